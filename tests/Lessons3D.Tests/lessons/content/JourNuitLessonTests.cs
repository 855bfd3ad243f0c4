using System.Numerics;
using Lessons3D.camera;
using Lessons3D.lessons.visuals;
using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.lessons.content;

/// <summary>Le jour et la nuit on its real content: the tilt view, the globe's shading, the polar view.</summary>
public class JourNuitLessonTests
{
    private readonly LessonStage _stage = new("JourNuit");
    private Platform.Hosting.HeadlessHost _host => _stage.Host;
    private SceneObject _model => _stage.Model;
    private SceneObject Find(string name) => _stage.Named(name);

    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * Rotations.Rad2Deg;

    [Fact]
    public void Lying_flat_the_scene_is_seen_as_authored_and_tilting_turns_it_about_the_earth()
    {
        var scene = Find("Scène").Transform;
        var earth = Find("Terre").Transform;
        Assert.True(Angle(scene.Rotation, _model.Transform.Rotation) < 0.01f, $"{scene.Rotation}");
        var earthAtRest = earth.Position;

        _host.Input.Acceleration = Vector3.Normalize(new Vector3(0.5f, -0.5f, -1f));
        _host.Step(8);
        // Sideways tilt: yaw about the world up through the earth, which stays put.
        Assert.Equal(earthAtRest, earth.Position, new Vector3Comparer(1e-4f));
        Assert.True(Angle(scene.Rotation, _model.Transform.Rotation) > 20f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, -0.25f)]
    [InlineData(180f, -0.5f)]
    public void The_day_night_line_follows_the_globe_angle(float y, float expected)
    {
        var globe = Find("Globe");
        globe.Transform.LocalEulerAngles = new Vector3(0, y, 0);
        _host.Step();
        Assert.Equal(expected, globe.GetComponent<Renderer>()!.Material.GetFloat("Vector1_4385052A"), 4);
    }

    [Fact]
    public void The_polar_view_reads_its_turn_about_the_view_axis()
    {
        Find("Rotation polaire").Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        _host.Step();
        Assert.Equal(0.25f, Find("Globe polaire").GetComponent<Renderer>()!.Material.GetFloat("Vector1_4385052A"), 4);
        Assert.NotNull(Find("Globe polaire").GetComponent<nightCycle_va>());
        Assert.NotNull(Find("Vue").GetComponent<GravityCamera>());
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
