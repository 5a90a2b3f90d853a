using System.Numerics;

namespace PorcelainSiege.Engine.Maths;

/// <summary>
/// Euler angles in degrees, applied about Z, then X, then Y (each about the fixed world axes), as
/// game engines with a Y-up, Z-forward, X-right frame compose them.
/// </summary>
public static class Euler
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion ToQuaternion(Vector3 degrees) => ToQuaternion(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The angles (each in [0, 360)) that <see cref="ToQuaternion(Vector3)"/> turns back into <paramref name="rotation"/>.</summary>
    public static Vector3 FromQuaternion(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        // Rows of the rotation matrix R = Ry * Rx * Rz acting on column vectors.
        var m12 = 2f * ((q.Y * q.Z) - (q.W * q.X));
        var sinX = Math.Clamp(-m12, -1f, 1f);
        float x, y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            x = MathF.Asin(sinX);
            var m02 = 2f * ((q.X * q.Z) + (q.W * q.Y));
            var m22 = 1f - (2f * ((q.X * q.X) + (q.Y * q.Y)));
            var m10 = 2f * ((q.X * q.Y) + (q.W * q.Z));
            var m11 = 1f - (2f * ((q.X * q.X) + (q.Z * q.Z)));
            y = MathF.Atan2(m02, m22);
            z = MathF.Atan2(m10, m11);
        }
        else
        {
            // Gimbal lock: X is ±90°, Y and Z turn about the same axis; put it all on Y.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            var m01 = 2f * ((q.X * q.Y) - (q.W * q.Z));
            var m00 = 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z)));
            y = MathF.Atan2(m01 * MathF.Sign(sinX), m00);
            z = 0f;
        }

        return new Vector3(WrapPositive(x * Rad2Deg), WrapPositive(y * Rad2Deg), WrapPositive(z * Rad2Deg));
    }

    /// <summary>The angle in [0, 360).</summary>
    public static float WrapPositive(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }

        return wrapped >= 360f ? 0f : wrapped;
    }

    /// <summary>The angle in [-180, 180).</summary>
    public static float WrapSigned(float degrees)
    {
        var wrapped = WrapPositive(degrees + 180f) - 180f;
        return wrapped;
    }
}
