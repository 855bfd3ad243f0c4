/*
 * Builds one tree of anchored elements and a row, then changes single inputs and checks which
 * elements were worked out again. RecomputedBy finds them by comparing the Computations counters
 * before and after a frame. AssertDrawnAsComputedAfresh checks the other side, that the corners
 * kept for drawing match a new calculation. Both are needed: the counters show needless or missing
 * work, the corners show stale results.
 */
using System.Numerics;
using Platform.SceneGraph;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>
/// An element's rectangle is worked out again only when one of its inputs or one of its
/// ancestors' changed, and what is kept is always what a fresh computation gives.
/// </summary>
public class LayoutRecomputationTests
{
    private readonly UiFixture _ui = new();
    /// <summary>
    /// Elements by name, filled by Add. The canvas is not among them, so its own work is not
    /// counted.
    /// </summary>
    private readonly Dictionary<string, ElementRect> _e = new();

    /// <summary>
    /// Runs before each test case. The tree is Panel with Box &gt; Deep &gt; Leaf and Side &gt;
    /// SideChild, and beside Panel a Row of three cells 40, 50 and 60 wide. The closing steps let
    /// the layout settle, so that later counts come from the test's change alone.
    /// </summary>
    public LayoutRecomputationTests()
    {
        _ui.Engine.App.ScreenWidth = 1280;
        _ui.Engine.App.ScreenHeight = 720;
        var canvas = _ui.Engine.CreateObject("Canvas").AddComponent<Canvas>();
        var panel = Add("Panel", canvas, Vector2.Zero, Vector2.One, new Vector2(-40, -40));
        var box = Add("Box", panel, new Vector2(0.25f), new Vector2(0.25f), new Vector2(300, 200));
        var deep = Add("Deep", box, new Vector2(0, 1), new Vector2(0, 1), new Vector2(120, 80));
        Add("Leaf", deep, Vector2.Zero, Vector2.One, new Vector2(-10, -10));
        var side = Add("Side", panel, new Vector2(0.75f), new Vector2(0.75f), new Vector2(200, 100));
        Add("SideChild", side, new Vector2(0.5f), new Vector2(0.5f), new Vector2(50, 50));
        var row = Add("Row", canvas, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(400, 60));
        row.SceneObject.AddComponent<RowLayout>().Spacing = 5;
        for (int i = 0; i < 3; i++) Add("Cell" + i, row, new Vector2(0.5f), new Vector2(0.5f), new Vector2(40 + 10 * i, 40));
        _ui.Host.Step(3);
    }

    private ElementRect Add(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var obj = _ui.Engine.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<ElementRect>();
        (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta) = (anchorMin, anchorMax, size);
        rect.AnchoredPosition = new Vector2(7, -3);
        // The image puts the element in the frame's draw list, where its corners can be checked.
        obj.AddComponent<Image>();
        return _e[name] = rect;
    }

    private Dictionary<string, int> Counts() => _e.ToDictionary(p => p.Key, p => p.Value.Computations);

    /// <summary>
    /// Applies the change, steps one frame and returns the names whose counter moved, sorted, so
    /// expected lists must be in alphabetical order. It tells that an element was recomputed, not
    /// how often.
    /// </summary>
    private string[] RecomputedBy(Action change)
    {
        var before = Counts();
        change();
        _ui.Host.Step();
        return _e.Where(p => p.Value.Computations != before[p.Key]).Select(p => p.Key).Order().ToArray();
    }

    /// <summary>Every drawn corner is the one that its transform and rectangle, worked out afresh, give.</summary>
    private void AssertDrawnAsComputedAfresh()
    {
        foreach (var item in _ui.UI.FrameDrawList)
        {
            var element = item.Graphic.GetComponent<ElementRect>()!;
            var r = element.LocalRect;   // climbs the parents, kept nowhere
            var t = element.Transform;
            Vector3[] fresh = [t.TransformPoint(new(r.Min.X, r.Min.Y, 0)), t.TransformPoint(new(r.Min.X, r.Max.Y, 0)),
                t.TransformPoint(new(r.Max.X, r.Max.Y, 0)), t.TransformPoint(new(r.Max.X, r.Min.Y, 0))];
            // Corners run bottom-left, top-left, top-right, bottom-right, and the list above must
            // keep that order to match the drawn ones.
            for (int i = 0; i < 4; i++)
                Assert.True(Vector3.Distance(fresh[i], item.Corners[i]) < 1e-3f, $"{element.SceneObject.Name} corner {i}: {item.Corners[i]}, afresh {fresh[i]}");
        }
    }

