using System.Numerics;
using Platform.SceneGraph;

namespace Lessons3D.Tests.player;

/// <summary>Counts clicks of an authored listener.</summary>
public sealed class ClickCounter : Component
{
    public int Clicks;
    public void Bump() => Clicks++;
}

/// <summary>Remembers the pose its object had when it was created, and the model's own events.</summary>
public sealed class PoseProbe : Component
{
    public Vector3 CreatedAt;
    public int PlayEvents, LegendsEvents;
    protected override void OnCreated() => CreatedAt = Transform.Position;
    public void Played() => PlayEvents++;
    public void LegendsPressed() => LegendsEvents++;
}
