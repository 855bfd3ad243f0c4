using NVorbis;

namespace Platform.Audio;

/// <summary>
/// A sound read from a WAV or Ogg Vorbis file. Its length is read from the file itself, so the
/// engine knows when a clip ends with or without a sound device.
/// </summary>
public sealed class AudioClip
{
    /// <summary>A clip with a length and no sound (for code-made sources and tests).</summary>
    public AudioClip(string name, float lengthSeconds)
    {
        if (lengthSeconds < 0) throw new ArgumentOutOfRangeException(nameof(lengthSeconds), "A clip's length is not negative.");
        Name = name;
        Length = lengthSeconds;
        FileType = "";
        Data = [];
    }

    private AudioClip(string name, float length, int channels, int sampleRate, string fileType, byte[] data)
    {
        Name = name;
        Length = length;
        Channels = channels;
        SampleRate = sampleRate;
        FileType = fileType;
        Data = data;
    }

    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>".wav" or ".ogg"; "" for a clip without sound data.</summary>
    public string FileType { get; }
    /// <summary>The file's bytes, for the sound backend.</summary>
    public byte[] Data { get; }

    public static AudioClip Decode(byte[] file, string name)
    {
        if (name.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)) return DecodeOgg(file, name);
        if (name.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return DecodeWav(file, name);
        throw new FormatException("a sound is a .wav or .ogg file");
    }

    private static AudioClip DecodeOgg(byte[] file, string name)
    {
        using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
        return new AudioClip(name, (float)reader.TotalTime.TotalSeconds, reader.Channels, reader.SampleRate, ".ogg", file);
    }

    /// <summary>Reads the format and data chunks of a RIFF WAVE file; the length is data bytes over bytes per second.</summary>
    private static AudioClip DecodeWav(byte[] file, string name)
    {
        var span = file.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        int channels = 0, sampleRate = 0, byteRate = 0;
        long dataBytes = -1;
        int at = 12;
        while (at + 8 <= span.Length)
        {
            var id = span.Slice(at, 4);
            int size = BitConverter.ToInt32(file, at + 4);
            if (size < 0) break;
            int body = at + 8;
            if (id.SequenceEqual("fmt "u8) && body + 16 <= span.Length)
            {
                channels = BitConverter.ToUInt16(file, body + 2);
                sampleRate = BitConverter.ToInt32(file, body + 4);
                byteRate = BitConverter.ToInt32(file, body + 8);
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataBytes = Math.Min(size, span.Length - body);
                break;
            }
            at = body + size + (size & 1);
        }
        if (byteRate <= 0 || dataBytes < 0) throw new InvalidDataException("a WAVE file needs a format chunk and a data chunk");
        return new AudioClip(name, (float)((double)dataBytes / byteRate), channels, sampleRate, ".wav", file);
    }

    internal static void RegisterLoaders(Content.Assets assets) =>
        assets.Register([".wav", ".ogg"], r => Decode(r.ReadBytes(), r.Path));

    public override string ToString() => Name;
}
