using System.Numerics;
using Platform.Maths;

namespace Platform.SceneGraph;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place among its
/// siblings. World values are derived from the parent chain on demand and cached until a change.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> ChildList = new();

    private Matrix4x4 _localToWorld = Matrix4x4.Identity; // row-vector form
    private bool _worldDirty = true;

    /// <summary>Bumped at every change of this transform or an ancestor; lets others cache derived values.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public int ChildCount => ChildList.Count;
    public IReadOnlyList<Transform> Children => ChildList;
    public Transform GetChild(int index) => ChildList[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldNumerics.Translation;
        set => LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocalNumerics);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The world scale as far as it can be told apart from rotation (the product of the local scales).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Rotations.Right, Rotation);
    public Vector3 Up => Vector3.Transform(Rotations.Up, Rotation);
    public Vector3 Forward => Vector3.Transform(Rotations.Forward, Rotation);

    public Matrix4 LocalToWorldMatrix => Matrix4.FromNumerics(LocalToWorldNumerics);
    public Matrix4 WorldToLocalMatrix => Matrix4.FromNumerics(WorldToLocalNumerics);

    internal Matrix4x4 LocalToWorldNumerics
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                            * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent == null ? local : local * _parent.LocalToWorldNumerics;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    internal Matrix4x4 WorldToLocalNumerics =>
        Matrix4x4.Invert(LocalToWorldNumerics, out var inv) ? inv : FlattenedWorldToLocal();

    /// <summary>
    /// Undoes each level in turn when a scale of 0 flattens an axis (the carousel's cards are flat
    /// in z): that axis maps back to 0, the others invert as usual.
    /// </summary>
    private Matrix4x4 FlattenedWorldToLocal()
    {
        static float Inv(float s) => s == 0f ? 0f : 1f / s;
        var undo = Matrix4x4.CreateTranslation(-_localPosition)
                   * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(_localRotation))
                   * Matrix4x4.CreateScale(Inv(_localScale.X), Inv(_localScale.Y), Inv(_localScale.Z));
        return _parent == null ? undo : _parent.WorldToLocalNumerics * undo;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldNumerics);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalNumerics);
    /// <summary>A direction from local to world space: rotation only, length kept.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>A vector from local to world space, scale included.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldNumerics);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalNumerics);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees about the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var q = Rotations.FromEuler(eulerDegrees);
        if (inWorldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool inWorldSpace = false)
    {
        if (inWorldSpace) Rotation = Rotations.AngleAxis(degrees, axis) * Rotation;
        else LocalRotation = _localRotation * Rotations.AngleAxis(degrees, axis);
    }

    /// <summary>Turns the object by an angle about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the object so that its forward axis points at the target, keeping up as near the world up as it can.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Rotations.Up);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(forward, worldUp);
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up lies toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(float.Abs(f.Y) < 0.99f ? Rotations.Up : Rotations.Right, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Columns right, up, forward (column-vector form), written in row-vector storage.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>
    /// Attaches this transform below <paramref name="parent"/> (or at the root), last among its siblings.
    /// With <paramref name="keepWorldPose"/> the world position, rotation and scale stay as they were;
    /// without it the local values stay.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot be put below itself.");

        Vector3 worldPos = default, lossy = default;
        Quaternion worldRot = default;
        if (keepWorldPose) { worldPos = Position; worldRot = Rotation; lossy = LossyScale; }

        var wasActive = SceneObject.ActiveInHierarchy;
        if (_parent != null) _parent.ChildList.Remove(this);
        else SceneObject.Scene?.RootList.Remove(SceneObject);
        _parent = parent;
        if (parent != null)
        {
            parent.ChildList.Add(this);
            if (SceneObject.Scene != parent.SceneObject.Scene) SceneObject.MoveToScene(parent.SceneObject.Scene);
        }
        else SceneObject.Scene?.RootList.Add(SceneObject);
        MarkDirty();

        if (keepWorldPose)
        {
            LocalRotation = parent == null ? worldRot : Quaternion.Inverse(parent.Rotation) * worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(lossy.X, ps.X), Div(lossy.Y, ps.Y), Div(lossy.Z, ps.Z));
            Position = worldPos;
        }
        SceneObject.HierarchyActivityMayHaveChanged(wasActive);
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    public int GetSiblingIndex() =>
        _parent != null ? _parent.ChildList.IndexOf(this) : SceneObject.Scene?.RootList.IndexOf(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent != null)
        {
            _parent.ChildList.Remove(this);
            _parent.ChildList.Insert(Math.Clamp(index, 0, _parent.ChildList.Count), this);
        }
        else if (SceneObject.Scene is { } scene)
        {
            scene.RootList.Remove(SceneObject);
            scene.RootList.Insert(Math.Clamp(index, 0, scene.RootList.Count), SceneObject);
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Detaches every child at once (they become roots of this object's scene).</summary>
    public void DetachChildren()
    {
        while (ChildList.Count > 0) ChildList[^1].SetParent(null, true);
    }

    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t!.ChildList)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    private void MarkDirty()
    {
        _worldDirty = true;
        Version++;
        foreach (var c in ChildList) c.MarkDirty();
    }
}
