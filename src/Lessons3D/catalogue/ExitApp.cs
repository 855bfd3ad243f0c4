/*
 * Lets a control quit the application through one public method.
 */
using Platform.SceneGraph;

namespace Lessons3D.catalogue;

/// <summary>An exit control.</summary>
public sealed class ExitApp : Component
{
    public void OnClickExitApp() => Engine.App.Quit();
}
