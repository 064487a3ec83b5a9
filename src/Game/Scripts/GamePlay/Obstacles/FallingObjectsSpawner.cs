using System.Numerics;
using Brenvik.Framework;
using Brenvik;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Slicing;

/// <summary>
/// Drops fruit from random points of its box collider, one after another: the first on the first frame after
/// <see cref="Init"/>, then one every delay, each 7 units higher than the one before. The drops come from a generator
/// of the spawner's own, seeded with the stored level number, so a level drops the same fruit at the same points every
/// time without shifting anybody else's random draws. The fruit still to drop are known in advance, so the level
/// controller can count their area before they fall and does not call the board empty while drops are due.
/// </summary>
public sealed class FallingObjectsSpawner : Component
{
    /// <summary>How much higher each timed drop starts than the one before, in world units.</summary>
    public const float HeightStep = 7f;

    [NonSerialized] private List<GameObject> _templates = new();
    [NonSerialized] private int _count;
    [NonSerialized] private float _delay;
    [NonSerialized] private BoxCollider2D? _collider;
    [NonSerialized] private int _instantiated;
    [NonSerialized] private float _height;
    [NonSerialized] private float _elapsed;
    [NonSerialized] private bool _enableOutlines;
    [NonSerialized] private ILevelLoader<GenericLevel>? _levelLoader;
    [NonSerialized] private RandomSource? _random;
    [NonSerialized] private readonly List<PlannedDrop> _plan = new();
    [NonSerialized] private double[] _templateAreas = Array.Empty<double>();
    [NonSerialized] private bool _warnedEmpty;

    /// <summary>Objects dropped so far, timed or asked for.</summary>
    public int Instantiated => _instantiated;

    /// <summary>Timed drops still to come.</summary>
    public int PendingDrops => Math.Max(0, _count - _instantiated);

    public int Count => _count;

    /// <summary>The object made by the last drop, if any.</summary>
    public GameObject? LastDropped { get; private set; }

    public void Init(List<GameObject> templates, int count, float delay, bool enableOutlines)
    {
        _templates = templates ?? new List<GameObject>();
        _count = Math.Max(0, count);
        _delay = Math.Max(0f, delay);
        _enableOutlines = enableOutlines;
        _elapsed = 0f;
        _plan.Clear();
        _templateAreas = _templates.Select(TemplateArea).ToArray();
    }

    protected override void Start()
    {
        ServiceLocator.Instance.TryGetService(out _levelLoader);
        _collider = GetComponent<BoxCollider2D>();
    }

    protected override void Update()
    {
        if (_templates.Count == 0 || _instantiated >= _count)
        {
            return;
        }
        _elapsed -= Time.DeltaTime;
        if (_elapsed <= 0f)
        {
            _elapsed += _delay;
            InstantiateRandomObject();
            _height += HeightStep;
        }
    }

    /// <summary>Area of the fruit still to drop by the timer, in the fruit's local units.</summary>
    public double PendingArea()
    {
        if (PendingDrops == 0 || _templates.Count == 0)
        {
            return 0;
        }
        EnsurePlanned(_count);
        double area = 0;
        for (var i = _instantiated; i < _count; i++)
        {
            area += _templateAreas[_plan[i].Template];
        }
        return area;
    }

    /// <summary>Drops one object now, at the current height; it counts towards the timed drops.</summary>
    public GameObject? InstantiateRandomObject()
    {
        if (_templates.Count == 0)
        {
            if (!_warnedEmpty)
            {
                _warnedEmpty = true;
                Log.Warning($"FallingObjectsSpawner '{Name}': no templates to drop");
            }
            return null;
        }
        EnsurePlanned(_instantiated + 1);
        var drop = _plan[_instantiated];
        var template = _templates[drop.Template];
        if (template is null)
        {
            Log.Warning($"FallingObjectsSpawner '{Name}': template {drop.Template} is missing");
            _instantiated++;
            return null;
        }
        var made = Instantiate(template, new Vector3(drop.Point.X, drop.Point.Y + _height, 0f), Quaternion.Identity);
        made.Name = template.Name;
        if (!_enableOutlines)
        {
            foreach (var outline in made.GetComponentsInChildren<ColliderOutline2D>(includeInactive: true))
            {
                Destroy(outline);
            }
        }
        // Dropped fruit fall at once: nothing holds them up waiting for the first cut.
        foreach (var free in made.GetComponentsInChildren<EnableSliceRotation>(includeInactive: true))
        {
            free.EnableRotation();
        }
        _instantiated++;
        LastDropped = made;
        return made;
    }

    /// <summary>A point drawn uniformly in <paramref name="bounds"/>, x first, from the spawner's generator.</summary>
    public Vector2 RandomPointInBounds(Bounds2D bounds)
    {
        var random = Random;
        var centre = bounds.Center;
        var extent = bounds.Extents;
        var x = random.Range(centre.X - extent.X, centre.X + extent.X);
        var y = random.Range(centre.Y - extent.Y, centre.Y + extent.Y);
        return new Vector2(x, y);
    }

    private RandomSource Random => _random ??= new RandomSource(_levelLoader?.LastLoadedLevel ?? LevelLoaderFallback());

    private static int LevelLoaderFallback()
        => ServiceLocator.Instance.TryGetService<ILevelLoader<GenericLevel>>(out var loader) ? loader.LastLoadedLevel : 0;

    // Drops are drawn in order (point, then template) as they would be one by one, only earlier, so the fruit still to
    // come are known.
    private void EnsurePlanned(int drops)
    {
        _collider ??= GetComponent<BoxCollider2D>();
        while (_plan.Count < drops)
        {
            var here = new Vector2(Transform.Position.X, Transform.Position.Y);
            var bounds = _collider?.Bounds ?? new Bounds2D(here, here);
            var point = RandomPointInBounds(bounds);
            var template = Random.Range(0, _templates.Count);
            _plan.Add(new PlannedDrop(point, template));
        }
    }

    private static double TemplateArea(GameObject? template)
    {
        if (template is null)
        {
            return 0;
        }
        double area = 0;
        foreach (var data in template.GetComponentsInChildren<SlicableData>(includeInactive: true))
        {
            if (data.GetComponent<PolygonCollider2D>() is { } collider)
            {
                area += SlicableArea.Of(collider);
            }
        }
        return area;
    }

    private readonly record struct PlannedDrop(Vector2 Point, int Template);
}
