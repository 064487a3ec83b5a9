/*
 * Checks that a simulation repeats itself and that buoyancy carries a body to the surface level.
 * RunPile builds a pile in a fresh host, steps it and boils the end state down to a string, so two
 * runs can be compared with one assertion. The buoyancy test lets one crate settle twice in the
 * same pool, at two surface levels.
 */
using System.Numerics;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Tests.Support;
using static SliceBlend.Engine.Tests.Physics.PhysicsObjects;

namespace SliceBlend.Engine.Tests.Physics;

public class DeterminismAndBuoyancyTests
{
    private static string RunPile(int steps)
    {
        using var host = new TestHost();
        StaticBox("Floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        var bodies = new List<Rigidbody2D>();
        for (var i = 0; i < 30; i++)
        {
            // Six columns, with boxes in the even ones and balls in the odd ones, start at rising
            // heights. The i * 0.01 shift sets boxes of one column 0.06 apart sideways, so they
            // land off centre: Box28 starts at x = 4 - 2.5 + 0.28 = 1.78.
            var body = i % 2 == 0
                ? DynamicBox("Box" + i, new Vector2((i % 6) - 2.5f + i * 0.01f, 1 + i * 0.7f), new Vector2(0.6f, 0.4f))
                : DynamicCircle("Ball" + i, new Vector2((i % 6) - 2.5f, 1 + i * 0.7f), 0.3f);
            body.AngularVelocity = i * 7f;
            bodies.Add(body);
        }
        host.Step(steps);
        // HashCode is seeded anew for each process, so these strings can be compared within one
        // test run but not stored as expected values.
        var hash = new HashCode();
        foreach (var body in bodies)
        {
            hash.Add(body.Transform.Position);
            hash.Add(body.Transform.Rotation);
        }
        return $"{hash.ToHashCode():X8} {bodies[^1].Position}";
    }

    [Fact]
    public void The_same_scene_gives_the_same_transforms_after_the_same_steps()
    {
        var first = RunPile(240);
        var second = RunPile(240);

        Assert.Equal(first, second);
        // A run of 10 steps must differ, which shows that the string does react to where the
        // bodies are.
        Assert.NotEqual(RunPile(10), first);
    }

    [Fact]
    public void A_light_box_floats_at_the_buoyancy_surface_and_a_raised_surface_lifts_it()
    {
        using var host = new TestHost();
        var pool = StaticBox("Pool", new Vector2(0, 0), new Vector2(10, 10));
        // As a trigger the pool lets the crate sink into it instead of carrying it on its top edge
        // at y = 5.
        pool.IsTrigger = true;
        var effector = pool.GameObject.AddComponent<BuoyancyEffector2D>();
        effector.SurfaceLevel = 1f;
        effector.Density = 2f;
        var crate = DynamicBox("Crate", new Vector2(0, 3), Vector2.One);
        crate.UseAutoMass = true; // density 1 against a fluid of density 2: floats half submerged

        host.Step(300);
        Assert.InRange(crate.Position.Y, 0.9f, 1.2f); // half under the surface at y = 1

        // The new level is still below the pool's top at 5, so the crate, one unit high and half
        // submerged, should settle with its centre near 2.3.
        effector.SurfaceLevel = 2.3f;
        host.Step(300);
        Assert.InRange(crate.Position.Y, 2.2f, 2.5f);
    }
}
