using Platform.Scenes;
using Platform.SceneGraph;

namespace Lessons3D.catalogue;

/// <summary>Loads a lesson scene by name on top of the loaded ones and makes every scene that loads from then on the active one.</summary>
public sealed class Beta_SceneManger : Component
{
    public void LoadScene(string ArScene)
    {
        var engine = Engine;
        engine.Scenes.LoadSceneAsync(ArScene, LoadMode.Additive);
        // Never removed: later loads by any path become active too, even after this scene is gone.
        engine.Scenes.SceneLoaded += (scene, mode) => SceneHdri(scene, mode);
    }

    public void SceneHdri(Scene scene, LoadMode ldm) => scene.Engine.Scenes.SetActiveScene(scene);
}
