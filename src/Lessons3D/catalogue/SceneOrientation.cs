using Platform.App;
using Platform.SceneGraph;

namespace Lessons3D.catalogue;

/// <summary>Sets the screen orientation of the scene it sits in.</summary>
public sealed class SceneOrientation : Component
{
    public ScreenOrientation orientation;

    protected override void OnCreated()
    {
        // 0 names no orientation: the screen keeps the one it has.
        if (orientation != ScreenOrientation.Unset) Engine.App.Orientation = orientation;
    }
}
