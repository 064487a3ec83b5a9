using System.Numerics;

namespace SliceBlend.Engine.Physics;

/// <summary>
/// Turns the corners of a convex piece, as they come out after scaling, into a polygon the solver's own hull builder
/// can take: the counter-clockwise hull of the points, with corners closer than the weld distance merged and corners
/// within the flatness of the line through their neighbours dropped. Squashed, shrunk or mirrored shapes otherwise
/// reach the solver with coincident or all but collinear corners, on which its hull builder fails.
/// </summary>
internal static class ConvexHullCleaner
{
    private const int StackLimit = 32;

    /// <summary>Writes the cleaned hull to <paramref name="hull"/> (at least as long as the input) and returns its corner count; 0 when fewer than 3 corners stay.</summary>
    public static int Clean(ReadOnlySpan<Vector2> points, Span<Vector2> hull, float weldDistance, float flatness)
    {
        var n = points.Length;
        if (n < 3)
        {
            return 0;
        }
        Span<Vector2> sorted = n <= StackLimit ? stackalloc Vector2[n] : new Vector2[n];
        Span<Vector2> chain = n <= StackLimit ? stackalloc Vector2[2 * n] : new Vector2[2 * n];
        points.CopyTo(sorted);
        SortByXThenY(sorted);

        // Monotone chain: the lower hull left to right, then the upper hull back; only strict left turns are kept.
        var k = 0;
        for (var i = 0; i < n; i++)
        {
            while (k >= 2 && Cross(chain[k - 2], chain[k - 1], sorted[i]) <= 0.0)
            {
                k--;
            }
            chain[k++] = sorted[i];
        }
        for (int i = n - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(chain[k - 2], chain[k - 1], sorted[i]) <= 0.0)
            {
                k--;
            }
            chain[k++] = sorted[i];
        }
        k--; // the last point closes the loop on the first

        // Dropping a corner of a convex polygon keeps it convex, so this may repeat until nothing is too close or too flat.
        var removed = true;
        while (removed && k >= 3)
        {
            removed = false;
            for (var i = 0; i < k; i++)
            {
                var previous = chain[(i + k - 1) % k];
                var corner = chain[i];
                var next = chain[(i + 1) % k];
                if (Vector2.Distance(previous, corner) < weldDistance || DistanceFromLine(corner, previous, next) < flatness)
                {
                    chain[(i + 1)..k].CopyTo(chain[i..]);
                    k--;
                    removed = true;
                    break;
                }
            }
        }
        if (k < 3)
        {
            return 0;
        }
        chain[..k].CopyTo(hull);
        return k;
    }

    private static void SortByXThenY(Span<Vector2> points)
    {
        for (var i = 1; i < points.Length; i++)
        {
            var p = points[i];
            var j = i - 1;
            while (j >= 0 && (points[j].X > p.X || (points[j].X == p.X && points[j].Y > p.Y)))
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = p;
        }
    }

    private static double Cross(Vector2 o, Vector2 a, Vector2 b)
        => ((double)a.X - o.X) * ((double)b.Y - o.Y) - ((double)a.Y - o.Y) * ((double)b.X - o.X);

    private static double DistanceFromLine(Vector2 point, Vector2 a, Vector2 b)
    {
        var dx = (double)b.X - a.X;
        var dy = (double)b.Y - a.Y;
        var length = Math.Sqrt(dx * dx + dy * dy);
        return length < 1e-12 ? 0.0 : Math.Abs(Cross(a, b, point)) / length;
    }
}
