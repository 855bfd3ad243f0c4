/*
 * Checks how FitColliderToChildren sizes a box collider around the meshes below an object, using a
 * root with two cubes built afresh in each test. A test first poses, scales or switches off parts
 * of the assembly, then calls Fit, which adds the component and steps the host once so that it
 * runs. Expected boxes are in the root's local space, where the two cubes together span x from
 * -1.5 to 2.5, hence centre 0.5 and size 4.
 */
using System.Numerics;
using Lessons3D.lessons.labs;
using Platform.Logging;
using Platform.Physics;
using Platform.Rendering;
using Platform.SceneGraph;
using Platform.Maths;

namespace Lessons3D.Tests.lessons;

public class ColliderFittingTests
{
    /// <summary>An assembly of two unit cubes, at local x = -1 and x = +2, under the fitted object.</summary>
    private sealed class Assembly : Timeline
    {
        public readonly SceneObject Root, Left, Right;

        public Assembly()
        {
            Root = Host.Engine.CreateObject("Apparatus");
            Left = Part("Left", new Vector3(-1, 0, 0));
            Right = Part("Right", new Vector3(2, 0, 0));
        }

        private SceneObject Part(string name, Vector3 at)
        {
            var part = Host.Engine.CreateObject(name);
            part.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Cube;
            part.Transform.SetParent(Root.Transform, false);
            part.Transform.LocalPosition = at;
            return part;
        }

        public BoxCollider[] Fit()
        {
            // The component goes on last, so whatever the test did to the parts is already in
            // place when it runs during the step.
            Root.AddComponent<FitColliderToChildren>();
            Host.Step(1);
            return Root.GetComponentsInChildren<BoxCollider>(true);
        }
    }

    [Fact]
    public void Only_meshes_on_inactive_children_give_the_warning_and_no_collider()
    {
        var a = new Assembly();
        a.Left.SetActive(false);
        a.Right.SetActive(false);
        Assert.Empty(a.Fit());
        Assert.Contains("No meshes found! Collider not added.", a.Host.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_collider_encloses_the_active_meshes_including_disabled_renderers_in_local_space_of_a_scaled_object()
    {
        var a = new Assembly();
        a.Root.Transform.Position = new Vector3(10, 0, 0);
        // With scale 2 the world box is 8 wide around x = 11; taking off the position 10 and
        // halving gives the local centre 0.5 and size 4.
        a.Root.Transform.LocalScale = new Vector3(2f);
        a.Right.GetComponent<MeshRenderer>()!.Enabled = false;
        var box = Assert.Single(a.Fit());
        // World union: x from 10 + 2·(-1.5) = 7 to 10 + 2·2.5 = 15, y and z ±1.
        Timeline.Near(new Vector3(0.5f, 0, 0), box.Center);
        Timeline.Near(new Vector3(4f, 1f, 1f), box.Size);
    }

    [Fact]
    public void An_existing_box_is_refitted_and_keeps_its_settings_and_a_rotated_object_may_get_negative_size()
    {
        var a = new Assembly();
        var own = a.Root.AddComponent<BoxCollider>();
        own.IsTrigger = true;
        a.Root.Transform.Rotation = Rotations.AngleAxis(90f, Rotations.Up);
        var box = Assert.Single(a.Fit());
        Assert.Same(own, box);
        Assert.True(box.IsTrigger);
        // The world union is 1 wide in x and 4 deep in z; turned back by -90° about up, one side comes out negative.
        Timeline.Near(new Vector3(4f, 1f, 1f), Vector3.Abs(box.Size));
        // A quarter turn of the size (1, 1, 4) swaps 1 and 4 and gives them opposite signs, so
        // magnitudes are compared above and the sign here, without fixing which side is negative.
        Assert.True(box.Size.X < 0 || box.Size.Z < 0, $"size {box.Size}");
    }
}