    [Fact]
    public void A_steady_frame_recomputes_nothing()
    {
        // The action runs five frames and RecomputedBy one more, so six frames must pass without
        // work.
        Assert.Empty(RecomputedBy(() => _ui.Host.Step(5)));
        // The corner check only visits what was drawn, so this makes sure that no element is
        // missing from it.
        Assert.Equal(_e.Count, _ui.UI.FrameDrawList.Count);
        AssertDrawnAsComputedAfresh();
    }

    /// <summary>
    /// Each name must match a case in the switch of the test below. One without a case would change
    /// nothing, and the test would fail with an empty list.
    /// </summary>
    public static TheoryData<string> DeepChanges() =>
        ["anchor min", "anchor max", "pivot", "size", "position", "anchored position", "scale", "rotation", "set size"];

    [Theory]
    [MemberData(nameof(DeepChanges))]
    public void Changing_one_input_deep_in_the_tree_moves_that_element_and_its_subtree_and_nothing_else(string change)
    {
        var deep = _e["Deep"];
        var recomputed = RecomputedBy(() =>
        {
            switch (change)
            {
                case "anchor min": deep.AnchorMin = new Vector2(0, 0.5f); break;
                case "anchor max": deep.AnchorMax = new Vector2(0.5f, 1); break;
                case "pivot": deep.Pivot = new Vector2(0, 1); break;
                case "size": deep.SizeDelta = new Vector2(130, 70); break;
                case "position": deep.Transform.LocalPosition += new Vector3(4, 2, 0); break;
                case "anchored position": deep.AnchoredPosition = new Vector2(20, 20); break;
                case "scale": deep.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1); break;
                case "rotation": deep.Transform.LocalEulerAngles = new Vector3(0, 0, 30); break;
                case "set size": deep.SetSize(new Vector2(60, 60)); break;
            }
        });
        Assert.Equal(["Deep", "Leaf"], recomputed);
        AssertDrawnAsComputedAfresh();
        // The change must be used up by the frame that handled it, or the subtree would be
        // recomputed in each later frame.
        Assert.Empty(RecomputedBy(() => { }));
    }

    [Fact]
    public void What_is_above_an_element_carries_its_changes_down_and_kept_rectangles_stay_exact()
    {
        // A parent resized: it and what anchors to it; the sibling branch stays.
        Assert.Equal(["Box", "Deep", "Leaf"], RecomputedBy(() => _e["Box"].SizeDelta = new Vector2(320, 240)));
        AssertDrawnAsComputedAfresh();
        // Moved under another parent.
        Assert.Equal(["Deep", "Leaf"], RecomputedBy(() => _e["Deep"].Transform.SetParent(_e["Side"].Transform, false)));
        AssertDrawnAsComputedAfresh();
        // Its parent changed while it was inactive: it is placed afresh when it comes back.
        RecomputedBy(() => _e["Deep"].SceneObject.SetActive(false));
        // Deep is inactive here and cannot follow its parent's new size, so the change must still
        // be noticed when it returns.
        RecomputedBy(() => _e["Side"].SizeDelta = new Vector2(260, 160));
        Assert.Contains("Deep", RecomputedBy(() => _e["Deep"].SceneObject.SetActive(true)));
        AssertDrawnAsComputedAfresh();
        // A cell of a row grown: the row places the cells after it again.
        Assert.Equal(["Cell1", "Cell2"], RecomputedBy(() => _e["Cell1"].SizeDelta = new Vector2(90, 40)));
        AssertDrawnAsComputedAfresh();
        // The row's spacing changed: only the cells it moves.
        Assert.Equal(["Cell1", "Cell2"], RecomputedBy(() => _e["Row"].GetComponent<RowLayout>()!.Spacing = 12));
        AssertDrawnAsComputedAfresh();
        // The order of the cells changed.
        Assert.Equal(["Cell0", "Cell1", "Cell2"], RecomputedBy(() => _e["Cell2"].Transform.SetSiblingIndex(0)));
        AssertDrawnAsComputedAfresh();
    }

    [Theory]
    [InlineData(1000, 600)]
    [InlineData(1280, 800)]
    public void A_screen_resize_recomputes_every_element(int width, int height)
    {
        var recomputed = RecomputedBy(() =>
        {
            _ui.Engine.App.ScreenWidth = width;
            _ui.Engine.App.ScreenHeight = height;
        });
        // In the 1280 by 800 case only the height changes. Row hangs from the bottom centre and
        // does not move, yet it too is recomputed, because the canvas above it changed.
        Assert.Equal(_e.Keys.Order(), recomputed);
        AssertDrawnAsComputedAfresh();
        Assert.Empty(RecomputedBy(() => { }));
    }
}
