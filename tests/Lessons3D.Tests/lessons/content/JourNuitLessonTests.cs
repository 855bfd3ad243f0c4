/*
 * Sets the inputs of the day and night lesson by hand, steps the host and reads what the scene
 * makes of them. The tilt test feeds an acceleration and looks at the scene's rotation and the
 * earth's position. The shading tests turn a transform and read the material value derived from
 * it, so a frame must pass between the two.
 */
using System.Numerics;
using Lessons3D.camera;
using Lessons3D.lessons.visuals;
using Platform.Maths;
using Platform.Rendering;

namespace Lessons3D.Tests.lessons.content;

/// <summary>Le jour et la nuit on its real content: the tilt view, the globe's shading, the polar view.</summary>
public class JourNuitLessonTests
{
    /// <summary>
    /// xUnit builds a new instance for each test and theory row, so a tilt or turn set in one
    /// doesn't reach another.
    /// </summary>
    private readonly SpawnedLesson _lesson = new("JourNuit");

    /// <summary>
    /// Degrees between two unit quaternions, whose dot product is the cosine of half the angle:
    /// 0.7071 gives 2 × 45 = 90. Abs is needed because q and -q are the same rotation, and the
    /// clamp keeps rounding above 1 from making Acos return NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * float.Acos(Math.Clamp(float.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * Rotations.Rad2Deg;

    [Fact]
    public void Lying_flat_the_scene_is_seen_as_authored_and_tilting_turns_it_about_the_earth()
    {
        var scene = _lesson.Part("Scène").Transform;
        var earth = _lesson.Part("Terre").Transform;
        Assert.True(Angle(scene.Rotation, _lesson.Model.Transform.Rotation) < 0.01f, $"{scene.Rotation}");
        var earthAtRest = earth.Position;

        _lesson.Host.Input.Acceleration = Vector3.Normalize(new Vector3(0.5f, -0.5f, -1f));
        _lesson.Host.Step(8);
        // Sideways tilt: yaw about the world up through the earth, which stays put.
        Assert.Equal(earthAtRest, earth.Position, new Vector3Comparer(1e-4f));
        Assert.True(Angle(scene.Rotation, _lesson.Model.Transform.Rotation) > 20f);
    }

    /// <summary>
    /// The value is the turn as a negative fraction of a circle: 90 / 360 gives -0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, -0.25f)]
    [InlineData(180f, -0.5f)]
    public void The_day_night_line_follows_the_globe_angle(float y, float expected)
    {
        var globe = _lesson.Part("Globe");
        globe.Transform.LocalEulerAngles = new Vector3(0, y, 0);
        _lesson.Host.Step();
        Assert.Equal(expected, globe.GetComponent<Renderer>()!.Material.GetFloat("Vector1_4385052A"), 4);
    }

    [Fact]
    public void The_polar_view_reads_its_turn_about_the_view_axis()
    {
        // Here the turn is about Z and the sign is positive: 90 degrees gives 0.25.
        _lesson.Part("Rotation polaire").Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        _lesson.Host.Step();
        Assert.Equal(0.25f, _lesson.Part("Globe polaire").GetComponent<Renderer>()!.Material.GetFloat("Vector1_4385052A"), 4);
        Assert.NotNull(_lesson.Part("Globe polaire").GetComponent<nightCycle_va>());
        Assert.NotNull(_lesson.Part("Vue").GetComponent<GravityCamera>());
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal, so they must share a hash; a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
