using System.Numerics;
using Platform;
using Platform.Content;
using Platform.Input;
using Platform.SceneGraph;

namespace Lessons3D.camera;

/// <summary>
/// One finger looks (and flies forward once a double tap latches it), two fingers pan and pinch,
/// three fingers touching down together ask for the next camera.
/// </summary>
[AssetMenu("Cameras/Mobile Camera", "Mobile Camera")]
public sealed class MobileCamera : DataAsset
{
    public CommonCamera Camera;
    /// <summary>World units per pixel of two-finger drag.</summary>
    public float PanSpeed = 1f;
    /// <summary>World units of forward movement per pixel of change in the fingers' distance.</summary>
    public float ZoomSpeed = 1f;

    // The flight latch lives on the asset, so every rig that uses it shares it.
    private bool Moving;

    internal bool IsMoving => Moving;

    public bool CycleCamera(Engine engine)
    {
        int began = 0;
        foreach (var t in engine.Input.Touches)
            if (t.Phase == TouchPhase.Began) began++;
        return began == 3;
    }

    public (Quaternion Rotation, Vector3 Move) CalculateNextTransform(Engine engine, Vector3 right, Vector3 up, Vector3 forward)
    {
        var input = engine.Input;
        switch (input.TouchCount)
        {
            case 1:
            {
                var touch = input.GetTouch(0);
                var d = touch.DeltaPosition;
                var rotation = FlyLook.Turn(d.X, d.Y, Camera.LookSpeed, right);
                Moving = Moving || touch.TapCount == 2;
                var move = Moving ? forward * Camera.MoveSpeed * engine.Time.DeltaTime : Vector3.Zero;
                return (rotation, move);
            }
            case 2:
            {
                Touch a = input.GetTouch(0), b = input.GetTouch(1);
                Vector2 d0 = a.DeltaPosition, d1 = b.DeltaPosition;
                float panX = Pan(d0.X, d1.X), panY = Pan(d0.Y, d1.Y);
                float pinch = Vector2.Distance(a.Position - d0, b.Position - d1) - Vector2.Distance(a.Position, b.Position);
                var move = PanSpeed * (right * panX + up * panY) - forward * pinch * ZoomSpeed;
                return (Quaternion.Identity, move);
            }
            default:
                Moving = false;
                return (Quaternion.Identity, Vector3.Zero);
        }
    }

    // Both fingers the same way (a zero change counts as positive): the smaller change; otherwise none.
    private static float Pan(float d0, float d1) =>
        float.Sign(NonNegativeSign(d0) + NonNegativeSign(d1)) * float.Min(float.Abs(d0), float.Abs(d1));

    private static float NonNegativeSign(float v) => v >= 0f ? 1f : -1f;
}
