using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Game.Content;

/// <summary>
/// The knives of one running engine, made from "Catalogue/Knives.json" on first use and kept for the whole run: each
/// knife's picture as a sprite (the cutting tool and the shop icon) and its model template. A template is a root
/// named after the knife and tagged "Weapon" (the knife input's pool copies it), its first child "Model" with the
/// sprite (the part the swing turns), and under that "Model3D", the extruded model on <see cref="ModelLayer"/>, which
/// only the turntable cameras draw.
/// </summary>
public sealed class KnifeContent : EngineSystem
{
    /// <summary>The layer the turntable models live on; the gameplay camera leaves it out.</summary>
    public const int ModelLayer = 16;

    public const string EffectsLayer = "Effects";

    private KnifeShopData? _shop;

    public KnifeContent(IReadOnlyList<KnifeDefinition> definitions) => Definitions = definitions;

    public IReadOnlyList<KnifeDefinition> Definitions { get; }

    public static KnifeContent Of(EngineRuntime runtime) => runtime.Systems.GetOrAdd(() => new KnifeContent(KnifeCatalogueLoader.Load(runtime.Resources)));

    public static KnifeContent Current => Of(EngineRuntime.Current);

    /// <summary>The catalogue as the shop's records, in catalogue order.</summary>
    public KnifeShopData ShopData => _shop ??= new KnifeShopData { Knives = new KnifeDataList(BuildAll()) };

    /// <summary>
    /// Every knife, since the shop's grid shows them all. Their pictures and extruded models are made on first use
    /// (the picture when it is first drawn, the model when a turntable first draws it), so a level that shows one knife
    /// paints one; the window paints the others ahead on a spare core.
    /// </summary>
    private KnifeData[] BuildAll() => Definitions.Select(Build).ToArray();

    private static KnifeData Build(KnifeDefinition definition)
    {
        var texture = Texture.Painted(KnifePictureGenerator.Width, KnifePictureGenerator.Height,
            () => KnifePictureGenerator.Generate(definition).Pixels.ToArray(), definition.Id);
        var sprite = new Sprite(texture, new SpriteRect(0f, 0f, KnifePictureGenerator.Width, KnifePictureGenerator.Height), new Vector2(0.5f, KnifePictureGenerator.GripShare),
            KnifePictureGenerator.Height / KnifePictureGenerator.KnifeLength, definition.Id);
        var solidMesh = Mesh.Deferred(definition.Id, mesh =>
        {
            var built = KnifeModelBuilder.Build(KnifePictureGenerator.Generate(definition), definition.Id);
            mesh.Vertices = built.Vertices;
            mesh.Uvs = built.Uvs;
            mesh.Colors = built.Colors;
            mesh.Triangles = built.Triangles;
        });
        var root = GameObject.CreateTemplate(definition.Id);
        root.Tag = CuttingUI.WeaponTag;
        var look = root.AddComponent<KnifeLook>();
        look.SlashColor = definition.Slash;
        look.TrailColor = definition.Trail;
        var model = root.CreateChild("Model");
        var renderer = model.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = EffectsLayer;
        renderer.SortingOrder = 18;
        var solid = model.CreateChild("Model3D");
        solid.Layer = ModelLayer;
        var mesh = solid.AddComponent<MeshRenderer>();
        mesh.Mesh = solidMesh;
        mesh.SharedMaterial = Material.Textured(texture, Color.White, definition.Id + "_Model");
        return new KnifeData
        {
            Image = sprite,
            ModelTemplate = root,
            ShopOffset = definition.ShopOffset,
            ShopScale = definition.ShopScale,
            Title = definition.Title,
        };
    }
}
