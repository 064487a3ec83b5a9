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
    /// Every knife at once, since the shop's grid shows them all: the pictures and their extruded models are pure
    /// work on pixels, so they are made side by side on the thread pool, and only the scene objects are made here.
    /// </summary>
    private KnifeData[] BuildAll()
    {
        var pictures = new KnifePicture[Definitions.Count];
        var meshes = new Mesh[Definitions.Count];
        Parallel.For(0, Definitions.Count, i =>
        {
            pictures[i] = KnifePictureGenerator.Generate(Definitions[i]);
            meshes[i] = KnifeModelBuilder.Build(pictures[i], Definitions[i].Id);
        });
        var knives = new KnifeData[Definitions.Count];
        for (var i = 0; i < knives.Length; i++)
        {
            knives[i] = Build(Definitions[i], pictures[i], meshes[i]);
        }
        return knives;
    }

    private static KnifeData Build(KnifeDefinition definition, KnifePicture picture, Mesh solidMesh)
    {
        var texture = Texture.FromPixels(picture.Width, picture.Height, picture.Pixels, definition.Id);
        var sprite = new Sprite(texture, new SpriteRect(0f, 0f, picture.Width, picture.Height), new Vector2(0.5f, KnifePictureGenerator.GripShare),
            picture.Height / KnifePictureGenerator.KnifeLength, definition.Id);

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
