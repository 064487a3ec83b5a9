/*
 * Turns fruit pieces that hit the blender into level progress and juice. A collision stores the
 * piece's colours, direction and contact point, then credits a small piece on the event bus and
 * leaves its destruction to a coroutine. Progress announcements come back over the same bus, and
 * the spray they start uses those stored values, so the collision handler and the progress handler
 * are linked through shared fields. Both spray paths extend one countdown, which Update runs down
 * and a coroutine watches to stop the emitters. Start must run first, since it finds the bus and
 * records how the emitters stand.
 */
using System.Collections;
using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using Brenvik.Native;
using SliceBlend.Engine;
using SliceBlend.Engine.Liquid;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Rendering;
using Gradient = SliceBlend.Engine.Gradient;

/// <summary>
/// The blender's solid body. A piece smaller than area 12 that touches it is credited at once (its area × 1.05) and
/// destroyed 0.05 s later with juice, bits, haptics and a particle burst; larger pieces rest on it for the blade.
/// The juice follows progress: each announcement sprays the last piece's colours for a time proportional to the gain.
/// </summary>
public sealed class ShedderDestroyer : Component
{
    public const double ShredArea = 12;
    public const float AreaFactor = 1.05f;

    public List<LiquidEmitter> LiquidSprinklers = new();
    public ParticleSystem? PieceSprinkler;
    public float CutDelay = 0.05f;
    /// <summary>
    /// Base spray seconds, used in two ways: multiplied by the gain for a progress announcement,
    /// and divided by the fruit count for a single piece.
    /// </summary>
    public float LiquidPlayTime = 0.15f;
    public bool ObjectSizeAffectsParticlePlayTime;
    public float PlayTimeMultiplier = 1f;
    public float LiquidParticleSize = 0.06f;
    public bool ObjectSizeAffectsParticleSize;
    public float SizeMultiplier = 1f;
    /// <summary>
    /// While true, PieceLiquid does nothing, so the size and play-time options it reads have no
    /// effect. Clearing it adds a spray per piece; the spray on progress runs either way.
    /// </summary>
    public bool UseProgressBasedLiquid = true;
    public float ProgressLiquidMultiplier = 1f;

    /// <summary>The scene's audio player, for the blender's slicing pulse and splashes; none plays no blender sounds.</summary>
    public AudioPlayerManager? Audio;

    /// <summary>
    /// Starting rotations, matched to LiquidSprinklers by index. Reordering that list after Start
    /// would pair emitters with the wrong rotation.
    /// </summary>
    [NonSerialized] private readonly List<Quaternion> _sprinklersRotation = new();
    [NonSerialized] private readonly ParticleEmitParams _particleEmitParams = new();
    [NonSerialized] private readonly JuiceMix _mix = new();
    [NonSerialized] private int _fruitsInScene = 1;
    [NonSerialized] private float _lastProgress;
    [NonSerialized] private Vector2 _lastDirection;
    [NonSerialized] private Vector2 _lastPos;
    [NonSerialized] private Vector2 _originalSprinklerPosition;
    [NonSerialized] private Gradient? _lastCol;
    /// <summary>
    /// Seconds of spray left, shared by both spray paths. It can rest slightly below zero, because
    /// Update subtracts a whole frame before it stops counting.
    /// </summary>
    [NonSerialized] private float _liquidTimer;
    [NonSerialized] private float _lastSplashPlayed;
    [NonSerialized] private IEventManager? _evMan;
    [NonSerialized] private WaitForSeconds? _destroyAwaiter;

    public int FruitsInScene => _fruitsInScene;

    public float LiquidTimer => _liquidTimer;

    public Gradient? LastColor => _lastCol;

    /// <summary>What this level's juice is made of so far: every piece credited here adds its area of its kind.</summary>
    public JuiceMix Mix => _mix;

    public void SetFruitsInScene(int count) => _fruitsInScene = count;

