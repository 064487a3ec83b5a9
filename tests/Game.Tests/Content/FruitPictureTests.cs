/*
 * Paints fruit from the shipped catalogue and probes the result by colour instead of comparing it
 * with stored images. The outline's geometry chooses the points to sample, while whole-picture
 * checks read the raw pixels, four entries each with alpha last. Colours are compared through
 * Distance, which ignores alpha, so transparency is asserted separately.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Game.Content;

namespace SliceBlend.Game.Tests.Content;

public class FruitPictureTests
{
    private static readonly Catalogue Catalogue = CatalogueLoader.Load(CatalogueTests.AssetsDirectory);

    [Theory]
    [InlineData("orange")]
    [InlineData("watermelon")]
    [InlineData("banana")]
    [InlineData("pineapple-ring")]
    [InlineData("grapes")]
    public void The_picture_has_skin_at_the_edge_flesh_inside_and_nothing_outside(string id)
    {
        var fruit = Catalogue.Fruit(id);
        var picture = FruitPictureGenerator.Generate(fruit, 24f);

        // Moves an outline vertex 1.5% towards the origin, for example from 3.0 to 2.955, so the
        // sample lies in the skin and not on the border itself.
        var edge = fruit.Outline.Outer[0] * 0.985f;
        Assert.Equal(0, picture.Sample(fruit.Outline.BoundsMax + new Vector2(0.05f)).A8);
        AssertNear(fruit.Picture.Skin, picture.Sample(edge), 0.35f);
        var inside = InnerPoint(fruit);
        var flesh = picture.Sample(inside);
        Assert.Equal(255, flesh.A8);
        Assert.True(Distance(flesh, fruit.Picture.Skin) > 0.1f, "the inside must not look like the skin");
    }

    [Fact]
    public void The_ring_is_see_through_in_its_hole_and_the_same_kind_gives_the_same_pixels()
    {
        var ring = Catalogue.Fruit("pineapple-ring");
        var picture = FruitPictureGenerator.Generate(ring, 24f);
        Assert.Equal(0, picture.Sample(Vector2.Zero).A8);
        // Compares the contents of two separate runs, so a generator that varied between calls
        // would fail here.
        Assert.Equal(picture.Pixels, FruitPictureGenerator.Generate(ring, 24f).Pixels);
    }

    [Fact]
    public void Each_fruit_gets_a_picture_of_its_own()
    {
        var fingerprints = Catalogue.Fruits.Select(f => Mean(FruitPictureGenerator.Generate(f, 12f))).ToList();
        for (var i = 0; i < fingerprints.Count; i++)
        {
            for (var j = i + 1; j < fingerprints.Count; j++)
            {
                Assert.True(Distance(fingerprints[i], fingerprints[j]) > 0.02f, $"{Catalogue.Fruits[i].Id} and {Catalogue.Fruits[j].Id} look alike");
            }
        }
    }

    private static Vector2 InnerPoint(FruitKind fruit)
    {
        // Deepest sampled point: well inside skin and pith.
        var best = Vector2.Zero;
        // Starting at the lowest float lets the first sample replace the origin, which for the
        // ring lies in the hole.
        var bestDepth = float.MinValue;
        for (var x = fruit.Outline.BoundsMin.X; x < fruit.Outline.BoundsMax.X; x += 0.2f)
        {
            for (var y = fruit.Outline.BoundsMin.Y; y < fruit.Outline.BoundsMax.Y; y += 0.2f)
            {
                var d = fruit.Outline.SignedDistance(new Vector2(x, y));
                if (d > bestDepth)
                {
                    bestDepth = d;
                    best = new Vector2(x, y);
                }
            }
        }
        return best;
    }

    private static Color Mean(FruitPicture picture)
    {
        double r = 0, g = 0, b = 0, n = 0;
        for (var i = 0; i < picture.Pixels.Length; i += 4)
        {
            // Only opaque pixels count, so the transparent surroundings and soft edges do not
            // shift the mean. The picture needs at least one opaque pixel, as the sums are divided
            // by their number.
            if (picture.Pixels[i + 3] == 255)
            {
                r += picture.Pixels[i];
                g += picture.Pixels[i + 1];
                b += picture.Pixels[i + 2];
                n++;
            }
        }
        return new Color((float)(r / n / 255), (float)(g / n / 255), (float)(b / n / 255));
    }

    /// <summary>
    /// Straight-line distance in RGB: black to white is about 1.73, so a tolerance of 0.35 is
    /// roughly a fifth of the full range.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));

    private static void AssertNear(Color expected, Color actual, float tolerance)
        => Assert.True(Distance(expected, actual) < tolerance, $"expected about {expected.ToHex()}, found {actual.ToHex()}");
}
