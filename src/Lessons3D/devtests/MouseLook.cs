using Platform.Maths;
using Platform.SceneGraph;

namespace Lessons3D.devtests;

/// <summary>
/// Turns <see cref="camera"/> from the mouse at every physics step. The three modes keep their
/// own signs: both axes write (+pitch, −yaw) and only in the frame of a left click, the pitch
/// mode writes −pitch, the yaw mode turns by +"Mouse X" without a clamp.
/// </summary>
public sealed class MouseLook : Component
{
    public enum RotationAxes { MouseXAndY = 0, MouseX = 1, MouseY = 2 }

    public RotationAxes axes = RotationAxes.MouseXAndY;
    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumX = -60f;
    public float maximumX = 60f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    private float rotationY;
    private float rotationX;
    public Transform? camera;

    protected override void OnPhysicsStep()
    {
        if (camera == null) return;
        var input = Engine.Input;
        switch (axes)
        {
            case RotationAxes.MouseX:
                camera.Rotate(Rotations.Up, input.GetAxis("Mouse X") * sensitivityX);
                break;
            case RotationAxes.MouseY:
                rotationY = Clamp(rotationY + input.GetAxis("Mouse Y") * sensitivityY, minimumY, maximumY);
                camera.LocalEulerAngles = new(-rotationY, 0f, 0f);
                break;
            case RotationAxes.MouseXAndY:
                if (!input.GetMouseButtonDown(0)) return;
                rotationX += input.GetAxis("Mouse X") * sensitivityX;
                rotationY = Clamp(rotationY + input.GetAxis("Mouse Y") * sensitivityY, minimumY, maximumY);
                rotationX = Clamp(rotationX, minimumX, maximumX);
                camera.LocalEulerAngles = new(rotationY, -rotationX, 0f);
                break;
        }
    }

    private static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;
}
