using System.Numerics;
using Platform.Downloads;
using Platform.SceneGraph;

namespace Lessons3D.devtests;

/// <summary>Asks for the downloadable explosion at the origin; the instance appears once its bundle has loaded.</summary>
public sealed class BuildAssetBundlesExample : Component
{
    public AssetReference explosion;

    protected override void OnBeforeFirstFrame() =>
        Engine.Downloads.InstantiateAsync(explosion, Vector3.Zero, Quaternion.Identity);
}
