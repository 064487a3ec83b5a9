using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;

namespace SliceBlend.Game.Tests.Gameplay;

/// <summary>Makes slicable pieces of a chosen size, as copies of a level's fruit with a square outline.</summary>
internal static class Pieces
{
    public static GameObject Square(SlicableData like, double area, Vector2 position, bool free = true)
    {
        // Placed by the copy itself: moving a new body's transform before its first step misplaces it (reported).
        var piece = EngineObject.Instantiate(like.GameObject, new Vector3(position, 0f), Quaternion.Identity);
        // Whole-number areas get a 3-wide rectangle so the area is exact (12 must not come out as 11.9999).
        var width = area % 3 == 0 ? 3f : (float)Math.Sqrt(area);
        var hx = width / 2f;
        var hy = (float)(area / width) / 2f;
        piece.GetComponent<PolygonCollider2D>()!.SetPaths(new[] { new[] { new Vector2(-hx, -hy), new Vector2(hx, -hy), new Vector2(hx, hy), new Vector2(-hx, hy) } });
        piece.Transform.LocalScale = Vector3.One;
        if (free)
        {
            piece.GetComponent<Rigidbody2D>()!.Constraints = RigidbodyConstraints2D.None;
        }
        return piece;
    }

    /// <summary>Replaces every fruit on the board by small squares of the same total area, dropped over the blender.</summary>
    public static void ShatterIntoBlender(GameplayHost game, double pieceArea = 3)
    {
        var index = 0;
        foreach (var fruit in game.Slicables())
        {
            var remaining = fruit.Area;
            while (remaining > 1e-6)
            {
                var area = Math.Min(pieceArea, remaining);
                var x = -1.6f + (index % 4 * 1.1f);
                var y = -1f + (index / 4 * 1.9f);
                Square(fruit, area, new Vector2(x, y));
                remaining -= area;
                index++;
            }
            EngineObject.Destroy(fruit.GameObject);
        }
    }
}
