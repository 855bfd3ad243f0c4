/*
 * Checks the path of a hit event from Print, which raises it on a key or button press, to handler,
 * which logs its IsDead flag. One test runs the authored scene; the others build the components by
 * hand to cover the log text, the event made by Print itself, and the copying of an object with an
 * authored listener.
 */
using Lessons3D.devtests;
using Platform.Events;
using Platform.Input;
using Platform.SceneGraph;
using Platform.Logging;

namespace Lessons3D.Tests.devtests;

public class HitEventTests
{
    private const string Logged = "player die :( False";

    [Fact]
    public void The_test_scene_logs_once_per_frame_with_a_key_or_button_down_however_many()
    {
        var host = Content.Host();
        host.Engine.Scenes.LoadScene("DevHitEvent");
        host.Step(2);
        // The count covers the whole log so far, so the expected values are running totals: 1
        // after the keys, still 1 while they are held, 2 after the mouse button.
        int Count() => host.Messages(LogLevel.Information).Count(m => m == Logged);

        host.Input.PressKey(Key.A);
        host.Input.PressKey(Key.Space);
        host.Input.PressKey(Key.Digit3);
        host.Step();
        Assert.Equal(1, Count());

        host.Step(5);
        Assert.Equal(1, Count());

        host.Input.ReleaseKey(Key.A);
        host.Input.PressMouseButton(0);
        host.Step();
        Assert.Equal(2, Count());
        Assert.Empty(host.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(true, "player die :( True")]
    [InlineData(false, "player die :( False")]
    public void HandleDeath_logs_the_hit_s_IsDead_flag(bool dead, string expected)
    {
        var host = new Timeline().Host;
        var listener = host.Engine.CreateObject("Listener").AddComponent<handler>();
        listener.HandleDeath(new HitEventArgs(50, dead));
        Assert.Equal(expected, Assert.Single(host.Messages(LogLevel.Information)));
    }

    [Fact]
    public void Print_without_authored_listeners_makes_its_own_event_and_raises_it()
    {
        var host = new Timeline().Host;
        var print = host.Engine.CreateObject("Print").AddComponent<Print>();
        // Print makes its event during this frame, so a listener can be added only afterwards.
        host.Step();
        var seen = new List<HitEventArgs>();
        print.m_MyEvent!.AddListener(seen.Add);

        host.Input.PressKey(Key.K);
        host.Step();

        var hit = Assert.Single(seen);
        Assert.Equal(50f, hit.damage);
        Assert.False(hit.IsDead);
    }

    [Fact]
    public void A_copied_object_keeps_its_hit_event_type_and_binds_its_own_handler()
    {
        var host = new Timeline().Host;
        var template = new SceneObject("Shooter");
        var print = template.AddComponent<Print>();
        var listener = template.AddComponent<handler>();
        print.m_MyEvent = new CustomEvents();
        print.m_MyEvent.AddPersistent(new PersistentListener(listener, nameof(handler.HandleDeath)) { Dynamic = true });

        var copy = host.Engine.Instantiate(template);
        var copied = Assert.IsType<CustomEvents>(copy.GetComponent<Print>()!.m_MyEvent);
        // The listener's target must be the handler on the copy. If it still pointed at the
        // template, a hit on the copy would be handled by the wrong object.
        Assert.Same(copy.GetComponent<handler>(), Assert.Single(copied.Persistent).Target);
    }
}
