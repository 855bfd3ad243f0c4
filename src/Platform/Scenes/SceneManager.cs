using Platform.Content;
using Platform.Logging;
using Platform.SceneGraph;

namespace Platform.Scenes;

/// <summary>
/// Loads scenes of the build list by index or name, replacing the loaded ones or added to them;
/// loads and unloads complete on the main thread in a later frame (frame step "scene loads"), where the
/// scene-loaded notification is raised.
/// </summary>
public sealed class SceneManager
{
    private readonly Log _log;
    private readonly Faults _faults;
    private readonly ContentService _content;
    private readonly Lifecycle _lifecycle;
    private readonly Func<string, int, string, Scene> _newScene;
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoad> _queue = new();
    private readonly List<SceneLoad> _ready = new();
    private Scene? _active;

    /// <param name="newScene">Makes an empty scene of a name, build index and path, in the engine whose scenes these are.</param>
    internal SceneManager(Log log, Faults faults, ContentService content, Lifecycle lifecycle, Func<string, int, string, Scene> newScene)
    {
        _log = log;
        _faults = faults;
        _content = content;
        _lifecycle = lifecycle;
        _newScene = newScene;
    }

    /// <summary>Scene files in build order, as paths below the content root.</summary>
    public IReadOnlyList<string> BuildList { get; private set; } = [];

    /// <summary>Raised on the main thread when a scene has loaded, with the mode it was loaded in.</summary>
    public event Action<Scene, LoadMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public int SceneCount => _loaded.Count;
    public IReadOnlyList<Scene> Loaded => _loaded;
    public Scene? ActiveScene => _active;

    public void SetBuildList(IEnumerable<string> scenePaths) => BuildList = scenePaths.ToArray();

    public static string NameOf(string scenePath)
    {
        var file = System.IO.Path.GetFileName(scenePath);
        int dot = file.IndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }

    public int BuildIndexOf(string name)
    {
        for (int i = 0; i < BuildList.Count; i++)
            if (NameOf(BuildList[i]) == name || BuildList[i] == name) return i;
        return -1;
    }

