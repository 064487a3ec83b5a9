using System.Numerics;
using SliceBlend.Game.Scenes;

namespace SliceBlend.Game.Autoplay;

/// <summary>
/// Picks the straight stroke worth most: candidate lines run through each large piece's centroid along its short axis
/// (and a few angles round it, and through pairs of large pieces, since one stroke through several objects counts as
/// one cut), clipped to the playfield. A line earns a piece's area for every large piece it splits, weighted by how
/// evenly it splits it and by how nearly it crosses the piece the short way, plus a bonus when both halves come out
/// small enough for the blender; steep strokes are preferred for pieces lying on something.
/// </summary>
public sealed class StrokePlanner
{
    /// <summary>Pieces at or above this local area are too big for the blender.</summary>
    public const double BlenderArea = 12.0;

    private static readonly float[] AngleOffsets = { 0f, 20f, -20f, 45f, -45f, 90f };

    /// <summary>Weight of a stroke that cuts off what overhangs a support's edge, against one through the middle.</summary>
    public const double OverhangBonus = 2.0;

    /// <summary>World bounds of the solid obstacles pieces may lie on.</summary>
    public List<(Vector2 Min, Vector2 Max)> Supports { get; } = new();

    /// <summary>The world rectangle strokes may use (the visible playfield, inside the HUD).</summary>
    public Vector2 FieldMin { get; set; } = new(-5f, -9f);

    public Vector2 FieldMax { get; set; } = new(5f, 7f);

    /// <summary>Plans the best stroke over <paramref name="targets"/> (pieces worth cutting) given every piece on the board.</summary>
    public PlannedStroke? Plan(IReadOnlyList<PieceView> targets, IReadOnlyList<PieceView> all)
    {
        PlannedStroke? best = null;
        foreach (var target in targets)
        {
            foreach (var offset in AngleOffsets)
            {
                var direction = Rotate(target.MinorAxis, offset * MathF.PI / 180f);
                Consider(target.Centroid, direction, targets, all, ref best);
            }
            Consider(target.Centroid, Vector2.UnitX, targets, all, ref best);
            if (!target.Frozen)
            {
                foreach (var (min, max) in Supports)
                {
                    // A piece lying on a narrower support: cut off what overhangs each edge, and it drops.
                    if (max.Y > target.Centroid.Y || max.Y < target.BoundsMin.Y - 0.6f || max.X < target.BoundsMin.X || min.X > target.BoundsMax.X)
                    {
                        continue;
                    }
                    foreach (var edge in new[] { min.X - 0.1f, max.X + 0.1f })
                    {
                        if (edge > target.BoundsMin.X + 0.3f && edge < target.BoundsMax.X - 0.3f)
                        {
                            Consider(new Vector2(edge, target.Centroid.Y), Vector2.UnitY, targets, all, ref best, OverhangBonus);
                        }
                    }
                }
                // Upright strokes at thirds of a lying piece's width: narrow strips slip past what holds it.
                for (var third = 1; third <= 2; third++)
                {
                    var x = target.BoundsMin.X + ((target.BoundsMax.X - target.BoundsMin.X) * third / 3f);
                    Consider(new Vector2(x, target.Centroid.Y), Vector2.UnitY, targets, all, ref best);
                }
                Consider(target.Centroid, Vector2.UnitY, targets, all, ref best);
            }
        }
        for (var i = 0; i < targets.Count; i++)
        {
            for (var j = i + 1; j < targets.Count; j++)
            {
                var along = targets[j].Centroid - targets[i].Centroid;
                if (along.LengthSquared() > 1e-4f)
                {
                    Consider(targets[i].Centroid, Vector2.Normalize(along), targets, all, ref best);
                }
            }
        }
        return best;
    }

