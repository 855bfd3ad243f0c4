using System.Numerics;
using Platform.Logging;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>The interface's quads as the window sends them, made without it.</summary>
public class PaintListTests
{
    private readonly UiFixture _ui = new();

    /// <summary>
    /// Has to be called before the step whose output is wanted. The assignment also returns the new
    /// list to the caller.
    /// </summary>
    private InterfacePaintList Paint(IGlyphSource? glyphs = null) =>
        _ui.UI.PaintList = new InterfacePaintList(_ui.Engine, glyphs ?? new StandInGlyphs());

    /// <summary>The first corner (top-left) of each glyph's quad, in screen pixels.</summary>
    private static Vector2[] GlyphCorners(InterfacePaintList paint, PaintRun run)
    {
        var quads = paint.Quads.Slice(run.First, run.Count).ToArray();
        return quads.Select(q => new Vector2(q.A.X, q.A.Y)).ToArray();
    }

    /// <summary>
    /// The two lines "aa bb" and "cc dd" are 25 wide and together 20 high in a box of 30 by 40.
    /// Centring leaves 5 / 2 = 2.5 on the left, right alignment leaves 5, and bottom alignment
    /// leaves 20 above. The space at the break is not counted, or a line would be 30 wide and right
    /// alignment would leave 0.
    /// </summary>
    [Theory]
    // A glyph is half the font size wide: "aa bb" is 25 units, and a second word no longer fits in 30.
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.Top, 2.5f, 0f)]
    [InlineData(TextAlignment.BottomRight, 5f, 20f)]
    public void A_text_is_broken_at_spaces_to_its_width_and_each_line_placed_by_its_alignment(TextAlignment alignment, float left, float down)
    {
        var canvas = _ui.NewCanvas();
        var text = _ui.Element(canvas, "Text", 100, 200, 30, 40).SceneObject.AddComponent<TextLabel>();
        (text.Text, text.FontSize, text.Alignment) = ("aa bb cc dd", 10, alignment);
        var paint = Paint();
        _ui.Host.Step();
        var run = Assert.Single(paint.Runs);
        Assert.Equal(text.SceneObject, run.Owner);
        // 8 glyphs (spaces draw nothing), a line 10 high, each glyph 1 below its line's top (2 at the base size of 20).
        float x = 100 + left, top = 240 - down - 1;
        // Within a line the glyphs start at 0, 5, 15 and 20, as the space takes up 10 to 15.
        Vector2[] expected = [new(x, top), new(x + 5, top), new(x + 15, top), new(x + 20, top),
            new(x, top - 10), new(x + 5, top - 10), new(x + 15, top - 10), new(x + 20, top - 10)];
        Assert.Equal(expected, GlyphCorners(paint, run));
    }

    [Fact]
    public void Images_are_filled_from_the_left_and_what_a_clip_holds_carries_its_rectangle()
    {
        var canvas = _ui.NewCanvas();
        var panel = _ui.Element(canvas, "Panel", 0, 0, 200, 100);
        panel.SceneObject.AddComponent<ClipRect>();
        var image = _ui.ImageAt(panel, "Bar", 50, 20, 100, 10);
        image.FillAmount = 0.25f;
        var paint = Paint();
        _ui.Host.Step();
        var run = Assert.Single(paint.Runs);
        Assert.Equal(new Rect(Vector2.Zero, new Vector2(200, 100)), run.Clip);
        var q = paint.Quads[run.First];
        // Corners run top-left, bottom-left, bottom-right, top-right. A quarter of the 100 width
        // ends at x = 75, and the texture is cut at u = 0.25 to match, so the picture is cropped
        // and not squeezed.
        Assert.Equal((new Vector3(50, 30, 0), new Vector3(50, 20, 0), new Vector3(75, 20, 0), new Vector3(75, 30, 0)), (q.A, q.B, q.C, q.D));
        Assert.Equal((new Vector2(0, 0), new Vector2(0.25f, 1)), (q.UvA, q.UvC));
    }

    private sealed class Broken : IGlyphSource
    {
        public GlyphFont Get(FontFace? face, float pixelSize) => throw new InvalidOperationException("no atlas");
    }

    [Fact]
    public void An_element_that_cannot_be_made_is_reported_and_left_out_and_the_others_still_draw()
    {
        var canvas = _ui.NewCanvas();
        _ui.Element(canvas, "Text", 0, 0, 100, 40).SceneObject.AddComponent<TextLabel>().Text = "Bonjour";
        _ui.ImageAt(canvas, "Image", 200, 0);
        // The failing text comes before the image, so the image is drawn only if the error is
        // caught for the one element and the loop goes on. The log entry must carry both the
        // exception's message and the element's name.
        var paint = Paint(new Broken());
        _ui.Host.Step();
        Assert.Equal("Image", Assert.Single(paint.Runs).Owner.Name);
        Assert.Contains(_ui.Host.Messages(LogLevel.Error), m => m.Contains("no atlas") && m.Contains("Text"));
    }
}
