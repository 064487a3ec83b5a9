/*
 * Plays a level without a window, gathers the textures its renderers and the knife shop hold, and
 * checks that none is painted. Reading pixels comes last, because the unpainted state has to be
 * seen before a read asks for the picture.
 */
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Game.Content;
using SliceBlend.Game.Tests.Gameplay;

namespace SliceBlend.Game.Tests.Content;

/// <summary>Start-up paints only what is drawn: a run without a window draws nothing, so it paints no fruit, knife or backdrop.</summary>
public class PicturesOnFirstUseTests
{
    [Fact]
    public void A_level_played_headless_paints_no_fruit_knife_or_backdrop_and_a_read_paints_the_same_picture()
    {
        using var game = new GameplayHost(cohort: "1.6_COINS");
        game.StartLevel();
        game.Step(30);

        // OfType drops the nulls left by a missing renderer, material or texture, and Distinct
        // merges fruit that share a texture.
        var fruitTextures = EngineObject.FindObjectsOfType<SlicableData>()
            .Select(s => s.GetComponentInChildren<Renderer>()?.SharedMaterial?.MainTexture)
            .OfType<Texture>()
            .Distinct()
            .ToList();
        var knifeTextures = KnifeContent.Of(game.Runtime).ShopData.Knives.Select(k => k.Image!.Texture).ToList();
        var backdrops = EngineObject.FindObjectsOfType<Renderer>()
            .Select(r => r.SharedMaterial?.MainTexture)
            .OfType<Texture>()
            .Where(t => t.Name.StartsWith("Backdrop_", StringComparison.Ordinal))
            .ToList();
        // Assert.All passes on an empty list, so these checks keep the main assertion from passing
        // with nothing to look at.
        Assert.NotEmpty(fruitTextures);
        Assert.NotEmpty(backdrops);
        Assert.Equal(KnifeContent.Of(game.Runtime).Definitions.Count, knifeTextures.Count);
        Assert.All(fruitTextures.Concat(knifeTextures).Concat(backdrops), t => Assert.False(t.IsPainted, t.Name + " was painted in a run that draws nothing"));

        var fruit = fruitTextures[0];
        // The texture name carries the id: "Fruit_orange" leads to the kind "orange". Single fails
        // unless exactly one kind matches.
        var kind = GameContent.Of(game.Runtime).Catalogue.Fruits.Single(k => fruit.Name == "Fruit_" + k.Id);
        var picture = FruitPictureGenerator.Generate(kind);
        Assert.Equal((picture.Width, picture.Height), (fruit.Width, fruit.Height));
        Assert.Equal(picture.Pixels, fruit.Pixels.ToArray());
    }
}