    /// <summary>How much a line through <paramref name="origin"/> along <paramref name="direction"/> is worth.</summary>
    public double Score(Vector2 origin, Vector2 direction, IReadOnlyList<PieceView> targets, out int crossed)
    {
        double score = 0;
        crossed = 0;
        foreach (var piece in targets)
        {
            var share = PolygonMoments.LeftShare(piece.Outline, origin, direction);
            if (share <= 0.04 || share >= 0.96)
            {
                continue;
            }
            crossed++;
            var balance = 4 * share * (1 - share);
            var worth = piece.Area * balance;
            var larger = piece.Area * Math.Max(share, 1 - share);
            if (larger < BlenderArea)
            {
                worth += piece.Area * 0.5;
            }
            // Cutting across the short way leaves compact pieces; a long fruit cut lengthwise leaves two long ones.
            var across = Math.Min(1.0, piece.ExtentAlong(piece.MinorAxis) / Math.Max(1e-3, piece.ExtentAlong(direction)));
            worth *= across;
            // A piece lying on something is usually held at its sides (two screws, a shelf): a steep stroke makes it
            // narrower so it slips through. A fruit still held in place has nothing under it yet.
            var lean = piece.Frozen ? 1.0 : Math.Abs(direction.Y);
            score += worth * (0.55 + (0.45 * lean)) * StaysOverJar(piece, direction);
        }
        return score;
    }

    /// <summary>Half width of the blender's mouth (the jar's own, so the two never drift apart); what lands outside it is lost.</summary>
    public const float JarHalfWidth = GameplayScene.RimHalfWidth;

    /// <summary>How far sideways a half travels, beyond its own offset, once a cut shoves the halves apart.</summary>
    public const float PushReach = 2.2f;

    /// <summary>Weight left to a stroke that would shove a half of a piece above the jar out past its mouth.</summary>
    public const double ThrownOutWeight = 0.25;

    /// <summary>Side walls (tall supports beside the jar) that catch halves shoved outwards.</summary>
    public bool WalledLeft { get; set; }

    public bool WalledRight { get; set; }

    // A cut shoves the halves apart across the line: a stroke near upright through a fruit above the jar's edge throws
    // the outer half past the mouth unless a wall stands there.
    private double StaysOverJar(PieceView piece, Vector2 direction)
    {
        if (piece.Centroid.Y < -3f)
        {
            return 1.0;
        }
        var normal = new Vector2(-direction.Y, direction.X);
        var offset = (piece.ExtentAlong(normal) / 4f) + PushReach;
        var left = piece.Centroid.X - (MathF.Abs(normal.X) * offset);
        var right = piece.Centroid.X + (MathF.Abs(normal.X) * offset);
        var thrownOut = (!WalledLeft && left < -JarHalfWidth) || (!WalledRight && right > JarHalfWidth);
        return thrownOut ? ThrownOutWeight : 1.0;
    }

    private void Consider(Vector2 origin, Vector2 direction, IReadOnlyList<PieceView> targets, IReadOnlyList<PieceView> all, ref PlannedStroke? best, double factor = 1.0)
    {
        var score = Score(origin, direction, targets, out var crossed) * factor;
        if (crossed == 0 || (best is { } current && current.Score >= score))
        {
            return;
        }
        if (ClipToField(origin, direction) is not var (start, end) || InsideAny(start, all) || InsideAny(end, all))
        {
            return;
        }
        best = new PlannedStroke(start, end, score, crossed);
    }

    /// <summary>The part of the infinite line inside the playfield, or null when it misses it.</summary>
    public (Vector2 Start, Vector2 End)? ClipToField(Vector2 origin, Vector2 direction)
    {
        var t0 = float.NegativeInfinity;
        var t1 = float.PositiveInfinity;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? origin.X : origin.Y;
            var d = axis == 0 ? direction.X : direction.Y;
            var lo = axis == 0 ? FieldMin.X : FieldMin.Y;
            var hi = axis == 0 ? FieldMax.X : FieldMax.Y;
            if (MathF.Abs(d) < 1e-6f)
            {
                if (o < lo || o > hi)
                {
                    return null;
                }
                continue;
            }
            var a = (lo - o) / d;
            var b = (hi - o) / d;
            t0 = MathF.Max(t0, MathF.Min(a, b));
            t1 = MathF.Min(t1, MathF.Max(a, b));
        }
        return t1 - t0 < 0.5f ? null : (origin + (direction * t0), origin + (direction * t1));
    }

    public static bool InsideAny(Vector2 point, IReadOnlyList<PieceView> pieces)
    {
        foreach (var piece in pieces)
        {
            if (piece.Contains(point))
            {
                return true;
            }
        }
        return false;
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        var c = MathF.Cos(radians);
        var s = MathF.Sin(radians);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }
}
