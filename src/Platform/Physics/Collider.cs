using Platform.SceneGraph;

namespace Platform.Physics;

/// <summary>A volume that takes part in trigger contacts and ray casts.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
