using Platform.SceneGraph;

namespace Platform.Downloads;

/// <summary>An asynchronous instantiation: done in the frame that its instance joins the scene, or fails.</summary>
public sealed class InstantiateOperation
{
    internal InstantiateOperation(AssetReference asset) => Asset = asset;

    public AssetReference Asset { get; }
    public bool IsDone { get; private set; }
    /// <summary>The instance, once done; null when it failed.</summary>
    public SceneObject? Result { get; private set; }
    /// <summary>The error line that was logged, when it failed.</summary>
    public string? Error { get; private set; }

    internal void Succeed(SceneObject instance)
    {
        Result = instance;
        IsDone = true;
    }

    internal void Fail(string error)
    {
        Error = error;
        IsDone = true;
    }
}
