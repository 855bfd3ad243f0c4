using Platform.Maths;
using StbImageSharp;

namespace Platform.Rendering;

/// <summary>
/// An RGBA image in memory, read from a PNG or JPEG file or made at run time. The drawing backend
/// uploads it and uploads it again whenever <see cref="Version"/> changes (after <see cref="Apply"/>).
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture has a positive size.");
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    private Texture2D(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    private Texture2D(int width, int height, Lazy<byte[]> decoding)
    {
        Width = width;
        Height = height;
        _decoding = decoding;
    }

    private byte[]? _pixels;
    private readonly Lazy<byte[]>? _decoding;

    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA bytes, row 0 at the top.</summary>
    public byte[] Pixels => _pixels ??= _decoding!.Value;
    public int Version { get; private set; } = 1;
    public string Name { get; set; } = "";
    /// <summary>Repeat (true) or clamp at the edges when sampled beyond 0..1.</summary>
    public bool Repeat { get; set; } = true;
    /// <summary>Nearest-pixel sampling instead of smooth filtering.</summary>
    public bool PointFilter { get; set; }

    /// <summary>Sets a pixel; x from the left, y from the bottom.</summary>
    public void SetPixel(int x, int y, Colour c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        int i = ((Height - 1 - y) * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Colour GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = ((Height - 1 - y) * Width + x) * 4;
        return new Colour(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>Marks the pixels as changed so that the backend uploads them again.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)float.Round(v * 255f), 0, 255);

    /// <summary>
    /// A texture whose size is read from the file's header now and whose pixels are decoded on a
    /// worker thread, or at their first use if that comes first: a menu with a hundred covers, most
    /// of them not on show, opens without waiting for them.
    /// </summary>
    public static Texture2D DecodeLater(byte[] fileBytes, string name = "")
    {
        var info = ImageInfo.FromStream(new MemoryStream(fileBytes, writable: false))
            ?? throw new InvalidDataException($"'{name}' is not an image that can be read.");
        var decoding = new Lazy<byte[]>(() => ImageResult.FromMemory(fileBytes, ColorComponents.RedGreenBlueAlpha).Data,
            LazyThreadSafetyMode.ExecutionAndPublication);
        ThreadPool.UnsafeQueueUserWorkItem(static d =>
        {
            // A file that fails to decode fails where its pixels are used, which the lazy value rethrows there.
            try { _ = d.Value; }
            catch (Exception) { }
        }, decoding, preferLocal: false);
        return new Texture2D(info.Width, info.Height, decoding) { Name = name };
    }

    public static Texture2D Decode(byte[] fileBytes, string name = "")
    {
        var img = ImageResult.FromMemory(fileBytes, ColorComponents.RedGreenBlueAlpha);
        return new Texture2D(img.Width, img.Height, img.Data) { Name = name };
    }

    internal static void RegisterLoaders(Content.Assets assets)
    {
        string[] suffixes = [".png", ".jpg", ".jpeg"];
        assets.Register(suffixes, r => DecodeLater(r.ReadBytes(), r.Path));
        assets.Register(suffixes, r => new Sprite(DecodeLater(r.ReadBytes(), r.Path)));
    }
}
