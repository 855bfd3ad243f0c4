using System.Numerics;
using Platform;
using Platform.Content;
using Platform.Input;
using Platform.Maths;
using Platform.SceneGraph;

namespace Lessons3D.camera;

/// <summary>Mouse look while the right button is held, W S A D E Q to fly, C for the next camera.</summary>
[AssetMenu("Cameras/Desktop Camera", "Desktop Camera")]
public sealed class DesktopCamera : DataAsset
{
    public CommonCamera Camera;

    // Tested in this order; a later held key replaces the move of an earlier one.
    private static readonly (Key Key, Func<Vector3, Vector3, Vector3> Direction)[] FlyKeys =
    [
        (Key.W, (right, forward) => forward),
        (Key.S, (right, forward) => -forward),
        (Key.A, (right, forward) => -right),
        (Key.D, (right, forward) => right),
        (Key.E, (right, forward) => Rotations.Up),
        (Key.Q, (right, forward) => -Rotations.Up),
    ];

    public bool CycleCamera(Engine engine) => engine.Input.GetKeyDown(Key.C);

    public (Quaternion Rotation, Vector3 Move) CalculateNextTransform(Engine engine, Vector3 right, Vector3 up, Vector3 forward)
    {
        var input = engine.Input;
        var rotation = Quaternion.Identity;
        var move = Vector3.Zero;
        if (input.GetMouseButton(1))
            rotation = FlyLook.Turn(input.GetAxis("Mouse X"), input.GetAxis("Mouse Y"), Camera.LookSpeed, right);
        foreach (var (key, direction) in FlyKeys)
            if (input.GetKey(key)) move = direction(right, forward) * Camera.MoveSpeed * engine.Time.DeltaTime;
        return (rotation, move);
    }
}
