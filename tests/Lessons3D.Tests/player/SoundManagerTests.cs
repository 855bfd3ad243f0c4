/*
 * Checks how a SoundManager drives a voice and a list of effect tracks from its transport and
 * sound buttons. Rig wires up a manager, runs one frame so that it can attach its listeners and
 * collect the animators, and then offers clicks and a compact view of which sound buttons are
 * shown. The tests click or call the manager directly and compare playback, mute states, flags and
 * button layout. Voice and effects play side by side, and muting decides which of them is heard.
 * CanPause, pelvar and the presence of a pause button select how Play behaves. The last test
 * repeats the main path on a scene loaded from a fixture.
 */
using Lessons3D.player;
using Platform.Animation;
using Platform.Audio;
using Platform.Hosting;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.player;

public class SoundManagerTests
{
    /// <summary>A voice, two effect tracks, the three transport buttons, the four sound buttons and an animator.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// With frames of 0.1 s, Step(3) is 0.3 s and Step(5) is 0.5 s of playback. The time checks
        /// below use bounds a little under those values.
        /// </summary>
        public readonly HeadlessHost Host = new() { FrameTime = 0.1f };
        public readonly SoundManager Sound;
        public readonly AudioSource Voice;
        public readonly AudioSource[] Fx;
        public readonly Animator Animator;

        public Rig(bool canPause = false, bool pelvar = false, bool pauseButton = true, int tracks = 2)
        {
            var e = Host.Engine;
            Sound = e.CreateObject("Sound").AddComponent<SoundManager>();
            Voice = Source("Voice");
            Fx = Enumerable.Range(0, tracks).Select(i => Source("Fx" + i)).ToArray();
            Sound.voice = Voice;
            // The list ends in a null entry in every rig, so each operation on the effects also
            // has to cope with a missing track.
            Sound.sfx = [.. Fx, null];
            Sound.PlayButton = Button("Play");
            Sound.PauseButton = pauseButton ? Button("Pause") : null;
            Sound.ReplayButton = Button("Replay");
            Sound.PlayVoiceBtn = Button("PlayVoice");
            Sound.MuteVoiceBtn = Button("MuteVoice");
            Sound.PlayEffectBtn = Button("PlayEffect");
            Sound.MuteEffectBtn = Button("MuteEffect");
            Sound.CanPause = canPause;
            Sound.pelvar = pelvar;
            Animator = e.CreateObject("Scenery").AddComponent<Animator>();
            // The fields have to be assigned before this frame, because the manager attaches its
            // button listeners and gathers the animators on it. What is set later is not picked up
            // for those two purposes.
            Host.Step();
        }

        private AudioSource Source(string name)
        {
            var s = Host.Engine.CreateObject(name).AddComponent<AudioSource>();
            // The clip lasts 10 s, far longer than a test lets it run, so no track stops by
            // reaching its end.
            s.Clip = new AudioClip(name, 10f);
            return s;
        }

        private Button Button(string name) => Host.Engine.CreateObject(name).AddComponent<Button>();

        public void Play() => Sound.PlayButton!.OnClick.Raise();
        public void Pause() => Sound.PauseButton!.OnClick.Raise();
        public void Replay() => Sound.ReplayButton!.OnClick.Raise();

