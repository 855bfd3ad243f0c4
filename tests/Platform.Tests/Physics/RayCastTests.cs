/*
 * Casts rays along +z through a small fixed scene and compares the hits with positions worked out
 * by hand. World builds a fresh host holding three solid shapes centred at z = 10 and a trigger in
 * front of the box. The theory checks what a plain cast reports, and the fact then varies
 * distance, layers and trigger inclusion on the central ray.
 */
using Platform.Maths;
using System.Numerics;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Tests.Physics;

public class RayCastTests
{
    private static HeadlessHost World()
    {
        var host = new HeadlessHost();
        var box = host.Engine.CreateObject("Box");
        box.Transform.Position = new Vector3(0, 0, 10);
        box.Transform.LocalScale = new Vector3(2, 2, 2);
        box.AddComponent<BoxCollider>();
        var ball = host.Engine.CreateObject("Ball");
        ball.Transform.Position = new Vector3(5, 0, 10);
        ball.AddComponent<SphereCollider>().Radius = 1;
        var pill = host.Engine.CreateObject("Pill");
        pill.Transform.Position = new Vector3(-5, 0, 10);
        pill.AddComponent<CapsuleCollider>();
        var zone = host.Engine.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0, 0, 5);
        // The zone sits on the ray to the box, so the Box row also proves that a plain cast passes
        // through triggers.
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        zone.Layer = 0;
        return host;
    }

    public static TheoryData<float, float, string, float, float, float, float> Hits => new()
    {
        // ray origin x, y (from z = 0 along +z): collider, hit point x, y, z, distance
        { 0, 0, "Box", 0, 0, 9, 9 },
        { 5, 0, "Ball", 5, 0, 9, 9 },
        { -5, 0.3f, "Pill", -5, 0.3f, 9.5f, 9.5f }, // the straight part of the capsule (y from −0.5 to 0.5)
        { -5, 0.9f, "Pill", -5, 0.9f, 9.7f, 9.7f }, // its round top: 0.4 above the end, so 0.3 short of the centre in z
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_ray_reports_the_first_solid_collider_with_point_normal_and_distance(float x, float y, string name, float px, float py, float pz, float distance)
    {
        var host = World();
        Assert.True(host.Engine.Physics.RayCast(new Ray(new Vector3(x, y, 0), Rotations.Forward), out var hit));
        Assert.Equal(name, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(px, py, pz), hit.Point) < 1e-3f, hit.Point.ToString());
        Assert.True(hit.Normal.Z < 0 && float.Abs(hit.Normal.Length() - 1) < 1e-4f);
    }

    [Fact]
    public void Distance_layers_and_triggers_limit_what_a_ray_meets()
    {
        var host = World();
        var physics = host.Engine.Physics;
        var ray = new Ray(Vector3.Zero, Rotations.Forward);
        // The box's near face is at z = 10 − 1 = 9, so a reach of 8.9 stops short and 9.1 arrives.
        Assert.False(physics.RayCast(ray, out _, 8.9f));
        Assert.True(physics.RayCast(ray, out var box, 9.1f));
        Assert.Equal(new Vector3(0, 0, -1), box.Normal);
        Assert.True(physics.RayCast(ray, out var zone, includeTriggers: true));
        Assert.Equal("Zone", zone.SceneObject.Name);
        host.Engine.FindObject("Box")!.Layer = 4;
        // The mask clears bit 4, the box's new layer, and the zone is still skipped as a trigger,
        // which leaves nothing on this ray.
        Assert.False(physics.RayCast(ray, out _, layerMask: ~(1 << 4)));
        Assert.False(physics.RayCast(new Ray(new Vector3(0, 0, 10), Rotations.Forward), out _, layerMask: 1 << 4)); // starts inside
        // Results come nearest first, the zone at z = 5 before the box.
        Assert.Equal(["Zone", "Box"], physics.RayCastAll(ray, includeTriggers: true).Select(h => h.SceneObject.Name));
    }
}
