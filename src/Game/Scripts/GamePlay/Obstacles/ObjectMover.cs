using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Tweening;

/// <summary>Slides a 2D body back and forth by a fixed offset and/or spins it at a constant rate, through the physics engine.</summary>
public sealed class ObjectMover : Component
{
    public bool MovementEnabled;

    /// <summary>World units of one leg of the slide.</summary>
    public Vector2 Movement;

    /// <summary>Seconds of one leg.</summary>
    public float MovementDuration = 1f;

    public Ease MovementEasing = Ease.InOutSine;
    public bool RotationEnabled;

    /// <summary>Degrees per second of scaled game time.</summary>
    public float RotationSpeed;

    [NonSerialized] private Rigidbody2D? _rb;

    protected override void Start()
    {
        _rb = GetComponent<Rigidbody2D>();
        if (MovementEnabled && _rb is not null)
        {
            var body = _rb;
            var start = body.Position;
            Tween.To(() => body.Position, body.MovePosition, start + Movement, MovementDuration)
                .SetEase(MovementEasing)
                .SetLoops(-1, LoopType.Yoyo)
                .SetTarget(this);
        }
    }

    protected override void Update()
    {
        if (RotationEnabled && _rb is not null)
        {
            _rb.MoveRotation(_rb.Rotation + (RotationSpeed * Time.DeltaTime));
        }
    }

    protected override void OnDestroy() => Tween.KillTweensOf(this);
}
