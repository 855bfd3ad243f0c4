/*
 * Checks that loading a rig reports animation curves and events that find no target. ReadRig
 * builds a scene around the named controller and returns the load errors as text, without running
 * a frame; the tests then expect either no error or exactly one with its full wording.
 */
using Platform.Hosting;

namespace Platform.Tests.Content;

/// <summary>An animator's clips are checked against the model that holds it when the file loads.</summary>
public class WiringCheckTests
{
    /// <summary>A rig whose animator plays the given controller over an arm holding a lamp.</summary>
    private static IReadOnlyList<string> ReadRig(string controller)
    {
        var dir = Directory.CreateTempSubdirectory();
        // Copies the controllers, clips and material next to the generated scene, whose paths are
        // relative to the content root. Only files directly in the folder are copied, not those in
        // subfolders.
        foreach (var f in Directory.GetFiles(Fixture.WiringRoot)) File.Copy(f, Path.Combine(dir.FullName, Path.GetFileName(f)));
        File.WriteAllText(Path.Combine(dir.FullName, "rig.scene.json"), $$"""
            { "objects": [ { "name": "Rig",
                "components": [ { "type": "Animator", "Controller": "{{controller}}" }, { "type": "AlertReceiver" } ],
                "children": [ { "name": "Arm", "children": [ { "name": "Lamp",
                  "components": [ { "type": "MeshRenderer", "Shape": "Cube", "SharedMaterial": "lamp.mat.json" } ] } ] } ] } ] }
            """);
        var host = new HeadlessHost(dir.FullName, [typeof(WiringCheckTests).Assembly]);
        // The rig must still load when its clips are at fault.
        Assert.Single(host.Engine.Content.ReadScene("rig.scene.json"));
        return host.Engine.Content.Errors.Select(e => e.ToString()).ToList();
    }

    [Fact]
    public void A_clip_whose_curves_and_events_all_land_loads_without_fault() =>
        Assert.Empty(ReadRig("swing.controller.json"));

    [Theory]
    [InlineData("misspelled.controller.json", "clip 'misspelled.motion.json': curve 'Arm/Lmap' scale: no object at that path below 'Rig'")]
    [InlineData("glow.controller.json", "clip 'glow.motion.json': curve 'Arm/Lamp' material._Glow: the material of 'Lamp' has no float '_Glow'")]
    [InlineData("ring.controller.json", "clip 'ring.motion.json': no component of 'Rig' has the event method Ring")]
    [InlineData("destroy.controller.json", "clip 'destroy.motion.json': no component of 'Rig' has the event method InvokeDestroyed")]
    public void A_curve_or_event_that_lands_nowhere_is_one_error_naming_file_object_and_field(string controller, string message)
    {
        var error = Assert.Single(ReadRig(controller));
        // Compares the whole line, so the file, object and field are checked together with the
        // message.
        Assert.Equal("rig.scene.json: object 'Rig', field 'Controller': " + message, error);
    }
}
