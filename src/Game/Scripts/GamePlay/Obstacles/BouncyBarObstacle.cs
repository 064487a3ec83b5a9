using SliceBlend.Engine;
using SliceBlend.Engine.Physics;

/// <summary>A bar whose physics material is made bouncy; the change applies to every body sharing that material.</summary>
public sealed class BouncyBarObstacle : Component
{
    public float Bounciness = 1.5f;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody2D>();
        if (body is null)
        {
            return;
        }
        var material = body.SharedMaterial ?? new PhysicsMaterial2D("Bouncy");
        material.Bounciness = Bounciness;
        body.SharedMaterial = material;
    }
}
