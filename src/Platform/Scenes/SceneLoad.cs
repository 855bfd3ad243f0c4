namespace Platform.Scenes;

/// <summary>
/// A scene load or unload under way. Progress goes from 0 to 0.9 while the scene is read and to 1
/// when it is in; with activation held the load waits at 0.9.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName, bool isUnload, bool refused = false, string? refusal = null)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
        Refused = refused;
        Refusal = refusal;
        if (refused) IsDone = true;
    }

    public string SceneName { get; }
    public bool IsUnload { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>Set false to hold the load at 0.9 until set true again.</summary>
    public bool AllowActivation { get; set; } = true;
    /// <summary>The request could not be carried out (unknown scene, or unloading the only loaded one).</summary>
    public bool Refused { get; }
    public string? Refusal { get; }
    public event Action<SceneLoad>? Completed;

    internal LoadMode Mode;
    internal int BuildIndex;
    internal string Path = "";
    internal Scene? Target;
    internal int FramesWaited;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
