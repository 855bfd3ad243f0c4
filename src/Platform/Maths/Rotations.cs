using System.Numerics;

namespace Platform.Maths;

/// <summary>
/// Angle and rotation conventions of the whole system: degrees, right-handed rotations where
/// rot(90, up) turns forward into right, p · q applies q first, Euler angles applied z, then x, then y.
/// </summary>
public static class Rotations
{
    public const float Deg2Rad = float.Pi / 180f;
    public const float Rad2Deg = 180f / float.Pi;

    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Forward = new(0, 0, 1);

    /// <summary>rot(angle, axis), angle in degrees.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        if (axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);
    }

    /// <summary>Rotation from Euler angles in degrees: z first, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        AngleAxis(degrees.Y, Up) * AngleAxis(degrees.X, Right) * AngleAxis(degrees.Z, Forward);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees, each in [0, 360), such that FromEuler gives back q.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Matrix entries of the rotation (column-vector form) that the z-x-y order needs.
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float m12 = 2f * (y * z - w * x);   // row 1, column 2
        float m02 = 2f * (x * z + w * y);
        float m22 = 1f - 2f * (x * x + y * y);
        float m10 = 2f * (x * y + w * z);
        float m11 = 1f - 2f * (x * x + z * z);
        float m00 = 1f - 2f * (y * y + z * z);

        float sx = Math.Clamp(-m12, -1f, 1f);
        float ex = float.Asin(sx);
        float ey, ez;
        if (float.Abs(sx) < 0.99999f)
        {
            ey = float.Atan2(m02, m22);
            ez = float.Atan2(m10, m11);
        }
        else
        {
            // Gimbal lock: put the whole turn about the vertical axis.
            ez = 0f;
            ey = float.Atan2(-(2f * (x * z - w * y)), m00);
        }
        return new Vector3(Wrap360(ex * Rad2Deg), Wrap360(ey * Rad2Deg), Wrap360(ez * Rad2Deg));
    }

    /// <summary>An angle brought into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        if (a >= 360f - 1e-4f) a = 0f;
        return a;
    }

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot < -0.999999f)
        {
            // Opposite directions: half a turn about any axis square to them.
            var axis = Vector3.Cross(float.Abs(from.X) < 0.9f ? Right : Up, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), float.Pi);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }
}
