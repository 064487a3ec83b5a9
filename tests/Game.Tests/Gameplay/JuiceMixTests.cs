/*
 * Checks how JuiceMix blends the juice of sliced pieces into one colour and names the blend after
 * its leading kinds. Colours come from the real catalogue, loaded once for the class, and the
 * expected blend is worked out here in linear light by JuiceLight, Decode and Encode. Rows of
 * "kind:area" text are split into Add calls, so their order is the order of juicing. The last test
 * needs a host with a LocalizationManager loaded before Name is called, because the name depends
 * on the language.
 */
using SliceBlend.Engine;
using SliceBlend.Game.Content;
using SliceBlend.Game.Tests.Content;
using SliceBlend.Game.Tests.Publisher;

namespace SliceBlend.Game.Tests.Gameplay;

public class JuiceMixTests
{
    private static readonly Catalogue Fruits = CatalogueLoader.Load(CatalogueTests.AssetsDirectory);

    private static Gradient Juice(string kind) => Fruits.Fruit(kind).ParticleColors.ToGradient();

    // The sRGB curve written out here, apart from the game's, so the test pins the mixing space itself.
    private static double Decode(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    /// <summary>
    /// Inverse of Decode: the two branches meet where 0.0031308 * 12.92 gives about 0.04045, the
    /// threshold used there.
    /// </summary>
    private static double Encode(double l) => l <= 0.0031308 ? l * 12.92 : (1.055 * Math.Pow(l, 1 / 2.4)) - 0.055;

    /// <summary>
    /// Averages a kind's gradient in linear light, with 32 samples taken at the middle of equal
    /// slices, from 1/64 to 63/64. Decoding comes before summing; averaging the encoded values
    /// would give a darker colour.
    /// </summary>
    private static double[] JuiceLight(string kind)
    {
        var gradient = Juice(kind);
        var sum = new double[3];
        const int samples = 32;
        for (var i = 0; i < samples; i++)
        {
            var c = gradient.Evaluate((i + 0.5f) / samples);
            sum[0] += Decode(c.R) / samples;
            sum[1] += Decode(c.G) / samples;
            sum[2] += Decode(c.B) / samples;
        }
        return sum;
    }

    [Fact]
    public void Sixty_percent_orange_and_forty_percent_kiwi_by_area_mix_as_light_does_in_whatever_pieces_they_came()
    {
        var mix = new JuiceMix();
        // 6 of orange and 4 of kiwi, in uneven pieces and interleaved.
        mix.Add("orange", Juice("orange"), 2.5);
        mix.Add("kiwi", Juice("kiwi"), 1);
        mix.Add("orange", Juice("orange"), 3.5);
        mix.Add("kiwi", Juice("kiwi"), 3);

        var orange = JuiceLight("orange");
        var kiwi = JuiceLight("kiwi");
        // Orange adds up to 2.5 + 3.5 = 6 and kiwi to 1 + 3 = 4, so the weights are 0.6 and 0.4.
        // Channels are mixed as light and encoded once at the end.
        var expected = Enumerable.Range(0, 3).Select(i => Encode((0.6 * orange[i]) + (0.4 * kiwi[i]))).ToArray();
        var blend = mix.Color!.Value;
        Assert.Equal(expected[0], blend.R, 0.002);
        Assert.Equal(expected[1], blend.G, 0.002);
        Assert.Equal(expected[2], blend.B, 0.002);
        Assert.Equal(10, mix.TotalArea, 9);

        // The average of the sRGB values is darker by far more than the tolerance, so it could not pass for the blend.
        var srgbAverageRed = (0.6 * Encode(orange[0])) + (0.4 * Encode(kiwi[0]));
        Assert.True(expected[0] - srgbAverageRed > 0.02, $"linear {expected[0]}, sRGB average {srgbAverageRed}");
    }

    /// <summary>
    /// Shares are summed per kind before ranking: in "orange:3 kiwi:4 orange:3" orange leads with 6
    /// although kiwi is the largest single piece. A tie can also fall on second place, as with kiwi
    /// and orange at 2 behind apple. The empty row adds nothing and must give neither names nor a
    /// colour.
    /// </summary>
    [Theory]
    // pieces juiced in order (kind:area), the two leading kinds
    [InlineData("orange:6 kiwi:4", "orange", "kiwi")]
    [InlineData("kiwi:4 orange:6", "orange", "kiwi")]
    [InlineData("orange:3 kiwi:4 orange:3", "orange", "kiwi")]
    [InlineData("lime:1 kiwi:5 orange:3 apple:2", "kiwi", "orange")]
    [InlineData("orange:4 kiwi:4", "orange", "kiwi")]
    [InlineData("kiwi:4 orange:4", "kiwi", "orange")]
    [InlineData("apple:5 kiwi:2 orange:2", "apple", "kiwi")]
    [InlineData("banana:7", "banana", null)]
    [InlineData("banana:2 banana:3", "banana", null)]
    [InlineData("", null, null)]
    public void The_blend_is_named_by_its_two_largest_shares_a_tie_going_to_the_kind_juiced_first(string pieces, string? first, string? second)
    {
        var mix = new JuiceMix();
        foreach (var piece in pieces.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = piece.Split(':');
            mix.Add(parts[0], Juice(parts[0]), double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal((first, second), mix.Leaders());
        Assert.Equal(first is null, mix.Color is null);
    }

    /// <summary>
    /// An area of zero or NaN must leave the mix untouched; a NaN that got into the sums would also
    /// spoil the total of 9 + 1 = 10 checked later. With white at nine tenths of the light, blue
    /// encodes to about 0.95 or more, well over the 0.8 asked for.
    /// </summary>
    [Fact]
    public void Nameless_juice_and_empty_pieces_colour_nothing_they_should_not()
    {
        var mix = new JuiceMix();
        mix.Add("kiwi", Juice("kiwi"), 0);
        mix.Add("kiwi", Juice("kiwi"), double.NaN);
        Assert.Null(mix.Color);
        mix.Add(null, Gradient.Solid(Color.White), 9);
        mix.Add("kiwi", Juice("kiwi"), 1);
        // The nameless juice counts in the colour and the total, never in the name.
        Assert.Equal(("kiwi", (string?)null), mix.Leaders());
        Assert.Equal(10, mix.TotalArea, 9);
        Assert.True(mix.Color!.Value.B > 0.8f);
    }

    /// <summary>
    /// The larger share is said first whatever the order of juicing, so lime 2 and strawberry 5
    /// start with the strawberry. The joining sign changes with the language too. White gradients
    /// do here, since colour plays no part in the name.
    /// </summary>
    [Theory]
    [InlineData("en", "orange:6 kiwi:4", "orange-kiwi")]
    [InlineData("en", "pineapple:3", "pineapple")]
    [InlineData("de", "orange:6 kiwi:4", "Orange-Kiwi")]
    [InlineData("fr", "lime:2 strawberry:5", "fraise-citron vert")]
    [InlineData("ja", "orange:6 kiwi:4", "オレンジ・キウイ")]
    [InlineData("zh-CN", "watermelon:6 apple:4", "西瓜苹果")]
    public void The_name_is_said_in_the_players_language(string language, string pieces, string expected)
    {
        using var host = new PublisherHost(language: language);
        host.Load(_ => new SliceBlend.Engine.GameObject("LocalizationManager").AddComponent<LocalizationManager>());
        var mix = new JuiceMix();
        foreach (var piece in pieces.Split(' '))
        {
            var parts = piece.Split(':');
            mix.Add(parts[0], Gradient.Solid(Color.White), double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, mix.Name());
        Assert.False(host.Log.Contains(LogLevel.Warning, "localization text not found"));
    }
}
