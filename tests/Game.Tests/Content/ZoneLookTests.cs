/*
 * Paints zone backdrops and bar surfaces from the shipped catalogue and judges them by numbers:
 * spread of luminance for detail, mean colour difference for likeness. The last test instead
 * starts levels in a running game and reads the textures its renderers use. Catalogue and
 * backdrops are lazy and shared, so the zone cases do not repaint them.
 */
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Game.Content;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Content;

/// <summary>Each zone has a scene of its own behind the play and a surface of its own on its bars.</summary>
public class ZoneLookTests
{
    private static readonly Lazy<Catalogue> Shipped = new(() => CatalogueLoader.Load(CatalogueTests.AssetsDirectory));

    /// <summary>
    /// Keeps the order of the catalogue's backgrounds, so a list index is the zone number.
    /// </summary>
    private static readonly Lazy<List<PaintCanvas>> Backdrops = new(() => Shipped.Value.Zoning.Backgrounds.Select(b => BackdropPainter.Paint(b.Picture!, b)).ToList());

    public static TheoryData<int> Zones => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Zones))]
    public void A_zone_backdrop_is_a_scene_with_a_light_sky_that_repeats_across_without_a_seam(int zone)
    {
        var picture = Backdrops.Value[zone];
        // A picture of one plain colour would give a deviation of 0.
        var all = Luminances(picture, 0, picture.Height).ToList();
        Assert.True(StandardDeviation(all) > 0.04, $"zone {zone} is nearly flat ({StandardDeviation(all):F3})");
        // Where the fruit hang (y from 0 to 7) the sky stays light and calm, so fruit and the HUD's dark text read.
        var skyRows = Luminances(picture, RowOf(picture, 0f), RowOf(picture, 7f)).ToList();
        Assert.True(skyRows.Average() > 0.72, $"zone {zone}: sky luminance {skyRows.Average():F2}");
        // The sky is compared with the same picture's band from -6 to -1 instead of a fixed limit,
        // so each zone may have its own contrast.
        Assert.True(StandardDeviation(skyRows) < StandardDeviation(Luminances(picture, RowOf(picture, -6f), RowOf(picture, -1f)).ToList()), $"zone {zone}: the detail belongs below the horizon");
        // The first and last columns meet at the seam when the picture repeats.
        var seam = Enumerable.Range(0, picture.Height).Average(row => Difference(picture.At(0, row), picture.At(picture.Width - 1, row)));
        // Two neighbouring columns in the middle show how much the picture normally changes per
        // column. The seam may be three times that, with a floor of 0.02 for smooth pictures: a
        // step of 0.004 allows 0.02, a step of 0.01 allows 0.03.
        var step = Enumerable.Range(0, picture.Height).Average(row => Difference(picture.At(picture.Width / 2, row), picture.At((picture.Width / 2) + 1, row)));
        Assert.True(seam < Math.Max(0.02, 3 * step), $"zone {zone}: seam {seam:F3} against a neighbouring step of {step:F3}");
    }

    [Fact]
    public void The_zones_backdrops_and_bar_surfaces_all_differ_from_one_another()
    {
        var pictures = Backdrops.Value;
        // Guards the pair loop below, which would pass without comparing anything if the list were
        // empty.
        Assert.True(pictures.Count >= 5);
        for (var a = 0; a < pictures.Count; a++)
        {
            for (var b = a + 1; b < pictures.Count; b++)
            {
                Assert.True(MeanDifference(pictures[a], pictures[b]) > 0.03, $"zones {a} and {b} look alike");
            }
        }
        var surfaces = Shipped.Value.Zoning.Obstacles.Select(o => SurfacePainter.Paint(o.Picture!, o)).ToList();
        // This compares the picture settings, not the painted pixels: two obstacles sharing one
        // setting make the distinct count too small.
        Assert.Equal(surfaces.Count, Shipped.Value.Zoning.Obstacles.Select(o => o.Picture).Distinct().Count());
        Assert.All(surfaces, s => Assert.True(StandardDeviation(Luminances(s, 0, s.Height).ToList()) > 0.015, "a surface with a pattern on it"));
    }

    [Fact]
    public void Moving_to_the_next_zone_changes_the_backdrop_and_the_bars_surfaces_in_the_running_scene()
    {
        using var game = new GameplayHost();
        var backdrops = new List<Texture>();
        // The three levels must lie in three different zones, or the distinct count below falls
        // short.
        foreach (var level in new[] { 0, 5, 10 })
        {
            game.StartLevel(levelNumber: level);
            backdrops.Add(GameObject.Find("Background")!.GetComponent<PolygonRenderer>()!.SharedMaterial!.MainTexture!);
        }
        Assert.Equal(3, backdrops.Distinct().Count());

        // The pear's ramp, in the second zone, wears that zone's surface.
        game.StartLevel(levelNumber: 5);
        var zoning = Shipped.Value.Zoning;
        var ramp = EngineObject.FindObjectsOfType<ObstacleZoningData>().First(o => o.ObstacleType == ObstacleTypeEnum.Obstalce);
        var texture = ramp.GetComponent<PolygonRenderer>()!.SharedMaterial!.MainTexture;
        // Zones count from 0, so index 1 is the second zone, the one level 5 belongs to.
        Assert.Equal("Surface_" + zoning.ObstacleMaterial(ObstacleTypeEnum.Obstalce, 1).Name, texture?.Name);
    }

    /// <summary>
    /// Maps a world height linearly to a row. With Min.Y -10, a height of 20 and 200 rows, y = 0
    /// gives row 100. The top edge gives Height, one past the last row, which suits the exclusive
    /// end in Luminances.
    /// </summary>
    private static int RowOf(PaintCanvas c, float y) => (int)((y - c.Min.Y) / c.Size.Y * c.Height);

    /// <summary>
    /// Yields the luminance of one column in three, with toRow excluded. The weights add up to 1,
    /// so white gives 1 and black 0. An empty row range yields nothing, and the averages taken by
    /// callers would then throw.
    /// </summary>
    private static IEnumerable<double> Luminances(PaintCanvas c, int fromRow, int toRow)
    {
        for (var row = fromRow; row < toRow; row++)
        {
            for (var column = 0; column < c.Width; column += 3)
            {
                var p = c.At(column, row);
                yield return (0.2126 * p.R) + (0.7152 * p.G) + (0.0722 * p.B);
            }
        }
    }

    /// <summary>
    /// Population deviation, dividing by the full count: 0.2 and 0.4 have mean 0.3 and deviation
    /// 0.1. The list must not be empty.
    /// </summary>
    private static double StandardDeviation(List<double> values)
    {
        var mean = values.Average();
        return Math.Sqrt(values.Average(v => (v - mean) * (v - mean)));
    }

    private static double Difference(Color a, Color b) => (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B)) / 3.0;

    /// <summary>
    /// Samples one pixel in sixteen at equal positions. The loops use the size of the first canvas,
    /// so the second must be at least as large.
    /// </summary>
    private static double MeanDifference(PaintCanvas a, PaintCanvas b)
    {
        var total = 0.0;
        var n = 0;
        for (var row = 0; row < a.Height; row += 4)
        {
            for (var column = 0; column < a.Width; column += 4)
            {
                total += Difference(a.At(column, row), b.At(column, row));
                n++;
            }
        }
        return total / n;
    }
}
