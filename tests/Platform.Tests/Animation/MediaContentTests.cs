/*
 * Checks animation, sound and video working together on content read from files. The first test
 * loads the demo scene from the shared content root and steps it, following the swing of the arm
 * and the sounds its clip's events start. The second writes a controller and a clip with
 * deliberate faults into a temporary folder and checks that each faulty entry is reported while
 * the sound ones load.
 */
using Platform.Animation;
using Platform.Audio;
using Platform.Hosting;
using Platform.UI;
using Platform.Video;

namespace Platform.Tests.Animation;

public class MediaContentTests
{
    [Fact]
    public void The_media_demo_swings_its_model_ticks_on_its_events_narrates_and_plays_the_clip()
    {
        var host = new HeadlessHost(MediaContent.Root) { FrameTime = 0.05f };
        Assert.Empty(MediaContent.FaultsIn(host, "scenes/MediaDemo", "media-demo/", "sounds/"));
        host.Engine.Scenes.LoadScene("MediaDemo");
        host.Step(2);
        var model = host.Engine.FindObject("Pendule")!;
        var animator = model.GetComponent<Animator>()!;
        var tick = model.GetComponent<AudioSource>()!;
        var arm = model.Transform.Find("Bras")!;
        Assert.True(animator.IsInState("Balance"));
        Assert.True(tick.IsPlaying); // the clip's event at 0 called AudioSource.Play on the animator's object
        Assert.True(host.Engine.FindObject("Narration")!.GetComponent<AudioSource>()!.IsPlaying);

        var angles = new List<float>();
        // The sound may still be playing when it is started again, so IsPlaying cannot show a new
        // tick. Comparing Starts before and after a frame does.
        int ticks = 0;
        for (int i = 0; i < 80; i++)
        {
            int before = tick.Starts;
            host.Step();
            if (tick.Starts > before) ticks++;
            angles.Add(arm.LocalEulerAngles.Z);
        }
        Assert.Contains(angles, a => a is > 20 and < 40);
        // Euler angles are read in the range 0 to 360 here, so a swing of 20 to 40 degrees to the
        // other side appears as 320 to 340.
        Assert.Contains(angles, a => a is > 320 and < 340);
        // The two frames stepped earlier already used the event at 0. The loop runs from 0.1 s to
        // 4.1 s and meets events at 1, 2, 3 and 4 s.
        Assert.Equal(4, ticks); // 4 s of a 2 s clip with events at 0 and 1
        var ball = arm.Find("Boule")!.SceneObject.GetComponent<Platform.Rendering.MeshRenderer>()!;
        // The clip animates the colour on the renderer's own copy of the material, which leaves
        // the shared one unchanged.
        Assert.True(ball.HasOwnMaterial);
        Assert.InRange(ball.Material.GetColour("_BaseColor").B, 0.15f, 0.95f);

        var screen = host.Engine.FindObject("Ecran")!;
        var video = screen.GetComponent<VideoPlayer>()!;
        Assert.True(video.IsPlaying);
        Assert.Same(video.Texture, screen.GetComponent<Image>()!.Texture);
    }

    [Fact]
    public void Faults_in_controller_and_clip_files_name_the_file_and_entry_and_the_rest_loads()
    {
        var root = Directory.CreateTempSubdirectory("media-content-").FullName;
        // The first curve names a component that positions lack, and the event names no method.
        // The second curve is valid: each key is a time followed by x, y and z.
        File.WriteAllText(Path.Combine(root, "a.motion.json"), """
            { "end": "loop", "curves": [
                { "path": "Arm", "property": "position.w", "keys": [[0, 1]] },
                { "path": "Arm", "property": "position", "keys": [[0, 1, 2, 3], [2, 1, 2, 3]] }
              ],
              "events": [{ "time": 1 }] }
            """);
        File.WriteAllText(Path.Combine(root, "a.controller.json"), """
            { "parameters": [{ "name": "Go", "type": "bool" }, { "name": "n", "type": "colour" }],
              "states": [{ "name": "A", "clip": "a.motion.json" }, { "name": "B", "clip": "missing.motion.json" }],
              "transitions": [
                { "from": "A", "to": "B" },
                { "from": "any", "to": "A", "conditions": [{ "parameter": "Go", "mode": "greater" }] },
                { "from": "A", "to": "A", "exitTime": 1, "conditions": [{ "parameter": "Go" }] }
              ] }
            """);
        try
        {
            var host = new HeadlessHost(root);
            // Loading the controller also loads the clip it names, so this one call brings up the
            // errors of both files.
            var controller = host.Engine.Content.Assets.Load<AnimatorController>("a.controller.json")!;
            var errors = host.Engine.Content.Errors.Select(e => e.ToString()).ToList();
            Assert.Contains(errors, e => e.Contains("a.motion.json") && e.Contains("curves[0]") && e.Contains("position.w"));
            Assert.Contains(errors, e => e.Contains("a.motion.json") && e.Contains("events[0]"));
            Assert.Contains(errors, e => e.Contains("a.controller.json") && e.Contains("parameters[1]"));
            Assert.Contains(errors, e => e.Contains("missing.motion.json"));
            Assert.Contains(errors, e => e.Contains("a.controller.json") && e.Contains("transitions[0]") && e.Contains("no state 'B'"));
            Assert.Contains(errors, e => e.Contains("transitions[1]") && e.Contains("does not fit"));
            // Contains would let additional lines pass, so the exact total guards against an entry
            // being reported more often than expected.
            Assert.Equal(7, errors.Count);
            // State B is dropped with its missing clip, which also leaves the first transition
            // without a target. Only the last transition, from A to itself, remains.
            Assert.Single(controller.States);
            var t = Assert.Single(controller.Transitions);
            Assert.Equal(1f, t.ExitTime);
            Assert.Equal(2f, controller.States[0].Clip!.Length);
            // The one "position" curve is split into three, for x, y and z, and its last key at 2
            // gives the clip its length.
            Assert.Equal(3, controller.States[0].Clip!.Curves.Count);
        }
        finally { Directory.Delete(root, true); }
    }
}
