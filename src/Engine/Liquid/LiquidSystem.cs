using System.Numerics;
using SliceBlend.Engine.Physics;

namespace SliceBlend.Engine.Liquid;

/// <summary>
/// The drops of every <see cref="LiquidEmitter"/> in one runtime, simulated as particles of our own (not Aether
/// bodies) right after each physics step: gravity, position-based separation between drops over a row-sorted grid so
/// they pool, and projection out of the world's solid colliders. Dynamic bodies count too, one way: a piece falling
/// into juice pushes the drops aside and sinks, the juice never pushes the piece. Drops die when their
/// lifetime ends or they leave <see cref="PlayArea"/>; inside a <see cref="LiquidVessel"/> they do not age. No
/// allocation per step once the buffers have grown.
/// </summary>
public sealed class LiquidSystem : EngineSystem
{
    private readonly LiquidSpatialGrid _grid = new();
    private readonly LiquidColliderSnapshot _shapes = new();
    private readonly List<LiquidEmitter> _emitters = new();
    private readonly List<LiquidVessel> _vessels = new();
    private Bounds2D[] _vesselBounds = new Bounds2D[4];
    private int[] _vesselCounts = new int[4];
    private LiquidDrop[] _drops = new LiquidDrop[256];
    private Vector2[] _previous = new Vector2[256];
    private Vector2[] _sortedPositions = new Vector2[256];
    private float[] _sortedRadii = new float[256];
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

    /// <summary>
    /// Object layers (a bit per layer) whose colliders the drops pass through: things that float on the juice, which
    /// would otherwise hold it up and end under it.
    /// </summary>
    public int PassThroughLayers { get; set; }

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

    /// <summary>
    /// Moves the colour of every drop inside <paramref name="area"/> the share <paramref name="share"/> (0 to 1) of the
    /// way toward <paramref name="color"/>, its alpha kept: liquid standing in a vessel stirring into one body. The
    /// steps are taken in sRGB, which is cheap; they only shape the fade, the colour they settle on is the one given.
    /// </summary>
    public void BlendColors(Bounds2D area, Color color, float share)
    {
        var t = Math.Clamp(share, 0f, 1f);
        if (t <= 0f)
        {
            return;
        }
        for (var i = 0; i < _count; i++)
        {
            ref var drop = ref _drops[i];
            if (area.Contains(drop.Position))
            {
                var c = drop.Color;
                drop.Color = new Color(c.R + ((color.R - c.R) * t), c.G + ((color.G - c.G) * t), c.B + ((color.B - c.B) * t), c.A);
            }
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

    internal void AddVessel(LiquidVessel vessel)
    {
        if (!_vessels.Contains(vessel))
        {
            _vessels.Add(vessel);
        }
    }

    internal void RemoveVessel(LiquidVessel vessel) => _vessels.Remove(vessel);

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
            for (var v = 0; v < _vessels.Count; v++)
            {
                _vessels[v].DropCount = 0;
            }
            return;
        }
        var world = PhysicsWorld.Current;
        Simulate(world, stepSeconds);
    }

