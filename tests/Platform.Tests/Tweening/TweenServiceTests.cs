/*
 * Drives the tween service through a headless engine and compares the values it writes with
 * hand-worked ones, frame by frame. A test creates objects and tweens through the TweenTimeline in
 * _tl, steps frames, then reads transforms, colours, alphas and handles. Several tests depend on
 * one order inside an update: start values are read at a tween's first run, values are written for
 * the tweens that end together, and only then do completion actions run. Changes made between
 * starting a tween and the next step therefore matter.
 */
using System.Numerics;
using Platform.Logging;
using Platform.Maths;
using Platform.Tweening;
using Platform.UI;
using static Platform.Tests.Tweening.TweenTimeline;

namespace Platform.Tests.Tweening;

// Frames are 0.25 s. A tween started before a frame first runs in that frame's update and is
// already moved on by that frame's time.
public class TweenServiceTests
{
    private readonly TweenTimeline _tl = new();

    [Fact]
    public void Start_value_is_the_one_the_object_has_at_the_first_run()
    {
        var obj = _tl.Object(scale: Vector3.One);
        _tl.Tweens.ScaleTo(obj, new Vector3(3, 3, 3), 1f);
        obj.Transform.LocalScale = new Vector3(2, 2, 2); // after the start, before the first run
        // From 2 to 3 in four frames is 0.25 a frame; a start read at the call would be 1 and give
        // 1.5 first. The fifth value shows that a finished tween leaves the target in place.
        Near([2.25f, 2.5f, 2.75f, 3f, 3f], _tl.Record(5, () => obj.Transform.LocalScale.X));
    }

    [Fact]
    public void A_tween_started_by_a_completion_action_first_runs_in_the_next_update()
    {
        var a = _tl.Object("a");
        var b = _tl.Object("b");
        // The duration is exactly one frame, so a completes in the first step and starts b's tween
        // from inside that update.
        _tl.Tweens.MoveLocal(a, Axis.X, 1f, 0.25f)
            .OnComplete(() => _tl.Tweens.MoveLocal(b, Axis.X, 10f, 1f));
        _tl.Step();
        Assert.Equal(1f, a.Transform.LocalPosition.X);
        Assert.Equal(0f, b.Transform.LocalPosition.X);
        Assert.True(_tl.Tweens.HasTweens(b));

        // Still before b's first run, so 6 becomes the start and the remaining 4 is covered at 1 a
        // frame; from 0 the first value would be 2.5.
        b.Transform.LocalPosition = new Vector3(6, 0, 0);
        Near([7f, 8f, 9f, 10f], _tl.Record(4, () => b.Transform.LocalPosition.X));
    }

    /// <summary>
    /// The count is in runs, and a ping-pong leg is one run: 2 ends back at 1 after four frames, 3
    /// ends at 2 after six. A restart writes the start value in the frame that ends a run, except
    /// for the last run, which stays on the target. Once ignores its count, and a completedAtFrame
    /// of 0 means the tween must not complete.
    /// </summary>
    [Theory]
    // Linear scale 1 → 2, 0.5 s a run, so two frames a run.
    [InlineData(LoopMode.PingPong, Tween.Endless, new[] { 1.5f, 2f, 1.5f, 1f, 1.5f, 2f, 1.5f, 1f, 1.5f, 2f }, 0)]
    [InlineData(LoopMode.PingPong, 2, new[] { 1.5f, 2f, 1.5f, 1f, 1f, 1f }, 4)]
    [InlineData(LoopMode.PingPong, 3, new[] { 1.5f, 2f, 1.5f, 1f, 1.5f, 2f, 2f }, 6)]
    [InlineData(LoopMode.Restart, Tween.Endless, new[] { 1.5f, 1f, 1.5f, 1f, 1.5f, 1f }, 0)]
    [InlineData(LoopMode.Restart, 2, new[] { 1.5f, 1f, 1.5f, 2f, 2f }, 4)]
    [InlineData(LoopMode.Once, 5, new[] { 1.5f, 2f, 2f }, 2)]
    public void Loops_frame_by_frame(LoopMode mode, int count, float[] expected, int completedAtFrame)
    {
        var obj = _tl.Object();
        int completedAt = 0, frame = 0;
        // A second completion would turn the recorded frame into −1 and fail the check, so this
        // also proves that the action runs once.
        var tween = _tl.Tweens.ScaleTo(obj, new Vector3(2, 2, 2), 0.5f).SetLoops(mode, count)
            .OnComplete(() => completedAt = completedAt == 0 ? frame : -1);
        var values = new float[expected.Length];
        for (int i = 0; i < values.Length; i++)
        {
            frame = i + 1;
            _tl.Step();
            values[i] = obj.Transform.LocalScale.X;
        }
        Near(expected, values);
        Assert.Equal(completedAtFrame, completedAt);
        Assert.Equal(completedAtFrame == 0, tween.IsRunning);
    }

