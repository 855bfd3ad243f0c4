/*
 * Drives a camera rig once per frame. Each frame first handles a request for the next camera, then
 * asks the strategy asset for a turn and a move and applies them to its own transform. Device
 * types other than handheld and desktop neither switch nor move.
 */
using System.Numerics;
using Platform.App;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.camera;

/// <summary>
/// Flies its own object with the strategy of the device type in use and switches between its
/// cameras. The cameras only follow when the scene makes them children of the rig.
/// </summary>
public sealed class CamController : Component
{
    public Camera? MainCamera;
    public Camera[] PortalCameras = [];
    public DesktopCamera? DesktopCamera;
    public MobileCamera? MobileCamera;
    [RuntimeOnly] public int CameraIndex;
    [RuntimeOnly] public List<Camera> AllCameras = [];

    protected override void OnBeforeFirstFrame()
    {
        // The main camera takes index 0, matching CameraIndex's starting value, so portal camera i
        // is at i + 1.
        AllCameras = [MainCamera!];
        AllCameras.AddRange(PortalCameras);
    }

    protected override void OnFrame()
    {
        if (CycleCamera())
        {
            AllCameras[CameraIndex].Enabled = false;
            // Wraps round: with three cameras the index runs 0, 1, 2, 0. With one, the camera is
            // disabled and enabled again.
            CameraIndex = (CameraIndex + 1) % AllCameras.Count;
            AllCameras[CameraIndex].Enabled = true;
        }
        var (rotation, move) = CalculateNextTransform();
        Transform.Position += move;
        // The new turn stands on the left, so it applies after the current rotation.
        Transform.LocalRotation = rotation * Transform.LocalRotation;
    }

    /// <summary>
    /// Only the strategy of the current device type is dereferenced, so the other may stay
    /// unassigned.
    /// </summary>
    private bool CycleCamera() => Engine.App.DeviceType switch
    {
        DeviceType.Handheld => MobileCamera!.CycleCamera(Engine),
        DeviceType.Desktop => DesktopCamera!.CycleCamera(Engine),
        _ => false,
    };

    private (Quaternion Rotation, Vector3 Move) CalculateNextTransform()
    {
        var t = Transform;
        return Engine.App.DeviceType switch
        {
            DeviceType.Handheld => MobileCamera!.CalculateNextTransform(Engine, t.Right, t.Up, t.Forward),
            DeviceType.Desktop => DesktopCamera!.CalculateNextTransform(Engine, t.Right, t.Up, t.Forward),
            _ => (Quaternion.Identity, Vector3.Zero),
        };
    }
}
