using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

/// <summary>
/// One slash streak: when its object is switched on it turns towards <see cref="target"/>, clears its trail and flies
/// there (closing a share of the gap each frame, so it starts fast and settles); 0.07 s after arriving it switches its
/// object off, ready for the knife to take it from the pool again.
/// </summary>
public sealed class CuttingFXScript : Component
{
    public const float ArriveDistance = 0.1f;
    public const float SwitchOffDelay = 0.07f;
    public const float Approach = 20f;

#pragma warning disable IDE1006 // the knife sets these by the names its pool uses
    /// <summary>World point the streak flies to.</summary>
    public Vector3 target;

    /// <summary>The switch-off is pending.</summary>
    public bool waiting;
#pragma warning restore IDE1006

    [NonSerialized] private TrailRenderer? _trail;
    [NonSerialized] private float _switchOffIn;

    protected override void Awake()
    {
        _trail = GetComponent<TrailRenderer>();
    }

    protected override void OnEnable()
    {
        waiting = false;
        var d = target - Transform.Position;
        var direction = d.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(d);
        var angle = MathF.Atan2(direction.Y, direction.X);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        _trail?.Clear();
    }

    protected override void Update()
    {
        if (waiting)
        {
            // A countdown rather than a routine, so a streak costs nothing per cut.
            _switchOffIn -= Time.DeltaTime;
            if (_switchOffIn <= 0f)
            {
                waiting = false;
                GameObject.SetActive(false);
            }
            return;
        }
        var position = Transform.Position;
        if (Vector3.Distance(position, target) > ArriveDistance)
        {
            Transform.Position = position + ((target - position) * Math.Clamp(Time.DeltaTime * Approach, 0f, 1f));
            return;
        }
        if (GameObject.ActiveInHierarchy)
        {
            waiting = true;
            _switchOffIn = SwitchOffDelay;
        }
    }
}
