using System.Numerics;
using Platform.Maths;
using Platform.SceneGraph;

namespace Lessons3D.camera;

/// <summary>
/// Swings its object about a pivot by a yaw and a pitch read from the smoothed device tilt. The
/// pose is rebuilt from the one recorded before the first frame, so nothing drifts.
/// </summary>
public sealed class GravityCamera : Component
{
    public SceneObject? target;
    /// <summary>World-space offset of the pivot from the target's position.</summary>
    public Vector3 centerOffset;
    /// <summary>Degrees of yaw per unit of sideways acceleration, and the yaw limit.</summary>
    public float horizontalRange = 60f;
    /// <summary>Degrees of pitch per unit of the mapped forward tilt, and the pitch limit.</summary>
    public float verticalRange = 30f;
    /// <summary>How many acceleration samples are averaged.</summary>
    public int filterWindowSize = 5;

    [RuntimeOnly] public Vector3 initialPosition;
    [RuntimeOnly] public Quaternion initialRotation = Quaternion.Identity;
    [RuntimeOnly] public Queue<Vector3>? filter;

    /// <summary>Orders NaN below every number, so a NaN value clamps to <paramref name="min"/>.</summary>
    public static T Clamp<T>(T val, T min, T max) where T : IComparable<T>
    {
        if (val.CompareTo(min) < 0) return min;
        if (val.CompareTo(max) > 0) return max;
        return val;
    }

    protected override void OnBeforeFirstFrame()
    {
        initialPosition = Transform.Position;
        initialRotation = Transform.Rotation;
        filter = new Queue<Vector3>();
    }

    protected override void OnFrame()
    {
        if (filter == null) return;
        Transform.SetPositionAndRotation(initialPosition, initialRotation);

        filter.Enqueue(Engine.Input.Acceleration);
        // One sample in, one out keeps a full window steady; a window made smaller while running
        // loses one more sample a frame until the queue fits it. A window of 0 or less keeps it empty.
        if (filter.Count > filterWindowSize) filter.Dequeue();
        if (filter.Count > filterWindowSize && filter.Count > 0) filter.Dequeue();

        float sumX = 0f, sumY = 0f;
        foreach (var sample in filter)
        {
            sumX += sample.X;
            sumY += sample.Y;
        }
        float mx = sumX / filter.Count, my = sumY / filter.Count;   // NaN when empty: both angles clamp to their minimum

        float yaw = Clamp(horizontalRange * -mx, -horizontalRange, horizontalRange);
        float pitch = Clamp(verticalRange * ((my + 0.5f) * 2f), -verticalRange, verticalRange);

        Transform.RotateAround(Pivot(), Rotations.Up, yaw);
        Transform.RotateAround(Pivot(), Rotations.Right, pitch);
    }

    protected override void OnDisabled()
    {
        if (filter == null) return;   // never ran: there is no recorded pose to go back to
        Transform.SetPositionAndRotation(initialPosition, initialRotation);
    }

    private Vector3 Pivot() => (target?.Transform.Position ?? Vector3.Zero) + centerOffset;
}
