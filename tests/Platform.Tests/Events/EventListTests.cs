/*
 * Checks how an event list stores and calls its listeners. The tests bind persistent listeners to
 * a Counter component by method name, add run-time listeners as delegates, raise the list, and
 * read the counter's total to see what ran. Raising needs no engine frame, so the host is never
 * stepped and serves to create the component.
 */
using Platform.Events;
using Platform.Hosting;

namespace Platform.Tests.Events;

public class EventListTests
{
    [Fact]
    public void Raise_calls_persistent_then_run_time_listeners_and_remove_all_keeps_persistent()
    {
        var host = new HeadlessHost();
        var c = host.Engine.CreateObject("c").AddComponent<Counter>();
        var list = new EventList();
        list.AddPersistent(new PersistentListener(c, "Bump"));
        list.AddPersistent(new PersistentListener(c, "Add", 10));
        var order = new List<int>();
        // Records the counter as this listener finds it. The recorded 11 is Bump's 1 plus Add's
        // 10, so both persistent listeners ran before it.
        list.AddListener(() => order.Add(c.Value));
        list.Raise();
        Assert.Equal(11, c.Value);
        Assert.Equal([11], order);
        Assert.Equal(2, list.PersistentListenerCount);

        list.RemoveAllListeners();
        list.Raise();
        // The second raise adds another 11, while the order list keeps its single entry because
        // the run-time listener is gone.
        Assert.Equal(22, c.Value);
        Assert.Single(order);
        Assert.Equal(2, list.PersistentListenerCount);
        Assert.Equal(0, list.RuntimeListenerCount);
    }

    [Fact]
    public void A_listener_added_while_raising_waits_for_the_next_raise()
    {
        var list = new EventList();
        int calls = 0;
        // The outer listener adds one more on each raise. The second raise runs the one added by
        // the first, giving 1, and the one it adds itself has to wait.
        list.AddListener(() => list.AddListener(() => calls++));
        list.Raise();
        Assert.Equal(0, calls);
        list.Raise();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Typed_lists_pass_their_value_to_dynamic_listeners_and_constants_to_the_others()
    {
        var host = new HeadlessHost();
        var c = host.Engine.CreateObject("c").AddComponent<Counter>();
        var list = new EventList<int>();
        list.AddPersistent(new PersistentListener(c, "Add") { Dynamic = true });
        list.AddPersistent(new PersistentListener(c, "Add", 100));
        int seen = 0;
        list.AddListener(v => seen = v);
        list.Raise(5);
        // The dynamic listener adds the raised 5 and the other its stored 100, so the total is
        // 105.
        Assert.Equal(105, c.Value);
        Assert.Equal(5, seen);
    }

    [Theory]
    [InlineData("Bump", true)]
    [InlineData("SetEnabled", true)]
    [InlineData("Secret", false)]
    [InlineData("InvokeDestroyed", false)]
    [InlineData("MemberwiseClone", false)]
    [InlineData("Finalize", false)]
    [InlineData("set_SceneObject", false)]
    [InlineData("StopAllRoutines", false)]
    public void Listeners_reach_the_public_methods_of_the_components_own_types_only(string method, bool reachable)
    {
        var host = new HeadlessHost();
        var c = host.Engine.CreateObject("c").AddComponent<Counter>();
        // The cast gives the switch the common type object. A null result means the method is
        // bound without an argument.
        var argument = method switch { "Secret" => "hello", "SetEnabled" => (object)false, "set_SceneObject" => c.SceneObject, _ => null };
        var listener = new PersistentListener(c, method, argument, hasArgument: argument != null);
        Assert.Equal(reachable, listener.Resolve() != null);
        Assert.Null(new PersistentListener(c.Transform, "SetParent", c.Transform, hasArgument: true).Resolve());
    }
}
