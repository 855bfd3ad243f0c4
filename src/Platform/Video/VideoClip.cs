using System.Text.Json;
using Platform.Content;
using Platform.Rendering;

namespace Platform.Video;

/// <summary>
/// A short clip: a sequence of same-sized images shown at a frame rate. Read from a
/// <c>*.video.json</c> file that lists PNG frames (paths relative to that file) and the rate.
/// </summary>
public sealed class VideoClip
{
    public const string FileSuffix = ".video.json";

    public VideoClip(string name, IReadOnlyList<Texture2D> frames, float frameRate)
    {
        if (frames.Count == 0) throw new ArgumentException("A clip has at least one frame.", nameof(frames));
        if (frameRate <= 0) throw new ArgumentOutOfRangeException(nameof(frameRate), "A frame rate is positive.");
        if (frames.Any(f => f.Width != frames[0].Width || f.Height != frames[0].Height))
            throw new ArgumentException("Every frame of a clip has the same size.", nameof(frames));
        Name = name;
        Frames = frames;
        FrameRate = frameRate;
    }

    public string Name { get; }
    public IReadOnlyList<Texture2D> Frames { get; }
    /// <summary>Frames a second.</summary>
    public float FrameRate { get; }
    public int Width => Frames[0].Width;
    public int Height => Frames[0].Height;
    /// <summary>Seconds: every frame lasts one over the frame rate.</summary>
    public float Length => Frames.Count / FrameRate;

    /// <summary>The frame shown at a time of the clip.</summary>
    public int FrameAt(float seconds) => Math.Clamp((int)float.Floor(seconds * FrameRate), 0, Frames.Count - 1);

    internal static VideoClip Read(AssetRequest request)
    {
        using var doc = JsonDocument.Parse(request.ReadText(), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        float rate = root.TryGetProperty("frameRate", out var r) ? r.GetSingle() : 0f;
        if (rate <= 0) throw new FormatException("'frameRate' is a positive number of frames a second");
        int slash = request.Path.LastIndexOf('/');
        var folder = slash >= 0 ? request.Path[..(slash + 1)] : "";
        var frames = new List<Texture2D>();
        foreach (var f in root.GetProperty("frames").EnumerateArray())
        {
            var path = ContentPaths.Normalize(folder + f.GetString()) ?? throw new FormatException($"'{f.GetString()}' leaves the content folder");
            frames.Add(Texture2D.Decode(request.Content.Files.ReadAllBytes(path), path));
        }
        return new VideoClip(request.Path, frames, rate);
    }
}
