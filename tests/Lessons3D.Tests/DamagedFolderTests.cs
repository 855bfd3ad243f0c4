/*
 * Loads the first scene of a purposely damaged fixture folder and checks that its faults end up in
 * the error log while the scene keeps running. The one test steps 30 frames, compares the log with
 * a list of message fragments, then steps 30 more to see that the log has not grown.
 */
using Platform.Hosting;
using Platform.Logging;

namespace Lessons3D.Tests;

/// <summary>The damaged content folder that CI also opens in the window, here headless.</summary>
public class DamagedFolderTests
{
    [Fact]
    public void Every_fault_of_the_damaged_folder_is_one_line_and_the_scene_runs_on()
    {
        var host = new HeadlessHost(Path.Combine(AppContext.BaseDirectory, "Fixtures", "damaged"), [SystemTypes.Assembly]);
        host.Engine.Scenes.LoadScene(0);
        host.Step(30);

        // Fragments are matched with Contains, so each may leave out the rest of its message. The
        // 66049 vertices are 257 × 257, from both counts being cut to 256.
        string[] expected =
        [
            "object 'Far away', field 'transform.position': <1E+38, 0, 0> lies beyond ±1e6",
            "object 'Far away', field 'transform.scale': <1E+30, 1, 1> lies beyond ±1e5",
            "meshes/Huge.mesh.json, field 'segments': a count of segments lies from 3 to 256; 256 is used",
            "meshes/Huge.mesh.json, field 'rings': a count of segments lies from 3 to 256; 256 is used",
            "meshes/Huge.mesh.json, field 'segments': these counts make 66049 vertices",
            "object 'Runaway animator', field 'Speed': 1e38 lies outside -1000 to 1000",
            "object 'Canvas', field 'ReferenceResolution': [1e-30, 1e-30] lies outside 1 to 100000",
            "media/Corrupt.gif: a GIF without frames",
            "media/NoFrames.video.json: 'frames' lists the clip's images",
            "fonts/Corrupt.ttf: not a TrueType or OpenType font",
        ];
        var errors = host.Messages(LogLevel.Error).ToList();
        foreach (var line in expected) Assert.Single(errors, e => e.Contains(line));
        // Together with the loop above this makes the list complete: an eleventh, unlisted error
        // would fail here.
        Assert.Equal(expected.Length, errors.Count);

        // The clips that could not be read end at once; the tilt camera with no window keeps still.
        Assert.All(host.Engine.FindAll<Platform.Video.VideoPlayer>(), p => Assert.False(p.IsPlaying));
        Assert.Equal("Damaged", host.Engine.Scenes.ActiveScene!.Name);
        host.Step(30);
        // A fault reported again on later frames would raise this count.
        Assert.Equal(expected.Length, host.Messages(LogLevel.Error).Count());
    }
}
