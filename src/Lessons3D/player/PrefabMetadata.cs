/*
 * Holds a lesson model's references and event lists as public fields, and on creation logs whether
 * the animator or the legends parent is absent.
 */
using Platform.Animation;
using Platform.Audio;
using Platform.Events;
using Platform.SceneGraph;

namespace Lessons3D.player;

/// <summary>On the root of every lesson model: what the transport drives.</summary>
public sealed class PrefabMetadata : Component
{
    [Section("Core Components")]
    [Hint("Main animator for this prefab (auto-detected)")]
    [Required]
    public Animator? animator;

    [Section("Audio")]
    [Hint("Primary SFX source (can be null)")]
    public AudioSource? sfx;

    [Section("Special References")]
    [Hint("Legend parent object (auto-detected if contains 'legend' in name)")]
    public Transform? legendsParent;

    [HiddenInAuthoring]
    public TransformData? transformData;

    /// <summary>
    /// Created with the component, so it is not null even when no event has been authored.
    /// </summary>
    [Section("Custom Events play")]
    public EventList playEvents = new();

    [Section("Custom Legends Multi Event")]
    public EventList legendsEvent = new();

    /// <summary>
    /// Reports without filling anything in: a null field stays null, and code reading it has to
    /// allow for that. A missing animator is a warning, missing legends only information.
    /// </summary>
    protected override void OnCreated()
    {
        if (animator == null) Engine.Log.Warning("[PrefabMetadata] Missing animator on " + Name, this);
        if (legendsParent == null) Engine.Log.Info("[PrefabMetadata] No legends parent on " + Name + " (this may be intentional)", this);
    }
}
