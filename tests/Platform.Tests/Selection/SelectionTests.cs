/*
 * Checks how pointers pick, drag and release selectable objects through the engine's selection
 * service. Scene() builds a fresh host with a tagged camera and one selectable box at the origin,
 * and the tests then call PointerDown, PointerMoved and PointerUp directly, without stepping a
 * frame, so effects must show at once. Screen point (400, 300) is the centre of the view, and its
 * ray runs straight through the origin. A pointer id ties a drag to its release.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;
using Platform.Selection;

namespace Platform.Tests.Selection;

public class SelectionTests
{
    // Camera 10 behind the origin, 90° field of view, 800 × 600: screen (550, 300) looks along (0.5, 0, 1).
    private static (HeadlessHost Host, TouchSelectable Liquid) Scene()
    {
        var host = new HeadlessHost();
        host.Engine.App.ScreenWidth = 800;
        host.Engine.App.ScreenHeight = 600;
        var cam = host.Engine.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().FieldOfView = 90;
        var liquid = host.Engine.CreateObject("B Alkollü su Empty");
        liquid.AddComponent<BoxCollider>();
        return (host, liquid.AddComponent<TouchSelectable>());
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_picked_object_follows_the_pointer_in_the_plane_facing_the_camera_and_is_released_on_pointer_up()
    {
        var (host, liquid) = Scene();
        var selection = host.Engine.Selection;
        var log = new List<string>();
        selection.ObjectSelected += s => log.Add("selected " + s.Name);
        selection.ObjectDeselected += s => log.Add("deselected " + s.Name);

        Assert.Same(liquid, selection.PointerDown(7, new Vector2(400, 300)));
        Assert.True(liquid.IsSelected);
        // Picked on the front face (z = −0.5), so it is dragged in the plane z = −0.5 keeping its offset.
        selection.PointerMoved(7, new Vector2(550, 300));
        // The view is 300 pixels from centre to top at slope 1, so 150 pixels right is a slope of
        // 0.5. From the camera at z = −10 to the plane z = −0.5 is 9.5, and 9.5 · 0.5 = 4.75.
        Near(new Vector3(4.75f, 0, 0), liquid.Transform.Position);
        selection.PointerMoved(3, new Vector2(400, 300)); // another pointer holds nothing
        Near(new Vector3(4.75f, 0, 0), liquid.Transform.Position);

        selection.PointerUp(7);
        Assert.False(liquid.IsSelected);
        selection.PointerMoved(7, new Vector2(400, 300));
        Near(new Vector3(4.75f, 0, 0), liquid.Transform.Position);
        Assert.Equal(["selected B Alkollü su Empty", "deselected B Alkollü su Empty"], log);
    }

    [Fact]
    public void Deselecting_by_code_frees_the_selector_and_runs_the_deselected_notifications_once()
    {
        var (host, liquid) = Scene();
        var selection = host.Engine.Selection;
        int notified = 0;
        liquid.Deselected.AddListener(() => notified++);
        selection.PointerDown(SelectionService.MousePointer, new Vector2(400, 300));

        selection.Deselect(liquid.SceneObject);
        Assert.Equal(1, notified);
        Assert.False(selection.IsHeld(liquid.SceneObject));
        selection.PointerMoved(SelectionService.MousePointer, new Vector2(550, 300));
        Assert.Equal(Vector3.Zero, liquid.Transform.Position);
        // The object is already free here, so neither the pointer's release nor a second Deselect
        // may raise the count past 1.
        selection.PointerUp(SelectionService.MousePointer);
        selection.Deselect(liquid);
        Assert.Equal(1, notified);
    }

    [Fact]
    public void A_solid_object_in_front_blocks_the_pick_and_a_trigger_volume_does_not()
    {
        var (host, liquid) = Scene();
        var front = host.Engine.CreateObject("Slot");
        front.Transform.Position = new Vector3(0, 0, -3);
        var box = front.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        Assert.Same(liquid, host.Engine.Selection.PointerDown(1, new Vector2(400, 300)));
        // Pointer 1 lets go first, so the second press is a new pick and not a continued hold.
        host.Engine.Selection.PointerUp(1);
        box.IsTrigger = false;
        // The slot has no selectable of its own, so a solid box there gives null instead of the
        // liquid behind it.
        Assert.Null(host.Engine.Selection.PointerDown(1, new Vector2(400, 300)));
    }

    [Fact]
    public void A_collider_on_a_child_picks_the_selectable_of_its_parent()
    {
        var (host, liquid) = Scene();
        // The liquid's box also sits at the origin, where it could take the centre ray meant for
        // the glass.
        host.Engine.DestroyNow(liquid.SceneObject);
        var bottle = host.Engine.CreateObject("Bottle");
        var selectable = bottle.AddComponent<TouchSelectable>();
        var glass = host.Engine.CreateObject("Glass", bottle.Transform);
        glass.AddComponent<SphereCollider>();
        Assert.Same(selectable, host.Engine.Selection.PointerDown(0, new Vector2(400, 300)));
    }
}
