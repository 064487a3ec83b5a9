using System.Globalization;
using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Tweening;

/// <summary>
/// On every object the player can cut, fruit and pieces alike: its juice and splash colours, how often it and its
/// ancestors were cut, its wobble, and the rule that removes objects flown out of the play area while still
/// crediting their area. Pieces are copies of the cut object, so they inherit every value here.
/// </summary>
public sealed class SlicableData : Component
{
    /// <summary>Squared distance from the world origin beyond which an object has left the play area.</summary>
    public const float OutOfBoundsSquaredDistance = 1500f;

    public Gradient? ParticleColors;

    /// <summary>The fruit kind's juice name (a localization key), for naming the level's blend; none for props.</summary>
    public string? JuiceName;

    public Gradient? SplashParticleColors;
    public bool DisableBlenderParticleColor;
    public float LiquidParticlesMultiplier = 1f;
    public int CutCount;
    public bool WobbleEnabled;

    /// <summary>Seconds of one wobble.</summary>
    public float WobbleDuration = 0.2f;

    public Vector3 WobbleAmount = Vector3.One;
    public int Vibrato = 10;
    public float Elasticity = 1f;

    /// <summary>Compared with the squared relative speed of an obstacle hit.</summary>
    public float WobbleOnImpactThresholdVelocity = 1f;

    /// <summary>Kind of fruit, for the level editor.</summary>
    public int CustomId;

    [NonSerialized] private IEventManager? _evMan;
    [NonSerialized] private Tween? _tween;

    public bool IsWobbling => _tween is not null;

    /// <summary>Credited by the blender and waiting to be destroyed: it must neither be credited again nor cut into more pieces.</summary>
    [field: NonSerialized]
    public bool Shredded { get; private set; }

    public void MarkShredded()
    {
        Shredded = true;
        if (GetComponent<SliceBlend.Engine.Slicing.Slicer2D>() is { } slicer)
        {
            slicer.Enabled = false;
        }
    }

    /// <summary>The area of this object's collider by the game's area rule.</summary>
    public double Area => GetComponent<PolygonCollider2D>() is { } collider
        ? SlicableArea.Of(collider)
        : throw new InvalidOperationException($"{Name} has no polygon collider.");

    /// <summary>
    /// Area of the whole fruit this object is (or was cut from), taken when the fruit first starts; pieces, being
    /// copies, carry it on. 0 until then.
    /// </summary>
    public double WholeArea;

    protected override void Awake() => SlicablesOnBoard.Current.Add(this);

    protected override void Start()
    {
        if (WholeArea <= 0 && GetComponent<PolygonCollider2D>() is not null)
        {
            WholeArea = Area;
        }
        ServiceLocator.Instance.TryGetService(out _evMan);
        Wobble();
    }

    public void Wobble()
    {
        if (!WobbleEnabled || _tween is not null)
        {
            return;
        }
        // The punch goes to the picture child when there is one: scaling the body itself would rebuild its collider every frame.
        var target = Transform.Find("Picture") ?? Transform;
        _tween = target.PunchScale(WobbleAmount, WobbleDuration, Vibrato, Elasticity).SetTarget(this).OnKill(() => _tween = null);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if ((collision.GameObject.CompareTag("Obstacle") || collision.GameObject.CompareTag("ObstacleBouncy"))
            && collision.RelativeVelocity.LengthSquared() > WobbleOnImpactThresholdVelocity)
        {
            Wobble();
        }
    }

    protected override void Update()
    {
        var position = Transform.Position;
        if (position.LengthSquared() <= OutOfBoundsSquaredDistance)
        {
            return;
        }
        Log.Info("Slice too far in scene: " + FormatPosition(position));
        try
        {
            var area = Area;
            (_evMan ?? FetchBus())?.Send(new ProgressUpdatedEvent(area));
        }
        catch (Exception)
        {
            Log.Error("Couldn't calculate object area");
        }
        Destroy(GameObject);
        // One report per object even if it stays past the bound until the end of the frame.
        Enabled = false;
    }

    protected override void OnDestroy()
    {
        SlicablesOnBoard.Current.Remove(this);
        _tween?.Kill(complete: false);
        _tween = null;
    }

    private IEventManager? FetchBus() => ServiceLocator.Instance.TryGetService(out _evMan) ? _evMan : null;

    private static string FormatPosition(Vector3 p)
        => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00})");
}