    [Fact]
    public void Endless_ping_pong_keeps_swinging_with_its_ease()
    {
        var obj = _tl.Object(scale: new Vector3(0.3054179f));
        var target = new Vector3(0.4f, 0.4f, 0f);
        _tl.Tweens.ScaleTo(obj, target, 0.5f).SetLoops(LoopMode.PingPong).SetEase(Ease.InOutCubic);
        _tl.Step(400); // 100 s: an even number of legs, back at the start
        Assert.True(_tl.Tweens.HasTweens(obj));
        _tl.Host.Step(1, 0.125f); // a quarter of a leg out: in-out cubic gives 1/16 of the way
        // X grows and Z shrinks towards 0, so the two axes check both directions: Z is 0.3054179 ·
        // 0.9375 ≈ 0.2863.
        var expected = new Vector3(0.3054179f) + (target - new Vector3(0.3054179f)) * 0.0625f;
        Near(expected.X, obj.Transform.LocalScale.X);
        Near(expected.Z, obj.Transform.LocalScale.Z);
    }

    [Fact]
    public void Turn_goes_from_0_to_the_angle_about_a_world_axis_and_restarts_seamlessly()
    {
        var parent = _tl.Object("parent");
        // The turned parent makes the button's local forward differ from world forward, so a turn
        // about the local axis would fail.
        parent.Transform.Rotation = Rotations.AngleAxis(90, Rotations.Up);
        var button = _tl.Object("button");
        button.Transform.SetParent(parent.Transform, false);
        button.Transform.LocalPosition = new Vector3(2, 1, 0);
        button.Transform.LocalRotation = Rotations.FromEuler(10, 20, 30);
        var start = button.Transform.Rotation;
        var pivot = button.Transform.Position;

        _tl.Tweens.Turn(button, Rotations.Forward, -360f, 2.5f).SetLoops(LoopMode.Restart);
        for (int frame = 1; frame <= 25; frame++) // 144 degrees a second, 36 a frame, through two restarts
        {
            _tl.Step();
            // The world turn stands on the left of the product, so it is applied after the start
            // rotation. The angle is not wrapped: a full turn is no rotation, so frame 10 at −360
            // matches a restart at 0.
            SameRotation(Rotations.AngleAxis(-36f * frame, Rotations.Forward) * start, button.Transform.Rotation);
            Assert.True(Vector3.Distance(pivot, button.Transform.Position) < 1e-4f);
        }
    }

    [Fact]
    public void Quarter_turn_stopped_half_way_starts_again_from_where_it_was()
    {
        var button = _tl.Object();
        float Angle() => button.Transform.EulerAngles.Z;

        _tl.Tweens.Turn(button, Rotations.Forward, 90f, 2.5f).SetLoops(LoopMode.Restart);
        Near([9f, 18f, 27f, 36f, 45f], _tl.Record(5, Angle));
        _tl.Tweens.Cancel(button);
        _tl.Step(3);
        Near(45f, Angle());

        _tl.Tweens.Turn(button, Rotations.Forward, 90f, 2.5f).SetLoops(LoopMode.Restart);
        // The new start is 45, so frame 9 gives 45 + 81 = 126. A quarter turn does not close on
        // itself, hence the visible jump at frame 10.
        var values = _tl.Record(11, Angle);
        Near(54f, values[0]);
        Near(126f, values[8]);
        Near(45f, values[9]);  // the restart jumps back to the captured rotation
        Near(54f, values[10]);
    }

