/*
 * Answers geometric questions about one collider's shape at a moment: its bounds, whether it
 * overlaps another shape, and where a ray enters it. A single struct carries both kinds, and IsBox
 * decides which fields count and which routine runs. Overlap sends box pairs to a separating-axis
 * test, swept pairs to a segment-to-segment distance, and mixed pairs to a search for the point of
 * the segment nearest the box. Ray picks a slab test for boxes, or end balls plus a cylinder for
 * swept shapes. The values are immutable, so a shape must be built anew once its collider moves.
 */
using Platform.Maths;
using System.Numerics;
using Platform.Rendering;

namespace Platform.Physics;

/// <summary>
/// A collider's shape in world space: an oriented box, or a segment swept by a ball (a sphere when
/// the segment is a point, else a capsule).
/// </summary>
internal readonly struct WorldShape
{
    public readonly bool IsBox;
    public readonly Vector3 Centre;
    public readonly Quaternion Rotation;
    /// <summary>
    /// Half the box's size along its own axes, before rotation; left at zero for a swept shape.
    /// </summary>
    public readonly Vector3 Half;
    /// <summary>
    /// Ends of the swept segment, equal for a sphere; meaningful only when IsBox is false, as is
    /// Radius.
    /// </summary>
    public readonly Vector3 A, B;
    public readonly float Radius;

    private WorldShape(bool isBox, Vector3 centre, Quaternion rotation, Vector3 half, Vector3 a, Vector3 b, float radius)
    {
        IsBox = isBox; Centre = centre; Rotation = rotation; Half = half; A = a; B = b; Radius = radius;
    }

    public static WorldShape Box(Vector3 centre, Quaternion rotation, Vector3 half) => new(true, centre, rotation, half, default, default, 0);
    /// <summary>
    /// Centre is set to the midpoint, but the swept routines work from A, B and Radius.
    /// </summary>
    public static WorldShape Swept(Vector3 a, Vector3 b, float radius) => new(false, (a + b) / 2, Quaternion.Identity, default, a, b, radius);

    public Vector3 Axis(int i) => Vector3.Transform(i == 0 ? Rotations.Right : i == 1 ? Rotations.Up : Rotations.Forward, Rotation);

    public Bounds Bounds()
    {
        if (!IsBox) return Rendering.Bounds.FromMinMax(Vector3.Min(A, B) - new Vector3(Radius), Vector3.Max(A, B) + new Vector3(Radius));
        // Each rotated half-edge adds its absolute reach along the world axes. A box of half size
        // 1 turned 45° about Y reaches 0.707 + 0.707 = 1.414 along X.
        var e = Vector3.Abs(Axis(0)) * Half.X + Vector3.Abs(Axis(1)) * Half.Y + Vector3.Abs(Axis(2)) * Half.Z;
        return new Bounds(Centre, e * 2);
    }

    /// <summary>
    /// Touching counts as overlap in each branch, and the order of the arguments does not change
    /// which test runs.
    /// </summary>
    public static bool Overlap(in WorldShape p, in WorldShape q)
    {
        if (p.IsBox && q.IsBox) return BoxBox(p, q);
        if (!p.IsBox && !q.IsBox) return SegmentDistanceSquared(p.A, p.B, q.A, q.B) <= (p.Radius + q.Radius) * (p.Radius + q.Radius);
        var box = p.IsBox ? p : q;
        var swept = p.IsBox ? q : p;
        return SegmentBoxDistanceSquared(swept.A, swept.B, box) <= swept.Radius * swept.Radius;
    }

    /// <summary>
    /// Two boxes are apart exactly when some axis separates their projections; the candidates are 3
    /// + 3 face normals and up to 9 cross products of edges.
    /// </summary>
    private static bool BoxBox(in WorldShape p, in WorldShape q)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        for (int i = 0; i < 3; i++) { axes[i] = p.Axis(i); axes[3 + i] = q.Axis(i); }
        int n = 6;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(axes[i], axes[3 + j]);
                // Nearly parallel edges give a cross product too short to normalise reliably, and
                // the face normals already cover that case. Only the n axes filled in are tested.
                if (c.LengthSquared() > 1e-10f) axes[n++] = Vector3.Normalize(c);
            }
        var d = q.Centre - p.Centre;
        for (int k = 0; k < n; k++)
        {
            var a = axes[k];
            float rp = ProjectedRadius(p, a), rq = ProjectedRadius(q, a);
            // Two boxes of half size 1, aligned and 2.5 apart along X, give 2.5 > 1 + 1, so one
            // axis is enough to rule out contact.
            if (float.Abs(Vector3.Dot(d, a)) > rp + rq) return false;
        }
        return true;
    }

    private static float ProjectedRadius(in WorldShape box, Vector3 axis) =>
        box.Half.X * float.Abs(Vector3.Dot(box.Axis(0), axis)) + box.Half.Y * float.Abs(Vector3.Dot(box.Axis(1), axis)) + box.Half.Z * float.Abs(Vector3.Dot(box.Axis(2), axis));

    public float PointBoxDistanceSquared(Vector3 world)
    {
        // In the box's own frame only the excess beyond Half counts, so a point inside gives 0.
        // With half size 1, local (3, 0.5, 0) leaves (2, 0, 0), hence 4.
        var local = Vector3.Transform(world - Centre, Quaternion.Inverse(Rotation));
        var outside = Vector3.Max(Vector3.Abs(local) - Half, Vector3.Zero);
        return outside.LengthSquared();
    }

    private static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, in WorldShape box)
    {
        // The distance to a convex box along a segment is convex in the segment's parameter.
        float lo = 0f, hi = 1f;
        // Each round keeps two thirds of the interval, so 40 rounds narrow it to about 1e-7 of the
        // segment. On a tie the minimum lies between the two probes, so dropping either outer
        // third is correct.
        for (int i = 0; i < 40; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            if (box.PointBoxDistanceSquared(Vector3.Lerp(a, b, m1)) <= box.PointBoxDistanceSquared(Vector3.Lerp(a, b, m2))) hi = m2;
            else lo = m1;
        }
        return box.PointBoxDistanceSquared(Vector3.Lerp(a, b, (lo + hi) / 2f));
    }

    /// <summary>
    /// Finds the closest points p1 + d1·s and p2 + d2·t with s and t held to 0..1. Segments of
    /// almost no length are handled first, since a and e are divisors.
    /// </summary>
    private static float SegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // Parallel segments make denom vanish; any s will then do as a start, because t
                // and the clamps below settle the rest.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // Once t is pinned to an end of the second segment, s must be solved again for
                // that end, or the pair would not be the closest.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
    }

    /// <summary>Where a ray first enters the shape (not counting a start inside it).</summary>
    public bool Ray(Ray ray, out float distance, out Vector3 normal)
    {
        return IsBox ? RayBox(ray, out distance, out normal) : RaySwept(ray, out distance, out normal);
    }

    /// <summary>
    /// Intersects the ray with the three pairs of parallel faces in the box's frame: it is inside
    /// the box from the latest entry to the earliest exit. With half size 1, a ray from x = -5
    /// along +X enters at 4, leaves at 6 and gets the normal -X.
    /// </summary>
    private bool RayBox(Ray ray, out float distance, out Vector3 normal)
    {
        var inv = Quaternion.Inverse(Rotation);
        var o = Vector3.Transform(ray.Origin - Centre, inv);
        var d = Vector3.Transform(ray.Direction, inv);
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z, di = i == 0 ? d.X : i == 1 ? d.Y : d.Z, hi = i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;
            // A ray parallel to these faces never crosses them: it misses if it runs outside them,
            // and otherwise they set no limit.
            if (float.Abs(di) < 1e-12f)
            {
                if (float.Abs(oi) > hi) { distance = 0; normal = default; return false; }
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float s = -float.Sign(di);
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            tmax = float.Min(tmax, t2);
        }
        distance = tmin;
        normal = axis < 0 ? default : Axis(axis) * sign;
        // A negative tmin means the box is behind the ray or around its start. The out values may
        // be filled even on a miss, so the result must be checked first.
        return axis >= 0 && tmin <= tmax && tmin >= 0;
    }

    private bool RaySwept(Ray ray, out float distance, out Vector3 normal)
    {
        // Infinity stands for no hit yet; each part then replaces it only with a nearer entry.
        distance = float.PositiveInfinity;
        normal = default;
        RaySphere(ray, A, ref distance, ref normal);
        // A sphere has no axis, and normalising the zero vector B - A would give NaN.
        if (B != A)
        {
            RaySphere(ray, B, ref distance, ref normal);
            // The straight part: a cylinder about A-B, hit only between the ends.
            var axis = Vector3.Normalize(B - A);
            float len = Vector3.Distance(A, B);
            var m = ray.Origin - A;
            // Removing the components along the axis turns the cylinder into a circle in a plane.
            // A ray parallel to the axis leaves a near 0 and can enter only through the end balls.
            var dPerp = ray.Direction - axis * Vector3.Dot(ray.Direction, axis);
            var mPerp = m - axis * Vector3.Dot(m, axis);
            float a = dPerp.LengthSquared(), b = 2 * Vector3.Dot(dPerp, mPerp), c = mPerp.LengthSquared() - Radius * Radius;
            float disc = b * b - 4 * a * c;
            if (a > 1e-12f && disc >= 0)
            {
                float t = (-b - float.Sqrt(disc)) / (2 * a);
                if (t >= 0 && t < distance)
                {
                    var p = ray.GetPoint(t);
                    float along = Vector3.Dot(p - A, axis);
                    if (along >= 0 && along <= len)
                    {
                        distance = t;
                        normal = Vector3.Normalize(p - (A + axis * along));
                    }
                }
            }
        }
        return !float.IsPositiveInfinity(distance);
    }

    /// <summary>
    /// Solves the quadratic in its short form, which needs a unit direction. From 5 away, aimed at
    /// the centre of a ball of radius 1: b = -5, c = 24, disc = 1, t = 4.
    /// </summary>
    private void RaySphere(Ray ray, Vector3 centre, ref float distance, ref Vector3 normal)
    {
        var m = ray.Origin - centre;
        float b = Vector3.Dot(m, ray.Direction), c = m.LengthSquared() - Radius * Radius;
        if (c < 0) return; // starts inside
        float disc = b * b - c;
        if (disc < 0) return;
        float t = -b - float.Sqrt(disc);
        if (t < 0 || t >= distance) return;
        distance = t;
        normal = Vector3.Normalize(ray.GetPoint(t) - centre);
    }
}
