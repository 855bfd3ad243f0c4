/*
 * Checks components that write shader values, texture offsets, rotations or a fading colour as
 * frames pass. Stage gives two renderers one shared material, so that a test can read what the
 * component wrote on its own renderer and then confirm with SharedUntouched that the neighbour's
 * material kept its state. Lungs wraps a Stage and adds the fading component on a separate object.
 * No frame runs during construction, so a test can set angles and fields first and count its
 * frames from the very first one.
 */
using System.Numerics;
using Lessons3D.lessons.visuals;
using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.Tests.lessons;

public class SceneVisualsTests
{
    /// <summary>Two objects drawing with one shared material; the first carries the component under test.</summary>
    private sealed class Stage : Timeline
    {
        public readonly Material Shared = new("Lit");
        public readonly SceneObject Own, Other, Earth;
        public readonly MeshRenderer OwnRenderer, OtherRenderer;

        public Stage()
        {
            Earth = Host.Engine.CreateObject("Earth");
            Own = Host.Engine.CreateObject("Shaded");
            Other = Host.Engine.CreateObject("Neighbour");
            OwnRenderer = Own.AddComponent<MeshRenderer>();
            OtherRenderer = Other.AddComponent<MeshRenderer>();
            OwnRenderer.SharedMaterial = Shared;
            OtherRenderer.SharedMaterial = Shared;
        }

        public Material Written => OwnRenderer.Material;

        /// <summary>Whatever was written reached only the component's own renderer.</summary>
        public void SharedUntouched()
        {
            Assert.True(OwnRenderer.HasOwnMaterial);
            Assert.NotSame(Shared, OwnRenderer.SharedMaterial);
            Assert.Same(Shared, OtherRenderer.SharedMaterial);
            Assert.Empty(Shared.Floats);
            Assert.Empty(Shared.Vectors);
            Assert.Empty(Shared.Colours);
            Assert.Equal(Vector2.Zero, Shared.GetTextureOffset("_BaseMap"));
        }
    }

    /// <summary>
    /// The value is the angle divided by 360 and negated, so 90 degrees gives -0.25 and 270 gives
    /// -0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, -0.25f)]
    [InlineData(180f, -0.5f)]
    [InlineData(270f, -0.75f)]
    public void Night_cycle_follows_the_earths_y_angle_down_towards_minus_one(float y, float expected)
    {
        var s = new Stage();
        s.Own.AddComponent<nightCycle>().earth = s.Earth.Transform;
        s.Earth.Transform.LocalEulerAngles = new Vector3(0f, y, 0f);
        s.Host.Step();
        Assert.Equal(expected, s.Written.GetFloat("Vector1_4385052A"), 5);
        s.SharedUntouched();
    }

    /// <summary>
    /// Here the value is the z angle over 360 with its sign kept. The second angle, 270, must give
    /// 0.75 after one more frame; a component that read the angle once would still show 0.25.
    /// </summary>
    [Fact]
    public void The_z_variant_rises_with_the_earths_z_angle_and_follows_it_every_frame()
    {
        var s = new Stage();
        s.Own.AddComponent<nightCycle_va>().earth = s.Earth.Transform;
        s.Earth.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        s.Host.Step();
        Assert.Equal(0.25f, s.Written.GetFloat("Vector1_4385052A"), 5);
        s.Earth.Transform.LocalEulerAngles = new Vector3(0f, 0f, 270f);
        s.Host.Step();
        Assert.Equal(0.75f, s.Written.GetFloat("Vector1_4385052A"), 5);
        s.SharedUntouched();
    }

