/*
 * Runs scenes with one damaged part in a headless host and checks that the fault is logged clearly
 * while the application keeps going. Most tests go through Load, which writes a temporary content
 * folder, loads its scene and steps ten frames before returning. The test then reads the error
 * lines, and AssertRuns steps once more to see that the witness object still gets frames. The
 * invalid UTF-8 test builds its folder by hand, and the last test also drives the mouse and a
 * second load.
 */
using System.Text;
using Platform.Hosting;
using Platform.Logging;
using Platform.SceneGraph;
using Platform.Scenes;

namespace Platform.Tests.Content;

/// <summary>A button's listener, a scene-loaded handler or a frame that breaks, as faulty content would.</summary>
public sealed class Faulty : Component
{
    /// <summary>
    /// Called by name from the OnClick entry of the last test. It has to stay public and without
    /// parameters, since listeners may not bind to non-public methods and that entry gives no
    /// argument.
    /// </summary>
    public void Fail() => throw new InvalidOperationException("broken listener");

    /// <summary>
    /// Subscribes while the scene is still loading, so the handler already hears the end of that
    /// same load. It is not unsubscribed here, and later loads reach it as well. The object's name
    /// goes into the message so that a log line can be matched to it.
    /// </summary>
    protected override void OnCreated() => Engine.Scenes.SceneLoaded += (_, _) => throw new InvalidOperationException($"broken handler of {Name}");
}

/// <summary>
/// Damaged content, one small fixture per case: each gives one clear line that names the file (and
/// the object and field where there is one), and the application goes on: the rest of the scene
/// loads, and frames keep coming.
/// </summary>
public class DamagedContentTests
{
    /// <summary>
    /// The build.json texts in this class spell out the same path, so they have to change together
    /// with it.
    /// </summary>
    private const string ScenePath = "scenes/Damaged.scene.json";

