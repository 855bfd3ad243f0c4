/*
 * Relays the scene manager's notifications to authored event lists through two handlers,
 * subscribed at creation and removed at destruction.
 */
using Platform.Events;
using Platform.SceneGraph;

namespace Platform.Scenes;

/// <summary>Raises authored event lists when another scene has loaded or unloaded, while it exists.</summary>
public sealed class SceneEvents : Component
{
    public EventList Loaded = new();
    public EventList Unloaded = new();

    /// <summary>
    /// Kept because removal needs the same delegates; a lambda rewritten in OnDestroyed would match
    /// nothing.
    /// </summary>
    private Action<Scene, LoadMode>? _loaded;
    private Action<Scene>? _unloaded;

    protected override void OnCreated()
    {
        // Compares scenes at raise time, so a moved object ignores its current scene.
        _loaded = (scene, _) => { if (scene != SceneObject.Scene) Loaded.Raise(); };
        _unloaded = scene => { if (scene != SceneObject.Scene) Unloaded.Raise(); };
        Engine.Scenes.SceneLoaded += _loaded;
        Engine.Scenes.SceneUnloaded += _unloaded;
    }

    protected override void OnDestroyed()
    {
        Engine.Scenes.SceneLoaded -= _loaded;
        Engine.Scenes.SceneUnloaded -= _unloaded;
    }
}
