using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.lessons.visuals;

/// <summary>
/// Fades the lungs to half transparency while the detail control is held and back when it is let
/// go. The step adds a fixed 0.01 every frame as well as the frame time, so fades are shorter at
/// higher frame rates.
/// </summary>
public sealed class ShowLungsDetails : Component
{
    public SceneObject? lungs;
    private MeshRenderer? meshRenderer;
    private float Interpolation_time;
    private float alpha = 1f;
    public bool isDown;

    protected override void OnCreated() => meshRenderer = lungs?.GetComponent<MeshRenderer>();

    protected override void OnFrame()
    {
        if (isDown) Fade(1f, 0.5f);
        else Fade(0.5f, 1f);
    }

    private void Fade(float from, float to)
    {
        if (alpha == to) return;
        alpha = from + (to - from) * float.Clamp(Interpolation_time, 0f, 1f);
        meshRenderer?.Material.SetColour("_Color", new Colour(1f, 1f, 1f, alpha));
        Interpolation_time += Engine.Time.DeltaTime + 0.01f;
    }

    internal void HandleVirtualButtonPressed()
    {
        Interpolation_time = 0f;
        alpha = 0f;
        isDown = true;
    }

    internal void HandleVirtualButtonReleased()
    {
        isDown = false;
        Interpolation_time = 0f;
        alpha = 0f;
    }
}
