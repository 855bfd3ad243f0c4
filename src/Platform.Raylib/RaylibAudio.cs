/*
 * Mirrors the engine's audio sources as music streams, one voice per source. Open must succeed
 * first; otherwise Sync and Close return at once. Each Sync loads voices for sources with a clip,
 * lets Follow bring the stream to the source's state, then unloads voices whose source was not met
 * in that pass. Control runs one way: nothing here writes back to a source.
 */
using System.Runtime.InteropServices;
using Platform.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Plays the engine's audio sources on the sound device; with none, the engine runs silent. The
/// sources keep their own clocks and states; this only follows them: start, seek, pause, stop,
/// volume and mute.
/// </summary>
internal sealed unsafe class RaylibAudio(Engine engine)
{
    private sealed class Voice
    {
        public required AudioClip Clip;
        public Music Music;
        /// <summary>
        /// Unmanaged copy of the clip's bytes, owned by the voice and freed in Unload.
        /// </summary>
        public byte* Data;
        /// <summary>
        /// With -1, a source first met paused only has its state recorded; once it plays with any
        /// other Starts value, Follow starts and seeks the stream instead of resuming it.
        /// </summary>
        public int Starts = -1;
        public PlaybackState State = PlaybackState.Stopped;
    }

    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly HashSet<AudioSource> _seen = new();
    private readonly List<AudioSource> _gone = new();
    /// <summary>
    /// Clips that failed to load, remembered so that Sync does not retry them and repeat the
    /// warning on each pass.
    /// </summary>
    private readonly HashSet<AudioClip> _unplayable = new();
    private bool _ready;

    public void Open()
    {
        if (MayHaveSoundDevice())
        {
            InitAudioDevice();
            _ready = IsAudioDeviceReady();
        }
        if (!_ready) engine.Log.Warning("No sound device: the application runs silent.");
    }

    /// <summary>
    /// On Linux, a machine with neither sound cards nor a sound server would only fill the console with
    /// the sound library's complaints; it runs silent without trying.
    /// </summary>
    private static bool MayHaveSoundDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void Sync()
    {
        if (!_ready) return;
        _seen.Clear();
        foreach (var source in engine.Audio.Sources)
        {
            // Skipped before being marked as seen, so a source that lost its clip has its voice
            // unloaded below.
            if (source.Clip is not { Data.Length: > 0 } clip) continue;
            if (_voices.TryGetValue(source, out var voice) && voice.Clip != clip)
            {
                Unload(voice);
                _voices.Remove(source);
                voice = null;
            }
            if (voice == null)
            {
                voice = Load(clip);
                if (voice == null) continue;
                _voices[source] = voice;
            }
            _seen.Add(source);
            Follow(source, voice);
        }
        foreach (var s in _voices.Keys)
            if (!_seen.Contains(s)) _gone.Add(s);
        // Removal waits until the keys have been walked, so the dictionary does not change during
        // that loop.
        foreach (var s in _gone)
        {
            Unload(_voices[s]);
            _voices.Remove(s);
        }
        _gone.Clear();
    }

    private static void Follow(AudioSource source, Voice voice)
    {
        var music = voice.Music;
        switch (source.Playback)
        {
            // A changed Starts means the source was started again, even if it was playing all
            // along: going from 3 to 4 restarts the stream and seeks to the source's time.
            case PlaybackState.Playing when voice.Starts != source.Starts || voice.State == PlaybackState.Stopped:
                StopMusicStream(music);
                PlayMusicStream(music);
                if (source.Time > 0.01f) SeekMusicStream(music, source.Time);
                voice.Starts = source.Starts;
                break;
            case PlaybackState.Playing when voice.State == PlaybackState.Paused:
                ResumeMusicStream(music);
                break;
            case PlaybackState.Paused when voice.State == PlaybackState.Playing:
                PauseMusicStream(music);
                break;
            case PlaybackState.Stopped when voice.State != PlaybackState.Stopped:
                StopMusicStream(music);
                break;
        }
        voice.State = source.Playback;
        // Muting only zeroes the volume; the stream keeps advancing, so unmuting continues in
        // step.
        SetMusicVolume(music, source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f));
        // Refills the stream's buffers, so Sync has to run often enough to keep them from running
        // dry.
        if (voice.State == PlaybackState.Playing) UpdateMusicStream(music);
    }

    private Voice? Load(AudioClip clip)
    {
        if (_unplayable.Contains(clip)) return null;
        // The stream decodes from this memory while it plays, so it stays put until unloaded.
        var data = (byte*)NativeMemory.Alloc((nuint)clip.Data.Length);
        clip.Data.CopyTo(new Span<byte>(data, clip.Data.Length));
        Span<byte> type = stackalloc byte[8];
        int n = System.Text.Encoding.ASCII.GetBytes(clip.FileType, type);
        // The native call expects a zero-terminated string: ".ogg" fills bytes 0 to 3, n is 4, and
        // the zero goes to byte 4.
        type[n] = 0;
        Music music;
        fixed (byte* t = type) music = LoadMusicStreamFromMemory((sbyte*)t, data, clip.Data.Length);
        if (!IsMusicValid(music))
        {
            NativeMemory.Free(data);
            _unplayable.Add(clip);
            engine.Log.Warning($"The sound device cannot play '{clip.Name}'.");
            return null;
        }
        music.Looping = false;
        return new Voice { Clip = clip, Music = music, Data = data };
    }

    /// <summary>
    /// The memory goes last, because the stream reads from it until it is unloaded.
    /// </summary>
    private static void Unload(Voice voice)
    {
        StopMusicStream(voice.Music);
        UnloadMusicStream(voice.Music);
        NativeMemory.Free(voice.Data);
    }

    public void Close()
    {
        if (!_ready) return;
        foreach (var v in _voices.Values) Unload(v);
        _voices.Clear();
        CloseAudioDevice();
        _ready = false;
    }
}
