using Platform.SceneGraph;

namespace Platform.Tests;

/// <summary>Records every callback it receives, with the object's name, into a shared list.</summary>
public sealed class Recorder : Component
{
    public static readonly AsyncLocal<List<string>?> Sink = new();
    public string Label = "";

    private void Note(string what) => Sink.Value?.Add($"{(Label.Length > 0 ? Label : Name)}.{what}");

    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnBeforeFirstFrame() => Note("first");
    protected override void OnFrame() => Note("frame");
    protected override void OnAfterFrame() => Note("after");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnDestroyed() => Note("destroyed");
    protected override void OnApplicationQuits() => Note("quit");
}

public sealed class Thrower : Component
{
    protected override void OnFrame() => throw new InvalidOperationException("boom");
}

/// <summary>Only a frame callback: the loop must not call anything else.</summary>
public sealed class Counter : Component
{
    public int Frames;
    public int Value;
    public string Text = "";
    public SceneObject? Other;
    public Counter? Peer;
    public Platform.Events.EventList Clicked = new();
    public float[] Numbers = [];
    protected override void OnFrame() => Frames++;
    public void Add(int n) => Value += n;
    public void Bump() => Value++;
    private void Secret(string s) => Text = s;
    public void Weigh(Measure m) => Text = m.ToString() ?? "";
}

/// <summary>A parameter type that content cannot make.</summary>
public abstract class Measure;
