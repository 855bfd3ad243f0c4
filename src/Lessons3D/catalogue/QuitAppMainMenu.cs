using Platform.SceneGraph;

namespace Lessons3D.catalogue;

/// <summary>The main menu's exit control.</summary>
public sealed class QuitAppMainMenu : Component
{
    public void ExitApplication() => Engine.App.Quit();
}