    protected override void Start()
    {
        // One wait for every piece, made once: later changes of CutDelay do not reach it.
        _destroyAwaiter = new WaitForSeconds(CutDelay);
        if (ServiceLocator.Instance.TryGetService<IEventManager>(out var bus))
        {
            _evMan = bus;
            bus.Connect<OnLevelProgress>(OnLevelProgress);
        }
        _sprinklersRotation.Clear();
        foreach (var sprinkler in LiquidSprinklers)
        {
            _sprinklersRotation.Add(sprinkler.Transform.Rotation);
        }
        if (LiquidSprinklers.Count > 0)
        {
            var p = LiquidSprinklers[0].Transform.Position;
            _lastPos = _originalSprinklerPosition = new Vector2(p.X, p.Y);
        }
    }

    protected override void OnDestroy() => _evMan?.Disconnect<OnLevelProgress>(OnLevelProgress);

    protected override void Update()
    {
        if (_liquidTimer >= 0f)
        {
            _liquidTimer -= Time.DeltaTime;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.GameObject;
        // A piece without a polygon collider counts as area 0, so it takes the small-piece path
        // and earns no progress.
        var area = other.GetComponent<PolygonCollider2D>() is { } polygon ? SlicableArea.Of(polygon) : 0;
        var data = other.GetComponent<SlicableData>();
        var point = collision.ContactCount > 0 ? collision.Contacts[0].Point : new Vector2(other.Transform.Position.X, other.Transform.Position.Y);
        var velocity = collision.Rigidbody?.Velocity ?? Vector2.Zero;
        // The length check keeps a resting piece from being normalised into NaN; zero then means
        // "no direction" to Aim.
        var direction = velocity.Length() > 1e-5f ? Vector2.Normalize(velocity) : Vector2.Zero;
        if (data is null || data.Shredded)
        {
            return;
        }
        // Stored before the size check, so a large piece that merely rests here still sets the
        // colours and position of the next progress spray.
        _lastCol = data.ParticleColors;
        _lastDirection = direction;
        _lastPos = point;
        if (area >= ShredArea)
        {
            return;
        }
        // A piece is credited once: the blade must not cut it into pieces that would be credited again.
        data.MarkShredded();
        if (data.ParticleColors is { } juice)
        {
            _mix.Add(data.JuiceName, juice, area);
        }
        var scaled = (float)(area * AreaFactor);
        StartCoroutine(DestroyPiece(other, new Vector3(point, 0f), direction, data, scaled, data.LiquidParticlesMultiplier));
        _evMan?.Send(new ProgressUpdatedEvent(area * (double)AreaFactor));
    }

    private IEnumerator DestroyPiece(GameObject piece, Vector3 point, Vector2 direction, SlicableData data, float size, float multiplier)
    {
        yield return _destroyAwaiter ??= new WaitForSeconds(CutDelay);
        // Something else may destroy the piece during the delay. The effects are then skipped, but
        // the progress credited at the collision stands.
        if (piece.IsDestroyed || data.IsDestroyed)
        {
            yield break;
        }
        var colors = data.ParticleColors;
        var plainBits = data.DisableBlenderParticleColor;
        Destroy(piece);
        _evMan?.Send(new SpliceDestroyedEvent());
        PieceLiquid(colors, direction, size, multiplier);
        if (PieceSprinkler is not null && colors is not null)
        {
            _particleEmitParams.StartColor = colors.Evaluate(GameRandom.Value);
            PieceSprinkler.Emit(_particleEmitParams, 30);
        }
        // Size is the area after the 1.05 factor: area 2 gives 2.1, a medium tap, and a burst of 7
        // particles below (6.3 rounded up).
        NativePlugin.HapticImpact(size > 4f ? HapticImpactType.Heavy : size > 1.5f ? HapticImpactType.Medium : HapticImpactType.Light);
        var burst = plainBits ? Gradient.Solid(Color.White) : colors;
        _evMan?.Send(new EmitParticlesEvent(point, false, burst, Mathf.CeilToInt(size * 3f), false));
    }

    private void PieceLiquid(Gradient? colors, Vector2 direction, float size, float multiplier)
    {
        if (UseProgressBasedLiquid || LiquidSprinklers.Count == 0 || colors is null)
        {
            return;
        }
        var s = Math.Clamp(size, 0.01f, 0.95f);
        var dropSize = LiquidParticleSize + (ObjectSizeAffectsParticleSize ? s * SizeMultiplier : 0f);
        for (var i = 0; i < LiquidSprinklers.Count; i++)
        {
            var sprinkler = LiquidSprinklers[i];
            Aim(sprinkler, i, direction);
            sprinkler.SetDropSize(dropSize);
            sprinkler.SetFillColor(colors.Evaluate(GameRandom.Value));
            sprinkler.Spawn(1);
        }
        // More fruits in the scene shorten the spray per piece: with 3 fruits and a multiplier of
        // 1, 0.15 / 3 = 0.05 s. The floor of 1 avoids dividing by zero.
        var t = LiquidPlayTime * multiplier / Math.Max(_fruitsInScene, 1);
        if (ObjectSizeAffectsParticlePlayTime)
        {
            t += s * PlayTimeMultiplier;
        }
        _liquidTimer = Math.Max(0.04f, _liquidTimer + t);
        StartCoroutine(StopLiquidWhenDone());
    }

    private void OnLevelProgress(OnLevelProgress ev)
    {
        var colors = _lastCol ?? ev.Color;
        if (colors is null)
        {
            return;
        }
        // An announcement with a position overrides the stored contact point: the emitters shift
        // sideways by half its X from their starting place, keep their starting height and aim at
        // random. Without one, the last stored point and direction are reused.
        if (ev.Position is { } q)
        {
            _lastPos = new Vector2(_originalSprinklerPosition.X + (0.5f * q.X), _originalSprinklerPosition.Y);
            var random = GameRandom.InsideUnitCircle;
            _lastDirection = random.Length() > 1e-5f ? Vector2.Normalize(random) : Vector2.Zero;
        }
        for (var i = 0; i < LiquidSprinklers.Count; i++)
        {
            var sprinkler = LiquidSprinklers[i];
            sprinkler.Transform.Position = new Vector3(_lastPos, 0f);
            Aim(sprinkler, i, _lastDirection);
            sprinkler.SetDropSize(LiquidParticleSize);
            sprinkler.SetFillColor(colors.Evaluate(GameRandom.Value));
            sprinkler.Spawn(1);
        }
        var p = ev.ProgressDecimal;
        // Progress going from 0.2 to 0.6 adds 0.4 × 0.15 = 0.06 s at a multiplier of 1. A gain of
        // 0.1 would add only 0.015 s, so from an empty timer the 0.04 s minimum applies, keeping
        // small gains visible.
        _liquidTimer = Math.Max(0.04f, _liquidTimer + ((p - _lastProgress) * LiquidPlayTime * ProgressLiquidMultiplier));
        StartCoroutine(StopLiquidWhenDone());
        _lastProgress = p;
        Audio?.StartBlenderSlicing();
        var now = Time.TimeSinceLevelLoad;
        if (now > _lastSplashPlayed + 0.05f)
        {
            Audio?.PlayBlendingSplash();
            // The stored time lies slightly in the future, so with the 0.05 s above splashes are
            // at least 0.06 to 0.15 s apart, at irregular intervals.
            _lastSplashPlayed = now + GameRandom.Range(0.01f, 0.1f);
        }
    }

    /// <summary>
    /// Turns an emitter about Z until its local X axis points along the direction. It starts from
    /// the recorded rotation, so repeated aiming does not add up. With an identity start and
    /// direction (0, 1), the turn is from 0 to 90 degrees.
    /// </summary>
    private void Aim(LiquidEmitter sprinkler, int index, Vector2 direction)
    {
        var restored = index < _sprinklersRotation.Count ? _sprinklersRotation[index] : Quaternion.Identity;
        sprinkler.Transform.Rotation = restored;
        if (direction == Vector2.Zero)
        {
            return;
        }
        var right = Vector3.Transform(Vector3.UnitX, restored);
        var from = MathF.Atan2(right.Y, right.X);
        var to = MathF.Atan2(direction.Y, direction.X);
        sprinkler.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, to - from) * restored;
    }

    /// <summary>
    /// Several of these may wait at once. They read the same timer, so a later spray that extends
    /// it also holds back the earlier ones, and none cuts the juice short.
    /// </summary>
    private IEnumerator StopLiquidWhenDone()
    {
        while (_liquidTimer > 0f)
        {
            yield return null;
        }
        foreach (var sprinkler in LiquidSprinklers)
        {
            sprinkler.StopSpawning();
        }
    }
}