    /// <summary>A content folder with one scene: the damaged object, then a healthy witness that must still load and run.</summary>
    private static HeadlessHost Load(string damagedObject, params (string Path, byte[] Bytes)[] files)
    {
        // Every call gets a folder of its own, so damaged files of one case cannot be picked up by
        // another.
        var root = Directory.CreateTempSubdirectory("damaged-content").FullName;
        Write(root, "build.json", """{ "scenes": ["scenes/Damaged.scene.json"] }""");
        // The damaged object is pasted in as raw JSON and must be one complete object without a
        // trailing comma. The witness comes after it, so a loader that gave up at the damage would
        // lose the witness.
        Write(root, ScenePath, $$"""{ "objects": [ {{damagedObject}}, { "name": "Witness", "components": [ { "type": "Counter" } ] } ] }""");
        // Asset files are written before the host exists, so they are in place whenever it first
        // looks for them.
        foreach (var (path, bytes) in files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, path))!);
            File.WriteAllBytes(Path.Combine(root, path), bytes);
        }
        var host = new HeadlessHost(root, [typeof(DamagedContentTests).Assembly]);
        // Index 0 is the only entry in the scenes list of build.json.
        host.Engine.Scenes.LoadScene(0);
        // Ten frames let the load finish, give faults that appear only while running time to be
        // logged, and give the witness the frames that AssertRuns expects to find.
        host.Step(10);
        return host;
    }

    /// <summary>
    /// Creates the parent folder first, because writing a file into a missing folder throws.
    /// Creating a folder that already exists does nothing.
    /// </summary>
    private static void Write(string root, string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, path))!);
        File.WriteAllText(Path.Combine(root, path), text);
    }

    /// <summary>
    /// Pairs a path with UTF-8 bytes, the form in which Load takes its extra files.
    /// </summary>
    private static (string, byte[]) TextFile(string path, string text) => (path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Demands exactly one error line, holding both the file and the expected text, so a fault that
    /// is reported twice fails as surely as one that is not reported.
    /// </summary>
    private static void AssertOneLineAndGoesOn(HeadlessHost host, string file, string expected)
    {
        // Copied to a list before AssertRuns steps the host again, so the check covers what
        // loading and the first ten frames logged.
        var errors = host.Messages(LogLevel.Error).ToList();
        var line = Assert.Single(errors);
        Assert.Contains(file, line);
        Assert.Contains(expected, line);
        AssertRuns(host);
    }

    /// <summary>The witness loaded and still gets its frames.</summary>
    private static void AssertRuns(HeadlessHost host)
    {
        var witness = host.Engine.FindObject("Witness")!.GetComponent<Counter>()!;
        // Compares two readings because a positive count alone would also pass for a witness that
        // ran for a while and then stopped: stuck at 5, it would fail the last check, which wants
        // 6.
        int before = witness.Frames;
        host.Step();
        Assert.True(before > 0);
        Assert.Equal(before + 1, witness.Frames);
    }

    /// <summary>A damaged object of the scene file: (the object's JSON, what the line says).</summary>
    public static TheoryData<string, string> DamagedObjects => new()
    {
        { """{ "name": "X", "id": 5 }""", "object 'X', field 'id': an id must be a non-empty string" },
        { """{ "name": "X", "tag": 3 }""", "field 'tag': a tag is a string" },
        { """{ "name": "X", "layer": "x" }""", "field 'layer': a layer is a whole number from 0 to 31" },
        { """{ "name": "X", "layer": 1e12 }""", "field 'layer': a layer is a whole number from 0 to 31" },
        { """{ "name": "X", "active": "yes" }""", "field 'active': expected true or false" },
        { """{ "name": "X", "components": {} }""", "field 'components': expected an array of components" },
        { """{ "name": "X", "components": [5] }""", "field 'components': a component is a JSON object" },
        { """{ "name": "X", "components": [ { "type": 5 } ] }""", "field 'type': a component names its type with a string" },
        { """{ "name": "X", "components": [ { "type": "Transform" } ] }""", "field 'type': unknown component type 'Transform'" },
        { """{ "name": "X", "children": "x" }""", "field 'children': expected an array of objects" },
        { """{ "name": "X", "children": [ 5 ] }""", "an object must be a JSON object" },
        { """{ "name": "X", "transform": [] }""", "field 'transform': a transform is a JSON object" },
        { """{ "name": "X", "transform": { "position": [1e38, 0, 0] } }""", "field 'transform.position': <1E+38, 0, 0> lies beyond ±1e6" },
        { """{ "name": "X", "transform": { "position": [1e39, 0, 0] } }""", "field 'transform.position': expected numbers within the range of a float" },
        { """{ "name": "X", "transform": { "scale": [1e30, 1, 1] } }""", "field 'transform.scale': <1E+30, 1, 1> lies beyond ±1e5" },
        { """{ "name": "X", "transform": { "rotation": [0, "NaN", 0] } }""", "field 'transform.rotation': expected numbers" },
        { """{ "name": "X", "components": [ { "type": "Counter", "Value": 1e12 } ] }""", "field 'Value': cannot read a Int32 from Number: expected a whole number" },
        { """{ "name": "X", "components": [ { "type": "Counter", "Numbers": [1, "two"] } ] }""", "field 'Numbers[1]'" },
        { """{ "name": "X", "components": [ { "type": "Animator", "Speed": 1e38 } ] }""", "field 'Speed': 1e38 lies outside -1000 to 1000; the default 1 is kept" },
        { """{ "name": "X", "components": [ { "type": "Canvas", "ReferenceResolution": [1e-30, 1e-30] } ] }""", "field 'ReferenceResolution': [1e-30, 1e-30] lies outside 1 to 100000" },
        { """{ "name": "X", "components": [ { "type": "ParticleSystem", "EmissionRate": 1e38 } ] }""", "field 'EmissionRate': 1e38 lies outside 0 to 1000000" },
        { """{ "name": "X", "components": [ { "type": "ParticleSystem", "MaxParticles": 1000000000 } ] }""", "field 'MaxParticles': 1000000000 lies outside 0 to 100000" },
        { """{ "name": "X", "components": [ { "type": "Image", "Sprite": "nowhere.png" } ] }""", "nowhere.png: no Sprite asset at this path" },
        { """{ "name": "X", "components": [ { "type": "Holder", "Data": 7 } ] }""", "field 'Data': expected the content path of a SampleData" },
    };

    /// <summary>
    /// The rows do not name a file, so it is derived from the message: a text starting with
    /// "nowhere" is reported against the missing image, and the others against the scene file.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedObjects))]
    public void A_damaged_object_is_reported_with_its_field_and_the_rest_of_the_scene_runs(string damaged, string expected) =>
        AssertOneLineAndGoesOn(Load(damaged), expected.StartsWith("nowhere", StringComparison.Ordinal) ? "nowhere.png" : ScenePath, expected);

    /// <summary>A damaged asset file used by the scene: (its path, its bytes, the component that uses it, what the line says).</summary>
    public static TheoryData<string, string, string, string> DamagedAssets => new()
    {
        { "bad.video.json", """{ "frameRate": 12 }""", """{ "type": "VideoPlayer", "Clip": "bad.video.json", "PlayWhenCreated": true }""", "'frames' lists the clip's images" },
        { "bad.video.json", """{ "frameRate": 1e-30, "frames": ["f.png"] }""", """{ "type": "VideoPlayer", "Clip": "bad.video.json" }""", "'frameRate' is a number of frames a second from 0.01 to 1000" },
        { "bad.gif", "GIF89a\u0001\u0000\u0001\u0000garbage", """{ "type": "VideoPlayer", "Clip": "bad.gif" }""", "bad.gif: " },
        { "bad.png", "\u0089PNG\r\n\u001a\ncut", """{ "type": "Image", "Sprite": "bad.png" }""", "bad.png: " },
        { "bad.mesh.json", """{ "primitive": "Sphere", "segments": 2e9 }""", """{ "type": "MeshRenderer", "Mesh": "bad.mesh.json" }""", "field 'segments': a count of segments lies from 3 to 256; 256 is used" },
        { "bad.mesh.json", """{ "primitive": "Sphere", "segments": 256, "rings": 256 }""", """{ "type": "MeshRenderer", "Mesh": "bad.mesh.json" }""", "more than the 65535 a mesh may have" },
        { "bad.mesh.json", """{ "vertices": [[0, 0, 0], [1, 0, 0], [0, 1, 0]], "triangles": [0, 1, 3] }""", """{ "type": "MeshRenderer", "Mesh": "bad.mesh.json" }""", "field 'triangles': triangle index 3 (entry 2) is not one of the 3 vertices" },
        { "bad.mesh.json", """{ "vertices": [[0, 0], [1, 0, 0], [0, 1, 0]], "triangles": [0, 1, 2] }""", """{ "type": "MeshRenderer", "Mesh": "bad.mesh.json" }""", "field 'vertices': entry 0 is [0, 0], not 3 numbers" },
        { "bad.mat.json", """{ "textures": { "_BaseMap": { "offset": [] } } }""", """{ "type": "MeshRenderer", "Shape": "Cube", "SharedMaterial": "bad.mat.json" }""", "field '_BaseMap.offset': expected [u, v]" },
        { "bad.mat.json", """{ "shader": 5, "floats": { "Lava": "hot" } }""", """{ "type": "MeshRenderer", "Shape": "Cube", "SharedMaterial": "bad.mat.json" }""", "bad.mat.json, field 'shader'" },
        { "bad.ttf", "not a font at all", """{ "type": "TextLabel", "Font": "bad.ttf" }""", "bad.ttf: not a TrueType or OpenType font" },
        { "bad.rt.json", """{ "width": 100000, "height": 64 }""", """{ "type": "Camera", "TargetTexture": "bad.rt.json" }""", "field 'width': a side of a render texture is a whole number of pixels from 1 to 8192; 256 is used" },
        { "loop.json", """{ "objects": [ { "name": "Loop", "components": [ { "type": "Counter", "Other": { "template": "loop.json" } } ] } ] }""", """{ "type": "Counter", "Other": { "template": "loop.json" } }""", "loop.json: the file refers to itself" },
        { "bad.asset.json", """[1, 2]""", """{ "type": "Holder", "Data": "bad.asset.json" }""", "bad.asset.json, field 'type': a data asset names its type" },
        { "bad.asset.json", """{ "type": "SampleData", "Title": "cut""", """{ "type": "Holder", "Data": "bad.asset.json" }""", "bad.asset.json: not valid JSON" },
    };

    /// <summary>
    /// Each row supplies the component that uses the asset, since the file is read on behalf of
    /// that component. The rows allow for a second error line, so this test does not use
    /// AssertOneLineAndGoesOn.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedAssets))]
    public void A_damaged_asset_is_reported_with_its_file_and_the_scene_runs_without_it(string path, string text, string user, string expected)
    {
        var bytes = text.Select(c => (byte)c).ToArray();
        var host = Load($$"""{ "name": "User", "components": [ {{user}} ] }""", (path, bytes));
        var errors = host.Messages(LogLevel.Error).ToList();
        // One and the same line has to hold both the path and the message; finding them in two
        // separate lines is not enough.
        Assert.Contains(errors, e => e.Contains(path) && e.Contains(expected));
        // The asset's own line, and at most the field that found no asset.
        Assert.InRange(errors.Count, 1, 2);
        AssertRuns(host);
    }

    [Fact]
    public void A_mesh_of_more_vertices_than_sixteen_bit_indices_reach_is_refused()
    {
        // Makes 65536 vertices, one more than the limit of 65535, laid out in rows of 100 so that
        // no two coincide: number 65535, the last, is [35, 655, 0]. The triangle uses only
        // vertices 0 to 2, so the refusal must come from the count and not from an index.
        var vertices = string.Join(", ", Enumerable.Range(0, 65536).Select(i => $"[{i % 100}, {i / 100}, 0]"));
        var host = Load("""{ "name": "User", "components": [ { "type": "MeshRenderer", "Mesh": "big.mesh.json" } ] }""",
            TextFile("big.mesh.json", $$"""{ "vertices": [{{vertices}}], "triangles": [0, 1, 2] }"""));
        Assert.Contains(host.Messages(LogLevel.Error), e => e.Contains("big.mesh.json") && e.Contains("65536 vertices are more than the 65535"));
        // The renderer survives without a mesh, so the refusal takes away the asset but not the
        // component.
        Assert.Null(host.Engine.FindFirst<Platform.Rendering.MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void Invalid_utf8_is_reported_and_read_with_replacement_characters()
    {
        // 0xC3 announces a two-byte character, but 0x28, an opening bracket, cannot continue one.
        // The text before it is 30 bytes long, so the bad byte has offset 30 counted from zero,
        // the number the error line must give.
        var scene = Encoding.UTF8.GetBytes("{ \"objects\": [ { \"name\": \"Bad-").Concat(new byte[] { 0xC3, 0x28 })
            .Concat(Encoding.UTF8.GetBytes("\", \"components\": [ { \"type\": \"Counter\" } ] } ] }")).ToArray();
        // Load cannot be used here: it takes the object as a string and writes it as UTF-8, which
        // would not carry the broken byte through.
        var root = Directory.CreateTempSubdirectory("damaged-content").FullName;
        Write(root, "build.json", """{ "scenes": ["scenes/Damaged.scene.json"] }""");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllBytes(Path.Combine(root, ScenePath), scene);
        var host = new HeadlessHost(root, [typeof(DamagedContentTests).Assembly]);
        host.Engine.Scenes.LoadScene(0);
        host.Step(3);
        var line = Assert.Single(host.Messages(LogLevel.Error));
        Assert.Contains($"{ScenePath}: invalid UTF-8 at byte 30", line);
        // Two frames out of three steps: one of the steps passes without reaching the counter.
        Assert.Equal(2, host.Engine.FindFirst<Counter>()!.Frames);
        // Only the broken byte is replaced by U+FFFD; the bracket after it is kept as an ordinary
        // character.
        Assert.Equal("Bad-\uFFFD(", host.Engine.FindFirst<Counter>()!.Name);
    }

    [Fact]
    public void A_broken_click_listener_and_a_broken_scene_loaded_handler_are_logged_with_the_object_and_the_frames_go_on()
    {
        // The listener targets the object by its id "b", and Fail is found on the Faulty component
        // beside the button. The log line, however, names Button, the component that raised the
        // event.
        var host = Load("""
            { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Broken button", "id": "b", "components": [
                { "type": "ElementRect", "SizeDelta": [200, 100] }, { "type": "Image" }, { "type": "Faulty" },
                { "type": "Button", "OnClick": [ { "target": "b", "method": "Fail" } ] } ] } ] }
            """);
        // The button is authored with a size and no position. The pointer must land on it here, or
        // the clicks raise nothing and the second error line is missing.
        var centre = new System.Numerics.Vector2(640, 360);
        host.Input.MousePosition = centre;
        host.Step();
        // A frame has to pass between press and release, and again before the next press; setting
        // both states within one frame would leave no change for the button to see.
        for (int i = 0; i < 3; i++)
        {
            host.Input.SetMouseButton(0, true);
            host.Step();
            host.Input.SetMouseButton(0, false);
            host.Step();
        }
        // The handler broke once as its own scene loaded; three clicks within a second make one line.
        var lines = host.Messages(LogLevel.Error).ToList();
        Assert.Equal(2, lines.Count);
        // The handler's line comes first because the scene finished loading inside Load, before
        // any click.
        Assert.StartsWith("InvalidOperationException in the scene-loaded handler of Faulty on 'Broken button': broken handler", lines[0]);
        Assert.StartsWith("InvalidOperationException in Button on 'Broken button': broken listener", lines[1]);

        // A second later, another load: the handler breaks again and says so again; the load completes.
        host.StepSeconds(1.1f);
        // Additive keeps the first scene, so its handler is still subscribed when the new copy of
        // Faulty adds another. The total of "broken handler" lines must nevertheless rise only
        // from one to two.
        host.Engine.Scenes.LoadScene(0, LoadMode.Additive);
        host.Step(3);
        Assert.Equal(2, host.Engine.Scenes.SceneCount);
        Assert.Equal(2, host.Messages(LogLevel.Error).Count(e => e.Contains("broken handler")));
        // Two objects are now called Witness. The three steps after the second load give the newer
        // one frames too, so the check holds whichever of them is found.
        AssertRuns(host);
    }
}
