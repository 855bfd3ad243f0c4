using System.Numerics;
using Platform.Maths;
using Platform.SceneGraph;

namespace Lessons3D.camera;

/// <summary>Small vector and matrix conversions of the portal view.</summary>
public static class MathUtil
{
    public static readonly Vector3 ZeroV3 = Vector3.Zero;
    public static readonly Vector3 OneV3 = Vector3.One;

    /// <summary>The rotation that turns +z into column 2 of <paramref name="m"/> and +y toward its column 1; scale is ignored.</summary>
    public static Quaternion QuaternionFromMatrix(Matrix4 m) =>
        Transform.LookRotation(ToV3(m.GetColumn(2)), ToV3(m.GetColumn(1)));

    public static Vector4 PosToV4(Vector3 v) => new(v, 1f);

    /// <summary>Drops w without dividing by it.</summary>
    public static Vector3 ToV3(Vector4 v) => new(v.X, v.Y, v.Z);
}