        /// <summary>Which of PlayVoice, MuteVoice, PlayEffect, MuteEffect are shown.</summary>
        public (bool, bool, bool, bool) Layout => (Shown(Sound.PlayVoiceBtn), Shown(Sound.MuteVoiceBtn), Shown(Sound.PlayEffectBtn), Shown(Sound.MuteEffectBtn));
        public bool TogglesInteractable => Sound.PlayVoiceBtn!.Interactable && Sound.PlayEffectBtn!.Interactable;
        public bool AllFx(Func<AudioSource, bool> test) => Fx.All(test);
        /// <summary>
        /// Reads the object's own flag, which is what the layout switches. Whether the button can
        /// be pressed is a separate matter, covered by TogglesInteractable.
        /// </summary>
        private static bool Shown(Button? b) => b!.SceneObject.ActiveSelf;
    }

    /// <summary>
    /// Each layout shows the action that is still available: a silent side offers its play button
    /// and an audible side its mute button. Idle therefore offers both play buttons, and Authored
    /// is the state before the manager has applied a layout.
    /// </summary>
    private static readonly (bool, bool, bool, bool) Idle = (true, false, true, false);
    private static readonly (bool, bool, bool, bool) VoiceAudible = (false, true, true, false);
    private static readonly (bool, bool, bool, bool) EffectsAudible = (true, false, false, true);
    private static readonly (bool, bool, bool, bool) Authored = (true, true, true, true);

    [Fact]
    public void Play_starts_every_track_with_the_voice_audible_and_a_second_click_restarts_only_the_effects()
    {
        var r = new Rig();
        Assert.False(r.Sound.PlayVoiceBtn!.Interactable || r.Sound.PlayEffectBtn!.Interactable);
        Assert.Equal(Authored, r.Layout);
        Assert.True(r.Sound.SfxState && r.Sound.VoiceState);

        r.Play();
        Assert.True(r.Voice.IsPlaying && !r.Voice.Mute);
        Assert.True(r.AllFx(f => f.IsPlaying && f.Mute));
        Assert.Equal(VoiceAudible, r.Layout);
        Assert.True(r.Sound.playBtnState && r.TogglesInteractable);
        // SfxState and VoiceState are true for the muted side, so (true, false) means that the
        // effects are silent and the voice is heard. Both are true before the first Play.
        Assert.Equal((true, false), (r.Sound.SfxState, r.Sound.VoiceState));

        r.Host.Step(5);
        r.Play();
        // The voice has run on for 0.5 s while the effects are back at 0, so the second click left
        // the voice alone.
        Assert.True(r.Voice.Time > 0.4f);
        Assert.True(r.AllFx(f => f.Time == 0f && f.IsPlaying));
    }

    /// <summary>
    /// Play toggles here because CanPause is set and there is no pause button; both conditions are
    /// needed. The first click starts the sound, the second pauses everything and the third resumes
    /// the effects, with the voice following only if pelvar is set.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Play_without_a_pause_button_toggles_and_brings_the_voice_back_only_with_pelvar(bool pelvar, bool voiceResumes)
    {
        var r = new Rig(canPause: true, pelvar: pelvar, pauseButton: false);
        // With CanPause set and pelvar unset, Play does not start the voice by itself, so it is
        // started here to give the pause something to act on.
        r.Sound.playVoice();   // the user brought the voice in
        r.Play();
        Assert.True(r.Voice.IsPlaying && r.AllFx(f => f.IsPlaying));
        r.Host.Step(3);

        r.Play();
        Assert.Equal(Idle, r.Layout);
        Assert.Equal(PlaybackState.Paused, r.Voice.Playback);
        Assert.True(r.AllFx(f => f.Playback == PlaybackState.Paused));
        // Pausing through Play clears playBtnState, unlike the pause button, which leaves it set.
        Assert.False(r.TogglesInteractable || r.Sound.playBtnState);
        Assert.True(r.Sound.VoicePaused);

        r.Play();
        Assert.True(r.AllFx(f => f.IsPlaying && f.Time > 0.2f));   // resumed, not restarted
        Assert.Equal(voiceResumes, r.Voice.IsPlaying);
        Assert.True(r.Sound.playBtnState);
    }

    [Fact]
    public void CanPause_alone_starts_only_the_effects_and_leaves_the_voice_untouched()
    {
        var r = new Rig(canPause: true);
        r.Play();
        Assert.False(r.Voice.IsPlaying);
        Assert.True(r.AllFx(f => f.IsPlaying));
        // The buttons are all still shown, because a start that leaves the voice out applies no
        // layout.
        Assert.Equal(Authored, r.Layout);
        r.Play();   // a pause button is there, so Play never pauses
        Assert.True(r.AllFx(f => f.IsPlaying));
    }

    /// <summary>
    /// Each Play restarts the effects, so their time is 0 after two clicks. The choice made with
    /// MuteVoice survives those restarts, except with pelvar, where Play makes the voice audible
    /// again and mutes the effects.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, true)]   // no pause button, but CanPause unset: Play never pauses
    [InlineData(true, true, false)]
    public void Play_after_MuteVoice_keeps_the_effects_audible_unless_pelvar(bool pelvar, bool pauseButton, bool effectsAudible)
    {
        var r = new Rig(pelvar: pelvar, pauseButton: pauseButton);
        r.Play();
        r.Sound.MuteVoice();
        Assert.Equal(EffectsAudible, r.Layout);
        Assert.True(r.Voice.Mute && r.AllFx(f => !f.Mute));
        r.Host.Step(3);

        r.Play();
        r.Play();
        Assert.True(r.AllFx(f => f.IsPlaying && f.Time == 0f));
        Assert.Equal(effectsAudible, r.Voice.Mute);
        Assert.Equal(effectsAudible, r.AllFx(f => !f.Mute));
        Assert.Equal(effectsAudible ? EffectsAudible : VoiceAudible, r.Layout);
    }

    [Fact]
    public void The_pause_button_keeps_playBtnState_so_the_next_play_resumes()
    {
        var r = new Rig();
        r.Play();
        r.Host.Step(3);
        r.Pause();
        Assert.Equal(Idle, r.Layout);
        Assert.True(r.Sound.playBtnState);
        Assert.False(r.TogglesInteractable || r.Voice.IsPlaying);

        r.Play();
        // A time above 0.2 s shows that the voice went on from where it was paused; a restart
        // would put it at 0.
        Assert.True(r.Voice.IsPlaying && r.Voice.Time > 0.2f);
        Assert.False(r.Sound.VoicePaused);
        Assert.Equal(VoiceAudible, r.Layout);
    }

    [Fact]
    public void Replay_stops_everything_and_disables_only_the_animators_found_before_the_first_frame()
    {
        var r = new Rig();
        // This animator is created after the rig's first frame, when the manager has already made
        // its list, so Replay must leave it enabled.
        var later = r.Host.Engine.CreateObject("Later").AddComponent<Animator>();
        r.Play();
        r.Sound.pauseVoice();
        r.Replay();
        Assert.False(r.Animator.Enabled);
        Assert.True(later.Enabled);
        Assert.Equal(PlaybackState.Stopped, r.Voice.Playback);
        Assert.True(r.AllFx(f => f.Playback == PlaybackState.Stopped));
        Assert.Equal(Idle, r.Layout);
        Assert.False(r.Sound.playBtnState || r.TogglesInteractable);
        // Replay stops the voice but does not clear VoicePaused, which pauseVoice had set.
        Assert.True(r.Sound.VoicePaused);
    }

    [Fact]
    public void Replay_skips_a_destroyed_animator_counts_a_disabled_one_and_leaves_out_one_under_an_inactive_object()
    {
        var host = new HeadlessHost();
        var e = host.Engine;
        var hidden = e.CreateObject("Hidden");
        var asleep = hidden.AddComponent<Animator>();
        // The object is switched off before the first frame, so its animator is not found at that
        // moment. Switching it on later does not add it to the list.
        hidden.SetActive(false);
        var doomed = e.CreateObject("Doomed").AddComponent<Animator>();
        var off = e.CreateObject("Off").AddComponent<Animator>();
        off.Enabled = false;
        var sound = e.CreateObject("Sound").AddComponent<SoundManager>();
        sound.ReplayButton = e.CreateObject("Replay").AddComponent<Button>();
        host.Step();
        e.Destroy(doomed.SceneObject);
        // The frame lets the destruction take effect while the manager still holds the animator,
        // so Replay meets a dead entry and has to go on to the next.
        host.Step();

        // It is enabled again so that the click has something to switch off. If the search had
        // passed over disabled components, it would stay enabled.
        off.Enabled = true;
        sound.ReplayButton.OnClick.Raise();
        hidden.SetActive(true);
        Assert.True(asleep.Enabled);
        Assert.False(off.Enabled);   // found while disabled, so it is stopped too
    }

    [Fact]
    public void A_pause_button_set_after_the_first_frame_gets_no_action()
    {
        var r = new Rig(pauseButton: false);
        r.Sound.PauseButton = r.Host.Engine.CreateObject("LatePause").AddComponent<Button>();
        r.Play();
        r.Pause();
        Assert.True(r.Voice.IsPlaying);
        // The count is 0 because listeners are attached only on the first frame, when this button
        // did not exist yet.
        Assert.Equal(0, r.Sound.PauseButton.OnClick.RuntimeListenerCount);
    }

    [Fact]
    public void Sound_entry_points_change_only_what_they_name()
    {
        var r = new Rig();
        r.Play();
        r.Host.Step(3);
        var t = r.Voice.Time;
        r.Sound.playVoice();   // already playing: only the mute states
        // The time is exactly the same, so playVoice neither restarted nor moved a voice that was
        // already playing.
        Assert.Equal(t, r.Voice.Time);
        Assert.False(r.Sound.VoicePaused);

        r.Sound.MuteEffect();
        Assert.Equal(VoiceAudible, r.Layout);
        Assert.Equal((true, false), (r.Sound.SfxState, r.Sound.VoiceState));
        Assert.True(r.Voice.IsPlaying && !r.Voice.Mute);

        // Only the mute states and the two flags change. The buttons go on showing the voice as
        // audible although the effects are now heard.
        r.Sound.playEffect();   // no layout of its own
        Assert.Equal(VoiceAudible, r.Layout);
        Assert.Equal((false, true), (r.Sound.SfxState, r.Sound.VoiceState));
        Assert.True(r.Voice.Mute && r.AllFx(f => !f.Mute && f.IsPlaying));
    }

    [Fact]
    public void MuteVoice_with_no_effect_tracks_leaves_nothing_audible_and_keeps_the_flags()
    {
        var r = new Rig(tracks: 0);
        r.Play();
        r.Sound.MuteVoice();
        Assert.True(r.Voice.Mute);
        Assert.Equal(EffectsAudible, r.Layout);
        // The voice is muted, yet the flags stay as Play left them: without a track to make
        // audible, MuteVoice changes the layout but not SfxState or VoiceState.
        Assert.Equal((true, false), (r.Sound.SfxState, r.Sound.VoiceState));
    }

    [Fact]
    public void A_missing_voice_and_a_missing_list_are_skipped_and_the_voice_counts_as_muted()
    {
        var r = new Rig();
        // Both are removed after the first frame, so every entry point has to check for them at
        // the time of the call. VoicePaused stays false after Pause, as there was no voice to
        // pause.
        r.Sound.voice = null;
        r.Sound.sfx = null;
        r.Play();
        r.Sound.MuteVoice();
        r.Sound.playVoice();
        r.Sound.playEffect();
        r.Pause();
        r.Replay();
        Assert.True(r.Sound.SfxState && r.Sound.VoiceState);
        Assert.False(r.Sound.VoicePaused);
        Assert.Equal(Idle, r.Layout);

        // Here the list exists but holds only its null entry. Play still sets playBtnState and
        // enables the sound buttons, but applies no layout.
        var empty = new Rig(tracks: 0);
        empty.Sound.voice = null;
        empty.Play();
        Assert.Equal(Authored, empty.Layout);
        Assert.True(empty.Sound.playBtnState && empty.TogglesInteractable);
    }

    [Fact]
    public void An_authored_lesson_toggles_with_its_play_button_and_switches_with_its_sound_buttons()
    {
        var host = new HeadlessHost(Path.Combine(AppContext.BaseDirectory, "Fixtures", "sound"), [SystemTypes.Assembly]);
        host.Engine.Scenes.LoadScene(0);
        host.Step(2);
        Assert.Empty(host.Messages(Platform.Logging.LogLevel.Error));
        var sound = host.Engine.FindFirst<SoundManager>()!;
        var voice = sound.voice!;
        // OfType drops null entries, so fx may be shorter than the list of three whose count is
        // checked next.
        var fx = sound.sfx!.OfType<AudioSource>().ToArray();
        Assert.Equal(3, sound.sfx!.Count);
        void Click(string name) => host.Engine.FindObject(name)!.GetComponent<Button>()!.OnClick.Raise();

        Click("Play");
        Assert.True(fx.All(f => f.IsPlaying) && !voice.IsPlaying);
        Click("PlayVoice");
        Assert.True(voice.IsPlaying && !voice.Mute && fx.All(f => f.Mute));
        // This click pauses and the next one resumes only the effects, the same toggle as in a rig
        // with CanPause set, no pause button and pelvar unset.
        Click("Play");
        Assert.False(voice.IsPlaying || fx.Any(f => f.IsPlaying));
        Click("Play");
        Assert.True(fx.All(f => f.IsPlaying) && voice.Playback == PlaybackState.Paused);
        Assert.Null(host.Engine.FindObject("MuteVoice"));   // the pause showed the idle layout
        Click("PlayEffect");
        Assert.True(voice.Mute && fx.All(f => !f.Mute));
        Assert.NotNull(host.Engine.FindObject("PlayEffect"));   // the authored binding shows no layout of its own
    }
}
