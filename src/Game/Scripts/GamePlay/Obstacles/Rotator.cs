using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Tweening;

/// <summary>
/// Spins an object at a constant rate in real time, or swings its 2D body to an angle and back. The spin is frozen
/// while the level is paused or edited; the fast-forward control doubles <see cref="Speed"/> while it runs, so the
/// spin keeps pace with the sped-up world. A spinning body is turned through the physics engine, so it pushes what
/// it meets instead of passing through it.
/// </summary>
public sealed class Rotator : Component
{
    /// <summary>Degrees per second of real time.</summary>
    public float Speed;

    public bool UseTweening;

    /// <summary>End angle of the swing, degrees (absolute).</summary>
    public float RotationAmount;

    /// <summary>Seconds of one leg of the swing.</summary>
    public float RotationDuration = 1f;

    public Ease RotationEasing = Ease.InOutSine;

    [NonSerialized] private Rigidbody2D? _rb;
    [NonSerialized] private Rigidbody2D? _spunBody;
    [NonSerialized] private float _angle;
    [NonSerialized] private bool _doubled;

    protected override void Start()
    {
        if (UseTweening)
        {
            _rb = GetComponent<Rigidbody2D>();
            if (_rb is { } body)
            {
                Tween.To(() => body.Rotation, body.MoveRotation, RotationAmount, RotationDuration)
                    .SetEase(RotationEasing)
                    .SetLoops(-1, LoopType.Yoyo)
                    .SetTarget(this);
            }
            return;
        }
        _spunBody = GetComponent<Rigidbody2D>();
        _angle = _spunBody?.Rotation ?? Transform.LocalEulerAngles.Z;
    }

    /// <summary>Doubles the speed for fast forward; a second call while doubled changes nothing.</summary>
    public void DoubleSpeed()
    {
        if (!_doubled)
        {
            _doubled = true;
            Speed *= 2f;
        }
    }

    /// <summary>Undoes <see cref="DoubleSpeed"/>; a speed that was never doubled is left alone.</summary>
    public void RestoreSpeed()
    {
        if (_doubled)
        {
            _doubled = false;
            Speed /= 2f;
        }
    }

    public bool IsDoubled => _doubled;

    protected override void Update()
    {
        if (UseTweening || GamePlayHandler.GameState is GameStateEnum.Paused or GameStateEnum.LevelEdit)
        {
            return;
        }
        // A stopped clock (time scale 0) freezes the world, and the spin with it, instead of dividing by zero.
        var scale = Time.TimeScale;
        if (scale <= 0f)
        {
            return;
        }
        _angle += Speed * Time.DeltaTime / scale;
        if (_spunBody is { IsDestroyed: false } body)
        {
            body.MoveRotation(_angle);
        }
        else
        {
            Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Z = _angle };
        }
    }

    protected override void OnDestroy() => Tween.KillTweensOf(this);
}