    /// <summary>
    /// The turn is z / 360. Below the limit of 0.99 it goes into the third component with -1 in the
    /// first: 356 / 360 = 0.988889. From there on the two change places: 357 / 360 = 0.991667. The
    /// limit lies at 356.4 degrees, and the last case pins the comparison at that very edge, where
    /// float and double disagree.
    /// </summary>
    [Theory]
    [InlineData(180f, -1f, 0.5f)]
    [InlineData(356f, -1f, 0.988889f)]
    [InlineData(357f, 0.991667f, -1f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(356.4f, 0.99f, -1f)]                     // the float nearest 0.99 lies above the double 0.99
    public void Moon_shading_swaps_its_form_only_in_the_last_degrees_of_a_turn(float z, float x, float third)
    {
        var s = new Stage();
        s.Own.AddComponent<MoonSystem>().earth = s.Earth.Transform;
        s.Earth.Transform.LocalEulerAngles = new Vector3(0f, 0f, z);
        s.Host.Step();
        var v = s.Written.GetVector("Vector3_BB28AB1D");
        Assert.Equal(x, v.X, 5);
        Assert.Equal(0f, v.Y);
        Assert.Equal(third, v.Z, 5);
        Assert.Equal(0f, v.W);
        s.SharedUntouched();
    }

    /// <summary>
    /// The offset grows by 0.1 per second of the engine's clock, so 25 s gives 2.5; counted from
    /// the component's arrival it would be 1.5. A frame of 1/32 s is exact in binary, so 800 of
    /// them add up to 25 without rounding and the time can be compared exactly.
    /// </summary>
    [Fact]
    public void Texture_scrolls_with_the_time_since_start_not_since_the_component_began()
    {
        var s = new Stage();
        s.Seconds(10f);                                  // the component arrives late
        s.Own.AddComponent<RotateTextureOffset>();
        s.Seconds(15f);                                  // 800 frames in all: 25 s
        Assert.Equal(25f, s.Host.Engine.Time.TimeSinceStart);
        Timeline.Near(new Vector3(2.5f, 0f, 0f), new Vector3(s.Written.GetTextureOffset("_BaseMap"), 0f));
        s.SharedUntouched();
    }

    [Theory]
    [InlineData(1f, -2f)]
    [InlineData(-1f, 2f)]
    [InlineData(30f, -60f)]
    public void Earth_turns_about_its_own_vertical_axis_at_minus_speed_degrees_per_second(float speed, float degrees)
    {
        var s = new Stage();
        var tilt = Rotations.AngleAxis(23.5f, Rotations.Right);
        s.Earth.Transform.LocalRotation = tilt;
        s.Earth.AddComponent<EarthRotator>().speed = speed;
        s.Seconds(2f);
        // The spin stands on the right of the tilt, which makes it a turn about the tilted local
        // axis and not the world's vertical. The absolute value is taken because a quaternion and
        // its negative are the same rotation. The limit allows about half a degree, while a wrong
        // sign at speed 1 would be 4 degrees off.
        var expected = tilt * Rotations.AngleAxis(degrees, Rotations.Up);
        Assert.True(float.Abs(Quaternion.Dot(expected, s.Earth.Transform.LocalRotation)) > 0.99999f,
            $"expected {expected}, was {s.Earth.Transform.LocalRotation}");
    }

    /// <summary>Lungs sharing their material with a neighbour; the fading component sits on a separate control object.</summary>
    private sealed class Lungs
    {
        public readonly Stage S = new();
        public readonly ShowLungsDetails Details;

        public Lungs(bool authoredDown = false)
        {
            var control = S.Host.Engine.CreateObject("LungDetail");
            control.SetActive(false);                    // authored fields are in place before creation
            Details = control.AddComponent<ShowLungsDetails>();
            Details.lungs = S.Own;
            Details.isDown = authoredDown;
            control.SetActive(true);
        }

        public float Alpha => S.Written.GetColour("_Color").A;
        public int Version => S.OwnRenderer.SharedMaterial!.Version;
        public void Press() => Details.HandleVirtualButtonPressed();
        public void Release() => Details.HandleVirtualButtonReleased();
        public void Frames(int n) => S.Host.Step(n);
    }

    // At 1/32 s a frame the fade parameter gains 0.04125 a frame: the 26th frame of a fade reaches 1.
    private const float Step = Timeline.Frame + 0.01f;

    /// <summary>
    /// The first frame of a fade writes the start value, so 25 steps follow it. After 24 steps the
    /// parameter is 24 × 0.04125 = 0.99 and alpha is 0.505; the next step would pass 1 and is held
    /// there, which gives exactly 0.5. An unchanged Version afterwards shows that the material is
    /// no longer written at all, where an equal alpha could not.
    /// </summary>
    [Fact]
    public void A_press_fades_the_lungs_to_half_in_26_frames_and_then_leaves_the_material_alone()
    {
        var l = new Lungs();
        l.Frames(3);
        Assert.False(l.S.OwnRenderer.HasOwnMaterial);    // at rest nothing is written, not even a copy

        l.Press();
        l.Frames(1);
        Assert.Equal(new Colour(1f, 1f, 1f, 1f), l.S.Written.GetColour("_Color"));
        l.Frames(10);
        Assert.Equal(1f - 0.5f * 10 * Step, l.Alpha, 4);
        l.Frames(14);
        Assert.Equal(1f - 0.5f * 24 * Step, l.Alpha, 4);  // 0.505: one frame short
        l.Frames(1);
        Assert.Equal(0.5f, l.Alpha);                     // the end value, exactly
        int version = l.Version;
        l.Frames(20);
        Assert.Equal(version, l.Version);                // held: nothing written
        l.S.SharedUntouched();
    }

    /// <summary>
    /// Five frames are one start frame and four steps, an alpha of about 0.92. The release does not
    /// continue from there: its first frame writes 0.5, and 25 steps lead up to 1. In the second
    /// part 30 frames cover the 26 of the fade and four held ones, so the new press meets a
    /// finished fade and starts again from 1.
    /// </summary>
    [Fact]
    public void A_release_mid_fade_jumps_to_half_then_rises_to_one_and_a_press_while_held_restarts_at_one()
    {
        var l = new Lungs();
        l.Press();
        l.Frames(5);
        Assert.True(l.Alpha > 0.9f);
        l.Release();
        l.Frames(1);
        Assert.Equal(0.5f, l.Alpha);
        l.Frames(24);
        Assert.Equal(0.5f + 0.5f * 24 * Step, l.Alpha, 4);
        l.Frames(1);
        Assert.Equal(1f, l.Alpha);
        int version = l.Version;
        l.Frames(10);
        Assert.Equal(version, l.Version);

        l.Press();
        l.Frames(30);
        Assert.Equal(0.5f, l.Alpha);
        l.Press();                                       // pressed again while held
        l.Frames(1);
        Assert.Equal(1f, l.Alpha);
        l.S.SharedUntouched();
    }

    /// <summary>
    /// A control authored as held behaves as if pressed before the first frame: that frame writes 1
    /// and 25 more reach 0.5, the same 26 as for a real press.
    /// </summary>
    [Fact]
    public void An_authored_held_control_starts_the_fade_out_in_the_first_frame()
    {
        var l = new Lungs(authoredDown: true);
        l.Frames(1);
        Assert.Equal(1f, l.Alpha);
        Assert.True(l.S.OwnRenderer.HasOwnMaterial);
        l.Frames(25);
        Assert.Equal(0.5f, l.Alpha);
    }
}
