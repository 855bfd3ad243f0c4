using System.Numerics;
using Platform.Maths;
using Platform.SceneGraph;

namespace Lessons3D.devtests;

/// <summary>Drifts up and to the right on a wave along (1, −1), tracing its path in green for 100 s.</summary>
public sealed class Move : Component
{
    private static readonly Colour Trace = new(0f, 1f, 0f, 1f);

    public float CurveSpeed = 5f;
    public float MoveSpeed = 1f;
    private float fTime;
    private Vector3 vLastPos;

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        vLastPos = Transform.Position;
        fTime += dt * CurveSpeed;
        float s = float.Sin(fTime);
        Transform.Translate(new Vector3((MoveSpeed + s) * dt, (MoveSpeed - s) * dt, 0f), inWorldSpace: true);
        Engine.Rendering.DrawLine(vLastPos, Transform.Position, Trace, 100f, depthTest: true);
    }
}
