using Platform.SceneGraph;

namespace Platform.Rendering;

/// <summary>
/// Something drawn in the world with a material. <see cref="SharedMaterial"/> is the authored one;
/// <see cref="Material"/> is this renderer's own copy, made at its first use, so that writes through
/// it change only this renderer.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _own;

    [field: Authored] public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own material instance (a copy of the shared one, made now if needed).</summary>
    public Material Material
    {
        get
        {
            if (_own == null || !ReferenceEquals(_own, SharedMaterial))
            {
                _own = SharedMaterial?.Copy() ?? new Material();
                SharedMaterial = _own;
            }
            return _own;
        }
        set
        {
            _own = value;
            SharedMaterial = value;
        }
    }

    /// <summary>True once this renderer draws with a material of its own.</summary>
    public bool HasOwnMaterial => _own != null && ReferenceEquals(_own, SharedMaterial);

    /// <summary>Added to its pose when drawn (a world label's box kept on the screen); <see cref="Bounds"/> do not include it.</summary>
    public System.Numerics.Vector3 DrawOffset { get; internal set; }

    /// <summary>The world-space axis-aligned box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }
}
