using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Game.Content;

/// <summary>
/// The catalogue of one running engine with everything made from it on demand and kept for the whole run: the fruit
/// pictures as textures (one material per kind, shared by every piece), the fruit and level templates, the zone
/// materials and the level groups. Scenes come and go; this stays.
/// </summary>
public sealed class GameContent : EngineSystem
{
    private readonly Dictionary<string, GameObject> _fruitTemplates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material> _fruitMaterials = new(StringComparer.Ordinal);
    private readonly Dictionary<ZoneMaterial, Material> _zoneMaterials = new();
    private readonly Dictionary<ZoneMaterial, Material> _zoneGradients = new();
    private readonly Dictionary<ZoneMaterial, Material> _zoneBackdrops = new();
    private readonly Dictionary<string, PhysicsMaterial2D> _fruitPhysics = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _fruitSprites = new(StringComparer.Ordinal);
    private List<LevelGroup>? _levelGroups;
    private Func<string, LevelData>? _records;
    private List<LevelData>? _bonusLevels;

    public GameContent(Catalogue catalogue)
    {
        Catalogue = catalogue;
        Levels = new LevelTemplateFactory(this);
    }

    public Catalogue Catalogue { get; }

    public LevelTemplateFactory Levels { get; }

    public PhysicsMaterial2D ObstaclePhysics { get; } = new("Obstacle", 0.35f, 0.05f);

    /// <summary>The content of <paramref name="runtime"/>, loading the catalogue from its assets on first use.</summary>
    public static GameContent Of(EngineRuntime runtime) => runtime.Systems.GetOrAdd(() => new GameContent(CatalogueLoader.Load(runtime.Resources)));

    public static GameContent Current => Of(EngineRuntime.Current);

    /// <summary>Every level group, their entries building their templates the first time a level is played.</summary>
    public IReadOnlyList<LevelGroup> LevelGroups => _levelGroups ??= Catalogue.CreateLevelGroups(Records);

    /// <summary>The bonus levels, in the order they are played.</summary>
    public IReadOnlyList<LevelData> BonusLevels => _bonusLevels ??= Catalogue.BonusLevels.Select(Records).ToList();

    /// <summary>The endless level of the infinite bonus mode, or null when the catalogue has none.</summary>
    public LevelData? UnlimitedBonusLevel => Catalogue.UnlimitedBonusLevel is { } id ? Records(id) : null;

    // One record per level id, shared by the groups and the bonus lists, building its templates on first use.
    private Func<string, LevelData> Records => _records ??= Catalogue.Records(definition => new LevelData(
        definition,
        record => Levels.BuildLevel(record.Definition),
        record => Levels.BuildCutObject(record.Definition),
        record => Levels.BuildFallingTemplates(record.Definition),
        record => BonusImage(record.Definition)));

    /// <summary>
    /// A level's picture on the bonus screens: its first fruit's own picture, so the meter fills in the shape of the
    /// fruit the bonus level is about.
    /// </summary>
    public Sprite? BonusImage(LevelDefinition level)
    {
        var kindId = level.Fruits.Count > 0 ? level.Fruits[0].Kind : level.FallingObjects?.Kinds.FirstOrDefault();
        if (kindId is null)
        {
            return null;
        }
        if (!_fruitSprites.TryGetValue(kindId, out var sprite))
        {
            var texture = FruitMaterial(Catalogue.Fruit(kindId)).MainTexture!;
            sprite = Sprite.Create(texture, FruitPictureGenerator.DefaultPixelsPerUnit);
            _fruitSprites.Add(kindId, sprite);
        }
        return sprite;
    }

    public GameObject FruitTemplate(string kindId)
    {
        if (!_fruitTemplates.TryGetValue(kindId, out var template))
        {
            var kind = Catalogue.Fruit(kindId);
            template = FruitTemplateFactory.Build(kind, FruitMaterial(kind), FruitPhysics(kind));
            _fruitTemplates.Add(kindId, template);
        }
        return template;
    }

    /// <summary>
    /// The kind's picture as a textured material shared by the fruit and all its pieces; the pixels are painted when
    /// they are first drawn, so a run without a window never paints them.
    /// </summary>
    public Material FruitMaterial(FruitKind kind)
    {
        if (!_fruitMaterials.TryGetValue(kind.Id, out var material))
        {
            var (width, height) = FruitPictureGenerator.Size(kind);
            var texture = Texture.Painted(width, height, () => FruitPictureGenerator.Generate(kind).Pixels, "Fruit_" + kind.Id);
            material = Material.Textured(texture, Color.White, "Fruit_" + kind.Id);
            _fruitMaterials.Add(kind.Id, material);
        }
        return material;
    }

    /// <summary>
    /// An obstacle's material in a zone: its surface painted in the zone's colours (made once per run), or the plain
    /// colour when the zone names no surface. Bars map the surface at <see cref="SurfacePainter.TileUnits"/> world
    /// units per repeat (see <see cref="LevelTemplateFactory.SurfaceUv"/>).
    /// </summary>
    public Material ZoneMaterial(ZoneMaterial zone)
    {
        if (!_zoneMaterials.TryGetValue(zone, out var material))
        {
            if (zone.Picture is { } pattern)
            {
                var canvas = SurfacePainter.Paint(pattern, zone);
                var texture = Texture.FromPixels(canvas.Width, canvas.Height, canvas.ToRgba(), "Surface_" + zone.Name);
                texture.Wrap = TextureWrap.Repeat;
                material = Material.Textured(texture, Color.White, zone.Name);
            }
            else
            {
                material = new Material(zone.Name) { Color = zone.Color };
            }
            _zoneMaterials.Add(zone, material);
        }
        return material;
    }

    /// <summary>
    /// A zone's backdrop: its scene painted in the zone's colours (once per run, when the zone is first drawn, so a run
    /// without a window never paints it), or the plain gradient when the zone names no picture. The backdrop's mesh maps one picture to
    /// <see cref="BackdropPainter.TileSize"/> world units and repeats it across.
    /// </summary>
    public Material ZoneBackdropMaterial(ZoneMaterial zone)
    {
        if (zone.Picture is not { } picture)
        {
            return ZoneGradientMaterial(zone);
        }
        if (!_zoneBackdrops.TryGetValue(zone, out var material))
        {
            var (width, height) = BackdropPainter.Size;
            var texture = Texture.Painted(width, height, () => BackdropPainter.Paint(picture, zone).ToRgba(), "Backdrop_" + zone.Name);
            texture.Wrap = TextureWrap.Repeat;
            material = Material.Textured(texture, Color.White, "Backdrop_" + zone.Name);
            _zoneBackdrops.Add(zone, material);
        }
        return material;
    }

    /// <summary>A background gradient from the zone's secondary colour at the bottom to its main colour at the top.</summary>
    public Material ZoneGradientMaterial(ZoneMaterial zone)
    {
        if (!_zoneGradients.TryGetValue(zone, out var material))
        {
            material = Material.VerticalGradient(zone.SecondaryColor, Color.Lerp(zone.SecondaryColor, zone.Color, 0.5f), zone.Color, zone.Name);
            _zoneGradients.Add(zone, material);
        }
        return material;
    }

    private PhysicsMaterial2D FruitPhysics(FruitKind kind)
    {
        if (!_fruitPhysics.TryGetValue(kind.Id, out var material))
        {
            material = new PhysicsMaterial2D("Fruit_" + kind.Id, kind.Friction, kind.Bounciness);
            _fruitPhysics.Add(kind.Id, material);
        }
        return material;
    }
}
