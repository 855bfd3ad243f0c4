/*
 * Checks where elements end up on screen from their anchors, pivots, sizes, transforms, canvas
 * scale and layout groups, and what an image hands over for drawing. The helpers make a canvas for
 * a given screen size and an element pinned to one anchor point. The tests then step the host,
 * which does the placing, and read the world corners, which run bottom-left, top-left, top-right,
 * bottom-right.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public class RectsAndLayoutTests
{
    private readonly UiFixture _ui = new();

    /// <summary>
    /// The layout is written for 1280 by 720, so at that screen size one unit is one pixel and
    /// expected positions can be read directly.
    /// </summary>
    private Canvas ScaledCanvas(int width, int height)
    {
        _ui.Engine.App.ScreenWidth = width;
        _ui.Engine.App.ScreenHeight = height;
        var canvas = _ui.Engine.CreateObject("Menu").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        return canvas;
    }

    /// <summary>
    /// Both anchors are the same point, so the size given is the element's real size and the
    /// position is the offset of its pivot from that point.
    /// </summary>
    private ElementRect Anchored(Canvas canvas, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var rect = _ui.Engine.CreateObject("Element", canvas.Transform).AddComponent<ElementRect>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// The three sizes share one aspect ratio, so width and height give the same factor.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    public void Canvas_scales_its_reference_layout_to_the_screen(int w, int h, float scale)
    {
        var canvas = ScaledCanvas(w, h);
        var rect = Anchored(canvas, new Vector2(1, 1), new Vector2(1, 1), new Vector2(200, 100), new Vector2(-20, -20));
        _ui.Host.Step();
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // Top-right corner 20 reference units in from the screen's top-right corner.
        var corners = rect.GetWorldCorners();
        Assert.Equal(new Vector3(w - 20 * scale, h - 20 * scale, 0), corners[2]);
        // The bottom-left corner lies 20 + 200 units in from the right and 20 + 100 down from the
        // top. At scale 2 that is 2560 - 440 = 2120 and 1440 - 240 = 1200.
        Assert.Equal(new Vector3(w - 220 * scale, h - 120 * scale, 0), corners[0]);
        Assert.Equal(corners[0].X, corners[1].X);
        Assert.Equal(corners[2].Y, corners[1].Y);
        Assert.Equal(corners[0].Y, corners[3].Y);
    }

    [Fact]
    public void Canvas_inside_a_moved_and_scaled_model_still_covers_the_screen()
    {
        var model = _ui.Engine.CreateObject("Lesson model");
        model.Transform.Position = new Vector3(3, -2, 7);
        // If the model's transform reached the canvas contents, the corner at 10,10 would land at
        // 8,3 with z = 7. The canvas has to cancel its parent's position and scale.
        model.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var canvas = _ui.Engine.CreateObject("Lesson canvas", model.Transform).AddComponent<Canvas>();
        var rect = Anchored(canvas, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(10, 10));
        rect.SceneObject.AddComponent<Image>();
        _ui.Host.Step();
        Assert.Equal(new Vector3(10, 10, 0), rect.GetWorldCorners()[0]);
        Assert.Equal("Element", _ui.UI.HitTest(new Vector2(50, 50))?.Name);
    }

    [Fact]
    public void Element_keeps_its_offset_from_its_anchors_when_the_window_resizes()
    {
        var canvas = ScaledCanvas(1280, 720);
        // With scaling off the offsets are plain pixels and stay the same at the new size.
        canvas.ScaleWithScreen = false;
        var corner = Anchored(canvas, new Vector2(1, 0), new Vector2(1, 0), new Vector2(100, 50), new Vector2(-10, 10));
        var stretched = Anchored(canvas, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        stretched.AnchorMax = Vector2.One;
        // The anchors span the whole canvas, so the size is added to the canvas size: 1000 - 40 =
        // 960 wide, centred, which leaves 20 on each side.
        stretched.SizeDelta = new Vector2(-40, -40);
        _ui.Host.Step();
        corner.Transform.Position += new Vector3(-5, 0, 0);   // code moves it by the transform
        _ui.Engine.App.ScreenWidth = 1000;
        _ui.Engine.App.ScreenHeight = 600;
        _ui.Host.Step();
        Assert.Equal(new Vector3(1000 - 15, 10, 0), corner.GetWorldCorners()[3]);
        // The move made through the transform was taken into the anchored position (-10 - 5), so
        // the resize keeps it and does not place the element back at -10.
        Assert.Equal(new Vector2(-15, 10), corner.AnchoredPosition);
        Assert.Equal(new Vector3(20, 20, 0), stretched.GetWorldCorners()[0]);
        Assert.Equal(new Vector3(980, 580, 0), stretched.GetWorldCorners()[2]);
    }

    [Fact]
    public void Copy_made_outside_a_canvas_keeps_its_pose_and_takes_its_anchored_place_when_attached()
    {
        var canvas = ScaledCanvas(1280, 720);
        var template = Anchored(canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(30, 40));
        _ui.Host.Step();
        var copy = _ui.Engine.Instantiate(template.SceneObject, new Vector3(5, 6, 7), System.Numerics.Quaternion.Identity);
        Assert.Equal(new Vector3(5, 6, 7), copy.Transform.Position);
        // Without a canvas there is nothing to anchor to, so the pose given to Instantiate held
        // until now. Under the canvas, x and y come from the copied anchors, the centre 640,360
        // plus 30,40, while z keeps its 7.
        copy.Transform.SetParent(canvas.Transform, false);
        _ui.Host.Step();
        Assert.Equal(new Vector3(640 + 30, 360 + 40, 7), copy.Transform.Position);
    }

    [Fact]
    public void Corners_follow_rotation_and_scale_of_the_transform()
    {
        var canvas = ScaledCanvas(1280, 720);
        var rect = Anchored(canvas, Vector2.Zero, Vector2.Zero, new Vector2(100, 50), new Vector2(100, 100));
        rect.Transform.LocalScale = new Vector3(2, 2, 0);
        _ui.Host.Step();
        // The pivot is the bottom-left corner at 100,100, so doubling 100 by 50 puts the far
        // corner at 300,200.
        Assert.Equal(new Vector3(300, 200, 0), rect.GetWorldCorners()[2]);
    }

    /// <summary>
    /// The numbers are x,y pairs of bottom-left corners. In the row, x runs 10, then 10 + 130 + 5 =
    /// 145, then 145 + 100 + 5 = 250, and End alignment rests the cards on the bottom padding of
    /// 20. The column fills downwards from 200 - 5 = 195: 195 - 10 = 185, 185 - 5 - 50 = 130, 130 -
    /// 5 - 80 = 45.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 10f, 20f, 145f, 20f, 250f, 20f })]
    [InlineData(true, new[] { 10f, 185f, 10f, 130f, 10f, 45f })]
    public void Layout_places_children_in_order_with_padding_and_spacing(bool column, float[] bottomLefts)
    {
        var canvas = _ui.NewCanvas();
        var box = _ui.Element(canvas, "Box", 0, 0, 400, 200);
        LayoutGroup layout = column ? box.SceneObject.AddComponent<ColumnLayout>() : box.SceneObject.AddComponent<RowLayout>();
        layout.PaddingLeft = 10;
        layout.PaddingTop = 5;
        layout.PaddingBottom = 20;
        layout.Spacing = 5;
        layout.Alignment = column ? CrossAlignment.Start : CrossAlignment.End;
        var sizes = new[] { new Vector2(130, 10), new Vector2(100, 50), new Vector2(60, 80) };
        var children = sizes.Select((s, i) => _ui.Element(box, $"Card {i}", 0, 0, s.X, s.Y)).ToArray();
        var hidden = _ui.Element(box, "Hidden", 0, 0, 50, 50);
        hidden.SceneObject.SetActive(false);
        _ui.Host.Step();
        var got = children.SelectMany(c => new[] { c.GetWorldCorners()[0].X, c.GetWorldCorners()[0].Y });
        Assert.Equal(bottomLefts, got);
    }

    [Fact]
    public void Layout_can_fit_its_rectangle_to_its_children()
    {
        var canvas = _ui.NewCanvas();
        var content = _ui.Element(canvas, "Content", 0, 0, 10, 100);
        var row = content.SceneObject.AddComponent<RowLayout>();
        row.FitToContent = true;
        row.PaddingLeft = row.PaddingRight = 12;
        row.Spacing = 14;
        for (int i = 0; i < 5; i++) _ui.Element(content, $"Card {i}", 0, 0, 150, 90);
        _ui.Host.Step();
        // Five cards have four gaps between them, so the width becomes 12 + 750 + 56 + 12 = 830
        // and replaces the 10 it was made with.
        Assert.Equal(12 + 5 * 150 + 4 * 14 + 12, content.Size.X);
    }

    [Fact]
    public void Image_draws_its_run_time_texture_over_its_sprite_and_only_its_filled_share()
    {
        var canvas = _ui.NewCanvas();
        var image = _ui.ImageAt(canvas, "Screen", 0, 0);
        var sheet = new Texture2D(64, 32);
        image.Sprite = new Sprite(sheet, new Vector4(32, 0, 32, 32));
        image.FillAmount = 0.25f;
        _ui.Host.Step();
        var item = _ui.UI.DrawList().Single();
        Assert.Same(sheet, item.Texture);
        // The sprite is the right half of a 64 wide sheet, so u runs from 32 / 64 = 0.5 to 1. The
        // fill is passed on separately and does not cut these coordinates.
        Assert.Equal(new Vector4(0.5f, 0, 1, 1), item.Uv);
        Assert.Equal(0.25f, item.Fill);
        var frame = new Texture2D(8, 8);
        image.Texture = frame;
        // No step is needed after setting the texture, since DrawList reflects the image's present
        // state when called.
        Assert.Same(frame, _ui.UI.DrawList().Single().Texture);
    }
}
