/*
 * Turns a fruit kind's outline and picture settings into an RGBA pixel grid, one colour per pixel
 * centre. Generate sizes the grid, builds one Painter for the kind, and asks it for a colour at
 * each local point, from the lowest y upwards. Paint works from the signed distance to the
 * outline, positive inside: it picks skin, pith or flesh by depth, hands flesh to the method for
 * the picture's style, and fades alpha at the edge. Seed positions are computed once in the
 * Painter's constructor and then shared by the style methods. Randomness comes from the picture's
 * Seed, through the seed placement and the hash behind the noise, so repeated runs match.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Geometry;

namespace SliceBlend.Game.Content;

/// <summary>
/// Paints a fruit's cross-section from its outline and <see cref="PictureSpec"/>: a skin ring, the pale layer under
/// it, then flesh with the style's pattern (membranes, seeds, core, fibres). Deterministic: the same kind always
/// gives the same pixels.
/// </summary>
public static class FruitPictureGenerator
{
    public const float DefaultPixelsPerUnit = 40f;

    /// <summary>Margin round the outline so edge pixels blend into transparency.</summary>
    public const float Margin = 0.1f;

    /// <summary>The size in pixels of the kind's picture, known without painting it.</summary>
    public static (int Width, int Height) Size(FruitKind kind, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        // Generate computes the same padded size for its sampling, so the two expressions must
        // stay equal or the picture is stretched.
        var localSize = kind.Outline.Size + new Vector2(2 * Margin);
        // Rounds up and keeps at least 8 pixels a side. An outline 1.99 units wide at 40 pixels
        // per unit gives (1.99 + 0.2) * 40 = 87.6, so 88 pixels.
        return (Math.Max(8, (int)MathF.Ceiling(localSize.X * pixelsPerUnit)), Math.Max(8, (int)MathF.Ceiling(localSize.Y * pixelsPerUnit)));
    }

    public static FruitPicture Generate(FruitKind kind, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        var outline = kind.Outline;
        // FruitTemplateFactory.PictureBounds adds the same Margin when it maps the mesh onto the
        // picture. Padding that differs here would shift the flesh against the collider.
        var localMin = outline.BoundsMin - new Vector2(Margin);
        var localSize = outline.Size + new Vector2(2 * Margin);
        var (width, height) = Size(kind, pixelsPerUnit);
        var pixels = new byte[width * height * 4];
        // The half-width of the soft edge is three quarters of a pixel, 0.01875 units at the
        // default 40 pixels per unit, so the fade spans about one and a half pixels and fits well
        // inside Margin.
        var painter = new Painter(kind, 0.5f / pixelsPerUnit * 1.5f);
        for (var row = 0; row < height; row++)
        {
            // Samples at pixel centres, hence the half. Dividing by the rounded-up height rather
            // than stepping by 1 / pixelsPerUnit spreads the rows over exactly localSize, which is
            // what FruitPicture.UvOf assumes.
            var y = localMin.Y + ((row + 0.5f) / height * localSize.Y);
            for (var column = 0; column < width; column++)
            {
                var x = localMin.X + ((column + 0.5f) / width * localSize.X);
                var color = painter.Paint(new Vector2(x, y));
                var i = ((row * width) + column) * 4;
                pixels[i] = color.R8;
                pixels[i + 1] = color.G8;
                pixels[i + 2] = color.B8;
                pixels[i + 3] = color.A8;
            }
        }
        return new FruitPicture(width, height, pixels, localMin, localSize);
    }

    /// <summary>
    /// Holds what stays constant over one picture, so that Paint can be called per pixel, in any
    /// order, without changing state.
    /// </summary>
    private sealed class Painter
    {
        private readonly FruitKind _kind;
        private readonly PictureSpec _p;
        private readonly FruitOutline _outline;
        private readonly float _edgeSoftness;
        /// <summary>
        /// Half the outline's extent, used to turn local points into coordinates of roughly -1 to 1
        /// per axis. This treats the local origin as the fruit's middle.
        /// </summary>
        private readonly Vector2 _half;
        /// <summary>
        /// What a point means depends on the style: a seed's centre for most, but a whole berry's
        /// centre for Grapes.
        /// </summary>
        private readonly Vector2[] _seeds;

        public Painter(FruitKind kind, float edgeSoftness)
        {
            _kind = kind;
            _p = kind.Picture;
            _outline = kind.Outline;
            _edgeSoftness = edgeSoftness;
            _half = _outline.Size / 2f;
            // Must come last, because placing seeds reads the fields assigned above.
            _seeds = PlaceSeeds();
        }

        public Color Paint(Vector2 p)
        {
            // Positive inside the fruit and negative outside it, including inside a hole.
            var d = _outline.SignedDistance(p);
            if (d <= -_edgeSoftness)
            {
                return Color.Clear;
            }
            Color color;
            if (_p.Style == PictureStyle.Rind)
            {
                // Comes before the shared skin and pith tests because a rind wedge has skin on its
                // outer curve and bare flesh on its cut side.
                color = Rind(p, d);
            }
            else if (_p.Style == PictureStyle.Stone && HoleDistance(p) < d + 1e-4f)
            {
                // The stone's hollow has no skin: its rim is the fibrous wall the stone sat in.
                color = StoneHollow(p, HoleDistance(p), OuterDistance(p));
            }
            else if (d < _p.SkinWidth)
            {
                // Skin darkens towards the very edge, which reads as roundness.
                color = Color.Lerp(Shade(_p.Skin, 0.72f), _p.Skin, Smooth(d / _p.SkinWidth));
            }
            else if (d < _p.SkinWidth + _p.PithWidth)
            {
                // Skin and pith widths stack: with 0.05 of skin and 0.1 of pith, the pith runs
                // from depth 0.05 to 0.15 and flesh starts there with its own depth at 0.
                color = _p.Pith;
            }
            else
            {
                color = Flesh(p, d - _p.SkinWidth - _p.PithWidth);
            }
            // Alpha is 0 at one softness outside the outline, 0.5 on it and 1 at one softness
            // inside, so the edge is antialiased without moving.
            var alpha = Math.Clamp((d + _edgeSoftness) / (2f * _edgeSoftness), 0f, 1f);
            return color.WithAlpha(color.A * alpha);
        }

        /// <summary>
        /// Expects depth measured from the inner side of the pith, not from the outline. Styles
        /// that ignore baseColor also lose the dark band applied to it here.
        /// </summary>
        private Color Flesh(Vector2 p, float depth)
        {
            var q = p / _half;
            // Capped at 1 because a point near a corner of the bounding box can lie beyond the
            // unit circle, and the style methods use 1 - rho as a fade that must not go negative.
            var rho = MathF.Min(q.Length(), 1f);
            var theta = MathF.Atan2(q.Y, q.X);
            var baseColor = Color.Lerp(_p.FleshCentre, _p.Flesh, Smooth(rho));
            // A thin darker band right under the pith gives the flesh depth.
            if (depth < 0.08f)
            {
                baseColor = Color.Lerp(Shade(baseColor, 0.88f), baseColor, depth / 0.08f);
            }
            return _p.Style switch
            {
                PictureStyle.Segments => Segments(p, rho, theta, baseColor),
                PictureStyle.Seeds => Seeds(p, rho, baseColor),
                PictureStyle.Kiwi => Kiwi(p, rho, theta),
                PictureStyle.Core => Core(p, q, baseColor),
                PictureStyle.Banana => Banana(p, depth, baseColor),
                PictureStyle.Strawberry => Strawberry(p, q, rho, theta, depth),
                PictureStyle.Grapes => Grapes(p, rho, theta),
                PictureStyle.Fibres => Fibres(p, rho, theta),
                PictureStyle.Star => Star(p, rho, theta, baseColor),
                PictureStyle.Berries => Berries(p),
                PictureStyle.Stone => StoneHollow(p, HoleDistance(p), OuterDistance(p)),
                _ => baseColor,
            };
        }

        private Color Segments(Vector2 p, float rho, float theta, Color baseColor)
        {
            var count = Math.Max(3, _p.Count);
            var wedge = 2f * MathF.PI / count;
            // The half-wedge shift puts membranes midway between multiples of the wedge. With 8
            // segments the wedge is 45 degrees, so membranes sit at plus and minus 22.5 and angle
            // 0 is mid-segment.
            var phase = Repeat(theta + (wedge / 2f), wedge);
            // Angle times radius gives an approximate arc length in local units, which keeps
            // membranes about equally thick all the way out instead of widening like rays.
            var toMembrane = MathF.Min(phase, wedge - phase) * p.Length();
            if (rho < 0.12f || toMembrane < 0.045f + (0.03f * rho))
            {
                return _p.Pith;
            }
            // Juice sacs: short radial streaks inside each wedge.
            var streak = Noise((theta * 9f) + 100f, p.Length() * 5f);
            var color = Color.Lerp(baseColor, Color.Lerp(baseColor, Color.White, 0.35f), streak * 0.6f);
            // Darkens the flesh slightly within 0.15 units of a membrane, so that segments look
            // rounded.
            return Color.Lerp(Shade(color, 0.92f), color, Math.Clamp(toMembrane / 0.15f, 0f, 1f));
        }

        private Color Seeds(Vector2 p, float rho, Color baseColor)
        {
            foreach (var seed in _seeds)
            {
                if (InTeardrop(p, seed, 0.2f, 0.1f))
                {
                    // The part more than 0.05 above the seed's centre is lightened as a highlight.
                    return Color.Lerp(_p.Detail, Color.White, (p - seed).Y > 0.05f ? 0.12f : 0f);
                }
            }
            var speckle = Noise(p.X * 6f, p.Y * 6f);
            // Scaling by rho leaves the middle plain and lets the speckle grow towards the rim.
            return Color.Lerp(baseColor, Color.Lerp(baseColor, Color.White, 0.3f), speckle * 0.35f * rho);
        }

        private Color Kiwi(Vector2 p, float rho, float theta)
        {
            var core = 0.28f;
            // Seeds are tested before the core and the rays so that they are drawn on top of both.
            foreach (var seed in _seeds)
            {
                if (InTeardrop(p, seed, 0.11f, 0.045f))
                {
                    return _p.Detail;
                }
            }
            if (rho < core)
            {
                return Color.Lerp(_p.FleshCentre, Color.Lerp(_p.FleshCentre, _p.Flesh, 0.3f), Smooth(rho / core));
            }
            // The absolute sine peaks 72 times per turn; the eighth power thins those peaks to
            // fine rays, and 1 - rho fades them out at the rim.
            var ray = MathF.Pow(MathF.Abs(MathF.Sin(theta * 36f)), 8f) * (1f - rho);
            var color = Color.Lerp(_p.Flesh, Color.Lerp(_p.Flesh, _p.FleshCentre, 0.5f), ray);
            // Brings the rays in between rho 0.28 and 0.43. The core's edge stays visible because
            // the mix is 30 percent flesh colour just inside it and 75 percent just outside.
            return Color.Lerp(Color.Lerp(_p.Flesh, _p.FleshCentre, 0.25f), color, Smooth((rho - core) / 0.15f));
        }

        private Color Core(Vector2 p, Vector2 q, Color baseColor)
        {
            var c = new Vector2(q.X, q.Y + 0.05f);
            var angle = MathF.Atan2(c.Y, c.X);
            // Five rounded lobes with one pointing straight up; the radius swings between 0.3 *
            // 0.86 = 0.258 and 0.3 * 1.14 = 0.342.
            var coreRadius = 0.3f * (1f + (0.14f * MathF.Cos(5f * (angle - (MathF.PI / 2f)))));
            var r = c.Length();
            foreach (var seed in _seeds)
            {
                if (InTeardrop(p, seed, 0.32f, 0.16f))
                {
                    // Darkens only below the seed's centre, in proportion to the distance down.
                    return Color.Lerp(_p.Detail, Color.Black, MathF.Max(0f, (seed - p).Y) * 0.8f);
                }
            }
            if (MathF.Abs(r - coreRadius) < 0.018f)
            {
                return Shade(_p.Flesh, 0.8f);
            }
            if (r < coreRadius)
            {
                return Color.Lerp(_p.FleshCentre, Shade(_p.FleshCentre, 0.93f), r / coreRadius);
            }
            // A faint line from the core up to the stem.
            if (MathF.Abs(q.X) < 0.012f && q.Y > coreRadius)
            {
                return Shade(baseColor, 0.9f);
            }
            return baseColor;
        }

        private Color Banana(Vector2 p, float depth, Color baseColor)
        {
            // The flesh depth on the middle line of the fruit. With thickness 1 and skin and pith
            // of 0.05 each it is 0.4, so a point at depth 0.3 is 0.1 from the middle and falls in
            // the zone that can hold seeds.
            var centre = (_kind.OutlineSpec.Thickness / 2f) - _p.SkinWidth - _p.PithWidth;
            var toMiddle = centre - depth;
            if (toMiddle < 0.28f)
            {
                // Seeds here are noise peaks near the middle line, not placed points, so this
                // style needs nothing from PlaceSeeds.
                var seedy = Noise(p.X * 7f, p.Y * 7f) > 0.72f && toMiddle < 0.16f;
                return seedy ? _p.Detail : Color.Lerp(Shade(_p.FleshCentre, 0.9f), baseColor, toMiddle / 0.28f);
            }
            return Color.Lerp(baseColor, _p.Flesh, Math.Clamp(depth / 0.6f, 0f, 1f));
        }

        private Color Strawberry(Vector2 p, Vector2 q, float rho, float theta, float depth)
        {
            foreach (var seed in _seeds)
            {
                if (Vector2.DistanceSquared(p, seed) < 0.07f * 0.07f)
                {
                    return _p.Detail;
                }
            }
            // Distance in an ellipse centred slightly above the middle; the pale heart fills it up
            // to 0.45, about 0.25 wide and 0.36 high to each side in normalised units.
            var heart = new Vector2(q.X / 0.55f, (q.Y - 0.15f) / 0.8f).Length();
            // Gives Count narrow ribs per turn, at least 2, fading towards the rim. The same Count
            // is also the target number of seeds.
            var ribs = MathF.Pow(MathF.Abs(MathF.Cos(theta * Math.Max(2, _p.Count) / 2f)), 18f) * (1f - rho);
            // Mixes closeness to the skin (60 percent) with distance from the middle (40 percent),
            // so the red follows the real outline and not just a circle.
            var outer = Color.Lerp(_p.FleshCentre, _p.Flesh, Smooth(Math.Clamp(1f - (depth / 0.7f), 0f, 1f) * 0.6f + (rho * 0.4f)));
            var color = heart < 0.45f ? Color.Lerp(_p.FleshCentre, outer, Smooth(heart / 0.45f) * 0.5f) : outer;
            return Color.Lerp(color, _p.FleshCentre, ribs * 0.8f);
        }

        private Color Grapes(Vector2 p, float rho, float theta)
        {
            var lobes = Math.Max(3, _kind.OutlineSpec.Lobes);
            var wedge = 2f * MathF.PI / lobes;
            // Phase is 0 in the middle of a lobe and half a wedge in the valley between two. The
            // quarter turn and the minimum of 3 lobes must match the Grapes case in PlaceSeeds, or
            // the seams would cut through berries.
            var phase = Repeat(theta + (MathF.PI / 2f), wedge);
            var toValley = MathF.Abs(phase - (wedge / 2f)) * p.Length();
            if (rho > 0.3f && toValley < 0.05f)
            {
                return Shade(_p.Skin, 1.1f);
            }
            foreach (var seed in _seeds)
            {
                var offset = p - seed;
                if (offset.LengthSquared() < 0.55f * 0.55f)
                {
                    // Two square pips, one above and one below the berry's centre, each covering
                    // 0.05 to 0.23 away from it vertically.
                    var pip = MathF.Abs(offset.X) < 0.09f && MathF.Abs(MathF.Abs(offset.Y) - 0.14f) < 0.09f;
                    return pip ? _p.Detail : Color.Lerp(_p.FleshCentre, _p.Flesh, offset.Length() / 0.55f);
                }
            }
            return Color.Lerp(_p.Flesh, _p.FleshCentre, 0.15f * Noise(p.X * 3f, p.Y * 3f));
        }

        private Color Fibres(Vector2 p, float rho, float theta)
        {
            foreach (var seed in _seeds)
            {
                if (Vector2.DistanceSquared(p, seed) < 0.12f * 0.12f)
                {
                    return _p.Detail;
                }
            }
            var fibre = Noise((theta * 14f) + 40f, rho * 2.5f);
            var color = Color.Lerp(_p.Flesh, Color.Lerp(_p.Flesh, Color.White, 0.4f), fibre * 0.55f);
            // Path 0 is the outer edge and path 1 the first hole. Without a hole the distance is
            // the largest float, so the pale fade below is skipped.
            var hole = _outline.Paths.Count > 1 ? PolygonMath.DistanceToEdges(_outline.Paths[1], p) : float.MaxValue;
            if (hole < 0.45f)
            {
                return Color.Lerp(_p.FleshCentre, color, Smooth(hole / 0.45f));
            }
            return color;
        }

        private Color Star(Vector2 p, float rho, float theta, Color baseColor)
        {
            var points = Math.Max(3, _kind.OutlineSpec.Lobes);
            foreach (var seed in _seeds)
            {
                if (InTeardrop(p, seed, 0.26f, 0.1f))
                {
                    return _p.Detail;
                }
            }
            // The heart is a small star of its own, turned like the outline, with points along the veins.
            var toTip = 0.5f + (0.5f * MathF.Cos(points * (theta - (MathF.PI / 2f))));
            // The heart's radius runs from 0.2 between the arms to 0.44 along them, enough to
            // enclose the seed centres that PlaceSeeds puts at 0.3. Squaring makes its points
            // sharper.
            var heart = 0.2f + (0.24f * toTip * toTip);
            if (rho < heart)
            {
                return Color.Lerp(_p.FleshCentre, Color.Lerp(_p.FleshCentre, _p.Flesh, 0.35f), rho / heart);
            }
            if (MathF.Abs(rho - heart) < 0.02f)
            {
                return Shade(_p.FleshCentre, 0.9f);
            }
            // The high power leaves a thin line along each arm. With 5 arms, 5 degrees off the
            // axis toTip is about 0.953 and the vein has already dropped to about 0.06.
            var vein = MathF.Pow(toTip, 60f);
            var color = Color.Lerp(baseColor, Color.Lerp(baseColor, Color.White, 0.25f), 0.3f * Noise(theta * 12f, rho * 6f));
            return Color.Lerp(color, Shade(_p.FleshCentre, 0.96f), vein * 0.7f);
        }

        private Color Berries(Vector2 p)
        {
            var best = float.MaxValue;
            var nearest = Vector2.Zero;
            var size = 1f;
            foreach (var (centre, radius) in FruitOutlineBuilder.ClusterBerries(_kind.OutlineSpec))
            {
                var c = centre * _half;
                var r = radius * MathF.Min(_half.X, _half.Y);
                // Distance is counted in berry radii, so a large berry claims more ground than a
                // small neighbour. The values stay comparable across sizes, and the limits below
                // apply to any of them.
                var inside = Vector2.Distance(p, c) / r;
                if (inside < best)
                {
                    best = inside;
                    nearest = c;
                    size = r;
                }
            }
            if (best > 0.88f)
            {
                // Where two berries touch, the skins meet in a dark seam.
                return Shade(_p.Skin, 0.8f);
            }
            // A ring of five tiny seeds round each berry's heart.
            var offset = (p - nearest) / size;
            var ring = offset.Length();
            if (ring is > 0.2f and < 0.34f)
            {
                // Signed angle to the nearest of five seeds spaced 72 degrees apart, one of them
                // straight up: 90 + 90 = 180 repeats to 36, and minus 36 gives 0.
                var around = Repeat(MathF.Atan2(offset.Y, offset.X) + (MathF.PI / 2f), 2f * MathF.PI / 5f) - (MathF.PI / 5f);
                if (MathF.Abs(around) * ring < 0.05f)
                {
                    return _p.Detail;
                }
            }
            // Starts at 0.45 of the radius and is complete at 0.88, where the seam begins.
            var blush = Smooth((best - 0.45f) / 0.43f);
            return Color.Lerp(Color.Lerp(_p.FleshCentre, _p.Flesh, best * 0.5f), _p.Pith, blush);
        }

        /// <summary>
        /// Takes separate distances to the hole and to the outer edge because the colour depends on
        /// both. Paint calls it near the hole, and Flesh calls it for the rest of the stone fruit's
        /// flesh.
        /// </summary>
        private Color StoneHollow(Vector2 p, float toHollow, float toSkin)
        {
            if (toHollow < 0.14f)
            {
                var fibre = Noise(p.X * 14f, p.Y * 14f);
                return Color.Lerp(_p.Detail, Shade(_p.Detail, 0.75f), fibre);
            }
            if (toSkin < _p.SkinWidth)
            {
                return Color.Lerp(Shade(_p.Skin, 0.72f), _p.Skin, Smooth(toSkin / _p.SkinWidth));
            }
            var depth = toSkin - _p.SkinWidth;
            // The share is 0 at the hollow and 1 under the skin, whatever the flesh's thickness.
            // At 0.3 from the hollow and depth 0.1 it is 0.75, smoothed to about 0.84. With no
            // hole the huge distance makes it 1.
            var share = Smooth(toHollow / (toHollow + depth + 1e-4f));
            var color = Color.Lerp(_p.FleshCentre, _p.Flesh, share);
            return depth < _p.PithWidth ? Color.Lerp(_p.Pith, color, depth / _p.PithWidth) : color;
        }

        private Color Rind(Vector2 p, float d)
        {
            var centre = FruitOutlineBuilder.CrescentArcCentre(_kind.OutlineSpec);
            // Splits the wedge along its central arc: points beyond the arc's radius belong to the
            // skin side, the others to the cut side.
            var outer = Vector2.Distance(p, centre) > FruitOutlineBuilder.CrescentArcRadius(_kind.OutlineSpec);
            if (outer && d < _p.SkinWidth)
            {
                return Color.Lerp(Shade(_p.Skin, 0.7f), _p.Skin, Smooth(d / _p.SkinWidth));
            }
            if (outer && d < _p.SkinWidth + _p.PithWidth)
            {
                return Color.Lerp(_p.Pith, _p.Flesh, (d - _p.SkinWidth) / _p.PithWidth);
            }
            foreach (var seed in _seeds)
            {
                if (InTeardrop(p, seed, 0.2f, 0.08f))
                {
                    return _p.Detail;
                }
            }
            // On the cut side the centre colour is full at the edge and gone 0.6 units in; the
            // skin side keeps plain flesh.
            var across = outer ? 0f : Math.Clamp(1f - (d / 0.6f), 0f, 1f);
            var color = Color.Lerp(_p.Flesh, _p.FleshCentre, across);
            return Color.Lerp(color, Color.Lerp(color, Color.White, 0.3f), 0.35f * Noise(p.X * 5f, p.Y * 5f));
        }

        private float HoleDistance(Vector2 p)
        {
            // Stays at the largest float when the outline has no holes, so Paint's stone test
            // fails and the normal skin applies.
            var distance = float.MaxValue;
            for (var i = 1; i < _outline.Paths.Count; i++)
            {
                distance = MathF.Min(distance, PolygonMath.DistanceToEdges(_outline.Paths[i], p));
            }
            return distance;
        }

        private float OuterDistance(Vector2 p) => PolygonMath.DistanceToEdges(_outline.Outer, p);

        /// <summary>Seed, pip or berry centres, placed once per fruit by style.</summary>
        private Vector2[] PlaceSeeds()
        {
            // Each random draw advances the generator, so adding, removing or reordering draws
            // moves the later seeds of the same fruit. Styles without a case below get an empty
            // array.
            var rng = new RandomSource(_p.Seed);
            var list = new List<Vector2>();
            switch (_p.Style)
            {
                case PictureStyle.Seeds:
                    for (var i = 0; i < _p.Count; i++)
                    {
                        var angle = (i * 2f * MathF.PI / _p.Count) + (rng.NextFloat() * 0.3f);
                        // Alternates between an inner and an outer ring so that neighbouring seeds
                        // do not crowd each other.
                        var radius = (i % 2 == 0 ? 0.5f : 0.66f) + (rng.NextFloat() * 0.06f);
                        list.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * _half);
                    }
                    break;
                case PictureStyle.Kiwi:
                    for (var i = 0; i < _p.Count; i++)
                    {
                        var angle = (i * 2f * MathF.PI / _p.Count) + (rng.NextFloat() * 0.08f);
                        var radius = 0.35f + (rng.NextFloat() * 0.1f);
                        list.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * _half);
                    }
                    break;
                case PictureStyle.Core:
                    for (var i = 0; i < _p.Count; i++)
                    {
                        var side = i % 2 == 0 ? -1f : 1f;
                        // Places mirrored pairs, the integer division stepping down one row per
                        // pair: 0 and 1 go to x -0.09 and 0.09 at y -0.02, 2 and 3 to -0.14 and
                        // 0.14 at y -0.14.
                        list.Add(new Vector2(side * (0.09f + (0.05f * (i / 2))), -0.02f - (0.12f * (i / 2))) * _half);
                    }
                    break;
                case PictureStyle.Strawberry:
                    // Tries random points and keeps the suitable ones. The limit of 400 tries
                    // guarantees an end when Count seeds cannot fit, so the result may hold fewer.
                    for (var i = 0; i < 400 && list.Count < _p.Count; i++)
                    {
                        var candidate = new Vector2((rng.NextFloat() * 2f) - 1f, (rng.NextFloat() * 2f) - 1f) * _half;
                        var d = _outline.SignedDistance(candidate) - _p.SkinWidth;
                        // Accepts points 0.08 to 0.3 below the skin and more than about 0.71 (the
                        // root of 0.5) from every seed already kept.
                        if (d is > 0.08f and < 0.3f && list.All(s => Vector2.DistanceSquared(s, candidate) > 0.5f))
                        {
                            list.Add(candidate);
                        }
                    }
                    break;
                case PictureStyle.Grapes:
                    var lobes = Math.Max(3, _kind.OutlineSpec.Lobes);
                    for (var i = 0; i < lobes; i++)
                    {
                        var angle = (-MathF.PI / 2f) + (i * 2f * MathF.PI / lobes);
                        list.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.62f * _half);
                    }
                    break;
                case PictureStyle.Star:
                    var arms = Math.Max(3, _kind.OutlineSpec.Lobes);
                    for (var i = 0; i < arms; i++)
                    {
                        var angle = (MathF.PI / 2f) + (i * 2f * MathF.PI / arms);
                        list.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.3f * _half);
                    }
                    break;
                case PictureStyle.Rind:
                    var arcCentre = FruitOutlineBuilder.CrescentArcCentre(_kind.OutlineSpec);
                    var arcRadius = FruitOutlineBuilder.CrescentArcRadius(_kind.OutlineSpec);
                    var bend = Math.Clamp(_kind.OutlineSpec.Bend, 1f, 300f) * MathF.PI / 180f;
                    for (var i = 0; i < _p.Count; i++)
                    {
                        // Along the inner cut edge, kept clear of the tips.
                        var s = 0.15f + (0.7f * (i + 0.5f) / Math.Max(1, _p.Count));
                        // Centred on straight down: s = 0.5 gives -90 degrees whatever the bend.
                        // With 4 seeds s runs from 0.2375 to 0.7625.
                        var angle = (-MathF.PI / 2f) - (bend / 2f) + (s * bend);
                        // Less than the arc's radius, which puts the seeds on the cut side. These
                        // are local units around the arc's centre, so there is no scaling by _half
                        // as in the other styles.
                        var radius = arcRadius - (_kind.OutlineSpec.Thickness * 0.22f) + (rng.NextFloat() * 0.08f);
                        list.Add(arcCentre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius));
                    }
                    break;
                case PictureStyle.Fibres:
                    for (var i = 0; i < _p.Count; i++)
                    {
                        var angle = (i * 2f * MathF.PI / _p.Count) + (rng.NextFloat() * 0.1f);
                        // Subtracts a fixed inset from both half-extents, so the eyes keep their
                        // distance from the skin on fruits of different sizes.
                        list.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (_half - new Vector2(_p.SkinWidth + 0.28f)));
                    }
                    break;
            }
            return list.ToArray();
        }

        /// <summary>A teardrop pointing at the fruit's middle, <paramref name="length"/> long and <paramref name="width"/> wide.</summary>
        private static bool InTeardrop(Vector2 p, Vector2 centre, float length, float width)
        {
            // The axis points from the fruit's middle outwards. A centre almost at the origin has
            // no usable direction and normalising it could give NaN, so it points up instead.
            var axis = centre.LengthSquared() < 1e-6f ? Vector2.UnitY : Vector2.Normalize(centre);
            var offset = p - centre;
            // Length and width are reached on either side of the centre, so 0.2 reaches 0.2
            // inwards and 0.2 outwards.
            var along = Vector2.Dot(offset, axis) / length;
            var across = (offset.X * axis.Y - offset.Y * axis.X) / width;
            // Narrower on the inner end.
            var taper = along < 0 ? 1f + (along * 0.6f) : 1f;
            // An ellipse test with the width scaled by the taper. Halfway along the inner end the
            // taper is 0.7, so the half-width is 0.87 * 0.7, about 0.61 of width.
            return (along * along) + (across * across / (taper * taper)) < 1f;
        }

        /// <summary>
        /// Clamped because k may exceed 1, as in the seams of Grapes. Alpha is left alone.
        /// </summary>
        private static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

        private static float Smooth(float t)
        {
            // Clamping lets callers pass raw ratios, such as the negative distance just outside
            // the outline.
            t = Math.Clamp(t, 0f, 1f);
            return t * t * (3f - (2f * t));
        }

        /// <summary>
        /// Floor keeps the result non-negative for negative angles, which Atan2 returns: -10 with
        /// length 72 gives 62, where the remainder operator would give -10.
        /// </summary>
        private static float Repeat(float t, float length) => t - (MathF.Floor(t / length) * length);

        /// <summary>Smooth value noise in [0, 1] on a unit lattice.</summary>
        private float Noise(float x, float y)
        {
            // Floor rather than a plain cast, which would round -0.5 to 0 and make the pattern
            // break at the axes.
            var ix = (int)MathF.Floor(x);
            var iy = (int)MathF.Floor(y);
            var fx = Smooth(x - ix);
            var fy = Smooth(y - iy);
            // Blends the hashes of the cell's four corners, first along x and then along y.
            // Neighbouring cells share corners, so there is no jump between them.
            var a = Mathf.LerpUnclamped(Hash(ix, iy), Hash(ix + 1, iy), fx);
            var b = Mathf.LerpUnclamped(Hash(ix, iy + 1), Hash(ix + 1, iy + 1), fx);
            return Mathf.LerpUnclamped(a, b, fy);
        }

        private float Hash(int x, int y)
        {
            // The products are meant to overflow and wrap; in a checked build they would otherwise
            // throw.
            unchecked
            {
                var h = (uint)((x * 374761393) + (y * 668265263) + (_p.Seed * 982451653));
                h = (h ^ (h >> 13)) * 1274126177u;
                h ^= h >> 16;
                // Keeps the low 24 bits, which a float holds exactly, and divides by their
                // maximum, so both 0 and 1 can occur.
                return (h & 0xFFFFFF) / (float)0xFFFFFF;
            }
        }
    }
}
