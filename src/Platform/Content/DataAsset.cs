namespace Platform.Content;

/// <summary>Base of authored data assets (menu data, placements, camera settings): plain fields read from a content file.</summary>
public abstract class DataAsset
{
    /// <summary>The content path the asset was read from, or "" for one made in code.</summary>
    public string AssetPath { get; internal set; } = "";

    public string Name => AssetPath.Length == 0 ? GetType().Name : Path.GetFileName(AssetPath).Split('.')[0];
}
