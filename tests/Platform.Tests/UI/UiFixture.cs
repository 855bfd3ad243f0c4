using System.Numerics;
using Platform.Hosting;
using Platform.Input;
using Platform.SceneGraph;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A 1280×720 screen with an unscaled canvas: element positions are screen pixels.</summary>
internal sealed class UiFixture
{
    public HeadlessHost Host { get; } = new();
    public Engine Engine => Host.Engine;
    public InputFeed Feed => Engine.Input.Feed;
    public UserInterface UI => Engine.UI;

    public Canvas NewCanvas(int sortOrder = 0, string name = "Canvas")
    {
        var obj = Engine.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.ScaleWithScreen = false;
        canvas.SortOrder = sortOrder;
        canvas.Fit();
        return canvas;
    }

    /// <summary>An element whose bottom-left corner is at the given screen point (under a parent at the screen's origin).</summary>
    public ElementRect Element(Component parent, string name, float x, float y, float w, float h)
    {
        var obj = Engine.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<ElementRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(w, h);
        // Anchored at the parent's bottom-left corner, which on the canvas is the screen's origin.
        var origin = parent.GetComponent<ElementRect>() is { } p ? p.GetWorldCorners()[0] : Vector3.Zero;
        rect.AnchoredPosition = new Vector2(x - origin.X, y - origin.Y);
        return rect;
    }

    public Image ImageAt(Component parent, string name, float x, float y, float w = 100, float h = 100) =>
        Element(parent, name, x, y, w, h).SceneObject.AddComponent<Image>();

    public void MouseTo(float x, float y) => Feed.MousePosition = new Vector2(x, y);

    /// <summary>Presses at a point, moves through the others one frame each, releases at the last.</summary>
    public void MouseGesture(params Vector2[] path)
    {
        // A pointer hits what a frame drew: the elements made since are drawn first.
        Host.Step();
        Feed.MousePosition = path[0];
        Feed.PressMouseButton(0);
        Host.Step();
        foreach (var p in path.Skip(1))
        {
            Feed.MousePosition = p;
            Host.Step();
        }
        Feed.ReleaseMouseButton(0);
        Host.Step();
    }

    public void Click(float x, float y) => MouseGesture(new Vector2(x, y));
}

/// <summary>Writes down every interface event it receives, with the pointer's position.</summary>
internal sealed class EventRecorder : Component, IClickReceiver, IPointerDownReceiver, IPointerUpReceiver,
    IDragBeginReceiver, IDragReceiver, IDragEndReceiver, ISelectionReceiver
{
    public readonly List<string> Seen = new();

    public void PointerClicked(PointerEvent e) => Seen.Add($"click {e.Position.X},{e.Position.Y} x{e.ClickCount}");
    public void PointerWentDown(PointerEvent e) => Seen.Add($"down {e.Position.X},{e.Position.Y}");
    public void PointerWentUp(PointerEvent e) => Seen.Add($"up {e.Position.X},{e.Position.Y}");
    public void DragBegan(PointerEvent e) => Seen.Add($"begin {e.Position.X},{e.Position.Y}");
    public void Dragged(PointerEvent e) => Seen.Add($"drag {e.Position.X},{e.Position.Y} by {e.Delta.X},{e.Delta.Y}");
    public void DragEnded(PointerEvent e) => Seen.Add($"end {e.Position.X},{e.Position.Y}");
    public void Selected(PointerEvent e) => Seen.Add("selected");
    public void Deselected(PointerEvent e) => Seen.Add("deselected");
}

/// <summary>A target for persistent listeners.</summary>
public sealed class ValueProbe : Component
{
    public int Count;
    public readonly List<float> Values = new();
    public void Bump() => Count++;
    public void Take(float v) => Values.Add(v);
}