    [Fact]
    public void Out_elastic_lift_follows_the_standard_curve()
    {
        var cover = _tl.Object();
        cover.Transform.Position = new Vector3(0, 5, 0);
        bool done = false;
        _tl.Tweens.MoveWorld(cover, Axis.Y, 35f, 2f).SetEase(Ease.OutElastic).OnComplete(() => done = true);
        var y = new float[16];
        for (int i = 0; i < y.Length; i++)
        {
            _tl.Host.Step(1, 0.05f); // 1/40 of the tween a frame
            y[i] = cover.Transform.Position.Y;
        }
        // 35 is the target position, not a distance, so the travel is 30 and the curve overshoots
        // to 42.5 here. Index i holds t = (i + 1) / 40.
        Near(5f + 30f * 1.25f, y[3], 1e-3f);      // t = 0.1
        Near(5f + 30f * 1.2574709f, y[6], 1e-3f); // t = 0.175
        Near(5f + 30f * 0.9116117f, y[9], 1e-3f); // t = 0.25
        Near(5f + 30f * 1.03125f, y[15], 1e-3f);  // t = 0.4
        _tl.Step(5);
        Assert.True(done);
        Assert.Equal(35f, cover.Transform.Position.Y);
    }

    [Fact]
    public void Reset_inside_a_completion_action_lets_the_update_finish_and_later_tweens_run()
    {
        // As when a book closes: a 1 s cover fade whose completion resets and lowers the cover,
        // and a 1 s menu fade-in started in the same frame, ending in the same update.
        var cover = _tl.Object("cover");
        var coverImage = cover.AddComponent<Image>();
        var menu = _tl.Object("menu").AddComponent<CanvasGroup>();
        menu.Alpha = 0.2f;
        var hint = _tl.Object("hint");
        bool menuCompleted = false;

        _tl.Tweens.ScaleTo(hint, new Vector3(2, 2, 2), 0.5f).SetLoops(LoopMode.PingPong);
        coverImage.Colour = coverImage.Colour with { A = 0f };
        // Both fades end in the fourth update. This one was started first, so its action runs
        // before the menu's and can drop it; the move is started after the reset and so survives
        // it.
        _tl.Tweens.FadeElement(cover, 1f, 1f).OnComplete(() =>
        {
            _tl.Tweens.Reset();
            _tl.Tweens.MoveWorld(cover, Axis.Y, -30f, 1f);
        });
        _tl.Tweens.FadeGroup(menu, 1f, 1f).OnComplete(() => menuCompleted = true);

        _tl.Step(4);
        Assert.Equal(1f, coverImage.Colour.A);
        Assert.Equal(1f, menu.Alpha);           // written before the reset ran
        Assert.False(menuCompleted);            // the reset dropped its completion
        Assert.False(_tl.Tweens.HasTweens(hint));
        Assert.True(_tl.Tweens.HasTweens(cover));
        Assert.Equal(0f, cover.Transform.Position.Y);

        var hintScale = hint.Transform.LocalScale;
        Near([-7.5f, -15f, -22.5f, -30f], _tl.Record(4, () => cover.Transform.Position.Y));
        Assert.Equal(hintScale, hint.Transform.LocalScale);
        Assert.Equal(0, _tl.Tweens.RunningCount);
    }

    [Fact]
    public void Completion_actions_run_in_start_order_after_all_values_and_a_cancel_drops_later_ones()
    {
        var a = _tl.Object("a");
        var b = _tl.Object("b");
        var c = _tl.Object("c");
        var seen = new List<string>();
        // All four tweens end in the second update, with actions due in the order a, b, c, b2.
        _tl.Tweens.MoveLocal(a, Axis.X, 1f, 0.5f).OnComplete(() =>
        {
            seen.Add($"a sees b at {b.Transform.LocalPosition.X}");
            _tl.Tweens.Cancel(c);
        });
        _tl.Tweens.MoveLocal(b, Axis.X, 2f, 0.5f).OnComplete(() => throw new InvalidOperationException("boom"));
        _tl.Tweens.MoveLocal(c, Axis.X, 3f, 0.5f).OnComplete(() => seen.Add("c"));
        var b2 = _tl.Tweens.MoveLocal(b, Axis.Y, 1f, 0.5f).OnComplete(() => seen.Add("b2"));

        _tl.Step(2);
        // b is already at 2 when the first action runs, the cancel removes only c's action and not
        // its written value, and the exception from b's action does not keep b2 from running.
        Assert.Equal(["a sees b at 2", "b2"], seen);
        Assert.Equal(3f, c.Transform.LocalPosition.X);
        Assert.Contains(_tl.Host.Messages(LogLevel.Error), m => m.Contains("boom") && m.Contains("'b'"));
        Assert.False(b2.IsRunning);
    }