    public Scene GetSceneAt(int index) => _loaded[index];
    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);
    public Scene? GetSceneByBuildIndex(int index) => _loaded.FirstOrDefault(s => s.BuildIndex == index);

    /// <summary>Makes a loaded scene the active one (new objects go there). False if it is not loaded.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene)) return false;
        _active = scene;
        return true;
    }

    /// <summary>An empty scene made at run time, loaded in addition to the others (tests, tools).</summary>
    public Scene CreateScene(string name)
    {
        var s = _newScene(name, -1, "");
        s.IsLoaded = true;
        _loaded.Add(s);
        _active ??= s;
        return s;
    }

    internal Scene ActiveOrDefault() => _active ?? CreateScene("Untitled");

    public SceneLoad LoadScene(int buildIndex, LoadMode mode = LoadMode.Single) => Queue(buildIndex, mode);
    public SceneLoad LoadScene(string name, LoadMode mode = LoadMode.Single) => Queue(BuildIndexOf(name), mode, name);
    public SceneLoad LoadSceneAsync(int buildIndex, LoadMode mode = LoadMode.Single) => Queue(buildIndex, mode);
    public SceneLoad LoadSceneAsync(string name, LoadMode mode = LoadMode.Single) => Queue(BuildIndexOf(name), mode, name);

    private SceneLoad Queue(int buildIndex, LoadMode mode, string? askedName = null)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            var what = askedName ?? $"#{buildIndex}";
            var msg = $"Scene '{what}' couldn't be loaded because it is not in the build list.";
            _log.Error(msg);
            return new SceneLoad(what, false, refused: true, refusal: msg);
        }
        var path = BuildList[buildIndex];
        var load = new SceneLoad(NameOf(path), false) { Mode = mode, BuildIndex = buildIndex, Path = path };
        _queue.Add(load);
        return load;
    }

    public SceneLoad UnloadSceneAsync(int buildIndex) =>
        UnloadSceneAsync(GetSceneByBuildIndex(buildIndex), $"#{buildIndex}");

    public SceneLoad UnloadSceneAsync(string name) => UnloadSceneAsync(GetSceneByName(name), name);

    public SceneLoad UnloadSceneAsync(Scene scene) => UnloadSceneAsync(scene, scene.Name);

    private SceneLoad UnloadSceneAsync(Scene? scene, string what)
    {
        string? refusal = null;
        if (scene == null || !scene.IsLoaded) refusal = $"Scene '{what}' is not loaded; it cannot be unloaded.";
        else if (_loaded.Count(s => s.IsLoaded) <= 1) refusal = "Unloading the last loaded scene is not supported.";
        if (refusal != null)
        {
            _log.Warning(refusal);
            return new SceneLoad(what, true, refused: true, refusal: refusal);
        }
        var load = new SceneLoad(scene!.Name, true) { Target = scene, BuildIndex = scene.BuildIndex };
        _queue.Add(load);
        return load;
    }

    /// <summary>Frame step "scene loads": completes the loads and unloads that are due, in the order asked.</summary>
    internal void CompleteDue()
    {
        if (_queue.Count == 0) return;
        _ready.Clear();
        foreach (var load in _queue)
        {
            // Reading takes a frame; activation then waits for permission.
            if (load.FramesWaited++ == 0) { load.Progress = 0.9f; continue; }
            if (!load.IsUnload && !load.AllowActivation) continue;
            _ready.Add(load);
        }
        foreach (var load in _ready)
        {
            _queue.Remove(load);
            if (load.IsUnload) CompleteUnload(load);
            else CompleteLoad(load);
        }
    }

    private void CompleteLoad(SceneLoad load)
    {
        if (load.Mode == LoadMode.Single)
        {
            foreach (var s in _loaded.ToArray()) Unload(s);
            _active = null;
        }
        var scene = _newScene(load.SceneName, load.BuildIndex, load.Path);
        var objects = TakeReadAhead(load.Path) ?? _content.ReadScene(load.Path);
        foreach (var root in objects)
        {
            root.MoveToScene(scene);
            scene.RootList.Add(root);
        }
        scene.IsLoaded = true;
        _loaded.Add(scene);
        if (load.Mode == LoadMode.Single || _active == null) _active = scene;
        foreach (var root in scene.RootList.ToArray()) _lifecycle.EnterScene(root);
        load.Target = scene;
        load.Complete();
        _log.Info($"Scene loaded: {scene.Name} ({load.Mode})");
        Notify(SceneLoaded, "scene-loaded", h => ((Action<Scene, LoadMode>)h)(scene, load.Mode));
    }

    /// <summary>The type that wrote a handler, past the compiler's closure classes.</summary>
    private static string DeclaringType(Delegate handler)
    {
        var t = handler.Method.DeclaringType;
        while (t is { Name: ['<', ..], DeclaringType: not null }) t = t.DeclaringType;
        return t?.Name ?? handler.Method.Name;
    }

    /// <summary>Calls each handler on its own: one that throws neither stops the others nor the frame.</summary>
    private void Notify(Delegate? handlers, string what, Action<Delegate> call)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { call(handler); }
            catch (Exception e)
            {
                var owner = handler.Target as Component;
                _faults.Report(e, $"the {what} handler of {owner?.GetType().Name ?? DeclaringType(handler)}", owner?.SceneObject);
            }
        }
    }

    private void CompleteUnload(SceneLoad load)
    {
        var scene = load.Target!;
        if (scene.IsLoaded)
        {
            Unload(scene);
            if (_active == scene) _active = _loaded.FirstOrDefault();
        }
        load.Complete();
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.RootList.ToArray()) _lifecycle.DestroyNow(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        Notify(SceneUnloaded, "scene-unloaded", h => ((Action<Scene>)h)(scene));
    }

    private Task<List<SceneObject>>? _readAhead;
    private string? _readAheadPath;

    /// <summary>
    /// Starts reading the first scene queued to load on a worker thread, for a host that has
    /// other work before its first frame (opening its window). No other engine call may be made
    /// until the next frame, which waits for the reading to finish.
    /// </summary>
    public void ReadAhead()
    {
        if (_readAhead != null || _queue.FirstOrDefault(l => !l.IsUnload && !l.Refused) is not { } load) return;
        var path = load.Path;
        _readAheadPath = path;
        _readAhead = Task.Run(() => _content.ReadScene(path));
    }

    /// <summary>Frame start: the engine is the main thread's again.</summary>
    internal void FinishReadAhead() => _readAhead?.Wait();

    private List<SceneObject>? TakeReadAhead(string path)
    {
        if (_readAhead == null || _readAheadPath != path) return null;
        var objects = _readAhead.Result;
        _readAhead = null;
        _readAheadPath = null;
        return objects;
    }

    internal IEnumerable<SceneObject> AllRoots()
    {
        foreach (var s in _loaded.ToArray())
            foreach (var r in s.RootList.ToArray())
                yield return r;
    }
}
