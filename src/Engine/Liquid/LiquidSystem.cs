using System.Numerics;
using SliceBlend.Engine.Physics;

namespace SliceBlend.Engine.Liquid;

/// <summary>
/// The drops of every <see cref="LiquidEmitter"/> in one runtime, simulated as particles of our own (not Aether
/// bodies) right after each physics step: gravity, position-based separation between drops over a hashed grid so
/// they pool, and projection out of the world's static and kinematic solid colliders. Drops die when their
/// lifetime ends or they leave <see cref="PlayArea"/>. No allocation per step once the buffers have grown.
/// </summary>
public sealed class LiquidSystem : EngineSystem
{
    private readonly LiquidSpatialGrid _grid = new();
    private readonly LiquidColliderSnapshot _shapes = new();
    private readonly List<LiquidEmitter> _emitters = new();
    private LiquidDrop[] _drops = new LiquidDrop[256];
    private Vector2[] _previous = new Vector2[256];
    private int _count;
    private uint _random = 0x9E3779B9u;

    /// <summary>Right after the physics world, so drops meet the shapes where this step left them.</summary>
    public override int Order => -90;

    public static LiquidSystem Current => For(EngineRuntime.Current);

    public static LiquidSystem For(EngineRuntime runtime) => runtime.Systems.Get<LiquidSystem>() ?? Create(runtime);

    private static LiquidSystem Create(EngineRuntime runtime)
    {
        var system = runtime.Systems.Add(new LiquidSystem());
        // Juice belongs to the level it was poured in; a new level starts dry.
        runtime.Scenes.SceneLoaded += (_, mode) =>
        {
            if (mode == LoadSceneMode.Single)
            {
                system.Clear();
            }
        };
        return system;
    }

    /// <summary>The live drops, for drawing. Valid until the next physics step.</summary>
    public ReadOnlySpan<LiquidDrop> Drops => new(_drops, 0, _count);

    public int Count => _count;

    /// <summary>Most drops alive at once; emitters stop adding while the budget is full.</summary>
    public int MaxDrops { get; set; } = 2000;

    /// <summary>Drops outside this box are removed (world units).</summary>
    public Bounds2D PlayArea { get; set; } = new(new Vector2(-60f, -60f), new Vector2(60f, 60f));

    /// <summary>Factor on the physics world's gravity for the drops.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Share of velocity lost per second (air and internal friction).</summary>
    public float Damping { get; set; } = 0.4f;

    /// <summary>Constraint passes per step; more gives stiffer pools at a higher cost.</summary>
    public int Iterations { get; set; } = 2;

    /// <summary>Share of the overlap between two drops undone per pass (0 to 1).</summary>
    public float Stiffness { get; set; } = 0.6f;

    /// <summary>Fastest a drop may travel, units/s, so a hard squeeze cannot fling drops through walls.</summary>
    public float MaxSpeed { get; set; } = 12f;

    /// <summary>Adds a drop unless the budget is full; returns whether it was added.</summary>
    public bool Add(Vector2 position, Vector2 velocity, float radius, Color color, float lifetime)
    {
        if (_count >= MaxDrops || !(radius > 0f))
        {
            return false;
        }
        if (_count == _drops.Length)
        {
            Array.Resize(ref _drops, _drops.Length * 2);
            Array.Resize(ref _previous, _drops.Length);
        }
        _drops[_count] = new LiquidDrop { Position = position, Velocity = velocity, Radius = radius, Color = color, Lifetime = lifetime };
        _previous[_count] = position;
        _count++;
        return true;
    }

