using Platform.SceneGraph;

namespace Lessons3D.devtests;

/// <summary>An empty component that a scene can carry.</summary>
public sealed class Brenit : Component
{
}
