using Platform.Animation;
using Platform.Audio;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.player;

/// <summary>
/// Plays a lesson's narration and effect tracks, keeping at most one of the two audible, and
/// shows the sound buttons that switch between them.
/// </summary>
public sealed class SoundManager : Component
{
    public List<AudioSource?>? sfx;
    public AudioSource? voice;

    [Section("Animation buttons")]
    public Button? PlayButton;
    public Button? PauseButton;
    public Button? ReplayButton;

    [Section("Sound buttons")]
    public Button? PlayEffectBtn;
    public Button? MuteEffectBtn;
    public Button? PlayVoiceBtn;
    public Button? MuteVoiceBtn;

    public bool CanPause;
    public bool pelvar;

    /// <summary>The effect tracks are muted.</summary>
    [RuntimeOnly] public bool SfxState = true;
    /// <summary>The voice is muted.</summary>
    [RuntimeOnly] public bool VoiceState = true;
    /// <summary>The lesson's sound was started by Play and not since paused by Play or reset by Replay.</summary>
    [RuntimeOnly] public bool playBtnState;
    /// <summary>The voice was paused by <see cref="pauseVoice"/> and not started since.</summary>
    [RuntimeOnly] public bool VoicePaused;

    // Taken once: Replay stops only what was in the scenes when the lesson's sound was set up.
    private Animator[] animators = [];

    private enum Layout { Idle, VoiceAudible, EffectsAudible }

    protected override void OnBeforeFirstFrame()
    {
        animators = Engine.FindAll<Animator>();
        SetPlayTogglesInteractable(false);
        PlayButton?.OnClick.AddListener(OnClickPlay);
        PauseButton?.OnClick.AddListener(OnClickPause);
        ReplayButton?.OnClick.AddListener(OnClickReplay);
    }

    public void OnClickPlay()
    {
        if (CanPause && PauseButton == null && playBtnState)
        {
            Apply(Layout.Idle);
            pauseEffect();
            pauseVoice();
            SetPlayTogglesInteractable(false);
            playBtnState = false;
            return;
        }

        if (pelvar)
        {
            playVoice();
            Apply(Layout.VoiceAudible);
        }
        SetPlayTogglesInteractable(true);
        // Mute flags stay as they are: a muted track plays on silently, a playing one starts over.
        foreach (var track in Tracks()) track.Play();
        if (!CanPause && voice != null && !voice.Mute)
        {
            playVoice();
            Apply(Layout.VoiceAudible);
        }
        playBtnState = true;
    }

    public void OnClickPause()
    {
        Apply(Layout.Idle);
        SetPlayTogglesInteractable(false);
        pauseEffect();
        pauseVoice();
    }

    public void OnClickReplay()
    {
        Apply(Layout.Idle);
        SetPlayTogglesInteractable(false);
        StopVoice();
        StopEffect();
        foreach (var animator in animators)
            if (!animator.IsDestroyed) animator.Enabled = false;
        playBtnState = false;
    }

    public void playVoice()
    {
        if (voice == null) return;
        SfxState = true;
        VoiceState = false;
        foreach (var track in Tracks()) track.Mute = SfxState;
        voice.Mute = VoiceState;
        if (voice.IsPlaying) return;
        voice.Play();
        VoicePaused = false;
        // A voice that cannot play (no clip) is left stopped rather than half-started.
        if (!voice.IsPlaying) voice.Stop();
    }

    public void playEffect()
    {
        if (!Tracks().Any()) return;
        SfxState = false;
        VoiceState = true;
        if (voice != null) voice.Mute = VoiceState;
        foreach (var track in Tracks())
        {
            track.Mute = SfxState;
            if (!track.IsPlaying) track.Play();
        }
    }

    public void MuteVoice()
    {
        if (voice == null) return;
        voice.Mute = true;
        Apply(Layout.EffectsAudible);
        playEffect();
    }

    /// <summary>Silences the effects without bringing the voice in.</summary>
    public void MuteEffect()
    {
        foreach (var track in Tracks()) track.Mute = true;
    }

    public void pauseVoice()
    {
        if (voice == null) return;
        voice.Pause();
        VoicePaused = true;
    }

    public void pauseEffect()
    {
        foreach (var track in Tracks()) track.Pause();
    }

    public void StopVoice() => voice?.Stop();

    public void StopEffect()
    {
        foreach (var track in Tracks()) track.Stop();
    }

    private IEnumerable<AudioSource> Tracks() => sfx?.OfType<AudioSource>() ?? [];

    private void SetPlayTogglesInteractable(bool interactable)
    {
        if (PlayVoiceBtn != null) PlayVoiceBtn.Interactable = interactable;
        if (PlayEffectBtn != null) PlayEffectBtn.Interactable = interactable;
    }

    private void Apply(Layout layout)
    {
        Show(PlayVoiceBtn, layout != Layout.VoiceAudible);
        Show(MuteVoiceBtn, layout == Layout.VoiceAudible);
        Show(PlayEffectBtn, layout != Layout.EffectsAudible);
        Show(MuteEffectBtn, layout == Layout.EffectsAudible);
    }

    private static void Show(Button? button, bool shown) => button?.SceneObject.SetActive(shown);
}
