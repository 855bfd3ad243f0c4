/*
 * Checks on the real content that lessons open from the home view, that the fading menu is drawn
 * behind the lesson and that quick clicks on the legends button register. Each test builds its own
 * Road and drives its headless host: input is set first and then frames are stepped, so the order
 * of the two is part of what is tested. Fly and AssertAtHomeView serve the camera test, which
 * compares the camera with a marker object in the scene.
 */
using System.Numerics;
using Platform.Input;
using Platform.SceneGraph;

namespace Lessons3D.Tests.catalogue;

/// <summary>The road on the real content as a learner meets it: the view each lesson opens from, and clicks that must not be lost.</summary>
public class LearnerRoadTests
{
    private static void AssertAtHomeView(Road road, string when)
    {
        var camera = road.Engine.FindObject("Main Camera")!.Transform;
        var home = road.Engine.FindObject("Home view")!.Transform;
        Assert.True(Vector3.Distance(home.Position, camera.Position) < 1e-4f, $"{when}: camera at {camera.Position}, home view at {home.Position}");
        // A quaternion and its negative are the same turn, hence the absolute value. The dot is
        // the cosine of half the angle between them, so 0.99999 allows about half a degree.
        Assert.True(float.Abs(Quaternion.Dot(home.Rotation, camera.Rotation)) > 0.99999f, $"{when}: camera turned away from the home view");
    }

    /// <summary>
    /// The key stays down for the whole time stepped; the last step lets a frame run with it
    /// released, so the flight does not reach into what follows.
    /// </summary>
    private static void Fly(Road road, Key key, float seconds)
    {
        road.Host.Input.PressKey(key);
        road.Host.StepSeconds(seconds);
        road.Host.Input.ReleaseKey(key);
        road.Host.Step();
    }

    [Fact]
    public void Every_lesson_opens_from_the_lesson_areas_home_view_however_the_camera_was_flown()
    {
        var road = new Road();
        road.ToMenu();
        var camera = road.Engine.FindObject("Main Camera")!.Transform;
        var start = camera.Position;

        // Flown about in the menu, then a lesson opens: it opens from home.
        Fly(road, Key.D, 1f);
        // Two lessons of one book are needed, because Home returns to that book's topic list and
        // the second card is tapped from there.
        var pair = LessonManifest.Lessons.GroupBy(l => l.Book).First(b => b.Count() >= 2).ToArray();
        var (first, second) = (pair[0], pair[1]);
        road.OpenLesson(first.Topic.Scene);
        AssertAtHomeView(road, "first opening");
        Assert.True(Vector3.Distance(start, camera.Position) < 1e-4f);

        // Flown close in, home: the view goes home with the menu, and the next lesson opens from it.
        Fly(road, Key.W, 2f);
        // Proves that the flight moved the camera, without which the check after Home would pass
        // for nothing.
        Assert.True(Vector3.Distance(start, camera.Position) > 1f);
        road.Click("HomeBtn");
        AssertAtHomeView(road, "after Home");
        road.Host.StepSeconds(2.5f);
        // Home leaves the book's topic list on show: its other card is tapped from there.
        road.Click(road.SwipeTo(road.Topics, second.Card));
        road.Host.StepSeconds(4.5f);
        Assert.Contains("Found prefab for scene: " + second.Topic.Scene, road.Host.Messages(Platform.Logging.LogLevel.Information));
        AssertAtHomeView(road, "second opening");
    }

    [Fact]
    public void While_the_menu_fades_the_lesson_that_has_appeared_is_drawn_in_front_of_it()
    {
        var road = new Road();
        road.ToMenu();
        var (book, card, topic) = LessonManifest.Lessons.First();
        road.Click(road.SwipeTo(road.Books, LessonManifest.Books.ToList().IndexOf(book)));
        road.Host.Step(10);
        road.Click(road.SwipeTo(road.Topics, card));
        var spawner = road.Engine.FindFirst<Lessons3D.player.VRSpawner>()!;
        Assert.True(road.Host.StepUntil(() => spawner.instance != null, 60 * 5));
        var menu = road.Engine.FindObject("Menu")!.Transform;
        int fadingFrames = 0;
        while (road.Manager.canvasGroup!.Alpha > 0f)
        {
            var inFront = road.Engine.UI.DrawList().Where(i => !i.BehindWorld && i.Graphic.Transform.IsChildOf(menu)).Select(i => i.Graphic.Name + " " + i.Colour.A).ToList();
            Assert.True(inFront.Count == 0, "drawn over the lesson: " + string.Join(", ", inFront));
            // Something visible must still be drawn behind the world, so that an empty list in
            // front cannot come from nothing being drawn at all.
            Assert.Contains(road.Engine.UI.DrawList(), i => i.BehindWorld && i.Colour.A > 0f);
            road.Host.Step();
            fadingFrames++;
        }
        // Counted from the frame the lesson appeared: about one second of fading at 60 frames a
        // second.
        Assert.InRange(fadingFrames, 50, 70);
    }

    [Theory]
    [InlineData("pressed and released between two frames")]
    [InlineData("the mouse moved away at once after the release")]
    public void Legends_answers_every_click(string how)
    {
        var road = new Road();
        road.ToMenu();
        var spawner = road.OpenLesson(LessonManifest.Lessons.First(l => l.Topic.Scene == "CycleEau").Topic.Scene);
        var legends = spawner.meta!.legendsParent!.SceneObject;
        var button = Road.Centre(road.Engine.FindObject("LegendsBtn")!);
        var feed = road.Host.Input;
        // The legends start hidden, so odd clicks must show them and even clicks hide them: after
        // click 1 they are active, after click 2 not. One lost click breaks the alternation at
        // once.
        for (int click = 1; click <= 8; click++)
        {
            feed.MousePosition = button;
            road.Host.Step();
            feed.PressMouseButton(0);
            // Without this step the press and the release fall between the same two frames. With
            // it the press gets its own frame, and the next one meets the release together with a
            // pointer that has already left the button.
            if (how.StartsWith("the mouse")) road.Host.Step();
            feed.ReleaseMouseButton(0);
            if (how.StartsWith("the mouse")) feed.MousePosition = button + new Vector2(300, 200);
            road.Host.Step(2);
            Assert.True(legends.ActiveInHierarchy == (click % 2 == 1), $"click {click} was lost");
        }
    }
}
