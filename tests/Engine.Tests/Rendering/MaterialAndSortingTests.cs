/*
 * Pins down rules the renderers rely on: when a material is shared or copied, in what order things
 * are drawn, how large their bounds are, how textures check their input and which script a
 * language needs. Tests that create game objects open a TestHost of their own first, and the
 * ordering test passes that host's runtime to RenderWorld.Of to collect the renderers to draw. The
 * material property, texture and font tests call the classes directly, without a host.
 */
using System.Numerics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Rendering;


public class MaterialAndSortingTests
{
    [Fact]
    public void RendererMaterialIsAPrivateCopyWhileTheSharedOneStaysShared()
    {
        using var host = new TestHost();
        var shared = Material.Textured(null, Color.Red, "Fruit");
        var a = new GameObject("A").AddComponent<PolygonRenderer>();
        var b = new GameObject("B").AddComponent<PolygonRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material gives this renderer a copy of its own, so the alpha of 0.2 lands on the
        // copy and the shared red keeps its alpha of 1. From then on a.SharedMaterial returns
        // something other than the shared one too.
        a.Material.Color = Color.Red.WithAlpha(0.2f);
        Assert.Equal(1f, shared.Color.A);
        Assert.Same(shared, b.SharedMaterial);
        Assert.NotSame(shared, a.SharedMaterial);
        // A second read must return the copy made by the first; a new copy per read would lose the
        // colour just set.
        Assert.Same(a.Material, a.Material);

        // Set through the constant and read back as "_ColorR", so both must name the same
        // property. The copy was made before this change and does not follow it: its unset colour
        // reads as white.
        shared.SetColor(Material.GradientBottomProperty, Color.Green);
        Assert.Equal(Color.Green, b.SharedMaterial!.GetColor("_ColorR"));
        Assert.Equal(Color.White, a.Material.GetColor("_ColorR"));
    }

    [Fact]
    public void ACopiedObjectGetsItsOwnMaterialInstanceOnFirstUse()
    {
        using var host = new TestHost();
        var original = new GameObject("Piece").AddComponent<PolygonRenderer>();
        // This read makes the original's own copy before cloning, so the test covers cloning a
        // renderer that already has a private material.
        original.Material.Color = Color.Blue;
        var copy = EngineObject.Instantiate(original.GameObject).GetComponent<PolygonRenderer>()!;
        copy.Material.Color = Color.Blue.WithAlpha(0f);
        Assert.Equal(1f, original.Material.Color.A);
        // Alpha is put back to 1 so that only red, green and blue are compared: the clone must
        // start from the original's blue.
        Assert.Equal(Color.Blue, copy.Material.Color with { A = 1f });
    }

    [Fact]
    public void BackgroundGradientPropertiesAndUnsetDefaults()
    {
        var material = Material.VerticalGradient(Color.Red, Color.Green, Color.Blue);
        Assert.Equal(MaterialShader.VerticalGradient, material.Shader);
        Assert.Equal(Color.Green, material.GetColor("_ColorG"));
        Assert.True(material.HasProperty("_ColorB"));
        Assert.False(material.HasProperty("_Glow"));
        // An unset number reads as 0 instead of throwing, so only HasProperty can tell it from one
        // that was set to 0.
        Assert.Equal(0f, material.GetFloat("_Glow"));
        Assert.Equal(Vector2.One, material.MainTextureScale);
        Assert.Throws<ArgumentException>(() => material.SetColor("", Color.Red));
    }

    [Fact]
    public void DrawingOrderIsLayerThenOrderThenFartherFirstThenCreation()
    {
        using var host = new TestHost();
        SpriteRenderer Make(string name, string layer, int order, float z)
        {
            var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
            renderer.SortingLayerName = layer;
            renderer.SortingOrder = order;
            renderer.Transform.Position = new Vector3(0f, 0f, z);
            return renderer;
        }
        // The values pit the rules against each other. "effects" has the lowest order but comes
        // last and "background" the highest but comes first, so layer beats order. "near" is
        // created before "far", but at equal order z 3 draws before z -1, so distance beats
        // creation. "first" and "second" tie on all three and fall back to creation order.
        var effectsLow = Make("effects", "Effects", -5, 0f);
        var near = Make("near", "Default", 1, -1f);
        var far = Make("far", "Default", 1, 3f);
        var first = Make("first", "Default", 0, 0f);
        var second = Make("second", "Default", 0, 0f);
        var background = Make("background", "Background", 100, 0f);
        var list = new List<Renderer>();
        RenderWorld.Of(host.Runtime).CollectVisible(null, list);
        Assert.Equal(new[] { "background", "first", "second", "far", "near", "effects" }, list.Select(r => r.Name));

        // Three ways out of the list: a disabled component, an inactive object and a destroyed
        // one. The step runs before collecting, so the test does not depend on Destroy taking
        // effect at once.
        second.Enabled = false;
        background.GameObject.SetActive(false);
        EngineObject.Destroy(near.GameObject);
        host.Step();
        // The same list is passed again and must hold just three names afterwards, so
        // CollectVisible has to drop the earlier contents rather than append.
        RenderWorld.Of(host.Runtime).CollectVisible(null, list);
        Assert.Equal(new[] { "first", "far", "effects" }, list.Select(r => r.Name));
        background.GameObject.SetActive(true);
        RenderWorld.Of(host.Runtime).CollectVisible(null, list);
        Assert.Equal("background", list[0].Name);
        _ = (effectsLow, near, far, first);
    }

