/*
 * Drives the lesson catalogue by simulated clicks and drags: a repeated card tap, 3000 seeded
 * random gestures, and 200 open-and-close rounds per lesson. Each test takes its own Road from
 * NewRoad, acts on what the Road reports as reachable, then steps the headless host so that
 * animations can run before it asserts. The long test takes a Census and a Heap reading after some
 * warm-up rounds and compares them with the state after the last round, so both must be read at
 * the same point of a round, with no lesson open.
 */
using System.Numerics;
using Lessons3D.catalogue;
using Platform.Logging;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.catalogue;

/// <summary>
/// The road walked far more often than a learner would, through the pointer only: it always leads
/// back to a usable menu, and nothing piles up on the way.
/// </summary>
public class RoadEnduranceTests
{
    private static Road NewRoad()
    {
        var road = new Road();
        road.ToMenu();
        return road;
    }

    [Fact]
    public void The_same_card_tapped_again_within_a_second_of_home_still_opens_its_lesson()
    {
        var road = NewRoad();
        var (book, index, topic) = LessonManifest.Lessons.First();
        var card = road.OpenTopicList(book, index);

        road.Click(card);
        road.Host.StepSeconds(4.5f);
        Assert.NotNull(road.Manager.vRSpawner!.instance);
        var home = road.Reachable().Single(b => b.Name == "HomeBtn");
        road.Click(home.SceneObject);
        // Only 0.4 s pass after home, so the second tap lands while the return to the menu may
        // still be in progress.
        road.Host.StepSeconds(0.4f);
        road.Click(card);
        road.Host.StepSeconds(8f);

        Assert.NotNull(road.Manager.vRSpawner.instance);
        // The spawned instance carries the name of its source plus "(Clone)", so the suffix is
        // removed before the comparison with the scene name.
        Assert.Equal(topic.Scene, road.Manager.vRSpawner.instance!.Name.Replace("(Clone)", ""));
        Assert.Contains(road.Reachable(), b => b.Name == "HomeBtn");
    }

    [Fact]
    public void Random_clicking_and_swiping_never_leaves_the_road_without_a_way_back()
    {
        var road = NewRoad();
        // The fixed seed repeats the same sequence of choices on every run, so a failure reported
        // after a given click can be replayed.
        var random = new Random(1);
        var screen = new Vector2(road.Engine.App.ScreenWidth, road.Engine.App.ScreenHeight);
        int opened = 0;
        for (int click = 1; click <= 3000; click++)
        {
            // random.Next(4) > 0 holds for 1, 2 and 3, so three gestures in four aim at a target.
            // The count is tested first, so an empty list falls through to a random point instead
            // of being indexed.
            var targets = road.Reachable();
            // Mostly what a hand aims at, sometimes anywhere, now and then a swipe; the waits hit the animations at any point.
            var at = targets.Count > 0 && random.Next(4) > 0
                ? Road.Centre(targets[random.Next(targets.Count)].SceneObject)
                : new Vector2(random.NextSingle() * screen.X, random.NextSingle() * screen.Y);
            // One gesture in five is a drag, of -300 up to just under 300 units.
            if (random.Next(5) == 0) road.Drag(at, (random.NextSingle() - 0.5f) * 600f);
            else road.Click(at);
            // This counts the gestures after which a lesson stood open, not distinct lessons; it
            // only proves that the run got as far as a lesson.
            if (road.Manager.vRSpawner!.instance != null) opened++;
            // The upper bounds are exclusive: one wait in four lasts 30 to 199 frames, the others
            // 0 to 19. After a wait of 0 the next gesture comes without a frame in between.
            road.Host.Step(random.Next(4) == 0 ? random.Next(30, 200) : random.Next(0, 20));
            if (click % 100 != 0) continue;
            // Seven quiet seconds let running animations end, so an empty list here means a dead
            // end and not a passing transition.
            road.Host.StepSeconds(7f);
            var ways = road.Reachable();
            Assert.True(ways.Count > 0, $"after {click} clicks nothing can be clicked: a dead end");
        }
        Assert.True(opened > 0, "the clicks never reached a lesson");
        Assert.DoesNotContain(road.Host.Messages(LogLevel.Error), m => m.Contains("Exception"));
    }

    [Fact]
    public void Every_lesson_opened_and_closed_two_hundred_times_leaves_objects_tweens_listeners_and_heap_flat()
    {
        var road = NewRoad();
        var menu = road.Manager;
        var spawner = menu.vRSpawner!;
        const int Rounds = 200;
        foreach (var book in LessonManifest.Lessons.GroupBy(l => l.Book))
        {
            // The back button may not be reachable before the first book, hence the null case; for
            // later books it leaves the previous topic list so that ClickBook can find the next
            // book.
            var back = road.Reachable().FirstOrDefault(b => b.SceneObject == menu.retourBtn);
            if (back != null) road.Click(back.SceneObject);
            road.Host.Step(5);
            road.ClickBook(book.Key);
            foreach (var (_, index, topic) in book)
            {
                // Swipes at the frame rate of a hand; the rounds in long frames, which the road allows.
                road.Host.FrameTime = 1f / 60f;
                var card = road.SwipeTo(road.Topics, index);
                road.Host.FrameTime = 0.1f;
                (int Objects, int Tweens, int Listeners) before = default;
                long heapBefore = 0;
                for (int round = 0; round < Rounds; round++)
                {
                    road.Click(card);
                    road.Host.StepSeconds(4f);
                    Assert.True(spawner.instance != null, $"{topic.Scene}: round {round} opened no lesson");
                    road.Click(road.Reachable().Single(b => b.Name == "HomeBtn").SceneObject);
                    road.Host.StepSeconds(2.5f);
                    Assert.Null(spawner.instance);
                    // The baseline is taken after ten rounds, so that objects made once on first
                    // use are already in it; the remaining 190 rounds must add nothing.
                    if (round == 9)
                    {
                        before = Census(road, spawner);
                        heapBefore = Heap();
                    }
                }
                // Tuples compare element by element, so a single extra object, tween or listener
                // fails the test.
                Assert.Equal(before, Census(road, spawner));
                // 4L << 20 is 4,194,304 bytes, about 22 KB for each of the 190 rounds. The lower
                // bound lets a shrinking heap pass.
                Assert.InRange(Heap() - heapBefore, long.MinValue, 4L << 20);
            }
        }
        Assert.DoesNotContain(road.Host.Messages(LogLevel.Error), m => m.Contains("Exception"));
    }

    /// <summary>Scene objects (active or not), running tweens, and run-time listeners of the road's buttons and events.</summary>
    private static (int, int, int) Census(Road road, Lessons3D.player.VRSpawner spawner)
    {
        int objects = 0;
        foreach (var scene in road.Engine.Scenes.Loaded)
            foreach (var root in scene.Roots) objects += root.GetComponentsInChildren<Transform>(includeInactive: true).Length;
        int listeners = road.Manager.Swipe_Menu!.BookOpened.RuntimeListenerCount
            + new[] { spawner.play, spawner.pause, spawner.legends, spawner.restart }.Sum(b => b!.OnClick.RuntimeListenerCount);
        return (objects, road.Engine.Tweens.RunningCount, listeners);
    }

    /// <summary>
    /// The first collection finds objects with finalizers, the wait lets those run, and the second
    /// collection frees what they held. Without this, garbage awaiting finalization would count as
    /// growth.
    /// </summary>
    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
