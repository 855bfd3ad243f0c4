/*
 * Runs the spawned digestion lesson and checks how its voice, body noises, sound buttons and
 * animation move together. Play starts the animation and all the sounds at once, with the noises
 * muted; the four sound buttons then swap which side is heard. The tests compare the buttons'
 * visibility with three fixed layouts after each click. Pause and replay differ: the first stops
 * the sound only, while the second also puts the model back to its first pose.
 */
using System.Numerics;
using Lessons3D.lessons.feedback;
using Lessons3D.player;
using Platform.Audio;
using Platform.Logging;
using Platform.SceneGraph;

namespace Lessons3D.Tests.lessons.content;

public class DigestionLessonTests
{
    /// <summary>
    /// The order is play voice, mute voice, play effects, mute effects; the three layouts below
    /// must keep to it.
    /// </summary>
    private static bool[] Layout(SoundManager m) =>
        [m.PlayVoiceBtn!.SceneObject.ActiveSelf, m.MuteVoiceBtn!.SceneObject.ActiveSelf, m.PlayEffectBtn!.SceneObject.ActiveSelf, m.MuteEffectBtn!.SceneObject.ActiveSelf];

    private static readonly bool[] Idle = [true, false, true, false];
    /// <summary>
    /// The audible side shows its mute button and the silent side its play button, so a click on
    /// either visible button swaps the two.
    /// </summary>
    private static readonly bool[] VoiceAudible = [false, true, true, false];
    private static readonly bool[] EffectsAudible = [true, false, false, true];

    [Fact]
    public void Play_runs_the_mouthful_with_the_voice_and_the_sound_buttons_switch_between_voice_and_body_noises()
    {
        var s = new SpawnedLesson("Digestion");
        var sound = s.Only<SoundManager>();
        var voice = sound.voice!;
        var effects = sound.sfx!.Select(e => e!).ToList();
        var icon = s.Part("Commandes/Colonne/Jouer/Icon").Transform;
        Assert.Equal(Idle, Layout(sound));
        Assert.False(sound.PlayEffectBtn!.Interactable);

        s.Play();   // the model's play events: the stomach starts and so does the sound
        s.Host.StepSeconds(1.25f);
        Assert.True(s.Meta.animator!.IsInState("Digestion"));
        Assert.True(icon.LocalScale.X > ButtonPulse.PlayRest + 0.01f);
        Assert.True(voice.IsPlaying && !voice.Mute);
        // The noises run silently from the start, so making them audible only lifts the mute and
        // does not restart them.
        Assert.All(effects, e => Assert.True(e.IsPlaying && e.Mute));
        Assert.Equal(VoiceAudible, Layout(sound));

        // Making the body's noises audible mutes the voice.
        s.Click(sound.PlayEffectBtn.SceneObject);
        Assert.True(voice.Mute);
        Assert.All(effects, e => Assert.True(e.IsPlaying && !e.Mute));
        Assert.Equal(EffectsAudible, Layout(sound));

        s.Click(sound.PlayVoiceBtn!.SceneObject);
        Assert.False(voice.Mute);
        Assert.All(effects, e => Assert.True(e.Mute));
        Assert.Equal(VoiceAudible, Layout(sound));

        s.Click(sound.MuteVoiceBtn!.SceneObject);
        Assert.True(voice.Mute);
        // Muting one side brings up the other: there is no layout with both silent while the sound
        // runs.
        Assert.Equal(EffectsAudible, Layout(sound));
        s.Click(sound.MuteEffectBtn!.SceneObject);
        Assert.False(voice.Mute);
        Assert.Equal(VoiceAudible, Layout(sound));

        // Pause silences the sources and resets the buttons, but the animation keeps running,
        // which the wait below relies on.
        s.Click("Commandes/Colonne/Pause");
        Assert.False(voice.IsPlaying);
        Assert.All(effects, e => Assert.False(e.IsPlaying));
        Assert.Equal(Idle, Layout(sound));

        // The mouthful goes on to the end of the large intestine; the button rests again.
        Assert.True(s.Host.StepUntil(() => icon.LocalScale == new Vector3(ButtonPulse.PlayRest), 60 * 17));
        Assert.Empty(s.Host.Messages(LogLevel.Error));
    }

    [Fact]
    public void Replay_stops_the_sound_and_freezes_the_model_at_its_first_pose_until_play()
    {
        var s = new SpawnedLesson("Digestion");
        var sound = s.Only<SoundManager>();
        var food = s.Part("Appareil digestif/Bouchée").Transform;
        var mouth = food.LocalPosition;
        s.Play();
        s.Host.StepSeconds(5f);
        // Makes sure the food has left the mouth, so that finding it there after the replay is a
        // real return.
        Assert.True(Vector3.Distance(mouth, food.LocalPosition) > 0.5f);

        s.Click("Commandes/Colonne/Rejouer");
        s.Host.StepSeconds(1f);
        // The disabled animator holds the first pose: a second has passed and the food is still in
        // the mouth.
        Assert.False(s.Meta.animator!.Enabled);
        Assert.True(Vector3.Distance(mouth, food.LocalPosition) < 1e-3f);
        Assert.False(sound.voice!.IsPlaying);
        Assert.False(sound.playBtnState);

        s.Play();
        s.Host.StepSeconds(2f);
        Assert.True(s.Meta.animator.IsInState("Digestion"));
        // Play has to enable the animator again, or the food would not move.
        Assert.True(Vector3.Distance(mouth, food.LocalPosition) > 0.1f);
        Assert.True(sound.voice.IsPlaying);
    }
}
