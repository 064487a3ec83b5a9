/*
 * Checks ray casts, falling bodies and trigger boxes in a headless scene. Each test opens a
 * TestHost first, then places convex colliders through Solid. The ray tests query Physics3D
 * directly, without stepping the host, while the trigger test steps it for 120 frames and reads
 * what was reported.
 */
using System.Numerics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Spatial3D;
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Spatial3D;

public class Spatial3DWorldTests
{
    /// <summary>
    /// The rotation is nullable because Quaternion.Identity cannot be a default argument, and
    /// default(Quaternion) is all zeros, which is no rotation.
    /// </summary>
    private static ConvexCollider3D Solid(string name, Mesh mesh, Vector3 position, int layer = 0, Quaternion? rotation = null, float scale = 1f)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        go.Transform.LocalScale = new Vector3(scale);
        var collider = go.AddComponent<ConvexCollider3D>();
        collider.SharedMesh = mesh;
        return collider;
    }

    /// <summary>
    /// The cube spans z from 4 to 6, so a ray from the origin enters at 4. From z = -97 the same
    /// face is 101 away, past the length of 100 used by the test. A ray that starts inside counts
    /// as a hit at distance 0.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float?> Rays => new()
    {
        // what, ray origin, ray direction, distance to the hit (null: a miss) against a 2-wide cube at (0, 0, 5)
        { "straight on", new Vector3(0f, 0f, 0f), Vector3.UnitZ, 4f },
        { "off centre", new Vector3(0.9f, -0.9f, 0f), Vector3.UnitZ, 4f },
        { "beside it", new Vector3(1.1f, 0f, 0f), Vector3.UnitZ, null },
        { "away from it", new Vector3(0f, 0f, 0f), -Vector3.UnitZ, null },
        { "too short", new Vector3(0f, 0f, -97f), Vector3.UnitZ, null },
        { "from inside", new Vector3(0f, 0f, 5f), Vector3.UnitX, 0f },
        { "slanted", new Vector3(-5f, 0f, 5f), Vector3.UnitX, 4f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_hits_a_convex_solid_where_it_enters_within_its_length(string what, Vector3 origin, Vector3 direction, float? distance)
    {
        using var host = new TestHost();
        Solid("Cube", Mesh.Cube(2f), new Vector3(0f, 0f, 5f));
        var hits = new RaycastHit3D[8];

        // The mask -1 has every bit set, so no layer is left out.
        var count = Physics3D.Raycast(new Ray(origin, direction), 100f, -1, hits);

        Assert.True((distance is null ? 0 : 1) == count, what);
        if (distance is { } d)
        {
            Assert.Equal(d, hits[0].Distance, 4);
            Assert.Equal(origin + (direction * d), hits[0].Point);
        }
    }

    [Fact]
    public void Placed_rotated_and_scaled_solids_are_hit_in_world_units_nearest_first_within_the_buffer_and_mask()
    {
        // Four solids lie on the ray but the buffer holds two. Hidden would come second, at
        // distance 9, if the mask did not clear the bit of layer 3, and the ellipsoid is the one
        // dropped as farthest.
        using var host = new TestHost();
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // A cube turned 45° about y shows its edge: entered at √2 (times the scale) before its centre.
        Solid("Far", Mesh.Cube(2f), new Vector3(0f, 0f, 20f), rotation: turned, scale: 2f);
        Solid("Near", Mesh.Cube(2f), new Vector3(0f, 0f, 5f));
        Solid("Hidden", Mesh.Cube(2f), new Vector3(0f, 0f, 10f), layer: 3);
        Solid("Ellipsoid", LatheMesh.Build(LatheMesh.EllipseProfile(1f, 1f, 16), 32), new Vector3(0f, 0f, 30f));
        var hits = new RaycastHit3D[2];

        var count = Physics3D.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, ~(1 << 3), hits);

        Assert.Equal(2, count);
        Assert.Equal(new[] { "Near", "Far" }, hits.Select(h => h.GameObject.Name));
        Assert.Equal(4f, hits[0].Distance, 4);
        // Half the diagonal of a 2-wide square is √2, doubled by the scale: 20 - 2.828 is about
        // 17.172.
        Assert.Equal(20f - (2f * MathF.Sqrt(2f)), hits[1].Distance, 3);
    }

    [Fact]
    public void Bodies_fall_and_a_trigger_box_reports_each_collider_once_when_its_middle_comes_in()
    {
        using var host = new TestHost();
        var entered = new List<string>();
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -5f, 0f);
        var trigger = floor.AddComponent<BoxTrigger3D>();
        trigger.Size = new Vector3(10f, 2f, 10f);
        trigger.Entered = c => entered.Add(c.GameObject.Name);
        var falling = Solid("Falling", Mesh.Cube(1f), Vector3.Zero);
        falling.GameObject.AddComponent<Body3D>();
        var held = Solid("Held", Mesh.Cube(1f), new Vector3(2f, 0f, 0f));
        held.GameObject.AddComponent<Body3D>().IsKinematic = true;

        host.Step(120);

        // The exact list also proves that the body is not reported again on later frames while it
        // is inside.
        Assert.Equal(new[] { "Falling" }, entered);
        // The box spans y from -6 to -4, so ending below -6 shows that the trigger reports the
        // body without stopping it.
        Assert.True(falling.Transform.Position.Y < -6f);
        // Held is above the same box, so it would be listed too if gravity moved it.
        Assert.Equal(0f, held.Transform.Position.Y);
    }
}
