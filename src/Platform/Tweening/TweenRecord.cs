using System.Numerics;
using Platform.Maths;
using Platform.SceneGraph;
using Platform.UI;

namespace Platform.Tweening;

internal enum TweenKind { MoveWorld, MoveLocal, Scale, Turn, FadeGroup, FadeElement }

/// <summary>The state of one tween. Records are pooled: a new tween reuses a finished one's record under a new id.</summary>
internal sealed class TweenRecord
{
    public int Id;
    public TweenKind Kind;
    public SceneObject Target = null!;
    public CanvasGroup? Group;
    public Axis Axis;
    /// <summary>Start and target; one-number tweens use X (a turn's angle runs from 0 to To.X).</summary>
    public Vector3 From, To;
    public Vector3 TurnAxis;
    public Quaternion StartRotation;
    public readonly List<Graphic> Graphics = new();
    public readonly List<float> GraphicAlphas = new();

    public float Duration;
    public float Elapsed;
    public Ease Ease;
    public LoopMode Loop;
    /// <summary>Number of runs, or <see cref="Tween.Endless"/>.</summary>
    public int Runs;
    public int Run;
    public Action? Completed;

    public bool Started;
    public bool Paused;
    /// <summary>Reached its end in this update; its completion action is still to run.</summary>
    public bool Finished;
    /// <summary>Completed or cancelled: never written again, and back to the pool at the end of the update.</summary>
    public bool Dead;

    public void Begin(int id, TweenKind kind, SceneObject target, float duration)
    {
        Id = id;
        Kind = kind;
        Target = target;
        Duration = duration;
        Group = null;
        Axis = Axis.X;
        From = To = TurnAxis = Vector3.Zero;
        StartRotation = Quaternion.Identity;
        Graphics.Clear();
        GraphicAlphas.Clear();
        Elapsed = 0f;
        Ease = Ease.Linear;
        Loop = LoopMode.Once;
        Runs = 1;
        Run = 0;
        Completed = null;
        Started = Paused = Finished = Dead = false;
    }

    /// <summary>Lets go of everything the record refers to, so a pooled record keeps no object alive.</summary>
    public void Release()
    {
        Target = null!;
        Group = null;
        Completed = null;
        Graphics.Clear();
    }

    /// <summary>The target object or component is gone.</summary>
    public bool IsGone => Target.IsDestroyed || (Group != null && Group.IsDestroyed);

    /// <summary>Reads the start value from the object, at the tween's first run.</summary>
    public void CaptureStart()
    {
        var t = Target.Transform;
        switch (Kind)
        {
            case TweenKind.MoveWorld: From.X = Get(t.Position, Axis); break;
            case TweenKind.MoveLocal: From.X = Get(t.LocalPosition, Axis); break;
            case TweenKind.Scale: From = t.LocalScale; break;
            case TweenKind.Turn: StartRotation = t.Rotation; break;
            case TweenKind.FadeGroup: From.X = Group!.Alpha; break;
            case TweenKind.FadeElement:
                Target.CollectInChildren(Graphics, includeInactive: true);
                foreach (var g in Graphics) GraphicAlphas.Add(g.Colour.A);
                break;
        }
    }

    /// <summary>Moves the clock on; true when the last run has ended.</summary>
    public bool Advance(float dt)
    {
        // A tween too short to measure jumps to its end.
        if (Duration <= MinimumDuration)
        {
            Elapsed = Duration;
            return true;
        }
        Elapsed += dt;
        // Frame times summed in floats fall a hair short of a round total; that still counts as the end.
        float end = Duration * (1f - EndTolerance);
        while (Elapsed >= end)
        {
            if (Runs != Tween.Endless && Run >= Runs - 1)
            {
                Elapsed = Duration;
                return true;
            }
            Elapsed = float.Max(0f, Elapsed - Duration);
            Run++;
        }
        return false;
    }

    private const float MinimumDuration = 1e-4f;
    private const float EndTolerance = 1e-5f;

    /// <summary>Writes the value for the current time.</summary>
    public void Apply()
    {
        float progress = Duration <= MinimumDuration ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);
        if (Loop == LoopMode.PingPong && (Run & 1) == 1) progress = 1f - progress;
        float e = Easing.Evaluate(Ease, progress);
        var t = Target.Transform;
        switch (Kind)
        {
            case TweenKind.MoveWorld: t.Position = With(t.Position, Axis, Lerp(From.X, To.X, e)); break;
            case TweenKind.MoveLocal: t.LocalPosition = With(t.LocalPosition, Axis, Lerp(From.X, To.X, e)); break;
            case TweenKind.Scale: t.LocalScale = From + (To - From) * e; break;
            case TweenKind.Turn: t.Rotation = Rotations.AngleAxis(To.X * e, TurnAxis) * StartRotation; break;
            case TweenKind.FadeGroup: Group!.Alpha = Lerp(From.X, To.X, e); break;
            case TweenKind.FadeElement:
                for (int i = 0; i < Graphics.Count; i++)
                {
                    var g = Graphics[i];
                    if (!g.IsDestroyed) g.Colour = g.Colour with { A = Lerp(GraphicAlphas[i], To.X, e) };
                }
                break;
        }
    }

    // Unclamped, so back and elastic eases overshoot the target.
    private static float Lerp(float a, float b, float e) => a + (b - a) * e;

    private static float Get(Vector3 v, Axis axis) => axis switch { Axis.X => v.X, Axis.Y => v.Y, _ => v.Z };

    private static Vector3 With(Vector3 v, Axis axis, float value)
    {
        switch (axis)
        {
            case Axis.X: v.X = value; break;
            case Axis.Y: v.Y = value; break;
            default: v.Z = value; break;
        }
        return v;
    }
}
