using Platform.SceneGraph;

namespace Lessons3D.player;

/// <summary>Inverts each of several legends by itself, so a mixed set stays mixed.</summary>
public sealed class legend_text_multiple : Component
{
    public List<SceneObject?>? Legend = new();

    public void ShowLegend()
    {
        if (Legend == null) return;
        foreach (var legend in Legend)
        {
            if (legend == null || legend.IsDestroyed) continue;
            legend.SetActive(!legend.ActiveSelf);
        }
    }
}