    /// <summary>Gives every live drop at least <paramref name="seconds"/> more to live (juice kept for pouring).</summary>
    public void KeepDropsFor(float seconds)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var drop = ref _drops[i];
            drop.Lifetime = MathF.Max(drop.Lifetime, drop.Age + seconds);
        }
    }

    /// <summary>Removes every drop.</summary>
    public void Clear() => _count = 0;

    /// <summary>A number in [0, 1) from the system's own sequence, so sprays repeat without disturbing the game's random draws.</summary>
    internal float NextRandom()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / 16777216f);
    }

    internal void AddEmitter(LiquidEmitter emitter)
    {
        if (!_emitters.Contains(emitter))
        {
            _emitters.Add(emitter);
        }
    }

    internal void RemoveEmitter(LiquidEmitter emitter) => _emitters.Remove(emitter);

    public override void FixedStep(float stepSeconds)
    {
        if (stepSeconds <= 0f)
        {
            return;
        }
        for (var i = 0; i < _emitters.Count; i++)
        {
            _emitters[i].Emit(this, stepSeconds);
        }
        if (_count == 0)
        {
            return;
        }
        var world = PhysicsWorld.Current;
        Simulate(world, stepSeconds);
    }

    /// <summary>One step of the drops against <paramref name="world"/>'s shapes (public for benchmarks and tools).</summary>
    public void Simulate(PhysicsWorld world, float dt)
    {
        _shapes.Capture(world);
        var gravity = world.Gravity * GravityScale;
        var damping = MathF.Max(0f, 1f - Damping * dt);
        var drops = _drops;
        var maxRadius = 0f;
        for (var i = 0; i < _count; i++)
        {
            ref var drop = ref drops[i];
            drop.Velocity = (drop.Velocity + gravity * dt) * damping;
            _previous[i] = drop.Position;
            drop.Position += drop.Velocity * dt;
            maxRadius = MathF.Max(maxRadius, drop.Radius);
        }

        for (var iteration = 0; iteration < Iterations; iteration++)
        {
            _grid.Build(new ReadOnlySpan<LiquidDrop>(drops, 0, _count), maxRadius * 2f);
            Separate(drops);
            for (var i = 0; i < _count; i++)
            {
                _shapes.Resolve(ref drops[i].Position, drops[i].Radius);
            }
        }

        var inverseDt = 1f / dt;
        var maxSpeedSquared = MaxSpeed * MaxSpeed;
        var area = PlayArea;
        for (var i = 0; i < _count; i++)
        {
            ref var drop = ref drops[i];
            var velocity = (drop.Position - _previous[i]) * inverseDt;
            var speedSquared = velocity.LengthSquared();
            if (speedSquared > maxSpeedSquared)
            {
                velocity *= MaxSpeed / MathF.Sqrt(speedSquared);
            }
            drop.Velocity = velocity;
            drop.Age += dt;
        }

        // Remove the dead by moving the last drop into their slot.
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var drop = ref drops[i];
            if (drop.Age >= drop.Lifetime || !area.Contains(drop.Position))
            {
                _count--;
                drops[i] = drops[_count];
                _previous[i] = _previous[_count];
            }
        }
    }

    private void Separate(LiquidDrop[] drops)
    {
        var grid = _grid;
        var entries = grid.Entries;
        var starts = grid.CellStart;
        Span<int> buckets = stackalloc int[9];
        for (var i = 0; i < _count; i++)
        {
            var p = drops[i].Position;
            var r = drops[i].Radius;
            var bucketCount = grid.NeighbourBuckets(grid.CellX(p.X), grid.CellY(p.Y), buckets);
            for (var b = 0; b < bucketCount; b++)
            {
                var bucket = buckets[b];
                for (var e = starts[bucket]; e < starts[bucket + 1]; e++)
                {
                    var j = entries[e];
                    if (j <= i)
                    {
                        continue;
                    }
                    var d = drops[j].Position - p;
                    var minDistance = r + drops[j].Radius;
                    var distanceSquared = d.LengthSquared();
                    if (distanceSquared >= minDistance * minDistance)
                    {
                        continue;
                    }
                    var distance = MathF.Sqrt(distanceSquared);
                    var normal = distance > 1e-6f ? d / distance : new Vector2(((i + j) & 1) == 0 ? 1f : -1f, 0f);
                    // Half the overlap each, relaxed so a dense spawn spreads out instead of bursting.
                    var push = normal * (MathF.Min(minDistance - distance, r) * 0.5f * Stiffness);
                    p -= push;
                    drops[j].Position += push;
                }
            }
            drops[i].Position = p;
        }
    }
}