    [Fact]
    public void Cancel_keeps_the_value_reached_and_runs_no_completion()
    {
        var obj = _tl.Object();
        var other = _tl.Object("other");
        bool completed = false;
        _tl.Tweens.MoveLocal(obj, Axis.X, 4f, 1f).OnComplete(() => completed = true);
        _tl.Tweens.ScaleTo(obj, new Vector3(3, 3, 3), 1f);
        var otherTween = _tl.Tweens.MoveLocal(other, Axis.X, 4f, 1f);
        _tl.Step(2);

        _tl.Tweens.Cancel(obj);
        Assert.False(_tl.Tweens.HasTweens(obj));
        _tl.Step(4);
        Assert.Equal(2f, obj.Transform.LocalPosition.X);
        Assert.Equal(2f, obj.Transform.LocalScale.X);
        Assert.False(completed);
        Assert.Equal(4f, other.Transform.LocalPosition.X);
        Assert.False(otherTween.IsRunning);

        // A stale handle reaches nothing, not even a later tween that reuses the pooled record.
        var later = _tl.Tweens.MoveLocal(other, Axis.X, 0f, 1f);
        otherTween.Cancel();
        otherTween.SetEase(Ease.OutBounce);
        Assert.True(later.IsRunning);
        _tl.Step();
        // Linear from 4 to 0 gives 3 after a quarter; had the old handle's OutBounce reached this
        // tween, the value would be about 2.11.
        Assert.Equal(3f, other.Transform.LocalPosition.X);
    }

    [Fact]
    public void Pause_holds_every_tween_of_the_object_and_resume_goes_on()
    {
        var obj = _tl.Object();
        var other = _tl.Object("other");
        _tl.Tweens.MoveLocal(obj, Axis.Y, 4f, 1f);
        _tl.Tweens.MoveLocal(other, Axis.Y, 4f, 1f);
        _tl.Step();
        _tl.Tweens.Pause(obj);
        _tl.Step(3);
        Assert.Equal(1f, obj.Transform.LocalPosition.Y);
        Assert.Equal(4f, other.Transform.LocalPosition.Y);
        Assert.True(_tl.Tweens.HasTweens(obj));

        _tl.Tweens.Resume(obj);
        // Paused frames do not count as elapsed time, so the move goes on from 1 instead of
        // jumping to 4.
        Near([2f, 3f, 4f, 4f], _tl.Record(4, () => obj.Transform.LocalPosition.Y));
        Assert.False(_tl.Tweens.HasTweens(obj));
    }

    [Fact]
    public void A_tween_paused_before_its_first_run_reads_its_start_when_resumed()
    {
        var obj = _tl.Object();
        _tl.Tweens.MoveLocal(obj, Axis.X, 10f, 1f);
        _tl.Tweens.Pause(obj);
        _tl.Step(2);
        obj.Transform.LocalPosition = new Vector3(6, 0, 0);
        _tl.Tweens.Resume(obj);
        // The start is read only now: 6 to 10 in four frames is 1 a frame.
        Near([7f, 8f], _tl.Record(2, () => obj.Transform.LocalPosition.X));
    }

    [Fact]
    public void Tweens_of_destroyed_objects_go_away_quietly()
    {
        var hand = _tl.Object("hand");
        var child = _tl.Object("child");
        child.Transform.SetParent(hand.Transform, false);
        bool completed = false;
        _tl.Tweens.MoveLocal(hand, Axis.X, 1f, 0.5f).SetLoops(LoopMode.PingPong);
        _tl.Tweens.ScaleTo(child, Vector3.Zero, 1f).OnComplete(() => completed = true);
        _tl.Step();

        // One tween is paused and the other live when the hand is destroyed. The child's would
        // have completed within the next four frames, so completed staying false shows that it was
        // dropped.
        _tl.Tweens.Pause(hand);
        _tl.Engine.Destroy(hand);
        _tl.Step(4);
        Assert.False(completed);
        Assert.False(_tl.Tweens.HasTweens(child));
        Assert.Equal(0, _tl.Tweens.RunningCount);
        Assert.Empty(_tl.Host.Messages(LogLevel.Error));
    }

