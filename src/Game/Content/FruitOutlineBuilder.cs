/*
 * Computes the points of a fruit's collider from a few shape numbers. Build picks a path generator
 * by shape, makes the outer path run counter-clockwise and shifts all paths so that the outer
 * bounds are centred on (0, 0). The generators work in a frame of their own, with the origin at
 * the middle of the shape or, for a crescent, at the centre of its arc. ClusterBerries and the
 * crescent helpers expose that geometry to other code, so they must stay in step with the paths
 * built here.
 */
using System.Numerics;
using SliceBlend.Engine.Geometry;

namespace SliceBlend.Game.Content;

/// <summary>Builds a fruit's outline from its <see cref="OutlineSpec"/>, centred on the middle of its bounds.</summary>
public static class FruitOutlineBuilder
{
    public static FruitOutline Build(OutlineSpec spec)
    {
        // The first path is the outer one and holes follow. A ring's hole is a plain ellipse of at
        // least 12 points, moved up by a fraction of RadiusY (0.1 of a radius of 0.5 is 0.05) and
        // reversed to run clockwise.
        var paths = spec.Shape switch
        {
            OutlineShape.Ellipse => new List<Vector2[]> { EllipsePath(spec, spec.RadiusX, spec.RadiusY, spec.Segments, shaped: true) },
            OutlineShape.Ring => new List<Vector2[]>
            {
                EllipsePath(spec, spec.RadiusX, spec.RadiusY, spec.Segments, shaped: true),
                Reverse(Shifted(EllipsePath(spec, spec.HoleRadiusX, spec.HoleRadiusY, Math.Max(12, spec.Segments / 2), shaped: false), new Vector2(0f, spec.HoleOffsetY * spec.RadiusY))),
            },
            OutlineShape.Star => new List<Vector2[]> { StarPath(spec) },
            OutlineShape.Cluster => new List<Vector2[]> { ClusterPath(spec) },
            OutlineShape.Crescent => new List<Vector2[]> { CrescentPath(spec) },
            OutlineShape.Points => new List<Vector2[]> { spec.Points.ToArray() },
            _ => throw new ArgumentOutOfRangeException(nameof(spec), spec.Shape, "Unknown outline shape."),
        };
        // Listed points may run either way round, so a negative area, meaning clockwise, is turned
        // about. Only the outer path is tested; the hole already has its direction.
        if (PolygonMath.SignedArea(paths[0]) < 0)
        {
            paths[0] = Reverse(paths[0]);
        }
        return new FruitOutline(Centre(paths));
    }

