/*
 * Opens each manifest lesson at two window sizes, shows its legends and compares what is drawn
 * with the window, the controls and the guide lines. DrawnBox projects a label's renderers through
 * the main camera and ScreenRect takes a control's corners, so both give rectangles in the same
 * screen coordinates. Faults are gathered over the labels and asserted once, so a failure names
 * every misplaced legend of that lesson.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.catalogue;

/// <summary>Every lesson of the manifest with its legends shown in a small and a large window: each legend's box is drawn inside the window, clear of the controls, and its line still points at its object.</summary>
public class LegendPlacementTests
{
    private static readonly string[] Controls = ["HomeBtn", "PlayBtn", "PauseBtn", "LegendsBtn", "RestartBtn"];

    public static TheoryData<string, int, int> LessonsAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        // Each lesson yields two cases, one per window size, so a lesson added to the manifest is
        // covered without a change here.
        foreach (var (_, _, topic) in LessonManifest.Lessons)
            foreach (var (w, h) in new[] { (800, 600), (1920, 1080) }) data.Add(topic.Scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(LessonsAndWindows))]
    public void Every_legend_box_is_drawn_inside_the_window_clear_of_the_controls(string scene, int width, int height)
    {
        var road = new Road();
        // The size is set before the menu loads, so that menu and lesson are laid out for it from
        // their first frame.
        road.Engine.App.ScreenWidth = width;
        road.Engine.App.ScreenHeight = height;
        road.ToMenu();
        var spawner = road.OpenLesson(scene);
        road.Click("LegendsBtn");
        road.Host.Step(2);
        var camera = road.Engine.Rendering.MainCamera!;
        var controls = Controls.Select(n => (n, Rect: ScreenRect(road.Engine.FindObject(n)!))).ToList();
        var faults = new List<string>();
        var labels = spawner.instance!.GetComponentsInChildren<WorldTextLabel>().Where(l => l.Text.Length > 0).ToList();
        // Having no label to check is accepted only when the lesson holds none, even inactive;
        // otherwise the loop below would pass without testing anything.
        Assert.True(labels.Count > 0 || spawner.instance.GetComponentsInChildren<WorldTextLabel>(includeInactive: true).Length == 0, "no legend is shown");
        foreach (var label in labels)
        {
            var box = DrawnBox(label, camera);
            if (box.Min.X < 0 || box.Min.Y < 0 || box.Max.X > width || box.Max.Y > height)
                faults.Add($"\"{label.Text}\" is drawn at {box.Min}..{box.Max}, outside the window");
            // Two boxes overlap when they do so on both axes. The comparisons are strict, so
            // touching is allowed: a box ending at x = 200 is clear of a control starting there.
            foreach (var (name, rect) in controls)
                if (box.Min.X < rect.Max.X && rect.Min.X < box.Max.X && box.Min.Y < rect.Max.Y && rect.Min.Y < box.Max.Y)
                    faults.Add($"\"{label.Text}\" lies under {name}");
            if (label.GetComponent<GuideLine>() is { Target: { } target } && target.SceneObject.ActiveInHierarchy)
            {
                // The line must start where the label is drawn, offset included, not at its bare
                // transform position.
                var start = label.Transform.Position + label.DrawOffset;
                if (!road.Engine.Rendering.Frame.Lines.Any(l => Vector3.Distance(l.From, start) < 1e-3f && Vector3.Distance(l.To, target.Position) < 1e-3f))
                    faults.Add($"\"{label.Text}\" has no line from its box to {target.SceneObject.Name}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static Rect ScreenRect(SceneObject element)
    {
        var c = element.GetComponent<ElementRect>()!.GetWorldCorners();
        var min = new Vector2(c.Min(p => p.X), c.Min(p => p.Y));
        return new Rect(min, new Vector2(c.Max(p => p.X), c.Max(p => p.Y)) - min);
    }

    /// <summary>What is drawn of the label: its anchor and its own renderers (not the marker its line points at), where they are drawn.</summary>
    private static Rect DrawnBox(WorldTextLabel label, Camera camera)
    {
        var pointedAt = label.GetComponent<GuideLine>()?.Target;
        // The anchor goes in first, so the list is never empty and Min and Max below have a value
        // even for a label without renderers.
        var points = new List<Vector3> { label.Transform.Position + label.DrawOffset };
        foreach (var r in label.GetComponentsInChildren<MeshRenderer>())
        {
            if (pointedAt != null && (r.Transform == pointedAt || r.Transform.IsChildOf(pointedAt))) continue;
            var b = r.Bounds;
            // The three bits of i choose min or max on X, Y and Z, which gives the eight corners:
            // i = 5 takes max X, min Y and max Z.
            for (int i = 0; i < 8; i++)
                points.Add(new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z) + r.DrawOffset);
        }
        var screen = points.Select(p => camera.WorldToScreenPoint(p)).Select(p => new Vector2(p.X, p.Y)).ToList();
        var min = new Vector2(screen.Min(p => p.X), screen.Min(p => p.Y));
        return new Rect(min, new Vector2(screen.Max(p => p.X), screen.Max(p => p.Y)) - min);
    }
}
