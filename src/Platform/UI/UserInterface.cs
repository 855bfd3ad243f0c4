using System.Numerics;
using Platform.Content;
using Platform.Frames;
using Platform.Input;
using Platform.SceneGraph;

namespace Platform.UI;

/// <summary>
/// Canvases, interface elements and pointer events: the front of four parts, each run at its own
/// step of the frame. Interface events (<see cref="PointerRouter"/>, <see cref="FocusAndTyping"/>)
/// hit-test what the last layout drew; layout (<see cref="CanvasLayout"/>) places the elements
/// once a frame; the draw list (<see cref="InterfaceDrawList"/>) is made from that one layout, for
/// drawing and for the next frame's events, and turned into quads for the window
/// (<see cref="InterfacePaintList"/>) when it paints.
/// </summary>
public sealed class UserInterface
{
    private readonly CanvasLayout _layout = new();
    private readonly InterfaceDrawList _drawList;
    private readonly FocusAndTyping _focus;
    private readonly PointerRouter _pointers;

    /// <summary>Mouse pointer id in events and in <see cref="IsPointerOverElement"/>.</summary>
    public const int MousePointer = -1;

    internal UserInterface(Assets assets, InputService input, FrameClock time, Logging.Faults faults, WorldLabelLayout labelLayout)
    {
        LabelLayout = labelLayout;
        assets.Register([".ttf", ".otf"], FontFace.Read);
        _drawList = new InterfaceDrawList(time);
        _focus = new FocusAndTyping(input, faults);
        _pointers = new PointerRouter(input, time, faults, _focus, _drawList);
    }

    /// <summary>Pixels a pressed pointer moves before a drag begins.</summary>
    public float DragThreshold { get => _pointers.DragThreshold; set => _pointers.DragThreshold = value; }
    /// <summary>Seconds within which a second click on the same object counts as a double click.</summary>
    public float DoubleClickTime { get => _pointers.DoubleClickTime; set => _pointers.DoubleClickTime = value; }

    /// <summary>The object that was last pressed and can be selected (an input field, a button...).</summary>
    public SceneObject? Selected => _focus.Selected;

    /// <summary>True when the pointer (mouse, or the given touch) is over an interface element that takes pointers; the 3D world then ignores it.</summary>
    public bool IsPointerOverElement(int fingerId = MousePointer) => _pointers.IsOverElement(fingerId);

    /// <summary>The object whose graphic takes a pointer at this screen point, top first, as last laid out; null over the 3D world.</summary>
    public SceneObject? HitTest(Vector2 screen) => _pointers.HitTest(screen);

    /// <summary>Selects an object (null clears), telling the old and the new one.</summary>
    public void Select(SceneObject? obj, PointerEvent? e = null) => _focus.Select(obj, e);

    /// <summary>
    /// The enabled canvases on active objects, lowest sort order first (scene order breaks ties),
    /// as of the last layout. A canvas may sit anywhere (a lesson model can carry its own); one
    /// inside another canvas is only a part of that one.
    /// </summary>
    public IReadOnlyList<Canvas> Canvases() => _layout.Roots;

    /// <summary>Fits every canvas to the screen and places its elements (anchors, layout groups, controls); the frame does it at its layout step.</summary>
    public void LayOut() => _layout.LayOut();

    /// <summary>
    /// What the canvases draw, back to front: every visible image and text label with its screen
    /// corners, final colour (tint and group alpha applied) and clip rectangle, made again now
    /// from the last layout. The items are reused: they hold until the next list is made.
    /// </summary>
    public IReadOnlyList<DrawItem> DrawList()
    {
        BuildDrawList();
        return _drawList.Items;
    }

    /// <summary>The list that the frame's draw-list step made, for the window's painter.</summary>
    public IReadOnlyList<DrawItem> FrameDrawList => _drawList.Items;

    /// <summary>The enabled 3D text labels on active objects, for the world pass.</summary>
    public IReadOnlyList<WorldTextLabel> WorldLabels() => _drawList.WorldLabels;

    /// <summary>
    /// How a world point reaches the screen (pixels, origin bottom-left, z the distance in front),
    /// for drawing 3D text labels. Null draws them through the main camera, or without one as seen
    /// from a default camera at (0, 1, −10) looking forward.
    /// </summary>
    public Func<Vector3, Vector3>? WorldToScreen { get; set; }

    internal void Register(Canvas canvas) => _layout.Register(canvas);
    internal void Unregister(Canvas canvas) => _layout.Unregister(canvas);
    internal void Register(WorldTextLabel label)
    {
        _drawList.Register(label);
        LabelLayout.Register(label);
    }

    internal void Unregister(WorldTextLabel label)
    {
        _drawList.Unregister(label);
        LabelLayout.Unregister(label);
    }

    /// <summary>Where the world labels are drawn, kept inside the window and clear of the controls.</summary>
    public WorldLabelLayout LabelLayout { get; }

    private readonly List<Rect> _controlRects = new();

    /// <summary>
    /// Frame step "world labels": places the world labels clear of what takes the pointer on the
    /// canvases drawn over the world (as the last draw list has them).
    /// </summary>
    internal void FitWorldLabels()
    {
        _controlRects.Clear();
        // Without labels there is nothing to keep clear of the controls.
        if (LabelLayout.HasLabels)
            foreach (var h in _drawList.Hits)
                if (!h.BehindWorld && !h.Graphic.IsDestroyed && h.Graphic.SceneObject.ActiveInHierarchy)
                    _controlRects.Add(h.Bounds);
        LabelLayout.Fit(_controlRects);
    }
    internal void Forget(SceneObject obj) => _focus.Forget(obj);

    /// <summary>Frame step "interface events": pointers, typing, then tints.</summary>
    internal void DispatchEvents()
    {
        _pointers.Dispatch();
        _focus.Type();
        _pointers.UpdateTints();
    }

    /// <summary>
    /// The quads that the window sends on for the interface and the world labels, made at the
    /// draw-lists step from the draw list once one is set (by the window; by a test with its own glyphs).
    /// </summary>
    public InterfacePaintList? PaintList { get; set; }

    /// <summary>Frame step "draw lists", the interface's part: what the laid-out canvases draw and what takes pointers, then the paint list.</summary>
    internal void BuildDrawList()
    {
        _drawList.Build(_layout.Roots);
        PaintList?.Build(_drawList.Items, _drawList.WorldLabels, WorldToScreen);
    }
}
