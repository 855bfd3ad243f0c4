using System.Numerics;

namespace Platform.Rendering;

/// <summary>A texture, or a rectangle of one, drawn by interface images.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture) : this(texture, new Vector4(0, 0, texture.Width, texture.Height)) { }

    public Sprite(Texture2D texture, Vector4 rect)
    {
        Texture = texture;
        Rect = rect;
    }

    public Texture2D Texture { get; }
    /// <summary>x, y (from the bottom-left), width and height in pixels of the texture.</summary>
    public Vector4 Rect { get; }
    public Vector2 Size => new(Rect.Z, Rect.W);
    public string Name => Texture.Name;
}
