using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using Gradient = SliceBlend.Engine.Gradient;

/// <summary>
/// Turns each <see cref="EmitParticlesEvent"/> into a burst of juice from its particle systems, every particle a random
/// colour of the event's gradient. A restart stops and clears everything already in the air.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public float ParticleAmountMultiplier = 1f;
    public List<ParticleSystem> Particles = new();
    public bool PlayParticleSystemInsteadOfBurstEmit;
    public ParticleSystem? SmallParticles;

    [NonSerialized] private readonly ParticleEmitParams _emitParams = new();
    [NonSerialized] private IEventManager? _evMan;
    [NonSerialized] private Action<EmitParticlesEvent>? _onEmit;
    [NonSerialized] private Action? _onStartOver;

    protected override void Start()
    {
        if (!ServiceLocator.Instance.TryGetService(out _evMan) || _evMan is null)
        {
            return;
        }
        _onEmit = OnEmitParticles;
        _onStartOver = OnStartOver;
        _evMan.Connect(_onEmit);
        _evMan.Connect(GenericGameEvents.StartOverRequest, _onStartOver);
    }

    protected override void OnDestroy()
    {
        if (_evMan is not null && _onEmit is not null && _onStartOver is not null)
        {
            _evMan.Disconnect(_onEmit);
            _evMan.Disconnect(GenericGameEvents.StartOverRequest, _onStartOver);
        }
    }

    /// <summary>Particles one burst emits from each system.</summary>
    public int BurstCount(int amount) => Mathf.CeilToInt(ParticleAmountMultiplier * amount * (AssistSettings.Current.ReducedMotion ? ReducedMotionShare : 1f));

    /// <summary>Share of each burst's particles emitted with reduced motion on.</summary>
    public const float ReducedMotionShare = 0.35f;

    public void OnEmitParticles(EmitParticlesEvent ev)
    {
        if (ev.SmallParticles)
        {
            if (SmallParticles is not null)
            {
                Burst(SmallParticles, ev);
            }
            return;
        }
        for (var i = 0; i < Particles.Count; i++)
        {
            Burst(Particles[i], ev);
        }
    }

    private void Burst(ParticleSystem system, in EmitParticlesEvent ev)
    {
        var transform = system.Transform;
        transform.Position = ev.MoveOnlyX ? new Vector3(ev.Point.X, transform.Position.Y, transform.Position.Z) : ev.Point;
        if (PlayParticleSystemInsteadOfBurstEmit)
        {
            // The system's own emission decides the amount; its particles take random colours of the fruit.
            if (ev.ColorGradient is { } colors)
            {
                system.StartColorGradient = colors;
            }
            system.Play();
            return;
        }
        EmitColoured(system, ev.ColorGradient, BurstCount(ev.Amount), _emitParams);
    }

    /// <summary>
    /// Emits <paramref name="count"/> particles, each taking a colour at a random place of <paramref name="gradient"/>
    /// (the system's own colours when there is none). Reuses <paramref name="scratch"/>, so a burst allocates nothing.
    /// </summary>
    public static void EmitColoured(ParticleSystem system, Gradient? gradient, int count, ParticleEmitParams scratch)
    {
        if (gradient is null)
        {
            scratch.StartColor = null;
            system.Emit(scratch, count);
            return;
        }
        for (var i = 0; i < count; i++)
        {
            scratch.StartColor = gradient.Evaluate(GameRandom.Value);
            system.Emit(scratch, 1);
        }
        scratch.StartColor = null;
    }

    private void OnStartOver()
    {
        foreach (var system in Particles)
        {
            StopAndClear(system);
        }
        if (SmallParticles is not null)
        {
            StopAndClear(SmallParticles);
        }
    }

    private static void StopAndClear(ParticleSystem system) => system.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
}