    [Fact]
    public void TexturesMadeInCodeKeepTheirPixelsAndCheckTheirInput()
    {
        var texture = Texture.Create(4, 2, Color.Red);
        texture.SetPixel(3, 1, Color.Blue);
        Assert.Equal(Color.Blue, texture.GetPixel(3, 1));
        Assert.Equal(Color.Red, texture.GetPixel(0, 0));
        var version = texture.Version;
        texture.Fill(Color.Green);
        // Version has to grow when pixels change, as that is how a change can be noticed without
        // comparing pixels.
        Assert.True(texture.Version > version);
        // Valid columns are 0 to 3, so 4 is the first one outside. Assert.Throws wants the exact
        // type, and a derived exception would fail.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(4, 0));
        // Four pixels at four bytes each need 16 bytes; 15 is one short.
        Assert.Throws<ArgumentException>(() => Texture.FromPixels(2, 2, new byte[15]));
        texture.Release();
        var released = new List<int>();
        Texture.TakeReleasedIds(released);
        // TakeReleasedIds is static and may also hand over ids of textures released elsewhere, so
        // the test looks for its own id instead of comparing the whole list.
        Assert.Contains(texture.Id, released);
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
    }

    [Fact]
    public void PngTexturesReadTheirSizeFromTheFileAndBadFilesAreNamed()
    {
        var directory = Path.Combine(Path.GetTempPath(), "sliceblend-png-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        try
        {
            var good = Path.Combine(directory, "apple.png");
            File.WriteAllBytes(good, new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 1, 0, 0, 0, 0, 0x80, 8, 6, 0, 0, 0 });
            var texture = Texture.FromPngFile(good);
            Assert.Equal((256, 128), (texture.Width, texture.Height));
            // The file has no picture data, so the size must come from its header alone, and no
            // pixels are held in memory.
            Assert.False(texture.HasPixels);

            var bad = Path.Combine(directory, "notes.png");
            File.WriteAllText(bad, "this is not a picture at all");
            var error = Assert.Throws<InvalidDataException>(() => Texture.FromPngFile(bad));
            Assert.Contains("notes.png", error.Message);
        }
        finally
        {
            // Runs in finally so that the uniquely named folder goes away even when an assertion
            // fails.
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void BoundsFollowTheObjectsScaleTurnAndPosition()
    {
        using var host = new TestHost();
        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(Texture.Create(100, 50), new SpriteRect(0, 0, 100, 50), new Vector2(0f, 0f), pixelsPerUnit: 50f);
        sprite.Transform.Position = new Vector3(1f, 2f, 0f);
        sprite.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // 100 × 50 pixels at 50 per unit are 2 × 1 units, doubled by the scale to 4 × 2. The pivot
        // is the lower left corner, so the box runs from (1, 2) to (5, 4).
        Assert.Equal(new RenderBounds(new Vector3(1f, 2f, 0f), new Vector3(5f, 4f, 0f)), sprite.Bounds);
        sprite.FlipX = true;
        // Flipping mirrors around the pivot at x = 1, not the middle, so the 4 units now reach
        // left to -3.
        Assert.Equal(-3f, sprite.Bounds.Min.X, 4);

        var polygon = new GameObject("Polygon").AddComponent<PolygonRenderer>();
        polygon.Mesh = PolygonMesh.Rectangle(new Vector2(4f, 2f));
        polygon.Transform.RotateZ(90f);
        // A 4 × 2 rectangle turned a quarter: 2 wide, 4 tall.
        Assert.Equal(1f, polygon.Bounds.Extents.X, 4);
        Assert.Equal(2f, polygon.Bounds.Extents.Y, 4);

        var cube = new GameObject("Cube").AddComponent<MeshRenderer>();
        cube.Mesh = Mesh.Cube(2f);
        cube.Transform.Position = new Vector3(0f, 0f, 5f);
        Assert.Equal(1f, cube.Bounds.Extents.X, 4);
        Assert.Equal(5f, cube.Bounds.Center.Z, 4);
    }

    /// <summary>
    /// A region after either "-" or "_" must not hide the language, and null falls back to Latin
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("ja", FontScript.Japanese)]
    [InlineData("ko-KR", FontScript.Korean)]
    [InlineData("zh_TW", FontScript.Chinese)]
    [InlineData("ru", FontScript.Latin)]
    [InlineData(null, FontScript.Latin)]
    public void LanguagesPickTheScriptTheirFontMustCover(string? language, FontScript script)
        => Assert.Equal(script, FontAsset.ForLanguage(language).Script);
}
