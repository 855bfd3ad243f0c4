/*
 * Checks which overlaps count as trigger contacts and when they are reported, by stepping a
 * headless host and reading what a recorder component wrote. Zone and Probe build a trigger box
 * and a small solid sphere, each with a recorder, so both sides of a contact can be compared. The
 * first physics step that finds an overlap reports enter, later ones report stay, and the step
 * that finds it gone reports exit. Moves and changes to colliders therefore show up only after the
 * next host.Step.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Physics;
using Platform.SceneGraph;

namespace Platform.Tests.Physics;

/// <summary>Writes every trigger contact it is told of as "kind other-name/other-tag".</summary>
public sealed class ContactRecorder : Component
{
    /// <summary>
    /// Entries stay in the order of the calls, and tests compare the whole list, so an extra,
    /// missing or reordered callback fails them.
    /// </summary>
    public readonly List<string> Seen = new();
    protected override void OnTriggerVolumeEnter(Collider other) => Seen.Add($"enter {other.SceneObject.Name}/{other.Tag}");
    protected override void OnTriggerVolumeStay(Collider other) => Seen.Add($"stay {other.SceneObject.Name}/{other.Tag}");
    protected override void OnTriggerVolumeExit(Collider other) => Seen.Add($"exit {other.SceneObject.Name}/{other.Tag}");
}

public class TriggerTests
{
    /// <summary>
    /// The box reaches 1 unit from its centre on each axis. The recorder has to sit on the same
    /// object as the collider to be told of its contacts.
    /// </summary>
    private static (SceneObject Obj, ContactRecorder Rec) Zone(HeadlessHost host, string name, string tag, Vector3 at)
    {
        var obj = host.Engine.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.IsTrigger = true;
        return (obj, obj.AddComponent<ContactRecorder>());
    }

    /// <summary>
    /// The sphere is solid, so a contact with it depends on the other collider being a trigger.
    /// </summary>
    private static (SceneObject Obj, ContactRecorder Rec) Probe(HeadlessHost host, Vector3 at)
    {
        var obj = host.Engine.CreateObject("Thermometer");
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.25f;
        return (obj, obj.AddComponent<ContactRecorder>());
    }

    [Fact]
    public void Enter_stay_at_every_step_and_exit_reach_both_objects_with_the_others_name_and_tag()
    {
        var host = new HeadlessHost();
        var (_, zoneRec) = Zone(host, "Fire", "hot", Vector3.Zero);
        var (probe, probeRec) = Probe(host, new Vector3(5, 0, 0));
        host.Step(1, 0.02f);
        Assert.Empty(probeRec.Seen);

        // The sphere now spans x = 0.95 to 1.45, which overlaps the box by 0.05.
        probe.Transform.Position = new Vector3(1.2f, 0, 0); // touches the box's face at x = 1
        host.Step(1, 0.02f);
        host.Step(1, 0.04f); // two steps in one frame: two stays
        probe.Transform.Position = new Vector3(5, 0, 0);
        host.Step(1, 0.02f);
        // A further step after the exit shows that the exit is reported once and that nothing
        // follows it.
        host.Step(1, 0.02f);

        Assert.Equal(["enter Fire/hot", "stay Fire/hot", "stay Fire/hot", "exit Fire/hot"], probeRec.Seen);
        Assert.Equal(["enter Thermometer/Untagged", "stay Thermometer/Untagged", "stay Thermometer/Untagged", "exit Thermometer/Untagged"], zoneRec.Seen);
    }

    [Fact]
    public void Overlapping_hot_and_cold_zones_each_report_at_every_step_and_disabling_a_collider_ends_its_contact()
    {
        var host = new HeadlessHost();
        var (hot, _) = Zone(host, "Fire", "hot", new Vector3(-0.5f, 0, 0));
        Zone(host, "Ice", "cold", new Vector3(0.5f, 0, 0));
        // The zones span x = −1.5 to 0.5 and −0.5 to 1.5, so a sphere from −0.25 to 0.25 lies in
        // both.
        var (_, rec) = Probe(host, Vector3.Zero);
        host.Step(2, 0.02f);
        Assert.Equal(["enter Fire/hot", "enter Ice/cold", "stay Fire/hot", "stay Ice/cold"], rec.Seen);
        rec.Seen.Clear();
        hot.GetComponent<BoxCollider>()!.Enabled = false;
        host.Step(1, 0.02f);
        // Within one step the stays of lasting contacts come before the exits of ended ones.
        Assert.Equal(["stay Ice/cold", "exit Fire/hot"], rec.Seen);
    }

    [Fact]
    public void Two_solid_colliders_make_no_contact()
    {
        var host = new HeadlessHost();
        var (zone, zoneRec) = Zone(host, "Wall", "Untagged", Vector3.Zero);
        // Cleared before the first step, so no contact can begin while the box is still a trigger.
        // The shapes share a centre, so only the missing trigger explains the silence.
        zone.GetComponent<BoxCollider>()!.IsTrigger = false;
        var (_, rec) = Probe(host, Vector3.Zero);
        host.Step(3, 0.02f);
        Assert.Empty(rec.Seen);
        Assert.Empty(zoneRec.Seen);
    }

    /// <summary>
    /// The text picks a case in the switch below. A name without a case falls to the default
    /// branch, which builds the capsule and sphere, so a new row needs its own case.
    /// </summary>
    public static TheoryData<string, bool> Overlaps => new()
    {
        { "rotated box corner reaches in", true },
        { "rotated box stays clear", false },
        { "capsule end reaches box", true },
        { "capsule beside box", false },
        { "capsule crosses sphere", true },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Shapes_overlap_by_their_true_geometry(string layout, bool overlaps)
    {
        var host = new HeadlessHost();
        var (_, rec) = Zone(host, "Zone", "hot", Vector3.Zero); // box from −1 to 1
        var other = host.Engine.CreateObject("Other");
        switch (layout)
        {
            case "rotated box corner reaches in": // a unit box turned 45° has its corner 0.707 from its centre
                // The corner reaches x = 1.6 − 0.707 = 0.893, inside the face at 1. Unturned, the
                // box would end at 1.1 and miss.
                other.Transform.Position = new Vector3(1.6f, 0, 0);
                other.Transform.Rotation = Maths.Rotations.AngleAxis(45, Maths.Rotations.Up);
                other.AddComponent<BoxCollider>();
                break;
            case "rotated box stays clear":
                // Here the corner stops at 1.8 − 0.707 = 1.093, just clear of the face.
                other.Transform.Position = new Vector3(1.8f, 0, 0);
                other.Transform.Rotation = Maths.Rotations.AngleAxis(45, Maths.Rotations.Up);
                other.AddComponent<BoxCollider>();
                break;
            case "capsule end reaches box": // along x, 4 long: its end at x = 1.9 − 2 = −0.1
                // Half the height is 2, so the near end is at x = 2.9 − 2 = 0.9, which is 0.1
                // inside the box.
                other.Transform.Position = new Vector3(2.9f, 0, 0);
                var c = other.AddComponent<CapsuleCollider>();
                c.Direction = 0; c.Height = 4; c.Radius = 0.2f;
                break;
            case "capsule beside box":
                // The capsule's underside is at y = 1.3 − 0.2 = 1.1, above the box's top at 1.
                other.Transform.Position = new Vector3(0, 1.3f, 0);
                var d = other.AddComponent<CapsuleCollider>();
                d.Direction = 0; d.Height = 4; d.Radius = 0.2f;
                break;
            default:
                // This layout needs no box, so the zone goes at once, before any step. Its
                // recorder goes with it, which is why rec is pointed at the ball's recorder below.
                host.Engine.DestroyNow(host.Engine.FindObject("Zone")!);
                var ball = host.Engine.CreateObject("Ball");
                var s = ball.AddComponent<SphereCollider>();
                s.IsTrigger = true;
                rec = ball.AddComponent<ContactRecorder>();
                ball.Transform.Position = new Vector3(0, 0, 0.6f);
                other.AddComponent<CapsuleCollider>().Direction = 0;
                break;
        }
        host.Step(1, 0.02f);
        // A single step can add only the enter of the one pair, so a count of 1 means overlap and
        // 0 means none.
        Assert.Equal(overlaps, rec.Seen.Count == 1);
    }
}

public class TriggerLifetimeTests
{
    [Fact]
    public void When_one_side_is_destroyed_the_other_is_told_of_the_exit()
    {
        var host = new HeadlessHost();
        var zone = host.Engine.CreateObject("Slot");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var zoneRec = zone.AddComponent<ContactRecorder>();
        var liquid = host.Engine.CreateObject("Liquid");
        liquid.Tag = "cold";
        liquid.AddComponent<SphereCollider>();
        host.Step(1, 0.02f);
        // Destroy waits for the end of the next frame, so that frame still reports a stay. The
        // exit follows one step later and still carries the name and tag.
        host.Engine.Destroy(liquid);
        host.Step(1, 0.02f); // destroyed at the end of this frame
        host.Step(1, 0.02f);
        Assert.Equal(["enter Liquid/cold", "stay Liquid/cold", "exit Liquid/cold"], zoneRec.Seen);
    }
}
