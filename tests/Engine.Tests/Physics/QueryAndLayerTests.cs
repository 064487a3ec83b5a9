/*
 * Checks layer filtering and the spatial queries of Physics2D against tiny scenes of boxes whose
 * edges are easy to work out by hand. The box helpers and the static Physics2D calls take no host
 * argument, so each test opens its TestHost first and keeps it until the last assert. The layer
 * tests step the simulation and read where a box ended up, while the query tests ask about static
 * boxes without stepping.
 */
using System.Numerics;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Tests.Support;
using static SliceBlend.Engine.Tests.Physics.PhysicsObjects;

namespace SliceBlend.Engine.Tests.Physics;

public class QueryAndLayerTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_layer_matrix_decides_whether_two_layers_collide(bool ignore, bool expectResting)
    {
        using var host = new TestHost();
        // The floor's top face is at y = 0 (centre -0.5, height 1), so a resting box has its
        // centre near 0.5 and one that falls through goes below 0.
        StaticBox("Floor", new Vector2(0, -0.5f), new Vector2(10, 1), layer: 8);
        var box = DynamicBox("Box", new Vector2(0, 1), Vector2.One, layer: 9);
        Physics2D.IgnoreLayerCollision(8, 9, ignore);

        host.Step(60);

        // The pair is set as (8, 9) and read back as (9, 8), so the matrix must be symmetric.
        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(9, 8));
        Assert.Equal(expectResting, box.Position.Y > 0f);
    }

    [Fact]
    public void Ignoring_layers_after_contact_separates_bodies_already_touching()
    {
        using var host = new TestHost();
        StaticBox("Floor", new Vector2(0, -0.5f), new Vector2(10, 1), layer: 8);
        var box = DynamicBox("Box", new Vector2(0, 0.5f), Vector2.One, layer: 9);
        host.Step(30);
        Assert.True(box.Position.Y > 0.4f);

        // The pair is already touching here, so the change has to end an existing contact and not
        // just prevent new ones.
        Physics2D.IgnoreLayerCollision(8, 9);
        host.Step(30);

        Assert.True(box.Position.Y < 0f, "the box drops through the floor it rested on");
    }

    /// <summary>
    /// The target spans 0 to 2 on both axes, so (1, 1) is inside and (3, 1) is outside. The mask
    /// holds one bit per layer: 1 &lt;&lt; 3 admits the target's layer 3 and 1 &lt;&lt; 4 does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1 << 3, "Target")]
    [InlineData(1f, 1f, 1 << 4, null)]
    [InlineData(1f, 1f, Physics2D.AllLayers, "Target")]
    [InlineData(3f, 1f, Physics2D.AllLayers, null)]
    public void Overlap_point_respects_shape_and_layer_mask(float x, float y, int mask, string? expected)
    {
        using var host = new TestHost();
        StaticBox("Target", new Vector2(1, 1), new Vector2(2, 2), layer: 3);

        var hit = Physics2D.OverlapPoint(new Vector2(x, y), mask);

        Assert.Equal(expected, hit?.GameObject.Name);
    }

    [Fact]
    public void Overlap_circle_and_box_find_what_they_touch()
    {
        using var host = new TestHost();
        StaticBox("Target", new Vector2(0, 0), new Vector2(2, 2));
        var found = new List<Collider2D>();

        // The target's edges lie 1 from the origin. A circle of radius 0.5 at 1.4 reaches in to
        // 0.9 and touches, while at 1.6 it stops at 1.1. The box pair below repeats these numbers
        // on the y axis.
        Assert.NotNull(Physics2D.OverlapCircle(new Vector2(1.4f, 0), 0.5f));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(1.6f, 0), 0.5f));
        Assert.NotNull(Physics2D.OverlapBox(new Vector2(0, 1.4f), new Vector2(1, 1)));
        Assert.Null(Physics2D.OverlapBox(new Vector2(0, 1.6f), new Vector2(1, 1)));
        Assert.Equal(1, Physics2D.OverlapCircleAll(Vector2.Zero, 3f, found));
    }

    [Fact]
    public void Raycast_reports_the_nearest_hit_and_raycast_all_every_hit_in_order()
    {
        using var host = new TestHost();
        StaticBox("Near", new Vector2(3, 0), new Vector2(1, 1), layer: 1);
        StaticBox("Far", new Vector2(6, 0), new Vector2(1, 1), layer: 2);
        var hits = new List<RaycastHit2D>();

        var first = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f);
        var count = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, hits, 100f);
        // The mask 1 << 2 admits layer 2 alone, so the ray passes through Near. The short ray ends
        // at 2, before Near's face at 3 - 0.5 = 2.5.
        var masked = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f, 1 << 2);
        var shortRay = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 2f);

        Assert.Equal("Near", first.Collider?.GameObject.Name);
        Assert.Equal(2.5f, first.Distance, 3);
        Assert.Equal(new Vector2(2.5f, 0), first.Point);
        Assert.Equal(-1f, first.Normal.X, 3);
        Assert.Equal(2, count);
        Assert.Equal(new[] { "Near", "Far" }, hits.Select(h => h.Collider!.GameObject.Name));
        Assert.Equal("Far", masked.Collider?.GameObject.Name);
        Assert.False(shortRay.HasHit);
    }

    [Fact]
    public void A_camera_ray_picks_the_collider_where_it_crosses_the_game_plane()
    {
        using var host = new TestHost();
        StaticBox("Target", new Vector2(2, 1), new Vector2(1, 1));

        // From z = -10 the ray climbs 10 in z while moving (2, 1), so it meets z = 0 at the
        // target's centre. The ray below points away from that plane and must report no crossing.
        var hit = Physics2D.GetRayIntersection(new Vector3(0, 0, -10), Vector3.Normalize(new Vector3(2, 1, 10)));

        Assert.Equal("Target", hit?.GameObject.Name);
        Assert.False(Physics2D.IntersectRayWithPlane(new Vector3(0, 0, -10), -Vector3.UnitZ, out _));
    }
}