    /// <summary>
    /// With shaped false, the lobes, dent and taper are all skipped, which keeps a ring's hole a
    /// smooth ellipse.
    /// </summary>
    private static Vector2[] EllipsePath(OutlineSpec spec, float radiusX, float radiusY, int segments, bool shaped)
    {
        var points = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            // Start at the bottom so the lobes and the dent fall symmetrically about the vertical axis.
            var angle = (-MathF.PI / 2f) + (i * 2f * MathF.PI / segments);
            var radius = 1f;
            if (shaped && spec.Lobes > 0)
            {
                // The radius stays 1 at the middle of a lobe and falls to 1 - LobeDepth between
                // two. With 5 lobes and a depth of 0.1 it is 1 at the bottom and 0.9 a further 36
                // degrees round.
                radius *= 1f - (spec.LobeDepth * 0.5f * (1f - MathF.Cos(spec.Lobes * (angle + (MathF.PI / 2f)))));
            }
            if (shaped && spec.TopDent > 0)
            {
                var fromTop = AngleDifference(angle, MathF.PI / 2f);
                // A bell curve about the top: the full TopDent is taken off at the top itself, and
                // about 4% of it at 0.5 radians to either side.
                radius *= 1f - (spec.TopDent * MathF.Exp(-(fromTop * fromTop) / 0.08f));
            }
            var x = MathF.Cos(angle) * radiusX * radius;
            var y = MathF.Sin(angle) * radiusY * radius;
            if (shaped)
            {
                // Widens one end and narrows the other. With a Taper of 0.2, x grows by 1.1 at
                // half the height above the middle and shrinks by 0.9 at half below; a negative
                // Taper does the opposite.
                x *= 1f + (spec.Taper * y / radiusY);
            }
            points[i] = new Vector2(x, y);
        }
        return points;
    }

    /// <summary>Where the centre of a crescent's arc lies in the centred outline (the picture shades its rind by it).</summary>
    public static Vector2 CrescentArcCentre(OutlineSpec spec)
    {
        // CrescentPath puts the arc's centre at (0, 0), and Centre later subtracts the middle of
        // the bounds, so the centre ends up at minus that middle. The bounds must be taken as
        // Centre takes them.
        var path = CrescentPath(spec);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in path)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        return -(min + max) / 2f;
    }

    /// <summary>Radius of a crescent's centre arc.</summary>
    public static float CrescentArcRadius(OutlineSpec spec) => spec.Length / (Math.Clamp(spec.Bend, 1f, 300f) * MathF.PI / 180f);

    /// <summary>Where the berries of a cluster sit and how big they are, in the outline's own frame (the middle one first).</summary>
    public static (Vector2 Centre, float Radius)[] ClusterBerries(OutlineSpec spec)
    {
        // The outer berries sit at 1 - 0.42 = 0.58 from the middle, so their far rims touch the
        // unit circle. As 0.46 + 0.42 is more than 0.58, each overlaps the middle berry. RadiusX
        // and RadiusY are not applied here.
        var around = Math.Clamp(spec.Lobes, 3, 12);
        var berry = 0.42f;
        var berries = new (Vector2, float)[around + 1];
        berries[0] = (Vector2.Zero, 0.46f);
        for (var i = 0; i < around; i++)
        {
            var angle = (MathF.PI / 2f) + (i * 2f * MathF.PI / around);
            berries[i + 1] = (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (1f - berry), berry);
        }
        return berries;
    }

    private static Vector2[] StarPath(OutlineSpec spec)
    {
        var points = Math.Clamp(spec.Lobes, 3, 12);
        // A depth of zero or less would leave no star, so 0.4 is used instead.
        var depth = spec.LobeDepth <= 0f ? 0.4f : spec.LobeDepth;
        var path = new Vector2[spec.Segments];
        for (var i = 0; i < spec.Segments; i++)
        {
            var angle = (-MathF.PI / 2f) + (i * 2f * MathF.PI / spec.Segments);
            // 1 at each tip (one points straight up), 0 in each valley; squared, the tips stay pointed and the valleys round.
            var toTip = 0.5f + (0.5f * MathF.Cos(points * (angle - (MathF.PI / 2f))));
            // With a depth of 0.4 the radius is 1 at a tip, 0.6 in a valley and 0.7 halfway, where
            // toTip is 0.5.
            var radius = 1f - depth + (depth * toTip * toTip);
            path[i] = new Vector2(MathF.Cos(angle) * spec.RadiusX * radius, MathF.Sin(angle) * spec.RadiusY * radius);
        }
        return path;
    }

    // Each ray from the middle leaves the union of the berries at its farthest crossing of a berry's rim; the berries
    // overlap the middle one, so that crossing is the outline.
    private static Vector2[] ClusterPath(OutlineSpec spec)
    {
        var berries = ClusterBerries(spec);
        var path = new Vector2[spec.Segments];
        for (var i = 0; i < spec.Segments; i++)
        {
            var angle = (-MathF.PI / 2f) + (i * 2f * MathF.PI / spec.Segments);
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var reach = 0f;
            foreach (var (centre, radius) in berries)
            {
                var along = Vector2.Dot(direction, centre);
                // Solves for where the ray meets the berry's circle; a negative value means it
                // misses. The larger root is the far crossing. Straight up, the top berry gives
                // 0.58 + 0.42 = 1, which beats the middle berry's 0.46.
                var discriminant = (radius * radius) - centre.LengthSquared() + (along * along);
                if (discriminant >= 0f)
                {
                    reach = MathF.Max(reach, along + MathF.Sqrt(discriminant));
                }
            }
            // The radii are applied after the search because the crossing formula holds for true
            // circles only.
            path[i] = new Vector2(direction.X * reach * spec.RadiusX, direction.Y * reach * spec.RadiusY);
        }
        return path;
    }

    /// <summary>
    /// Moves the points in place and returns the same array, so pass one that nothing else uses.
    /// </summary>
    private static Vector2[] Shifted(Vector2[] path, Vector2 by)
    {
        for (var i = 0; i < path.Length; i++)
        {
            path[i] += by;
        }
        return path;
    }

    private static Vector2[] CrescentPath(OutlineSpec spec)
    {
        // Each long edge gets steps + 1 points, so 40 segments give 42 points in all, and the
        // floor of 8 steps gives 18.
        var steps = Math.Max(8, spec.Segments / 2);
        var bend = Math.Clamp(spec.Bend, 1f, 300f) * MathF.PI / 180f;
        // Arc length is radius times angle: a Length of 2 bent by 90 degrees gives a radius of
        // about 1.27. The clamp on the bend rules out a division by zero.
        var arcRadius = spec.Length / bend;
        var upper = new Vector2[steps + 1];
        var lower = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var s = (float)i / steps;
            // The centre arc sags like a smile; the thickness swells in the middle and narrows to blunt tips.
            var angle = (-MathF.PI / 2f) - (bend / 2f) + (s * bend);
            var centre = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * arcRadius;
            var normal = Vector2.Normalize(centre);
            // The inner Max matters at s = 1, where the float sine of pi comes out slightly below
            // zero and Pow would return NaN. The outer one keeps the tips at 18%: a Thickness of
            // 0.5 gives a half width of 0.25 in the middle and 0.045 at the ends.
            var half = spec.Thickness / 2f * MathF.Max(0.18f, MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * s)), 0.4f));
            upper[i] = centre - (normal * half);
            lower[i] = centre + (normal * half);
        }
        // The lower edge runs left to right and the upper is added backwards, which closes the
        // shape counter-clockwise without crossing itself.
        var path = new List<Vector2>(lower);
        for (var i = steps; i >= 0; i--)
        {
            path.Add(upper[i]);
        }
        return path.ToArray();
    }

    /// <summary>
    /// The middle comes from the outer path alone and is subtracted from every path, so a hole
    /// keeps its place in the flesh. An outer path spanning -1 to 3 in x ends up spanning -2 to 2.
    /// </summary>
    private static List<Vector2[]> Centre(List<Vector2[]> paths)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in paths[0])
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        var middle = (min + max) / 2f;
        return paths.Select(path => path.Select(p => p - middle).ToArray()).ToList();
    }

    /// <summary>
    /// Returns a reversed copy and leaves its argument as it was, unlike Shifted.
    /// </summary>
    private static Vector2[] Reverse(Vector2[] path)
    {
        var copy = (Vector2[])path.Clone();
        Array.Reverse(copy);
        return copy;
    }

    private static float AngleDifference(float a, float b)
    {
        // The remainder keeps the sign of a - b and lies within one turn of zero, so a single
        // correction brings it to at most half a turn: 350 degrees less 10 is 340, which becomes
        // -20.
        var d = (a - b) % (2f * MathF.PI);
        if (d > MathF.PI)
        {
            d -= 2f * MathF.PI;
        }
        if (d < -MathF.PI)
        {
            d += 2f * MathF.PI;
        }
        return d;
    }
}
