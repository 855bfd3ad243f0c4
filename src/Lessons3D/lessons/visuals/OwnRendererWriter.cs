using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.lessons.visuals;

/// <summary>
/// A component that writes shader values every frame into the renderer on its own object. Writes
/// go through the renderer's own material, so objects sharing the material keep their look.
/// </summary>
public abstract class OwnRendererWriter : Component
{
    protected Renderer? rend;

    protected override void OnBeforeFirstFrame() => rend = SceneObject.GetComponent<Renderer>();

    protected override void OnFrame()
    {
        if (rend != null) Write(rend.Material);
    }

    protected abstract void Write(Material material);
}
