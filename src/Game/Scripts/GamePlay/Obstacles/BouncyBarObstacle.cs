using SliceBlend.Engine;
using SliceBlend.Engine.Animation;
using SliceBlend.Engine.Physics;

/// <summary>
/// A bar whose physics material is made bouncy (the change applies to every body sharing that material) and that plays
/// its "Bounce" animation each time something hits it.
/// </summary>
public sealed class BouncyBarObstacle : Component
{
    public const string BounceTrigger = "Bounce";

    public float Bounciness = 1.5f;

    [NonSerialized] private Animator? _anim;

    /// <summary>Times the bar was hit since it started.</summary>
    public int Hits { get; private set; }

    protected override void Start()
    {
        _anim = GetComponent<Animator>();
        var body = GetComponent<Rigidbody2D>();
        if (body is null)
        {
            return;
        }
        var material = body.SharedMaterial ?? new PhysicsMaterial2D("Bouncy");
        material.Bounciness = Bounciness;
        body.SharedMaterial = material;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        Hits++;
        _anim?.SetTrigger(BounceTrigger);
    }
}
