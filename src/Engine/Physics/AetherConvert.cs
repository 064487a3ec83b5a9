using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace SliceBlend.Engine.Physics;

/// <summary>Conversions between System.Numerics and Aether's own vector type.</summary>
internal static class AetherConvert
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    public const float DegToRad = MathF.PI / 180f;

    public const float RadToDeg = 180f / MathF.PI;

    /// <summary>The angle about z, in radians, of a rotation that turns only about z.</summary>
    public static float AngleZ(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W);

    public static Quaternion RotationZ(float radians) => new(0f, 0f, MathF.Sin(radians * 0.5f), MathF.Cos(radians * 0.5f));

    /// <summary>The xy part of a transform's local-to-world matrix.</summary>
    public static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
