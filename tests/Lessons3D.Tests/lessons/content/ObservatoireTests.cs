/*
 * Loads the observatory scene and checks the slider, the portal cameras and the key that changes
 * view. The constructor prepares the scene for each test, and Find then reaches objects by name
 * from the scene's roots. Tests change an input or a transform, step the host so that the scene's
 * components react, and compare the result with geometry worked out here. StarsBeyond does that by
 * casting a line of sight against the star walls.
 */
using System.Numerics;
using Platform.Input;
using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.lessons.content;

/// <summary>The observatory scene on its real content: the orbit slider, the portal window and the camera switch.</summary>
public class ObservatoireTests
{
    private readonly Platform.Hosting.HeadlessHost _host = Content.Host();

    public ObservatoireTests()
    {
        _host.Engine.Scenes.LoadScene("Observatoire");
        _host.Step(3);
    }

    /// <summary>
    /// Searches the roots as well as everything below them, and returns the first match; First
    /// throws if the name is absent.
    /// </summary>
    private SceneObject Find(string name) =>
        _host.Engine.Scenes.ActiveScene!.Roots.SelectMany(r => SpawnedLesson.Below(r.Transform).Prepend(r.Transform)).First(t => t.SceneObject.Name == name).SceneObject;

    [Fact]
    public void The_slider_places_the_moon_on_its_orbit()
    {
        Find("Curseur").GetComponent<Slider>()!.Value = 0.25f;
        _host.Step(2);
        // The orbit turns backwards as the slider rises: 0.25 of a circle is -90 degrees, which
        // reads back as 270.
        Assert.Equal(270f, Find("Orbite").Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void The_portal_cameras_stand_where_the_main_camera_stands_relative_to_the_window_carried_to_beside_the_moon()
    {
        var main = Find("Observatoire camera").Transform;
        // Off centre and turned on two axes, so that a wrong sign or a missing rotation shows in
        // the results.
        main.SetPositionAndRotation(new Vector3(0.5f, 1f, -6f), Rotations.FromEuler(5, 10, 0));
        _host.Step();
        var source = Find("Fenêtre lunaire").Transform;
        var destination = Find("Sortie du portail").Transform;
        var local = source.InverseTransformPoint(main.Position);
        // Negating X and Z is a half turn about the vertical: (1, 2, 3) becomes (-1, 2, -3). A
        // viewer in front of the window thus comes out behind the exit, looking through it.
        var expected = destination.TransformPoint(new Vector3(-local.X, local.Y, -local.Z));
        // The direction takes the same path as the position: into the window's frame, half a turn
        // about up, then out by the exit's rotation.
        var expectedForward = Vector3.Transform(
            Vector3.Transform(Vector3.Transform(main.Forward, Quaternion.Inverse(source.Rotation)), Rotations.AngleAxis(180, Rotations.Up)),
            destination.Rotation);
        foreach (var name in new[] { "Caméra du portail", "Caméra de la Lune" })
        {
            var camera = Find(name).Transform;
            Assert.True(Vector3.Distance(expected, camera.Position) < 1e-3f, $"{name} at {camera.Position}, expected {expected}");
            // A dot product above 0.9999 allows about 0.8 degrees between the two directions.
            Assert.True(Vector3.Dot(expectedForward, camera.Forward) > 0.9999f, name);
        }
        // The window's camera draws into the picture that the framed window shows.
        Assert.NotNull(Find("Caméra du portail").GetComponent<Camera>()!.TargetTexture);
    }

    [Fact]
    public void C_switches_to_the_view_from_the_moon()
    {
        var main = Find("Observatoire camera").GetComponent<Camera>()!;
        var moon = Find("Caméra de la Lune").GetComponent<Camera>()!;
        Assert.False(moon.Enabled);
        // The key is held for one frame and then released, so the view must change once and stay
        // changed after the release.
        _host.Input.PressKey(Key.C);
        _host.Step();
        _host.Input.ReleaseKey(Key.C);
        _host.Step();
        Assert.True(moon.Enabled);
        Assert.False(main.Enabled);
    }

    [Fact]
    public void The_cameras_beside_the_moon_see_the_stars_behind_the_earth_but_not_the_window_they_paint()
    {
        var window = new[] { Find("Cadre"), Find("Vue") };
        var earth = Find("Globe").Transform.Position;
        foreach (var name in new[] { "Caméra du portail", "Caméra de la Lune" })
        {
            var camera = Find(name).GetComponent<Camera>()!;
            Assert.All(window, part => Assert.False(camera.SeesLayer(part.Layer)));
            // The moon's place on the orbit changes the line of sight to the earth, so the stars
            // are checked at four quarter turns.
            foreach (var turn in new[] { 0f, 0.25f, 0.5f, 0.75f })
            {
                Find("Curseur").GetComponent<Slider>()!.Value = turn;
                _host.Step(2);
                var from = camera.Transform.Position;
                Assert.True(StarsBeyond(from, Vector3.Normalize(earth - from)), $"{name} at {turn}");
            }
        }
    }

    /// <summary>Whether a line of sight meets one of the star walls (unit quads in their local x-y plane).</summary>
    private bool StarsBeyond(Vector3 from, Vector3 direction) =>
        _host.Engine.Scenes.ActiveScene!.Roots.Where(r => r.Name.StartsWith("Etoiles")).Any(wall =>
        {
            // Works in the wall's own space, where the quad lies in the plane z = 0. The line o +
            // d * k meets it at k = -o.Z / d.Z: with o.Z = -2 and d.Z = 0.5, k is 4.
            var t = wall.Transform;
            Vector3 o = t.InverseTransformPoint(from), d = t.InverseTransformVector(direction);
            // A line nearly parallel to the wall has no usable crossing, and a negative k puts the
            // wall behind the viewer.
            if (float.Abs(d.Z) < 1e-6f || -o.Z / d.Z < 0) return false;
            var hit = o + d * (-o.Z / d.Z);
            // A unit quad reaches 0.5 from its centre along X and Y; the wall's real size is
            // already in its transform.
            return float.Abs(hit.X) <= 0.5f && float.Abs(hit.Y) <= 0.5f;
        });
}
