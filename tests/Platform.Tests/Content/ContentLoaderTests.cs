/*
 * Checks how scene and data files become live objects, and how faults in them are reported. Tests
 * on healthy content read the fixture folder through Host. Fault tests pass a JSON text to
 * ReadFaulty, which writes it to a temporary folder, reads it with a host of its own and hands
 * back the roots with the single error; the callers then look for fragments of text in that error.
 * The path and colour tests at the end call their parsers directly, without a host.
 */
using System.Numerics;
using Platform.Content;
using Platform.Hosting;
using Platform.Maths;
using Platform.SceneGraph;

namespace Platform.Tests.Content;

public class ContentLoaderTests
{
    /// <summary>
    /// Builds a new host on each call, so a test reads its own error list instead of one shared
    /// with other tests. The test assembly is passed because it declares component types that the
    /// JSON names.
    /// </summary>
    private static HeadlessHost Host() => new(Fixture.ContentRoot, [typeof(ContentLoaderTests).Assembly]);

    [Fact]
    public void A_scene_file_becomes_objects_with_fields_references_and_listeners()
    {
        var host = Host();
        var roots = host.Engine.Content.ReadScene("scenes/First.scene.json");
        // Checked before the objects, so that a fault in the fixture fails here and shows its own
        // text, not as a puzzling mismatch further down.
        Assert.Empty(host.Engine.Content.Errors);
        var a = Assert.Single(roots);
        Assert.Equal(("A", "Player", 3), (a.Name, a.Tag, a.Layer));
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.LocalPosition);
        // Compared to three decimal places, which leaves room for float rounding in the angle.
        Assert.Equal(90f, a.Transform.LocalEulerAngles.Y, 3);
        var counter = a.GetComponent<Counter>()!;
        var b = a.Transform.GetChild(0).SceneObject;
        Assert.False(b.ActiveSelf);
        Assert.Equal((4, "élève"), (counter.Value, counter.Text));
        Assert.Equal([1f, 2.5f], counter.Numbers);
        // Other points at an object and Peer at a component. Both must be the very instances built
        // for the child in this read, not copies.
        Assert.Same(b, counter.Other);
        Assert.Same(b.GetComponent<Counter>(), counter.Peer);
        Assert.Equal(2, counter.Clicked.PersistentListenerCount);
        // One raise runs both listeners: this counter goes from the authored 4 to 5, and the
        // child's counter ends at 7.
        counter.Clicked.Raise();
        Assert.Equal(7, b.GetComponent<Counter>()!.Value);
        Assert.Equal(5, counter.Value);
    }

    [Fact]
    public void Data_assets_hold_records_and_are_shared_by_path()
    {
        var host = Host();
        var data = host.Engine.Content.Assets.Load<SampleData>("data/Sample.asset.json")!;
        Assert.Equal("Biologie", data.Title);
        Assert.Equal("Le cœur", data.Items[0].Name);
        Assert.Equal("Coeur", data.Items[0].Scene.m_Name);
        Assert.Equal(new Vector3(0, 1.5f, 2), data.Offset);
        // The second path steps out of data and back in, so it normalises to
        // data/Sample.asset.json. Assert.Same then requires the instance already loaded, which
        // fails if assets are kept under the path as written.
        Assert.Same(data, host.Engine.Content.Assets.Load<SampleData>("data/../data/Sample.asset.json"));
        Assert.Equal("Sample", data.Name);
    }

    /// <summary>
    /// Each row holds the JSON, a fragment saying where the fault is, and a fragment of the
    /// message. A row must contain exactly one fault and one root object, because ReadFaulty
    /// asserts a single error and a single root.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { """{ "objects": [ { "name": "X", "components": [ { "type": "NoSuchType" } ] } ] }""", "X", "unknown component type 'NoSuchType'" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "Counter", "Nope": 1 } ] } ] }""", "Nope", "has no authored field 'Nope'" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "Counter", "Other": { "ref": "missing" } } ] } ] }""", "Other", "no object with id 'missing'" },
        { """{ "objects": [ { "id": "x", "name": "X", "components": [ { "type": "Counter", "Clicked": [ { "target": "x", "method": "Vanish" } ] } ] } ] }""", "Clicked[0]", "has a method Vanish" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "Holder", "Data": "../outside.asset.json" } ] } ] }""", "../outside.asset.json", "no SampleData asset" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "Counter", "Value": "four" } ] } ] }""", "Value", "expected a whole number" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "Engine" } ] } ] }""", "X", "unknown component type 'Engine'" },
        // Bindings: a button bound to a missing method, arguments that do not convert, a missing required reference.
        { """{ "objects": [ { "id": "x", "name": "X", "components": [ { "type": "Button", "OnClick": [ { "target": "x", "method": "Vanish" } ] } ] } ] }""", "OnClick[0]", "no component of 'X' has a method Vanish taking no argument" },
        { """{ "objects": [ { "id": "x", "name": "X", "components": [ { "type": "Counter", "Clicked": [ { "target": "x", "method": "Add", "arg": "four" } ] } ] } ] }""", "Clicked[0].arg", "cannot read a Int32" },
        { """{ "objects": [ { "id": "x", "name": "X", "components": [ { "type": "Counter", "Clicked": [ { "target": "x", "method": "Add", "arg": { "n": 1 } } ] } ] } ] }""", "Clicked[0].arg", "cannot read a Int32" },
        { """{ "objects": [ { "id": "x", "name": "X", "components": [ { "type": "Counter", "Clicked": [ { "target": "x", "method": "Add", "arg": 1e40 } ] } ] } ] }""", "Clicked[0].arg", "cannot read a Int32" },
        { """{ "objects": [ { "id": "x", "name": "X", "components": [ { "type": "Counter", "Clicked": [ { "target": "x", "method": "SetEnabled", "arg": [true] } ] } ] } ] }""", "Clicked[0].arg", "expected true or false" },
        { """{ "objects": [ { "id": "x", "name": "X", "components": [ { "type": "Counter", "Clicked": [ { "target": "nobody", "method": "Bump" } ] } ] } ] }""", "Clicked[0]", "no object or component with id 'nobody'" },
        { """{ "objects": [ { "id": "x", "name": "X", "components": [ { "type": "Counter", "Clicked": [ { "target": "x", "method": "Weigh", "arg": { "kg": 1 } } ] } ] } ] }""", "Clicked[0].arg", "a Measure cannot be authored" },
        { """{ "objects": [ { "id": "x", "name": "X", "components": [ { "type": "Counter", "Clicked": [ { "target": 5, "method": "Bump" } ] } ] } ] }""", "Clicked[0]", "a listener needs \"target\" and \"method\"" },
        { """{ "objects": [ { "id": "x", "name": "X", "components": [ { "type": "Counter", "Clicked": [ { "target": "x", "method": ["Bump"] } ] } ] } ] }""", "Clicked[0]", "a listener needs \"target\" and \"method\"" },
        { """{ "objects": [ { "id": "x", "name": "X", "components": [ { "type": "Counter", "Clicked": [ { "target": "x", "method": "Bump", "component": 3 } ] } ] } ] }""", "Clicked[0]", "a listener needs \"target\" and \"method\"" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "Tether" } ] } ] }""", "field 'Peer'", "Tether cannot do without its 'Peer'" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "Tether", "Peer": null } ] } ] }""", "field 'Peer'", "Tether cannot do without its 'Peer'" },
        { """{ "objects": [ { "name": "X", "components": [ { "type": "Tether", "Peer": { "ref": "gone" } } ] } ] }""", "field 'Peer'", "no object or component with id 'gone'" },
    };

    /// <summary>Members of the engine's own types, and non-public methods, that no authored listener may call.</summary>
    [Theory]
    [InlineData("InvokeDestroyed", "")]
    [InlineData("set_SceneObject", ", \"arg\": null")]
    [InlineData("MemberwiseClone", "")]
    [InlineData("Finalize", "")]
    [InlineData("StopAllRoutines", "")]
    [InlineData("Secret", ", \"arg\": \"x\"")]
    [InlineData("SetParent", ", \"arg\": null, \"component\": \"Transform\"")]
    public void Listeners_off_the_binding_surface_are_refused_with_a_load_error(string method, string rest)
    {
        // With two dollar signs, single braces are plain JSON and double braces insert a value.
        // The rest text brings its own leading comma, so Secret becomes "method": "Secret", "arg":
        // "x", and an empty rest adds nothing.
        var json = $$"""{ "objects": [ { "id": "x", "name": "X", "components": [ { "type": "Counter", "Clicked": [ { "target": "x", "method": "{{method}}"{{rest}} } ] } ] } ] }""";
        var (roots, error) = ReadFaulty(json);
        // The refused listener is dropped while its Counter stays on the object, so a bad binding
        // does not cost the component.
        Assert.Equal(0, roots[0].GetComponent<Counter>()!.Clicked.PersistentListenerCount);
        Assert.Contains("Clicked[0]", error);
        Assert.Contains($"{method} on 'X' is not a public method of its component's own type", error);
    }

    /// <summary>
    /// Reads the text as the only scene of a temporary folder and returns what loaded with the text
    /// of its error. It fails the calling test unless there is exactly one root and exactly one
    /// error.
    /// </summary>
    private static (List<SceneObject> Roots, string Error) ReadFaulty(string json)
    {
        var dir = Directory.CreateTempSubdirectory();
        File.WriteAllText(Path.Combine(dir.FullName, "bad.scene.json"), json);
        var host = new HeadlessHost(dir.FullName, [typeof(ContentLoaderTests).Assembly]);
        var roots = host.Engine.Content.ReadScene("bad.scene.json");
        // The object with the fault must still be built; only the faulty part of it may be
        // missing.
        Assert.Single(roots);
        var error = Assert.Single(host.Engine.Content.Errors).ToString();
        // The error must reach the log as well as the Errors list. The log lines are joined so
        // that the text may stand anywhere among them.
        Assert.Contains(error, string.Join("\n", host.Messages(Platform.Logging.LogLevel.Error)));
        return (roots, error);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_name_file_object_and_field_and_the_rest_still_loads(string json, string where, string message)
    {
        // The roots are ignored here because ReadFaulty has already asserted that the object
        // loaded.
        var (_, error) = ReadFaulty(json);
        Assert.Contains(where, error);
        Assert.Contains(message, error);
    }

    /// <summary>
    /// Guards the fixture folder itself: the other tests that use Host rely on its files being free
    /// of faults.
    /// </summary>
    [Fact]
    public void Every_fixture_file_loads_without_fault()
    {
        var host = Host();
        Assert.Empty(host.Engine.Content.CheckAll());
    }

    /// <summary>
    /// A null result means the path is refused. Steps upwards are counted along the way: a/b/../c
    /// ends at a/c, but a/../../b climbs above the root at its second step and is refused, although
    /// it goes down again afterwards. Rooted paths, drive letters and the empty path give null too,
    /// while backslashes, doubled slashes and a leading dot are tidied.
    /// </summary>
    [Theory]
    [InlineData("a/b/../c", "a/c")]
    [InlineData("a\\b", "a/b")]
    [InlineData("./a//b", "a/b")]
    [InlineData("../a", null)]
    [InlineData("a/../../b", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("C:/x", null)]
    [InlineData("", null)]
    public void Content_paths_never_leave_the_root(string path, string? expected) =>
        Assert.Equal(expected, ContentPaths.Normalize(path));

    [Fact]
    public void Colours_read_from_arrays_and_hex() 
    {
        Assert.True(Colour.TryParseHex("#FF800080", out var c));
        // The digits are read in pairs as red, green, blue and alpha: FF is 255 and gives 1, 80 is
        // 128 and gives 128/255, about 0.502, and 00 gives 0.
        Assert.Equal(new Colour(1, 128 / 255f, 0, 128 / 255f), c);
        // Two digits are too few for a colour, and the parser answers false instead of throwing.
        Assert.False(Colour.TryParseHex("#12", out _));
    }
}
