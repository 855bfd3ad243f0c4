/*
 * Follows an audio source through playing, pausing, stopping and looping, and checks how clip
 * lengths are read from sound files. Rig gives each playback test a fresh host and source; the
 * source's time moves only as the host is stepped, 0.1 s a frame, so positions can be worked out
 * from the number of frames. The decoding tests use a wave file built in memory by Wav and a sound
 * from the content folder.
 */
using Platform.Audio;
using Platform.Hosting;

namespace Platform.Tests.Audio;

public class AudioSourceTests
{
    private static (HeadlessHost Host, AudioSource Source) Rig(float length = 2f, bool loop = false)
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var source = host.Engine.CreateObject("Voice").AddComponent<AudioSource>();
        source.Clip = new AudioClip("voice", length);
        source.Loop = loop;
        return (host, source);
    }

    [Fact]
    public void Play_pause_and_stop_follow_the_playback_table()
    {
        var (host, s) = Rig();
        s.Play();                          // stopped: from the beginning
        host.Step(5);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 3);

        s.Pause();                         // pause keeps the position
        host.Step(5);
        Assert.False(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 3);

        s.Play();                          // paused: resumes
        host.Step(2);
        Assert.Equal(0.7f, s.Time, 3);

        s.Play();                          // playing: starts over
        // Checked before any step, because the rewind has to happen within the call to Play
        // itself.
        Assert.Equal(0f, s.Time);
        host.Step(3);
        Assert.Equal(0.3f, s.Time, 3);

        s.Stop();                          // ends and rewinds
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        host.Step(3);
        Assert.Equal(0f, s.Time);
        s.Play();
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void A_muted_source_goes_on_playing_and_ends_with_its_clip()
    {
        var (host, s) = Rig(length: 1f);
        s.Mute = true;
        s.Play();
        host.Step(5);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 3);
        // Eleven frames in all bring a 1 s clip to 1.1 s, one frame past its end, so rounding in
        // the summed frame times cannot leave it just short.
        host.Step(6);
        Assert.False(s.IsPlaying);
        Assert.Equal(PlaybackState.Stopped, s.Playback);
    }

    [Fact]
    public void A_looping_source_starts_again_at_its_end()
    {
        var (host, s) = Rig(length: 1f, loop: true);
        s.Play();
        // 1.3 s of a 1 s clip: the position wraps and keeps the 0.3 s left over instead of
        // starting again from 0.
        host.Step(13);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.3f, s.Time, 2);
    }

    [Fact]
    public void A_new_clip_stops_the_source_and_without_one_play_does_nothing()
    {
        var (host, s) = Rig();
        s.Play();
        host.Step(3);
        s.Pause();
        // The source is paused at 0.3 s here. The new clip must clear both the pause and the
        // position, or a later Play would resume in the wrong sound.
        s.Clip = new AudioClip("other", 3f);
        Assert.Equal(PlaybackState.Stopped, s.Playback);
        Assert.Equal(0f, s.Time);
        s.Clip = null;
        s.Play();
        Assert.False(s.IsPlaying);
        s.Clip = new AudioClip("c", 1f);
        // Pausing a stopped source has to leave it stopped, not paused.
        s.Pause();
        Assert.Equal(PlaybackState.Stopped, s.Playback);
        host.Step();
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Disabling_a_source_stops_it()
    {
        var (host, s) = Rig();
        s.Play();
        host.Step(2);
        // Switches off the whole object, not the component, and the source must stop and rewind
        // without a frame being stepped.
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Clip_lengths_are_read_from_wav_and_ogg_files()
    {
        // 1.5 s of 16-bit mono at 22050 Hz.
        var wav = Wav(sampleRate: 22050, channels: 1, samples: 33075);
        var clip = AudioClip.Decode(wav, "tone.wav");
        Assert.Equal(1.5f, clip.Length, 4);
        Assert.Equal(22050, clip.SampleRate);

        var host = new HeadlessHost(MediaContent.Root);
        var ogg = host.Engine.Content.Assets.Load<AudioClip>("sounds/click.ogg");
        Assert.NotNull(ogg);
        Assert.Equal(0.06f, ogg.Length, 2);
        Assert.Equal(1, ogg.Channels);
    }

    [Theory]
    [InlineData("RIFF0000WAVX")]
    [InlineData("not a sound file at all")]
    public void A_file_that_is_not_a_wave_is_refused(string text)
    {
        // The first text begins like a wave file and fails only at its form type, "WAVX"; the
        // second fails from its first bytes.
        Assert.Throws<InvalidDataException>(() => AudioClip.Decode(System.Text.Encoding.ASCII.GetBytes(text), "bad.wav"));
    }

    /// <summary>
    /// Builds a silent 16-bit PCM wave file. Its length follows from data bytes over bytes per
    /// second: 33075 mono samples make 66150 bytes, and at 44100 bytes a second that is 1.5 s.
    /// </summary>
    private static byte[] Wav(int sampleRate, int channels, int samples)
    {
        int dataBytes = samples * channels * 2;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size counts everything after its own field: 36 bytes of remaining header plus
        // the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        // The casts to short matter, since they choose the two-byte overload of Write; an int
        // would shift all the fields that follow.
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        return ms.ToArray();
    }
}
