namespace Platform.SceneGraph;

/// <summary>Lets authored controls put the object it sits on at another object's world position and rotation.</summary>
public sealed class PoseSwitch : Component
{
    public void MoveTo(Transform target)
    {
        Transform.Position = target.Position;
        Transform.Rotation = target.Rotation;
    }
}
