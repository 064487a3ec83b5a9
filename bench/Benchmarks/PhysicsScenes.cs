/*
 * Builds the same cup of falling octagons twice, once through the engine's objects and once
 * directly in an Aether world, so that a benchmark can time one against the other. Both builders
 * take their walls, body positions and drop positions from the shared members here, and a change
 * to those moves both scenes together. Each builder also runs its scene forward before returning
 * it: one step normally, or 300 when sleep is allowed.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using SliceBlend.Engine;
using SliceBlend.Engine.Liquid;
using SliceBlend.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace SliceBlend.Benchmarks;

/// <summary>
/// The shared benchmark scene: a blender-like cup 12 wide, 60 fruit-sized bodies above it, optional drops inside it.
/// By default nothing may sleep, so every step does the full work of a busy level.
/// </summary>
internal static class PhysicsScenes
{
    public const int Bodies = 60;
    public const int Drops = 1500;
    public const float DropRadius = 0.06f;

    /// <summary>
    /// Each entry is a centre and a full size. The floor is centred at y -0.5 and 1 high, so its
    /// top lies at 0; the sides are centred at ±6.5 and 1 wide, so their inner faces lie at ±6.
    /// </summary>
    public static (float X, float Y, float W, float H)[] Walls => new[] { (0f, -0.5f, 14f, 1f), (-6.5f, 4f, 1f, 9f), (6.5f, 4f, 1f, 9f) };

    /// <summary>
    /// Ten to a row, with integer division giving the row: body 0 is at (-5, 4) and body 59 at
    /// (4.9, 9.5). The 1.1 spacing exceeds the octagons' 0.9 width, so none overlap at the start.
    /// </summary>
    public static Vector2 BodyPosition(int i) => new(-5f + (i % 10) * 1.1f, 4f + (i / 10) * 1.1f);

    /// <summary>
    /// Sixty to a row makes 25 rows, from y 0.1 to 3.46. Both spacings exceed the 0.12 diameter,
    /// and the top row ends at 3.52, just under the lowest bodies at 3.55.
    /// </summary>
    public static Vector2 DropPosition(int i) => new(-5.5f + (i % 60) * 0.18f, 0.1f + (i / 60) * 0.14f);

    public static HeadlessHost BuildEngineScene(bool withDrops, bool allowSleep = false)
    {
        var host = new HeadlessHost(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "sliceblend-bench") });
        foreach (var (x, y, w, h) in Walls)
        {
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(x, y, 0);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(w, h);
        }
        for (var i = 0; i < Bodies; i++)
        {
            var go = new GameObject("Fruit" + i);
            go.Transform.Position = new Vector3(BodyPosition(i), 0);
            go.AddComponent<Rigidbody2D>().SleepingAllowed = allowSleep;
            go.AddComponent<PolygonCollider2D>().SetPaths(new[] { Octagon(0.45f) });
        }
        if (withDrops)
        {
            var liquid = LiquidSystem.Current;
            // Set before the loop so the limit matches the number of drops about to be added.
            liquid.MaxDrops = Drops;
            for (var i = 0; i < Drops; i++)
            {
                liquid.Add(DropPosition(i), Vector2.Zero, DropRadius, Color.Red, float.PositiveInfinity);
            }
        }
        host.StepFrames(allowSleep ? 300 : 1);
        return host;
    }

    public static World BuildAetherScene(bool withDrops, bool allowSleep = false)
    {
        var world = new World(new AVector2(0f, -9.81f));
        foreach (var (x, y, w, h) in Walls)
        {
            world.CreateRectangle(w, h, 1f, new AVector2(x, y), 0f, BodyType.Static);
        }
        var octagon = new nkast.Aether.Physics2D.Common.Vertices(Octagon(0.45f).Select(v => new AVector2(v.X, v.Y)));
        for (var i = 0; i < Bodies; i++)
        {
            var p = BodyPosition(i);
            var body = world.CreateBody(new AVector2(p.X, p.Y), 0f, BodyType.Dynamic);
            body.CreatePolygon(octagon, 1f);
            body.SleepingAllowed = allowSleep;
        }
        if (withDrops)
        {
            for (var i = 0; i < Drops; i++)
            {
                var p = DropPosition(i);
                // Drops stay awake whatever allowSleep says; the flag governs the octagons only.
                world.CreateCircle(DropRadius, 1f, new AVector2(p.X, p.Y), BodyType.Dynamic).SleepingAllowed = false;
            }
        }
        // 300 steps of 1/60 s give the pile five seconds to settle. With sleep off, a single step
        // leaves the bodies still falling.
        for (var i = 0; i < (allowSleep ? 300 : 1); i++)
        {
            world.Step(1f / 60f);
        }
        return world;
    }

    private static Vector2[] Octagon(float radius) =>
        Enumerable.Range(0, 8).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 8), MathF.Sin(i * MathF.Tau / 8)) * radius).ToArray();
}
