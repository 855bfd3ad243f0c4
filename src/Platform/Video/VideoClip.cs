using System.Text.Json;
using Platform.Content;
using Platform.Rendering;

namespace Platform.Video;

/// <summary>
/// A short clip: a sequence of same-sized images, each shown for its own time. Read from a
/// <c>*.video.json</c> file that lists PNG frames (paths relative to that file) and a frame rate,
/// or from an animated GIF with its frame delays.
/// </summary>
public sealed class VideoClip
{
    public const string FileSuffix = ".video.json";
    public const string GifSuffix = ".gif";
    /// <summary>Authored frame rates: slower would hold a frame for hours, faster shows nothing more.</summary>
    public const float MinFrameRate = 0.01f, MaxFrameRate = 1000f;

    /// <summary>Seconds at which each frame starts, and the clip's end last.</summary>
    private readonly float[] _starts;

    public VideoClip(string name, IReadOnlyList<Texture2D> frames, float frameRate)
        : this(name, frames, frameRate > 0 ? Enumerable.Repeat(1f / frameRate, frames.Count).ToArray()
            : throw new ArgumentOutOfRangeException(nameof(frameRate), "A frame rate is positive.")) { }

    public VideoClip(string name, IReadOnlyList<Texture2D> frames, IReadOnlyList<float> durations)
    {
        if (frames.Count == 0) throw new ArgumentException("A clip has at least one frame.", nameof(frames));
        if (durations.Count != frames.Count || durations.Any(d => d <= 0))
            throw new ArgumentException("Every frame lasts a positive time.", nameof(durations));
        if (frames.Any(f => f.Width != frames[0].Width || f.Height != frames[0].Height))
            throw new ArgumentException("Every frame of a clip has the same size.", nameof(frames));
        Name = name;
        Frames = frames;
        _starts = new float[frames.Count + 1];
        for (int i = 0; i < frames.Count; i++) _starts[i + 1] = _starts[i] + durations[i];
    }

    public string Name { get; }
    public IReadOnlyList<Texture2D> Frames { get; }
    public int Width => Frames[0].Width;
    public int Height => Frames[0].Height;
    /// <summary>Seconds: the sum of the frames' times.</summary>
    public float Length => _starts[^1];

    /// <summary>The frame shown at a time of the clip.</summary>
    public int FrameAt(float seconds)
    {
        int i = Array.BinarySearch(_starts, seconds);
        int frame = i >= 0 ? i : ~i - 1;
        return Math.Clamp(frame, 0, Frames.Count - 1);
    }

    /// <summary>Reads an animated GIF: every frame composed in full, each for its delay (a tenth of a second when it gives none).</summary>
    internal static VideoClip ReadGif(AssetRequest request)
    {
        var frames = new List<Texture2D>();
        var durations = new List<float>();
        using var stream = new MemoryStream(request.ReadBytes(), writable: false);
        foreach (var f in StbImageSharp.ImageResult.AnimatedGifFramesFromStream(stream, StbImageSharp.ColorComponents.RedGreenBlueAlpha))
        {
            // The decoder reuses its buffer from frame to frame.
            var t = new Texture2D(f.Width, f.Height) { Name = request.Path };
            Buffer.BlockCopy(f.Data, 0, t.Pixels, 0, t.Pixels.Length);
            frames.Add(t);
            durations.Add(f.DelayInMs > 0 ? f.DelayInMs / 1000f : 0.1f);
        }
        if (frames.Count == 0) throw new InvalidDataException("a GIF without frames");
        return new VideoClip(request.Path, frames, durations);
    }

    internal static VideoClip Read(AssetRequest request)
    {
        using var doc = JsonDocument.Parse(request.ReadText(), Content.JsonOptions.Document);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("a video file holds one object with \"frameRate\" and \"frames\"");
        float rate = root.TryGetProperty("frameRate", out var r) && r.ValueKind == JsonValueKind.Number ? r.GetSingle() : 0f;
        if (!(rate >= MinFrameRate && rate <= MaxFrameRate))
            throw new FormatException($"'frameRate' is a number of frames a second from {MinFrameRate} to {MaxFrameRate}");
        if (!root.TryGetProperty("frames", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            throw new FormatException("'frames' lists the clip's images, at least one");
        int slash = request.Path.LastIndexOf('/');
        var folder = slash >= 0 ? request.Path[..(slash + 1)] : "";
        var frames = new List<Texture2D>();
        foreach (var f in list.EnumerateArray())
        {
            if (f.ValueKind != JsonValueKind.String) throw new FormatException("'frames' lists image paths");
            var path = ContentPaths.Normalize(folder + f.GetString()) ?? throw new FormatException($"'{f.GetString()}' leaves the content folder");
            frames.Add(Texture2D.Decode(request.Content.Files.ReadAllBytes(path), path));
        }
        return new VideoClip(request.Path, frames, rate);
    }
}
