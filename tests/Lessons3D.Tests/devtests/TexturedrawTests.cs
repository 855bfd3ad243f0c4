/*
 * Steps one frame with Texturedraw on a quad and samples the generated texture, whose colour at a
 * pixel depends on whether x & y is non-zero.
 */
using Lessons3D.devtests;
using Platform.Maths;
using Platform.Rendering;

namespace Lessons3D.Tests.devtests;

public class TexturedrawTests
{
    [Fact]
    public void The_pattern_is_red_where_x_and_y_share_a_bit_and_green_elsewhere_on_its_own_material()
    {
        var t = new Timeline();
        var obj = t.Host.Engine.CreateObject("Quad");
        var renderer = obj.AddComponent<MeshRenderer>();
        var shared = new Material("Unlit");
        renderer.SharedMaterial = shared;
        obj.AddComponent<Texturedraw>();
        t.Host.Step();

        var texture = renderer.Material.MainTexture!;
        Assert.Equal((128, 128), (texture.Width, texture.Height));
        // The texture goes on the renderer's own material instance, so the shared material must
        // stay without one.
        Assert.Null(shared.MainTexture);
        (int X, int Y, Colour C)[] pixels =
        [
            (0, 0, Colour.Green), (0, 77, Colour.Green), (0, 127, Colour.Green), (93, 0, Colour.Green), (127, 0, Colour.Green),
            (1, 1, Colour.Red), (127, 127, Colour.Red), (64, 63, Colour.Green), (64, 64, Colour.Red), (3, 5, Colour.Red), (2, 5, Colour.Green),
        ];
        // For example 3 & 5 is 1, so red, while 2 & 5 and 64 & 63 are 0, so green.
        foreach (var (x, y, c) in pixels) Assert.True(texture.GetPixel(x, y) == c, $"pixel ({x}, {y}) is {texture.GetPixel(x, y)}");
    }
}
