using System.Numerics;
using Platform.Animation;
using Platform.App;
using Platform.Audio;
using Platform.Content;
using Platform.Downloads;
using Platform.Frames;
using Platform.Input;
using Platform.Jobs;
using Platform.Logging;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Selection;
using Platform.SceneGraph;
using Platform.Tweening;
using Platform.UI;
using Platform.Video;

namespace Platform;

/// <summary>
/// The platform's front: it owns every service and runs one frame at a time in a fixed order
/// (see <see cref="Frame"/>). A host (window or headless) creates it and calls Frame.
/// </summary>
public sealed class Engine
{
    /// <summary>
    /// Builds the services in this order, each given through its constructor the services it uses,
    /// all built before it: the log, the clock and the faults (where content-driven code's
    /// exceptions end); waiting routines and the object lifecycle (which stops a destroyed
    /// component's routines); the content types and the content service (whose asset kinds the
    /// later services register); scenes (read through the content, entered through the lifecycle)
    /// and resources; the application (whose quit reaches the scenes' objects); input; physics;
    /// rendering; the interface (whose legends are placed through rendering's main camera);
    /// animation, tweens, audio, video; touch selection (which reads input, physics, rendering and
    /// the interface); downloads (which instantiate through the engine) and jobs; then the frame's
    /// steps.
    /// </summary>
    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = new Log();
        if (options.LogToConsole) Log.AddSink(new ConsoleLogSink());
        Faults = new Faults(Log, () => Time.UnscaledTimeSinceStart);
        Routines = new Routines(Log, Faults, Time);
        Lifecycle = new Lifecycle(Faults, Routines, obj => ObjectWasDestroyed?.Invoke(obj));
        Types = new TypeRegistry();
        Types.RegisterAssembly(typeof(Engine).Assembly);
        foreach (var a in options.ComponentAssemblies) Types.RegisterAssembly(a);
        Content = new ContentService(Log, Types, options.ContentRoot);
        Texture2D.RegisterLoaders(Content.Assets);
        Scenes = new SceneManager(Log, Faults, Content, Lifecycle, (name, index, path) => new Scene(this, name, index, path));
        Resources = new Resources(Content);
        App = new Application(Log, Lifecycle, Scenes, new StoredSettings(options.SettingsPath));
        Input = new InputService(Time);
        Physics = new PhysicsService(Time, Lifecycle);
        Rendering = new RenderingService(Content.Assets, Time);
        UI = new UserInterface(Content.Assets, Input, Time, Faults, new WorldLabelLayout(Rendering));
        Animation = new AnimationService(Content.Assets, Log, Faults, Time);
        Tweens = new TweenService(Faults, Time);
        Audio = new AudioService(Content.Assets, Time);
        Video = new VideoService(Content.Assets, Faults, Time);
        Selection = new SelectionService(Input, Physics, Rendering, UI, Faults);
        Downloads = new DownloadableAssets(Log, Content, (template, position, rotation) => Instantiate(template, position, rotation));
        Jobs = options.JobWorkers is { } workers ? new JobSystem(workers) : JobSystem.Shared;
        ObjectWasDestroyed += UI.Forget;
        ObjectWasDestroyed += Selection.Forget;
        if (options.ContentRoot != null && Content.Files.Exists(ContentService.BuildListFile))
            Scenes.SetBuildList(Content.ReadBuildList());
        _steps = MakeSteps();
    }

    public Log Log { get; }
    /// <summary>Where exceptions of content-driven code are logged, a repeated one once a second.</summary>
    public Faults Faults { get; }
    public FrameClock Time { get; } = new();
    public Routines Routines { get; }
    public Application App { get; }
    public TypeRegistry Types { get; }
    public ContentService Content { get; }
    public SceneManager Scenes { get; }
    public Resources Resources { get; }
    public InputService Input { get; }
    public PhysicsService Physics { get; }
    public UserInterface UI { get; }
    public AnimationService Animation { get; }
    public TweenService Tweens { get; }
    public AudioService Audio { get; }
    public VideoService Video { get; }
    public RenderingService Rendering { get; }
    public SelectionService Selection { get; }
    public DownloadableAssets Downloads { get; }
    /// <summary>Index jobs on worker threads (shared by every engine unless the options give a worker count).</summary>
    public JobSystem Jobs { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>The window's input, sound and drawing, run at their steps of the frame; null when headless.</summary>
    public IFrameBackend? Backend { get; set; }

    /// <summary>Raised when an object is destroyed, so services drop what they hold of it.</summary>
    public event Action<SceneObject>? ObjectWasDestroyed;

    /// <summary>
    /// One frame: every step of <see cref="Steps"/> in order. Headless tests and the window run
    /// the same list; the window's own work is plugged in through <see cref="Backend"/>.
    /// </summary>
    public void Frame(float realSeconds)
    {
        _frameSeconds = realSeconds;
        var steps = _steps;
        for (int i = 0; i < steps.Length; i++) steps[i].Run();
    }

    private float _frameSeconds;
    private readonly FrameStep[] _steps;

    /// <summary>The frame's steps, in the order they run (docs/platform.md shows the same list).</summary>
    public IReadOnlyList<FrameStep> Steps => _steps;

    /// <summary>The one place that says what a frame does, and in which order.</summary>
    private FrameStep[] MakeSteps() =>
    [
        new("clock", () => { Scenes.FinishReadAhead(); Time.Advance(_frameSeconds); }),
        new("input", () => { Backend?.PollInput(); Input.BeginFrame(); }),
        new("physics", Physics.RunSteps),
        new("interface events", () => { UI.DispatchEvents(); Selection.Update(); }),
        new("scene loads", () => { Scenes.CompleteDue(); Downloads.HandOver(); }),
        new("frame callbacks", () =>
        {
            Lifecycle.RunPendingStarts();
            Lifecycle.Pass(Lifecycle.Frame, static c => c.InvokeFrame());
        }),
        new("routines", Routines.ResumeDue),
        new("animation", Animation.Evaluate),
        new("tweens", Tweens.Update),
        new("after-frame callbacks", () => Lifecycle.Pass(Lifecycle.AfterFrame, static c => c.InvokeAfterFrame())),
        new("video", Video.Update),
        new("particles", Rendering.SimulateParticles),
        new("layout", UI.LayOut),
        new("world labels", UI.FitWorldLabels),
        new("draw lists", () => { Rendering.BuildRenderList(); UI.BuildDrawList(); }),
        new("audio", () => { Audio.Update(); Backend?.SyncAudio(); }),
        new("present", () => Backend?.Present()),
        new("end of frame", Routines.ResumeEndOfFrame),
        new("destruction", () => { Lifecycle.DestroyPending(); Faults.EndFrame(); }),
        new("quit", () => { if (App.QuitRequested) App.RunQuit(); }),
    ];

    /// <summary>A new, empty object in the active scene (or under a parent).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        Place(obj, parent);
        Lifecycle.EnterScene(obj);
        return obj;
    }

    /// <summary>Copies a template (or a live object) with all its components and children.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        var copy = Cloner.Clone(template);
        Place(copy, parent);
        if (parent == null) copy.Transform.LocalPosition = template.Transform.LocalPosition;
        Lifecycle.EnterScene(copy);
        return copy;
    }

    /// <summary>Copies a template at a world position and rotation, optionally under a parent; creation callbacks run now, at that pose.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Cloner.Clone(template);
        Place(copy, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Lifecycle.EnterScene(copy);
        return copy;
    }

    private void Place(SceneObject obj, Transform? parent)
    {
        if (parent != null)
        {
            var scene = parent.SceneObject.Scene ?? Scenes.ActiveOrDefault();
            obj.MoveToScene(scene);
            var keepLocal = obj.Transform.LocalPosition;
            obj.Transform.SetParent(parent, false);
            obj.Transform.LocalPosition = keepLocal;
        }
        else
        {
            var scene = Scenes.ActiveOrDefault();
            obj.MoveToScene(scene);
            scene.RootList.Add(obj);
        }
    }

    /// <summary>Destroys an object (and its children) at the end of this frame.</summary>
    public void Destroy(SceneObject obj) => Lifecycle.RequestDestroy(obj);

    /// <summary>Removes a component at the end of this frame.</summary>
    public void Destroy(Component component) => Lifecycle.RequestDestroy(component);

    /// <summary>Destroys at once; for tools and tests, not for behaviours.</summary>
    public void DestroyNow(SceneObject obj) => Lifecycle.DestroyNow(obj);

    /// <summary>Every component of type T on the active objects of the loaded scenes.</summary>
    public T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in Scenes.AllRoots()) root.CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? FindFirst<T>() where T : class
    {
        var all = FindAll<T>();
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>The first active object of the loaded scenes with that name.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var t in FindAll<Transform>())
            if (t.SceneObject.Name == name) return t.SceneObject;
        return null;
    }
}

public sealed class EngineOptions
{
    /// <summary>The folder of authored content; null for an engine without files (unit tests).</summary>
    public string? ContentRoot { get; init; }
    /// <summary>Assemblies whose component and data-asset types content may name.</summary>
    public IReadOnlyList<System.Reflection.Assembly> ComponentAssemblies { get; init; } = [];
    /// <summary>The stored-settings file; null keeps them in memory.</summary>
    public string? SettingsPath { get; init; }
    public bool LogToConsole { get; init; }
    /// <summary>Workers of this engine's own job system; null shares the process's job system.</summary>
    public int? JobWorkers { get; init; }
}
