using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>
/// Emits, moves and draws particles. Particles live in a pool of <see cref="MaxParticles"/> slots allocated once; a burst
/// beyond the free slots emits only what fits. While playing it emits <see cref="RateOverTime"/> per second (for
/// <see cref="Duration"/> seconds, or for ever when <see cref="Looping"/>). The start colour is <see cref="StartColor"/>,
/// or a colour at a random position of <see cref="StartColorGradient"/> when that is set. Simulation runs in game time
/// after LateUpdate, driven by the <see cref="RenderWorld"/>.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private static int _seedCounter = 7919;

    [NonSerialized] private Particle[] _particles = Array.Empty<Particle>();
    [NonSerialized] private int _count;
    [NonSerialized] private float _emitDebt;
    [NonSerialized] private float _playTime;
    [NonSerialized] private bool _playing;
    [NonSerialized] private RandomSource? _random;
    private int _maxParticles = 1000;

    /// <summary>The pull of gravity at a gravity modifier of 1, in world units per second squared.</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public MinMaxRange StartLifetime { get; set; } = 5f;

    public MinMaxRange StartSpeed { get; set; } = 5f;

    /// <summary>Diameter in world units.</summary>
    public MinMaxRange StartSize { get; set; } = 1f;

    public MinMaxRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second.</summary>
    public MinMaxRange AngularVelocity { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle takes the colour at a random position of this gradient.</summary>
    public Gradient? StartColorGradient { get; set; }

    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public float RateOverTime { get; set; } = 10f;

    public ParticleShape Shape { get; set; } = new();

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;

    /// <summary>Multiplies the start colour over each particle's life (0 = born, 1 = dies).</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over each particle's life.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _maxParticles = value;
            if (_particles.Length > value)
            {
                _count = Math.Min(_count, value);
                Array.Resize(ref _particles, value);
            }
        }
    }

    public bool IsPlaying => _playing;

    /// <summary>Playing, or still showing live particles.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Colour of live particle <paramref name="index"/> now, with its colour over lifetime applied.</summary>
    public Color CurrentColor(in Particle particle)
        => ColorOverLifetime is null ? particle.StartColor : particle.StartColor * ColorOverLifetime.Evaluate(particle.NormalizedAge);

    public float CurrentSize(in Particle particle)
        => SizeOverLifetime is null ? particle.StartSize : particle.StartSize * SizeOverLifetime.Evaluate(particle.NormalizedAge);

    public void Play(bool withChildren = true)
    {
        ForSelfAndChildren(withChildren, static s =>
        {
            if (!s._playing)
            {
                s._playing = true;
                s._playTime = 0f;
                s._emitDebt = 0f;
            }
        });
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        ForSelfAndChildren(withChildren, s =>
        {
            s._playing = false;
            if (behavior == ParticleStopBehavior.StopEmittingAndClear)
            {
                s._count = 0;
            }
        });
    }

    public void Clear(bool withChildren = true) => ForSelfAndChildren(withChildren, static s => s._count = 0);

    /// <summary>Emits <paramref name="count"/> particles at once with the system's own settings.</summary>
    public void Emit(int count) => Emit(null, count);

    /// <summary>Emits <paramref name="count"/> particles at once, taking the values set in <paramref name="overrides"/>.</summary>
    public void Emit(ParticleEmitParams? overrides, int count)
    {
        EnsurePool();
        var random = Random;
        var toWorld = SimulationSpace == ParticleSimulationSpace.World ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var rotation = SimulationSpace == ParticleSimulationSpace.World ? Transform.Rotation : Quaternion.Identity;
        for (var n = 0; n < count && _count < _particles.Length; n++)
        {
            var (position, direction) = Shape.Sample(random);
            ref var p = ref _particles[_count++];
            p.Position = overrides?.Position ?? Vector3.Transform(position, toWorld);
            p.Velocity = overrides?.Velocity ?? Vector3.Transform(direction, rotation) * StartSpeed.Sample(random);
            p.StartColor = overrides?.StartColor ?? (StartColorGradient is not null ? StartColorGradient.Evaluate(random.NextFloat()) : StartColor);
            p.StartSize = overrides?.StartSize ?? StartSize.Sample(random);
            p.Lifetime = MathF.Max(1e-3f, overrides?.StartLifetime ?? StartLifetime.Sample(random));
            p.Age = 0f;
            p.Rotation = StartRotation.Sample(random);
            p.AngularVelocity = AngularVelocity.Sample(random);
        }
    }

    internal override bool NeedsTick => true;

    internal override void Tick(float deltaTime, float unscaledDeltaTime)
    {
        Simulate(deltaTime);
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds: ages, moves and removes particles, then emits.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }
        var gravity = Gravity * GravityModifier * deltaTime;
        var damping = Drag > 0f ? MathF.Max(0f, 1f - Drag * deltaTime) : 1f;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle into the hole; draw order among particles does not matter.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * damping;
            p.Position += p.Velocity * deltaTime;
            p.Rotation += p.AngularVelocity * deltaTime;
            i++;
        }
        if (!_playing)
        {
            return;
        }
        _playTime += deltaTime;
        if (RateOverTime > 0f)
        {
            _emitDebt += RateOverTime * deltaTime;
            var whole = (int)_emitDebt;
            if (whole > 0)
            {
                _emitDebt -= whole;
                Emit(whole);
            }
        }
        if (!Looping && _playTime >= Duration)
        {
            _playing = false;
        }
    }

    protected override void OnRendererEnabled()
    {
        if (PlayOnAwake)
        {
            Play(withChildren: false);
        }
    }

    private RandomSource Random => _random ??= new RandomSource(Interlocked.Increment(ref _seedCounter));

    private void EnsurePool()
    {
        if (_particles.Length != _maxParticles)
        {
            Array.Resize(ref _particles, _maxParticles);
        }
    }

    private void ForSelfAndChildren(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }
        foreach (var system in GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            action(system);
        }
    }
}
