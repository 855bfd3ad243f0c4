using Platform.SceneGraph;

namespace Lessons3D.player;

/// <summary>Shows or hides one legend of a lesson model, bound to a button or the model's legends event.</summary>
public sealed class legend_text : Component
{
    public SceneObject? Legend;

    public void ShowLegend()
    {
        if (Legend == null || Legend.IsDestroyed) return;
        // The legend's own flag: under a hidden parent it still flips, and shows with the parent later.
        Legend.SetActive(!Legend.ActiveSelf);
    }
}
