using Platform.SceneGraph;

namespace Platform.UI;

/// <summary>
/// Frame step "layout": the canvases, kept in a list as they are enabled and disabled, fitted to
/// the screen, and their elements placed top-down (anchors, layout groups, controls). Each
/// element's rectangle is worked out from its parent's, handed down the walk, so nothing climbs
/// the parent chain.
/// </summary>
internal sealed class CanvasLayout
{
    private readonly List<Canvas> _enabled = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<int> _pathA = new(), _pathB = new();

    public void Register(Canvas canvas)
    {
        if (!_enabled.Contains(canvas)) _enabled.Add(canvas);
    }

    public void Unregister(Canvas canvas) => _enabled.Remove(canvas);

    /// <summary>
    /// The canvases that are not part of another, lowest sort order first, scene order breaking
    /// ties. Worked out at each layout; there are a handful, so a plain insertion sort does.
    /// </summary>
    public IReadOnlyList<Canvas> Roots => _roots;

    public void LayOut()
    {
        FindRoots();
        for (int i = 0; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            canvas.Fit();
            LayOut(canvas.Transform, canvas.LocalRect);
        }
    }

    private void FindRoots()
    {
        _roots.Clear();
        for (int i = 0; i < _enabled.Count; i++)
            if (!InsideAnother(_enabled[i])) _roots.Add(_enabled[i]);
        for (int i = 1; i < _roots.Count; i++)
        {
            var c = _roots[i];
            int j = i - 1;
            for (; j >= 0 && Compare(_roots[j], c) > 0; j--) _roots[j + 1] = _roots[j];
            _roots[j + 1] = c;
        }
    }

    private static bool InsideAnother(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    private int Compare(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder) return a.SortOrder.CompareTo(b.SortOrder);
        var loaded = a.SceneObject.Engine?.Scenes.Loaded;
        if (loaded != null && a.SceneObject.Scene != b.SceneObject.Scene)
            return IndexOf(loaded, a.SceneObject.Scene).CompareTo(IndexOf(loaded, b.SceneObject.Scene));
        Path(a.Transform, _pathA);
        Path(b.Transform, _pathB);
        for (int i = 0; i < Math.Min(_pathA.Count, _pathB.Count); i++)
            if (_pathA[i] != _pathB[i]) return _pathA[i].CompareTo(_pathB[i]);
        return _pathA.Count.CompareTo(_pathB.Count);
    }

    private static int IndexOf(IReadOnlyList<Scenes.Scene> scenes, Scenes.Scene? scene)
    {
        for (int i = 0; i < scenes.Count; i++)
            if (scenes[i] == scene) return i;
        return int.MaxValue;
    }

    /// <summary>Sibling indices from the scene root down to the transform.</summary>
    private static void Path(Transform t, List<int> path)
    {
        path.Clear();
        for (; t != null; t = t.Parent!) path.Add(t.GetSiblingIndex());
        path.Reverse();
    }

    private static void LayOut(Transform t, Rect parentRect)
    {
        var components = t.SceneObject.ComponentList;
        ScrollView? scroll = null;
        var rect = default(Rect);
        ElementRect? element = null;
        bool grouped = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // Most components are these two; naming them first spares the searches of the kinds below.
                case Transform: break;
                case ElementRect r: element = r; rect = r.Sync(parentRect); break;
                case Canvas c: rect = c.LocalRect; break;
                case TrackControl tc: tc.UpdateVisuals(); break;
                case ScrollView { Enabled: true } sv: scroll = sv; break;
                case LayoutGroup: grouped = true; break;
            }
        }
        // Groups arrange after every other component has placed itself.
        bool arranged = false;
        if (grouped)
            for (int i = 0; i < components.Count; i++)
                if (components[i] is LayoutGroup { Enabled: true } g) { g.Arrange(parentRect); arranged = true; }
        // A group that fits its element to the content resizes it: the children anchor to the new size.
        if (arranged && element != null) rect = element.RectIn(parentRect);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf) LayOut(children[i], rect);
        scroll?.SyncScrollbars();
    }
}
