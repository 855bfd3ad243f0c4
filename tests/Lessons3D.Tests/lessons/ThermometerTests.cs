/*
 * Drives a Thermometer through trigger volumes on a simulated timeline and checks the height of
 * its column and the sounds it starts. Each test builds its own Lab, teleports the probe with
 * MoveTo and then calls Frames, because a move has no effect until the host steps. Inside a zone
 * the column covers 1 % of the remaining distance to the zone's target per physics step; outside
 * it drifts linearly back to room level. The expected heights follow from that arithmetic, with
 * 0.7 as room level, 0.98 as the hot target and 0.4 as the cold one.
 */
using System.Numerics;
using Lessons3D.lessons.labs;
using Platform.Audio;
using Platform.Physics;
using Platform.SceneGraph;

namespace Lessons3D.Tests.lessons;

public class ThermometerTests
{
    /// <summary>A thermometer with a small ball collider carried between a "hot" and a "cold" trigger box; frames of one physics step.</summary>
    private sealed class Lab : Timeline
    {
        /// <summary>
        /// Ties frame counts to seconds: 50 frames are one second, so the ten-second limits in the
        /// tests fall at 500 frames.
        /// </summary>
        public const float Step = 0.02f;
        /// <summary>
        /// The spots lie much further apart than the 2-unit boxes and the probe's 0.25 radius
        /// reach, so the probe touches at most one zone unless a test adds another.
        /// </summary>
        public static readonly Vector3 Outside = new(0, 0, 20), HotSpot = new(-5, 0, 0), ColdSpot = new(5, 0, 0);
        public readonly SceneObject Probe, Column;
        public readonly AudioSource Hot, Cold;

        public Lab()
        {
            Zone("Fire", "hot", HotSpot);
            Zone("Ice", "cold", ColdSpot);
            Probe = Host.Engine.CreateObject("Thermometer");
            Probe.Transform.Position = Outside;
            Probe.AddComponent<SphereCollider>().Radius = 0.25f;
            Column = Host.Engine.CreateObject("Mercury");
            // X and Z start at 0.3 rather than 1, so a test can see the component overwrite them
            // when it steps the column.
            Column.Transform.LocalScale = new Vector3(0.3f, Thermometer.RoomLevel, 0.3f);
            Hot = Sound("HotSound");
            Cold = Sound("ColdSound");
            var thermometer = Probe.AddComponent<Thermometer>();
            (thermometer.mercry, thermometer.HotSound, thermometer.ColdSound) = (Column, Hot, Cold);
            // Runs a frame with everything wired and the probe outside both boxes, so a test's
            // first move into a zone counts as a fresh enter.
            Frames(1);
        }

        /// <summary>
        /// The tag decides how the thermometer reacts, not the name: a volume called "Steam" but
        /// tagged "hot" acts like "Fire".
        /// </summary>
        public SceneObject Zone(string name, string tag, Vector3 at)
        {
            var zone = Host.Engine.CreateObject(name);
            zone.Tag = tag;
            zone.Transform.Position = at;
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 2, 2);
            box.IsTrigger = true;
            return zone;
        }

        private AudioSource Sound(string name)
        {
            var source = Host.Engine.CreateObject(name).AddComponent<AudioSource>();
            // Five seconds is far longer than the few frames after which a test checks that the
            // sound still plays.
            source.Clip = new AudioClip(name, 5f);
            return source;
        }

        public void Frames(int n) => Host.Step(n, Step);

        public float Y => Column.Transform.LocalScale.Y;

