using Platform.Maths;
using System.Numerics;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Platform.Physics;

/// <summary>
/// A volume that takes part in trigger contacts and ray casts. A trigger volume reports enter, stay
/// and exit to the components of both objects; ray casts pass through triggers unless asked not to.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    /// <summary>The shape in world space at the object's current pose.</summary>
    internal abstract WorldShape Shape();

    /// <summary>The world-space axis-aligned box around the collider.</summary>
    public Bounds Bounds => Shape().Bounds();

    protected override void OnEnabled() => Engine.Physics.Register(this);
    protected override void OnDisabled() => Engine.Physics.Unregister(this);
}

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    internal override WorldShape Shape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var r = t.Rotation;
        return WorldShape.Box(t.TransformPoint(Center), r, Vector3.Abs(Size * scale) * 0.5f);
    }
}

/// <summary>A ball of <see cref="Radius"/> around <see cref="Center"/>; the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    internal override WorldShape Shape()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        var c = Transform.TransformPoint(Center);
        return WorldShape.Swept(c, c, Radius * float.Max(s.X, float.Max(s.Y, s.Z)));
    }
}

/// <summary>A capsule of total <see cref="Height"/> along a local axis (0 x, 1 y, 2 z) with round ends of <see cref="Radius"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    public float Height = 2f;
    public int Direction = 1;

    internal override WorldShape Shape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        int axis = Math.Clamp(Direction, 0, 2);
        float along = axis == 0 ? s.X : axis == 1 ? s.Y : s.Z;
        float across = axis == 0 ? float.Max(s.Y, s.Z) : axis == 1 ? float.Max(s.X, s.Z) : float.Max(s.X, s.Y);
        float radius = Radius * across;
        float half = float.Max(0f, Height * along * 0.5f - radius);
        var local = axis == 0 ? Rotations.Right : axis == 1 ? Rotations.Up : Rotations.Forward;
        var dir = Vector3.Transform(local, t.Rotation);
        var c = t.TransformPoint(Center);
        return WorldShape.Swept(c - dir * half, c + dir * half, radius);
    }
}