    [Fact]
    public void Element_fade_changes_the_alpha_of_every_graphic_below_from_its_own_value()
    {
        var card = _tl.Object("card");
        var cover = card.AddComponent<Image>();
        cover.Colour = new Colour(0.2f, 0.4f, 0.6f, 1f);
        var label = _tl.Object("label");
        label.Transform.SetParent(card.Transform, false);
        var labelImage = label.AddComponent<Image>();
        labelImage.Colour = new Colour(1, 1, 1, 0.5f);
        var hidden = _tl.Object("hidden");
        hidden.Transform.SetParent(label.Transform, false);
        hidden.SetActive(false);
        var hiddenImage = hidden.AddComponent<Image>();
        var group = card.AddComponent<CanvasGroup>();

        // The element fade starts from each graphic's own alpha, so half way 1 becomes 0.5 and the
        // label's 0.5 becomes 0.25, in inactive objects too. The group's alpha is left to
        // FadeGroup: 1 to 0.5 is 0.75 half way.
        _tl.Tweens.FadeElement(card, 0f, 1f);
        _tl.Tweens.FadeGroup(group, 0.5f, 1f);
        _tl.Step(2);
        Assert.Equal(new Colour(0.2f, 0.4f, 0.6f, 0.5f), cover.Colour);
        Near(0.25f, labelImage.Colour.A);
        Near(0.5f, hiddenImage.Colour.A);
        Near(0.75f, group.Alpha);
        _tl.Step(2);
        Assert.Equal(0f, labelImage.Colour.A);
        Assert.Equal(0.5f, group.Alpha);
        Assert.True(cover.Colour.R == 0.2f && cover.Colour.B == 0.6f);
    }

    [Fact]
    public void World_and_local_moves_change_one_axis_only()
    {
        var parent = _tl.Object("parent");
        parent.Transform.Position = new Vector3(0, 10, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var obj = _tl.Object();
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = new Vector3(1, 1, 1);
        // The parent's scale of 2 puts the object at world (2, 12, 2), so world y 30 means local y
        // (30 − 10) / 2 = 10. Both moves run at once on one object, so one that wrote the whole
        // position back could undo the other.
        _tl.Tweens.MoveWorld(obj, Axis.Y, 30f, 0.5f);
        _tl.Tweens.MoveLocal(obj, Axis.Z, 5f, 0.5f);
        _tl.Step(2);
        Near(30f, obj.Transform.Position.Y);
        Near(2f, obj.Transform.Position.X);
        Near(5f, obj.Transform.LocalPosition.Z);
    }

    [Fact]
    public void Updating_running_tweens_allocates_nothing_and_restarts_reuse_records()
    {
        var objects = new Platform.SceneGraph.SceneObject[1000];
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i] = _tl.Object($"o{i}");
            objects[i].AddComponent<Image>();
        }
        // kinds limits the mix: 4 includes the fades, 3 leaves them out. The loops are endless, so
        // the count of running tweens stays at 1000.
        void StartAll(int kinds)
        {
            for (int i = 0; i < objects.Length; i++)
            {
                var o = objects[i];
                var tween = (i % kinds) switch
                {
                    0 => _tl.Tweens.ScaleTo(o, new Vector3(2, 2, 0), 0.5f),
                    1 => _tl.Tweens.MoveLocal(o, Axis.X, 3f, 0.5f),
                    2 => _tl.Tweens.Turn(o, Rotations.Forward, -360f, 2.5f),
                    _ => _tl.Tweens.FadeElement(o, 0f, 0.5f),
                };
                tween.SetEase(Ease.InOutCubic).SetLoops(i % 2 == 0 ? LoopMode.PingPong : LoopMode.Restart);
            }
        }
        StartAll(4);
        _tl.Step(3);

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++) _tl.Tweens.Update();
        }));

        // A pooled record grows its graphic lists once, at its first fade; other tweens reuse it as it is.
        long least = long.MaxValue;
        // One pass without allocation is enough; up to three are tried, so a one-off cost in an
        // early pass does not fail the test.
        for (int w = 0; w < 3 && least > 0; w++)
        {
            _tl.Tweens.Reset();
            _tl.Tweens.Update();
            // The reset and its update lie before this reading, so only starting the tweens and
            // their first run are counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            StartAll(3);
            _tl.Tweens.Update();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal(1000, _tl.Tweens.RunningCount);
    }
}
