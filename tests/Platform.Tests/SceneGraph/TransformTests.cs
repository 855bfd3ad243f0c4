/*
 * Fixes the conventions for rotations, Euler angles and matrices, then checks how Transform builds
 * world poses on top of them. The maths tests use plain values, while the others build small
 * SceneObject trees without any host or engine. Expected numbers are worked out by hand from one
 * rule: a local point is scaled, then rotated, then moved by its parent. A changed sign or
 * multiplication order in the maths would therefore show up in the pose tests too.
 */
using System.Numerics;
using Platform.Maths;
using Platform.SceneGraph;

namespace Platform.Tests.SceneGraph;

public class TransformTests
{
    /// <summary>
    /// Allows for float rounding: the two points may differ by less than eps in distance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Rotation_conventions_hold()
    {
        // rot(90, up) turns forward into right; rot(90, right) turns forward into down.
        Near(Rotations.Right, Rotations.Rotate(Rotations.AngleAxis(90, Rotations.Up), Rotations.Forward));
        // With these two turns the signs of both axes are fixed, which the later expected values
        // depend on.
        Near(-Rotations.Up, Rotations.Rotate(Rotations.AngleAxis(90, Rotations.Right), Rotations.Forward));
        // p · q applies q first.
        var p = Rotations.AngleAxis(90, Rotations.Up);
        var q = Rotations.AngleAxis(90, Rotations.Right);
        Near(Rotations.Rotate(p, Rotations.Rotate(q, Rotations.Forward)), Rotations.Rotate(p * q, Rotations.Forward));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(-30, -90, -10)]
    [InlineData(89.9f, 0, 0)]
    public void Euler_angles_round_trip_into_0_to_360(float x, float y, float z)
    {
        // The angles that come back need not be the ones put in, as −30 has to read as 330, so the
        // test rebuilds the rotation and compares that.
        var q = Rotations.FromEuler(x, y, z);
        var e = Rotations.ToEuler(q);
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 360f - 1e-4f);
        var back = Rotations.FromEuler(e);
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // −1, and the absolute value accepts both.
        Assert.True(float.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{e} does not give back the rotation");
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var q = Rotations.FromEuler(90, 90, 0);
        // x first turns forward into down; y then leaves down alone.
        Near(-Rotations.Up, Rotations.Rotate(q, Rotations.Forward));
        var r = Rotations.FromEuler(0, 90, 90);
        // z turns up into left (-x)... then y turns -x into +z.
        Near(Rotations.Forward, Rotations.Rotate(r, Rotations.Up));
    }

    [Fact]
    public void Matrices_act_on_column_vectors()
    {
        // Traced for (0, 0, 1): scaling gives (0, 0, 2), the turn gives (2, 0, 0), and the
        // translation gives (3, 2, 3). The translation sits in the last column, read as m[row, 3].
        var m = Matrix4.TRS(new Vector3(1, 2, 3), Rotations.AngleAxis(90, Rotations.Up), new Vector3(2, 2, 2));
        Assert.Equal(1f, m[0, 3], 5);
        Assert.Equal(2f, m[1, 3], 5);
        Assert.Equal(3f, m[2, 3], 5);
        Near(new Vector3(3, 2, 3), m.MultiplyPoint(new Vector3(0, 0, 1)));
        var t = Matrix4.Translate(new Vector3(10, 0, 0));
        var s = Matrix4.Scale(new Vector3(2, 2, 2));
        // A · B applies B first: scale, then translate.
        Near(new Vector3(12, 0, 0), (t * s).MultiplyPoint(new Vector3(1, 0, 0)));
        // The other order translates first: (1 + 10) · 2 = 22, against 1 · 2 + 10 = 12 above.
        Near(new Vector3(22, 0, 0), (s * t).MultiplyPoint(new Vector3(1, 0, 0)));
    }

    [Fact]
    public void World_pose_follows_parents_and_set_parent_can_keep_it()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Rotations.AngleAxis(90, Rotations.Up);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Without keeping the world pose the local values stay as they are. Local (0, 0, 1) is
        // doubled, turned onto +x and moved by 10, giving 12.
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Rotations.Right, child.Transform.Forward);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));

        // Detaching with the pose kept writes the parent's effect into the local values, so the
        // scale of 2 now belongs to the child.
        child.Transform.SetParent(null, keepWorldPose: true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);

        var other = new SceneObject("other");
        other.Transform.SetParent(parent.Transform, keepWorldPose: true);
        // The world origin is (−10, 0, 0) from the parent. World x is the parent's local z, and
        // its scale of 2 halves the distance, hence −5.
        Near(new Vector3(0, 0, -5), other.Transform.LocalPosition);
        Near(Vector3.Zero, other.Transform.Position);
    }

    [Fact]
    public void A_child_of_a_parent_flattened_in_z_can_be_placed_in_world_space()
    {
        var grand = new SceneObject("canvas");
        grand.Transform.LocalPosition = new Vector3(640, 330, 0);
        var card = new SceneObject("card");
        card.Transform.SetParent(grand.Transform, keepWorldPose: false);
        // A z scale of 0 has no inverse, so turning a world position into a local one cannot
        // simply divide by the scale.
        card.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0);
        var cover = new SceneObject("cover");
        cover.Transform.SetParent(card.Transform, keepWorldPose: false);

        cover.Transform.Position = new Vector3(640, 360, 5);
        Near(new Vector3(640, 360, 0), cover.Transform.Position);
        // y is (360 − 330) / 0.8 = 37.5. The depth of 5 cannot be reached through a flat parent,
        // so local z is 0, not infinite or NaN.
        Near(new Vector3(0, 37.5f, 0), cover.Transform.LocalPosition);
        cover.Transform.Position = cover.Transform.Position;   // placing it where it is leaves it there
        Near(new Vector3(0, 37.5f, 0), cover.Transform.LocalPosition);
    }

    [Fact]
    public void Rotate_around_a_world_point_moves_and_turns()
    {
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 0, 0);
        // Both parts of the pose change: the position swings from +x to −z around the point, and
        // the object's own forward turns from +z to +x.
        o.Transform.RotateAround(Vector3.Zero, Rotations.Up, 90);
        Near(new Vector3(0, 0, -1), o.Transform.Position);
        Near(Rotations.Right, o.Transform.Forward);
    }

    [Fact]
    public void Sibling_order_and_find()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(root.Transform);
        // A new child goes to the end, so b comes after a until it is moved to the front.
        Assert.Equal(1, b.Transform.GetSiblingIndex());
        b.Transform.SetAsFirstSibling();
        Assert.Same(b.Transform, root.Transform.GetChild(0));
        Assert.Same(a.Transform, root.Transform.Find("a"));
        // a is already a child of root, so this would close a loop in the tree, and it is refused
        // with an exception.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(a.Transform));
    }
}
