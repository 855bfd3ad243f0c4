using Platform.Rendering;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.player;

/// <summary>
/// Keeps screen labels on the points of the model that they name. The labels belong on a canvas
/// whose positions are screen pixels; a point off screen or behind the camera is followed all the same.
/// </summary>
public sealed class CalloutText : Component
{
    public Camera? cam;
    public ElementRect?[]? cible;
    public Transform?[]? feature;

    /// <summary>
    /// A lesson model is a template and cannot name the scene's camera: without one authored, the
    /// callouts follow the camera tagged "MainCamera" found before the first frame.
    /// </summary>
    protected override void OnBeforeFirstFrame()
    {
        cam ??= Engine.FindAll<Camera>().FirstOrDefault(c => c.SceneObject.Tag == "MainCamera");
    }

    protected override void OnFrame()
    {
        if (cam == null || cam.IsDestroyed || cible == null || feature == null) return;
        int count = Math.Min(feature.Length, cible.Length);
        for (int i = 0; i < count; i++)
        {
            var callout = cible[i];
            var point = feature[i];
            if (callout == null || callout.IsDestroyed || point == null || point.IsDestroyed) continue;
            callout.Transform.Position = cam.WorldToScreenPoint(point.Position);
        }
    }
}
