using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.devtests;

/// <summary>Paints a 128 × 128 texture, red where x AND y is non-zero and green elsewhere, onto its own material.</summary>
public sealed class Texturedraw : Component
{
    public const int Size = 128;

    protected override void OnBeforeFirstFrame()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null) return;
        var texture = new Texture2D(Size, Size) { Name = "Texturedraw" };
        var material = renderer.Material;
        material.MainTexture = texture;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                texture.SetPixel(x, y, (x & y) != 0 ? Colour.Red : Colour.Green);
        texture.Apply();
        material.MainTexture = texture;
    }
}