    /// <summary>One step of the drops against <paramref name="world"/>'s shapes (public for benchmarks and tools).</summary>
    public void Simulate(PhysicsWorld world, float dt)
    {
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
        _shapes.Capture(world, maxRadius, PlayArea, PassThroughLayers);

        for (var iteration = 0; iteration < Iterations; iteration++)
        {
            _grid.Build(new ReadOnlySpan<LiquidDrop>(drops, 0, _count), maxRadius * 2f);
            SeparateAndResolve(drops, 1);
        }

        var vessels = CaptureVessels();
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
            if (!IsHeld(drop.Position, vessels))
            {
                drop.Age += dt;
            }
        }
        for (var v = 0; v < vessels; v++)
        {
            _vessels[v].DropCount = _vesselCounts[v];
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

    private int CaptureVessels()
    {
        var vessels = _vessels.Count;
        if (_vesselBounds.Length < vessels)
        {
            _vesselBounds = new Bounds2D[vessels * 2];
            _vesselCounts = new int[vessels * 2];
        }
        for (var v = 0; v < vessels; v++)
        {
            _vesselBounds[v] = _vessels[v].WorldBounds;
            _vesselCounts[v] = 0;
        }
        return vessels;
    }

    // A drop is counted in the first vessel that holds it, so overlapping vessels never count it twice.
    private bool IsHeld(Vector2 position, int vessels)
    {
        for (var v = 0; v < vessels; v++)
        {
            if (_vesselBounds[v].Contains(position))
            {
                _vesselCounts[v]++;
                return true;
            }
        }
        return false;
    }

    // Gauss-Seidel over the pairs in the grid's order: positions are gathered into one flat array in that order, so
    // the drops a drop meets sit beside it in memory, worked in place by every pass and written back once. Each drop
    // meets the rest of its row up to the next column and the run of the row above around its column (see
    // LiquidSpatialGrid), so each pair is pushed apart once per pass. One grid serves all the passes of a step: a pass
    // moves a drop by a fraction of its radius, so a pair it brings together from two cells apart barely touches,
    // and the next step's grid finds it.
    private void SeparateAndResolve(LiquidDrop[] drops, int passes)
    {
        var grid = _grid;
        var order = grid.Order;
        var columns = grid.Columns;
        var count = _count;
        if (_sortedPositions.Length < count)
        {
            _sortedPositions = new Vector2[drops.Length];
            _sortedRadii = new float[drops.Length];
        }
        var positions = _sortedPositions;
        var radii = _sortedRadii;
        for (var e = 0; e < count; e++)
        {
            ref readonly var drop = ref drops[order[e]];
            positions[e] = drop.Position;
            radii[e] = drop.Radius;
        }
        for (var pass = 0; pass < passes; pass++)
        {
            SeparatePairs(positions, radii, columns);
            // Out of the solid shapes in the same order: neighbouring drops meet the same few shapes one after another.
            _shapes.ResolveAll(positions.AsSpan(0, count), radii.AsSpan(0, count));
        }
        for (var e = 0; e < count; e++)
        {
            drops[order[e]].Position = positions[e];
        }
    }

    private void SeparatePairs(Vector2[] positions, float[] radii, ReadOnlySpan<int> columns)
    {
        var grid = _grid;
        var halfStiffness = 0.5f * Stiffness;
        var rows = grid.Rows;
        for (var row = 0; row < rows; row++)
        {
            var rowEnd = grid.RowStart(row + 1);
            var above = rowEnd;
            var aboveEnd = row + 1 < rows ? grid.RowStart(row + 2) : rowEnd;
            for (var e = grid.RowStart(row); e < rowEnd; e++)
            {
                var column = columns[e];
                var p = positions[e];
                var r = radii[e];
                for (var f = e + 1; f < rowEnd && columns[f] <= column + 1; f++)
                {
                    Push(positions, radii, e, f, ref p, r, halfStiffness);
                }
                // The row above is walked left to right as this row is, so its run only ever moves right.
                while (above < aboveEnd && columns[above] < column - 1)
                {
                    above++;
                }
                for (var f = above; f < aboveEnd && columns[f] <= column + 1; f++)
                {
                    Push(positions, radii, e, f, ref p, r, halfStiffness);
                }
                positions[e] = p;
            }
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void Push(Vector2[] positions, float[] radii, int e, int f, ref Vector2 p, float r, float halfStiffness)
    {
        var d = positions[f] - p;
        var minDistance = r + radii[f];
        var distanceSquared = d.LengthSquared();
        if (distanceSquared >= minDistance * minDistance)
        {
            return;
        }
        var distance = MathF.Sqrt(distanceSquared);
        var normal = distance > 1e-6f ? d / distance : new Vector2(((e + f) & 1) == 0 ? 1f : -1f, 0f);
        // Half the overlap each, relaxed so a dense spawn spreads out instead of bursting.
        var push = normal * (MathF.Min(minDistance - distance, r) * halfStiffness);
        p -= push;
        positions[f] += push;
    }
}
