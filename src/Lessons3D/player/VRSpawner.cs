/*
 * Keeps one spawned lesson model and routes four buttons to it. Spawn removes any held model,
 * instantiates the prefab, reads its metadata, applies the stored placement and binds the buttons;
 * OnPrefabDespawn undoes all of this. The click handlers share the meta field and do nothing while
 * it is null, so a click without a model has no effect.
 */
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.player;

/// <summary>Places a topic's lesson model and binds the Play, Pause, Legends and Restart buttons to it.</summary>
public sealed class VRSpawner : Component
{
    public Button? play;
    public Button? pause;
    public Button? legends;
    public Button? restart;

    [RuntimeOnly] public PrefabMetadata? meta;
    [RuntimeOnly] public SceneObject? instance;

    // One delegate per action, so that every copy of a binding can be removed again.
    private readonly Action _play, _pause, _legends, _restart;

    public VRSpawner()
    {
        _play = OnClickPlay;
        _pause = OnClickPause;
        _legends = OnClickLegends;
        _restart = OnClickRestart;
    }

    public void Spawn(SceneObject? prefab)
    {
        // A null prefab is refused before anything is touched, so the current model and its
        // bindings stay.
        if (prefab == null)
        {
            Engine.Log.Error("Spawn failed: prefab is null.");
            return;
        }
        // A model still held is removed first: the spawner keeps one model at a time.
        if (instance != null) OnPrefabDespawn();

        instance = Engine.Instantiate(prefab, Transform.Position, Transform.Rotation);
        meta = instance.GetComponent<PrefabMetadata>();
        // Without metadata the instance is still kept and the buttons are still bound, but their
        // handlers return early.
        if (meta == null)
        {
            Engine.Log.Error("Spawn: " + instance.Name + " has no PrefabMetadata on its root.", instance);
        }
        else if (meta.transformData != null)
        {
            meta.transformData.ApplyToTransform(instance.Transform);
        }
        else
        {
            Engine.Log.Warning("Spawn: " + instance.Name + " has no TransformData; it stays at the spawner's pose.", instance);
        }

        // Despawning the held model above removed its bindings, so a respawn does not make one
        // click run a handler twice.
        Bind(play, _play, "play");
        Bind(pause, _pause, "pause");
        Bind(legends, _legends, "legends");
        Bind(restart, _restart, "restart");
    }

    private void Bind(Button? button, Action action, string label)
    {
        if (button == null)
        {
            Engine.Log.Warning("No InteractableCorvaneEventWrapper on " + label);
            return;
        }
        button.OnClick.AddListener(action);
    }

    public void OnClickPlay()
    {
        if (meta == null) return;
        if (meta.animator != null)
        {
            // Undoes both ways of stopping: OnClickPause sets the speed to 0, OnClickRestart
            // disables the animator.
            meta.animator.Speed = 1f;
            meta.animator.Enabled = true;
        }
        if (meta.playEvents.PersistentListenerCount > 0) meta.playEvents.Raise();
        if (meta.sfx != null && meta.sfx.Clip != null)
        {
            // From the start, whatever state the source was in.
            meta.sfx.Stop();
            meta.sfx.Play();
        }
    }

    public void OnClickPause()
    {
        // The animator stays enabled at speed 0, so OnClickPlay continues from the same point.
        if (meta?.animator != null) meta.animator.Speed = 0f;
    }

    public void OnClickLegends()
    {
        if (meta == null) return;
        if (meta.legendsParent != null)
        {
            var legendsObject = meta.legendsParent.SceneObject;
            legendsObject.SetActive(!legendsObject.ActiveInHierarchy);
        }
        if (meta.legendsEvent.PersistentListenerCount > 0) meta.legendsEvent.Raise();
    }

    public void OnClickRestart()
    {
        if (meta?.animator == null) return;
        meta.animator.Rebind();
        // A step of zero time evaluates the rebound animator without moving it on; it has to come
        // before the disabling.
        meta.animator.Advance(0f);
        meta.animator.Enabled = false;
    }

    public void OnPrefabDespawn()
    {
        if (instance != null) Engine.Destroy(instance);
        // Unbinding runs even when no instance is held, since removing an absent listener just
        // ends the loop.
        Unbind(play, _play);
        Unbind(pause, _pause);
        Unbind(legends, _legends);
        Unbind(restart, _restart);
        meta = null;
        instance = null;
    }

    private static void Unbind(Button? button, Action action)
    {
        if (button == null) return;
        // Remove every copy of the binding.
        while (button.OnClick.RemoveListener(action)) { }
    }
}
