/*
 * Checks that cut pieces with corners very close together reach the physics engine without losing
 * area or failing to settle. The theory hands a piece over together with its convex parts, sums
 * the area of the resulting fixtures, and then lets the piece fall onto a ground box. FixtureArea
 * reads the engine's own polygons, so it measures what is simulated and not what the collider was
 * given.
 */
using System.Numerics;
using SliceBlend.Engine.Geometry;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Tests.Geometry;
using SliceBlend.Engine.Tests.Support;
using static SliceBlend.Engine.Tests.Physics.PhysicsObjects;
using AetherPolygon = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;

namespace SliceBlend.Engine.Tests.Physics;

/// <summary>Cut pieces handed to the physics with their convex parts: the fixtures must keep the piece's area.</summary>
public class PieceFixtureTests
{
    /// <summary>
    /// The crumb is a 12-sided circle of radius 0.0029, whose sides are 2 * 0.0029 * sin(15°), or
    /// about 0.0015 long, so all its corners are close together.
    /// </summary>
    public static TheoryData<string, Vector2[]> PiecesWithCloseCorners => new()
    {
        // Where a cut passes just beside an old corner: two corners 0.002 apart at a sharp turn.
        { "corners 0.002 apart", new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1.0015f, 0.0015f), new Vector2(0, 0.2f) } },
        { "corners 0.0002 apart", new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1.00015f, 0.00015f), new Vector2(0, 0.2f) } },
        { "a crumb with corners 0.0015 apart", TestShapes.Circle(new Vector2(0, 0.05f), 0.0029f, 12) },
    };

    [Theory]
    [MemberData(nameof(PiecesWithCloseCorners))]
    public void A_piece_with_close_corners_keeps_its_area_and_rests_on_the_ground(string name, Vector2[] piece)
    {
        using var host = new TestHost();
        StaticBox("Ground", new Vector2(0, -0.5f), new Vector2(10, 1));
        var go = new GameObject("Piece");
        go.Transform.Position = new Vector3(0, 0.3f, 0);
        var body = go.AddComponent<Rigidbody2D>();
        var collider = go.AddComponent<PolygonCollider2D>();
        // The pieces are convex already, so the one outline also serves as its own list of convex
        // parts.
        collider.SetShape(PolygonShape.FromPaths(new[] { piece }), new[] { piece });
        host.Step();

        var expected = PolygonMath.Area(piece);
        // The tolerance is a share of the area, because the crumb covers only about 0.000025 and a
        // fixed tolerance could hide its loss.
        Assert.Equal(expected, FixtureArea(collider), expected * 1e-4);

        host.Step(240);
        Assert.Empty(host.Log.Messages(LogLevel.Error));
        // The ground's top is at y = 0. The two long pieces have their lowest corner at local y =
        // 0 and rest with their origin near 0; the crumb is centred at local y = 0.05, so its
        // origin ends near -0.047.
        Assert.InRange(body.Position.Y, -0.06f, 0.02f);
        Assert.True(body.Velocity.Length() < 0.05f, $"{name}: still moving at {body.Velocity}");
    }

    /// <summary>
    /// The cast requires polygon fixtures. Areas are signed, so a clockwise fixture would lower the
    /// sum instead of passing unnoticed.
    /// </summary>
    private static double FixtureArea(Collider2D collider) => collider.Fixtures.Sum(f => (double)((AetherPolygon)f.Shape).Vertices.GetSignedArea());
}
