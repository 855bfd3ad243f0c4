using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// The six planes of what a camera's projection · world-to-camera matrix can show (an oblique near
/// plane or an orthographic box included), to leave out what lies wholly outside before drawing.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public ViewVolume(in Matrix4 viewProjection)
    {
        var m = viewProjection;
        Vector4 w = m.GetRow(3), x = m.GetRow(0), y = m.GetRow(1), z = m.GetRow(2);
        _left = Normalised(w + x);
        _right = Normalised(w - x);
        _bottom = Normalised(w + y);
        _top = Normalised(w - y);
        _near = Normalised(w + z);
        _far = Normalised(w - z);
    }

    private static Vector4 Normalised(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0 ? plane / length : Vector4.Zero;
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool MayShow(Vector3 centre, float radius) =>
        Inside(_left, centre, radius) && Inside(_right, centre, radius) && Inside(_bottom, centre, radius)
        && Inside(_top, centre, radius) && Inside(_near, centre, radius) && Inside(_far, centre, radius);

    private static bool Inside(Vector4 plane, Vector3 c, float radius) =>
        plane.X * c.X + plane.Y * c.Y + plane.Z * c.Z + plane.W >= -radius;
}
