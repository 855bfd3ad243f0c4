using System.Numerics;
using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.camera;

/// <summary>
/// Places cameras where the main camera would stand if the entrance frame were laid onto the exit
/// frame with a half turn about its up axis, and clips their view at the exit plane. Runs after
/// every frame update, so it sees the view where the camera rig has just put it.
/// </summary>
public sealed class Portal : Component
{
    public Camera? MainCamera;
    public Camera[] PortalCameras = [];
    /// <summary>The entrance, on the viewer's side.</summary>
    public Transform? Source;
    /// <summary>The exit, where the portal cameras look from.</summary>
    public Transform? Destination;

    protected override void OnAfterFrame()
    {
        if (PortalCameras.Length == 0) return;
        var main = MainCamera!.Transform;
        var destination = Destination!;

        // The same for every camera: only the clip plane needs each camera's new pose.
        var m = Matrix4.TRS(MathUtil.ZeroV3, Rotations.AngleAxis(180f, Rotations.Up), MathUtil.OneV3) * Source!.WorldToLocalMatrix;
        var p = m * MathUtil.PosToV4(main.Position);
        var q = MathUtil.QuaternionFromMatrix(m) * main.Rotation;
        var position = destination.TransformPoint(MathUtil.ToV3(p));
        var rotation = destination.Rotation * q;
        var n = destination.Forward;
        var plane = new Vector4(n, -Vector3.Dot(n, destination.Position));

        foreach (var camera in PortalCameras)
        {
            camera.Transform.SetPositionAndRotation(position, rotation);
            var clip = camera.WorldToCameraMatrix.Inverse.Transpose * plane;
            camera.ProjectionMatrix = MainCamera.CalculateObliqueMatrix(clip);
        }
    }
}
