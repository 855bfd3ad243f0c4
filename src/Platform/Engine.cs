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
    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = new Log();
        if (options.LogToConsole) Log.AddSink(new ConsoleLogSink());
        Faults = new Faults(Log, () => Time.UnscaledTimeSinceStart);
        Lifecycle = new Lifecycle(this);
        Routines = new Routines(this);
        App = new Application(this, new StoredSettings(options.SettingsPath));
        Types = new TypeRegistry();
        Types.RegisterAssembly(typeof(Engine).Assembly);
        foreach (var a in options.ComponentAssemblies) Types.RegisterAssembly(a);
        Content = new ContentService(this, options.ContentRoot);
        Texture2D.RegisterLoaders(Content.Assets);
        Scenes = new SceneManager(this);
        Resources = new Resources(this);
        Input = new InputService(this);
        Physics = new PhysicsService(this);
        UI = new UserInterface(this);
        Animation = new AnimationService(this);
        Tweens = new TweenService(this);
        Audio = new AudioService(this);
        Video = new VideoService(this);
        Rendering = new RenderingService(this);
        Selection = new SelectionService(this);
        Downloads = new DownloadableAssets(this);
        Jobs = options.JobWorkers is { } workers ? new JobSystem(workers) : JobSystem.Shared;
        if (options.ContentRoot != null && Content.Files.Exists(ContentService.BuildListFile))
            Scenes.SetBuildList(Content.ReadBuildList());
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

    /// <summary>What draws a frame (the window host); null when headless.</summary>
    public IFrameDrawer? Drawer { get; set; }

    /// <summary>Raised when an object is destroyed, so services drop what they hold of it.</summary>
    public event Action<SceneObject>? ObjectWasDestroyed;
    internal void ObjectDestroyed(SceneObject obj) => ObjectWasDestroyed?.Invoke(obj);

    /// <summary>
    /// One frame, in this order: clock; input; physics steps with trigger contacts; interface
    /// events; completed scene loads; first-frame then frame callbacks; due waiting routines;
    /// animators; tweens; after-frame callbacks; drawing and end-of-frame routines; destruction.
    /// </summary>
    public void Frame(float realSeconds)
    {
        Time.Advance(realSeconds);                                   // 1
        Input.BeginFrame();                                          // 2
        Physics.RunSteps();                                          // 3
        UI.DispatchEvents();                                         // 4
        Selection.Update();
        Scenes.CompleteDue();                                        // 5
        Downloads.HandOver();
        Lifecycle.RunPendingStarts();                                // 6
        Lifecycle.Pass(Lifecycle.Frame, static c => c.InvokeFrame());
        Routines.ResumeDue();                                        // 7
        Animation.Evaluate();                                        // 8
        Tweens.Update();                                             // 9
        Lifecycle.Pass(Lifecycle.AfterFrame, static c => c.InvokeAfterFrame()); // 10
        Audio.Update();
        Video.Update();
        UI.FitWorldLabels();
        Rendering.EndFrame();
        UI.LayOut();
        Drawer?.Draw(this);                                          // 11
        Routines.ResumeEndOfFrame();
        Lifecycle.DestroyPending();                                  // 12
        Faults.EndFrame();
        if (App.QuitRequested) App.RunQuit();
    }

    internal void RunPhysicsStepCallbacks() =>
        Lifecycle.Pass(Lifecycle.PhysicsStep, static c => c.InvokePhysicsStep());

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

/// <summary>Draws one frame of the engine (cameras in order, then canvases).</summary>
public interface IFrameDrawer
{
    void Draw(Engine engine);
}
