using System.Numerics;
using Platform.Maths;

namespace Lessons3D.camera;

internal static class FlyLook
{
    /// <summary>A yaw about the world up after a pitch about the rig's right; positive y looks up.</summary>
    public static Quaternion Turn(float x, float y, float lookSpeed, Vector3 right) =>
        Rotations.AngleAxis(x * lookSpeed, Rotations.Up) * Rotations.AngleAxis(-y * lookSpeed, right);
}
