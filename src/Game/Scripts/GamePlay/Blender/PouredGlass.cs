using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Liquid;
using SliceBlend.Engine.Physics;

/// <summary>
/// The glass under the blender: once the lid is off and the juice runs, drops in its ice cubes, and from then on keeps
/// the surface they float on at the top of the juice that has really reached the glass, so the player sees the cubes
/// ride up as it fills (a better level pours more juice). Before any juice arrives the stars' height holds.
/// </summary>
public sealed class PouredGlass : Component
{
    /// <summary>The ice cubes' object layer: the juice flows round them instead of resting on them.</summary>
    public const int IceLayer = 17;

    /// <summary>Seconds after the lid opens before the cubes fall in, so they land on juice.</summary>
    public float IceDelay = 0.8f;

    /// <summary>Half the inner width of the glass and its inner height above the object's position, world units.</summary>
    public float InnerHalfWidth = 1f;
    public float InnerHeight = 3.5f;

    /// <summary>Height of the glass's floor above the object's position, world units: where the juice column starts.</summary>
    public float InnerFloor = 0.15f;

    /// <summary>Fewest drops in the glass that make a surface worth following.</summary>
    public int MinimumDrops = 12;

    /// <summary>
    /// Area of juice one drop stands for, in squared drop radii. Touching drops in a honeycomb would fill 3.5, but the
    /// liquid lets drops squeeze together a little under the weight of those above; 2.9 matches a real pour.
    /// </summary>
    public float DropFootprint = 2.9f;

    /// <summary>How fast juice in the glass takes the blend's colour, per second of game time.</summary>
    public float StirRate = 3f;

    /// <summary>How fast the floating surface follows the juice, world units per second of game time.</summary>
    public float SurfaceSpeed = 2.5f;

    [NonSerialized] private JuicePouringHandler? _pouring;
    [NonSerialized] private ShedderDestroyer? _shredder;
    [NonSerialized] private IceCubeHandler? _ice;
    [NonSerialized] private float _sinceOpened = -1f;

    public bool IceDropped { get; private set; }

    /// <summary>World height of the juice's top in the glass as last measured, or the glass's floor while it is dry.</summary>
    public float JuiceTopY { get; private set; }

    protected override void Start()
    {
        _pouring = FindObjectOfType<JuicePouringHandler>();
        _shredder = FindObjectOfType<ShedderDestroyer>();
        _ice = GetComponent<IceCubeHandler>();
        JuiceTopY = Transform.Position.Y + InnerFloor;
        LiquidSystem.Current.PassThroughLayers |= 1 << IceLayer;
    }

    protected override void Update()
    {
        // The last splashes of a level run straight down the drain; in the glass they stir into the blend as well.
        if (_shredder is not null)
        {
            var origin = Transform.Position;
            var inner = new Bounds2D(new Vector2(origin.X - InnerHalfWidth, origin.Y + InnerFloor), new Vector2(origin.X + InnerHalfWidth, origin.Y + InnerHeight));
            JarJuice.Stir(inner, _shredder.Mix, StirRate, Time.DeltaTime);
        }
        if (_ice is null)
        {
            return;
        }
        if (IceDropped)
        {
            FollowJuice(_ice);
            return;
        }
        if (_pouring is null || _pouring.LidPresent || GamePlayHandler.Instance is not { Completed: true })
        {
            return;
        }
        _sinceOpened = _sinceOpened < 0f ? 0f : _sinceOpened + Time.DeltaTime;
        if (_sinceOpened >= IceDelay)
        {
            IceDropped = true;
            _ice.EnableAtXPosition(0f, GamePlayHandler.Instance.LevelStars);
        }
    }

    private void FollowJuice(IceCubeHandler ice)
    {
        var origin = Transform.Position;
        var floor = origin.Y + InnerFloor;
        if (MeasureJuiceTop(LiquidSystem.Current.Drops, new Vector2(origin.X, floor), InnerHalfWidth, InnerHeight - InnerFloor, DropFootprint, MinimumDrops) is not { } top)
        {
            return;
        }
        JuiceTopY = top;
        if (ice.BuoyancyEffector is not { } effector)
        {
            return;
        }
        var target = top - effector.Transform.Position.Y;
        var step = SurfaceSpeed * Time.DeltaTime;
        effector.SurfaceLevel += Math.Clamp(target - effector.SurfaceLevel, -step, step);
    }

    /// <summary>
    /// The world height of the top of the juice in a glass whose floor's middle is <paramref name="floor"/>, or null
    /// with fewer than <paramref name="minimumDrops"/> drops in it. Measured by volume: each drop fills
    /// <paramref name="dropFootprint"/> squared radii, spread across the glass's width. The drops churn as more land on them, so the highest ones or
    /// the still ones say little about the level, but their number only grows as the glass fills.
    /// </summary>
    public static float? MeasureJuiceTop(ReadOnlySpan<LiquidDrop> drops, Vector2 floor, float halfWidth, float height, float dropFootprint, int minimumDrops)
    {
        var count = 0;
        var volume = 0f;
        foreach (ref readonly var drop in drops)
        {
            var p = drop.Position;
            var y = p.Y - floor.Y;
            if (y < 0f || y >= height || MathF.Abs(p.X - floor.X) > halfWidth)
            {
                continue;
            }
            count++;
            volume += dropFootprint * drop.Radius * drop.Radius;
        }
        if (count < Math.Max(1, minimumDrops))
        {
            return null;
        }
        return floor.Y + MathF.Min(height, volume / (2f * halfWidth));
    }
}
