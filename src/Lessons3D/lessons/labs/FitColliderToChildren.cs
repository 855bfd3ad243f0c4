using Platform.Physics;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.lessons.labs;

/// <summary>Gives an object built from several meshes one box collider around all it draws, once, before its first frame.</summary>
public sealed class FitColliderToChildren : Component
{
    protected override void OnBeforeFirstFrame() => FitCollider();

    private void FitCollider()
    {
        var renderers = GetComponentsInChildren<MeshRenderer>();
        if (renderers.Length == 0)
        {
            Engine.Log.Warning("No meshes found! Collider not added.", this);
            return;
        }

        var union = renderers[0].Bounds;
        foreach (var renderer in renderers) union.Encapsulate(renderer.Bounds);

        var collider = GetComponent<BoxCollider>() ?? SceneObject.AddComponent<BoxCollider>();
        collider.Center = Transform.InverseTransformPoint(union.Center);
        // Written as it comes out: a rotated object may get negative components.
        collider.Size = Transform.InverseTransformVector(union.Size);
    }
}
