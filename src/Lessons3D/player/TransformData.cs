/*
 * Stores a local placement as an asset: CaptureFromTransform copies a transform's local values
 * into the fields and ApplyToTransform writes them onto another, so the stored numbers are
 * relative to the parent of whichever transform receives them.
 */
using System.Numerics;
using Platform.Content;
using Platform.SceneGraph;

namespace Lessons3D.player;

/// <summary>A placement: local position, Euler angles in degrees and scale.</summary>
public sealed class TransformData : DataAsset
{
    public Vector3 position;
    public Vector3 rotationEuler;
    public Vector3 scale = Vector3.One;

    public void ApplyToTransform(Transform target)
    {
        target.LocalPosition = position;
        target.LocalEulerAngles = rotationEuler;
        target.LocalScale = scale;
    }

    public void CaptureFromTransform(Transform target)
    {
        position = target.LocalPosition;
        rotationEuler = target.LocalEulerAngles;
        scale = target.LocalScale;
    }
}
