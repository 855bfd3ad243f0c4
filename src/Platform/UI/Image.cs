using Platform.Rendering;

namespace Platform.UI;

/// <summary>An interface image: a sprite (or a plain rectangle without one) tinted by its colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    /// <summary>0..1: how much of the image is drawn (filled from the left).</summary>
    public float FillAmount = 1f;
    /// <summary>A run-time texture shown instead of a sprite (video frames, generated images).</summary>
    [Platform.SceneGraph.RuntimeOnly] public Texture2D? Texture;
}
