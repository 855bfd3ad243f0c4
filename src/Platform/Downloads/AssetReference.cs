namespace Platform.Downloads;

/// <summary>Names a downloadable asset by its key in the bundle catalogue; authored as {"Key": "Explosion"}.</summary>
public struct AssetReference
{
    public string Key;

    public AssetReference(string key) => Key = key;

    public override readonly string ToString() => Key ?? "";
}
