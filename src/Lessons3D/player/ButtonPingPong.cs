using System.Numerics;
using Lessons3D.lessons.feedback;
using Platform.SceneGraph;

namespace Lessons3D.player;

/// <summary>A button that pulses its scale until its click binding stops it.</summary>
public sealed class ButtonPingPong : Component
{
    /// <summary>The x and y scale the pulse reaches; the depth scale goes to 0.</summary>
    public Vector2 scale;

    protected override void OnBeforeFirstFrame() =>
        ButtonPulse.Start(SceneObject, new Vector3(scale.X, scale.Y, 0f));

    /// <summary>Stops the pulse where it is: the button keeps the scale it reached.</summary>
    public void onClick() => Engine.Tweens.Cancel(SceneObject);
}
