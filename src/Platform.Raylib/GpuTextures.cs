/*
 * Gives each engine texture object one GPU texture, made on the first Get and reused afterwards.
 * The cache compares textures by reference, so two with equal pixels get two uploads. Dispose
 * unloads them all, which must happen while the window and its graphics context still exist.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using PTexture = Platform.Rendering.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace Platform.Raylib;

/// <summary>GPU copies of the engine's textures, uploaded on first use and again when a texture's pixels change.</summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<PTexture, (RTexture Gpu, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);

    public unsafe RTexture Get(PTexture texture)
    {
        if (_uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            // Overwrites the pixels under the same GPU id, so handles given out earlier stay good.
            // Width, height, filter and wrap are those of the first upload.
            fixed (byte* p = texture.Pixels) UpdateTexture(entry.Gpu, p);
            _uploaded[texture] = (entry.Gpu, texture.Version);
            return entry.Gpu;
        }
        RTexture gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = LoadTextureFromImage(image);
        }
        SetTextureFilter(gpu, texture.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _uploaded.Values) UnloadTexture(gpu);
        _uploaded.Clear();
    }
}
