/*
 * Builds a quaternion by multiplying one turn per axis, and reads the angles back from the
 * rotation matrix elements that the quaternion implies. A round trip keeps the rotation but not
 * always the numbers: x comes from an arcsine, so (120, 0, 0) returns as about (60, 180, 180).
 */
using System.Numerics;

namespace SliceBlend.Engine;

/// <summary>Conversions between quaternions and Euler angles in degrees, applied z first, then x, then y.</summary>
public static class EulerAngles
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * Deg2Rad);
        return qy * qx * qz;
    }

    /// <summary>Angles in [0, 360) degrees.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        // Rotation matrix elements of q for the Y*X*Z order.
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        sinX = Math.Clamp(sinX, -1f, 1f);
        float x, y, z;
        x = MathF.Asin(sinX);
        if (MathF.Abs(sinX) < 0.9999f)
        {
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            // Near x = ±90 degrees, y and z turn about the same axis, so y takes the whole turn:
            // (90, 30, 10) gives about (90, 20, 0).
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }

    private static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }
        // A tiny negative angle plus 360 can round to 360 itself, which would break the [0, 360)
        // range.
        return wrapped >= 359.9999f ? 0f : wrapped;
    }
}