        public void MoveTo(Vector3 at) => Probe.Transform.Position = at;
    }

    [Fact]
    public void Hot_steps_start_at_one_percent_and_after_ten_seconds_land_on_the_target_while_x_and_z_become_one()
    {
        var lab = new Lab();
        lab.MoveTo(Lab.HotSpot);
        lab.Frames(1); // the enter step plays the sound; stays follow from the next step
        Assert.Equal(0.7f, lab.Y, 5);
        lab.Frames(1);
        // The first stay step goes from 0.7 to 0.7 + 0.28 * 0.01 = 0.7028.
        Assert.Equal(0.7f + (0.98f - 0.7f) * 0.01f, lab.Y, 5);
        Assert.Equal(1f, lab.Column.Transform.LocalScale.X);
        Assert.Equal(1f, lab.Column.Transform.LocalScale.Z);
        Assert.Equal(1, Sounds.Starts(lab.Hot));
        Assert.Equal(0, Sounds.Starts(lab.Cold));

        var last = lab.Y;
        for (var i = 0; i < 50; i++)
        {
            lab.Frames(1);
            // Each step closes only 1 % of the gap, so the column keeps rising without arriving:
            // after these 50 frames it is near 0.812.
            Assert.True(lab.Y > last && lab.Y < Thermometer.HotLevel, $"frame {i}: {lab.Y}");
            last = lab.Y;
        }
        lab.Frames(500); // past 9.9 s of frame time in the zone
        // Exact equality matters: after 551 stays the 1 % steps alone would still be about 0.001
        // short, so the height must have been set to the target.
        Assert.Equal(Thermometer.HotLevel, lab.Y);
        Assert.Equal(1, Sounds.Starts(lab.Hot)); // staying does not replay the sound
    }

    [Theory]
    [InlineData("cold", 0.2f, 0.4f)] // below the cold level: a cold step raises it
    [InlineData("hot", 1.2f, 0.98f)] // above the hot level: a hot step lowers it
    public void A_step_moves_the_column_toward_the_zones_target_from_either_side(string tag, float from, float target)
    {
        var lab = new Lab();
        lab.Column.Transform.LocalScale = new Vector3(1, from, 1);
        lab.MoveTo(tag == "hot" ? Lab.HotSpot : Lab.ColdSpot);
        // The first frame enters and the second makes the one step: 0.2 becomes 0.202 in the cold
        // zone, 1.2 becomes 1.1978 in the hot one.
        lab.Frames(2);
        Assert.Equal(from + (target - from) * 0.01f, lab.Y, 5);
    }

    [Fact]
    public void Leaving_at_the_hot_level_drifts_linearly_to_room_level_in_ten_seconds()
    {
        var lab = new Lab();
        lab.MoveTo(Lab.HotSpot);
        lab.Frames(550);
        Assert.Equal(Thermometer.HotLevel, lab.Y);
        lab.MoveTo(Lab.Outside);
        lab.Frames(1);
        // The drift crosses the whole gap in ten seconds: -0.28 * 0.02 * 0.1 = -0.00056 per frame,
        // or 500 frames for 0.28. The 450 frames measured below therefore end before the drift
        // does.
        var perFrame = (Thermometer.RoomLevel - Thermometer.HotLevel) * Lab.Step * 0.1f;
        var previous = lab.Y;
        for (var i = 0; i < 450; i++)
        {
            lab.Frames(1);
            Assert.Equal(perFrame, lab.Y - previous, 4);
            previous = lab.Y;
        }
        lab.Frames(100);
        // The drift may stop up to one frame's travel away from room level, so the end is checked
        // within that distance plus rounding.
        Assert.True(float.Abs(lab.Y - Thermometer.RoomLevel) <= float.Abs(perFrame) + 1e-4f, $"ended at {lab.Y}");
        var settled = lab.Y;
        lab.Frames(50);
        Assert.Equal(settled, lab.Y);
    }

    [Fact]
    public void Coming_back_during_a_drift_stops_it_and_approaches_slowly_again_from_the_current_height()
    {
        var lab = new Lab();
        lab.MoveTo(Lab.HotSpot);
        lab.Frames(550);
        lab.MoveTo(Lab.Outside);
        lab.Frames(100); // two seconds of drift
        var midway = lab.Y;
        // 100 frames at 0.00056 each bring 0.98 down to about 0.924.
        Assert.InRange(midway, 0.9f, 0.95f);

        lab.MoveTo(Lab.ColdSpot);
        lab.Frames(1); // entering: the drift still runs this frame
        Assert.Equal(1, Sounds.Starts(lab.Cold));
        midway = lab.Y;
        lab.Frames(1);
        Assert.Equal(midway + (0.4f - midway) * 0.01f, lab.Y, 3);
        var stepped = lab.Y;
        lab.Frames(1);
        Assert.True(lab.Y < stepped, "the drift must not pull the column back up");
        lab.Frames(600);
        Assert.Equal(Thermometer.ColdLevel, lab.Y);
    }

    [Fact]
    public void Re_entering_a_zone_replays_its_sound_and_an_untagged_volume_plays_nothing()
    {
        var lab = new Lab();
        // The volume is placed where the probe already stands, so it is entered without a move.
        lab.Zone("Shelf", "Untagged", Lab.Outside);
        lab.Frames(2);
        Assert.Equal((0, 0), (Sounds.Starts(lab.Hot), Sounds.Starts(lab.Cold)));
        Assert.Equal(Thermometer.RoomLevel, lab.Y, 5); // the drift from room level stays at room level

        for (var round = 1; round <= 2; round++)
        {
            lab.MoveTo(Lab.HotSpot);
            lab.Frames(3);
            lab.MoveTo(Lab.Outside);
            lab.Frames(3);
            Assert.Equal(round, Sounds.Starts(lab.Hot));
            // Leaving the zone does not cut the clip short.
            Assert.True(lab.Hot.IsPlaying);
        }
        Assert.Equal(0, Sounds.Starts(lab.Cold));
    }

    [Fact]
    public void Overlapping_hot_and_cold_volumes_both_step_the_column_every_physics_step()
    {
        var lab = new Lab();
        lab.Zone("Steam", "hot", Lab.ColdSpot + new Vector3(0.5f, 0, 0));
        // At x = 5.25 the probe lies inside both boxes, which are centred at 5 and 5.5.
        lab.MoveTo(Lab.ColdSpot + new Vector3(0.25f, 0, 0));
        lab.Frames(2);
        Assert.Equal((1, 1), (Sounds.Starts(lab.Hot), Sounds.Starts(lab.Cold)));
        // Each step goes 1 % of the way to its own target, one after the other.
        var viaColdFirst = Then(Then(0.7f, 0.4f), 0.98f);
        // The two orders give 0.69983 and 0.699772, and the test accepts either because it does
        // not fix which volume is handled first. The 1e-5 tolerance still rules out a single step,
        // which would give 0.7028 or 0.697.
        var viaHotFirst = Then(Then(0.7f, 0.98f), 0.4f);
        Assert.True(float.Abs(lab.Y - viaColdFirst) < 1e-5f || float.Abs(lab.Y - viaHotFirst) < 1e-5f, $"was {lab.Y}");

        static float Then(float y, float target) => y + (target - y) * 0.01f;
    }
}
