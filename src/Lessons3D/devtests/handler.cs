using Platform.SceneGraph;

namespace Lessons3D.devtests;

/// <summary>The listener that content binds to a <see cref="Print"/>'s hit event.</summary>
public sealed class handler : Component
{
    public void HandleDeath(HitEventArgs args) =>
        Engine.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "player die :( {0}", args.IsDead));
}
