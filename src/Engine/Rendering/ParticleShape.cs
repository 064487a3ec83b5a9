/*
 * Picks where a new particle starts and which way it flies, by Kind. ParticleSystem.Emit calls
 * Sample once per particle, then applies its transform when simulating in world space and scales
 * the direction by a start speed, so directions must keep length 1.
 */
using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>The emission shape of a <see cref="ParticleSystem"/>, in the system's local space.</summary>
public sealed class ParticleShape
{
    public ParticleShapeKind Kind { get; set; } = ParticleShapeKind.Cone;

    public float Radius { get; set; } = 0.5f;

    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float Angle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Circle and cone: start on the rim instead of anywhere inside.</summary>
    public bool FromEdge { get; set; }

    /// <summary>A start position and unit direction for one particle.</summary>
    internal (Vector3 Position, Vector3 Direction) Sample(RandomSource random)
    {
        switch (Kind)
        {
            case ParticleShapeKind.Circle:
                {
                    var angle = random.Range(0f, MathF.Tau);
                    var direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                    // The square root spreads starts evenly over the disc's area: a draw of 0.25
                    // gives half of Radius, so a quarter of them land in the inner half, which
                    // holds a quarter of the area.
                    var distance = FromEdge ? Radius : Radius * MathF.Sqrt(random.NextFloat());
                    return (direction * distance, direction);
                }
            case ParticleShapeKind.Cone:
                {
                    // One draw sets both offset and tilt: without FromEdge, 0 starts at the centre
                    // flying straight up, and 1 starts at Radius tilted by the full Angle.
                    var side = random.Range(-1f, 1f);
                    var offset = FromEdge ? MathF.Sign(side) * Radius : side * Radius;
                    var spread = side * Angle * Mathf.Deg2Rad;
                    var direction = new Vector3(-MathF.Sin(spread), MathF.Cos(spread), 0f);
                    return (new Vector3(offset, 0f, 0f), direction);
                }
            case ParticleShapeKind.Box:
                {
                    var half = BoxSize * 0.5f;
                    var position = new Vector3(random.Range(-half.X, half.X), random.Range(-half.Y, half.Y), random.Range(-half.Z, half.Z));
                    return (position, Vector3.UnitY);
                }
            // Point lands here, as would an undefined kind.
            default:
                {
                    var angle = random.Range(0f, MathF.Tau);
                    return (Vector3.Zero, new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f));
                }
        }
    }
}
