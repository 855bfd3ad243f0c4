/*
 * Loads a canvas from JSON on disk and follows one slider from authored value to reported change.
 * The test writes a small content folder, loads scene 0 through a headless host, checks that
 * loading raised no change event, then presses the mouse on the slider and reads what the listener
 * received.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Logging;
using Platform.UI;

namespace Platform.Tests.UI;

public class AuthoredCanvasTests
{
    private const string Scene = """
    {
      "objects": [
        { "name": "Canvas", "components": [ { "type": "Canvas", "ReferenceResolution": [1280, 720] } ],
          "children": [
            { "name": "Volume", "id": "volume",
              "components": [
                { "type": "ElementRect", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0], "SizeDelta": [200, 20], "AnchoredPosition": [100, 100] },
                { "type": "Image", "Colour": "#336699" },
                { "type": "Slider", "MinValue": 0, "MaxValue": 4, "Value": 3,
                  "OnValueChanged": [ { "target": "listener", "method": "Take", "dynamic": true } ] }
              ] }
          ] },
        { "name": "Listener", "id": "listener", "components": [ { "type": "ValueProbe" } ] }
      ]
    }
    """;

    [Fact]
    public void Authored_slider_keeps_its_value_quietly_while_loading_then_reports_changes()
    {
        var root = Directory.CreateTempSubdirectory("ui-content").FullName;
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        // The position in this list is the index that LoadScene(0) uses.
        File.WriteAllText(Path.Combine(root, "build.json"), """{ "scenes": ["scenes/Panel.scene.json"] }""");
        File.WriteAllText(Path.Combine(root, "scenes", "Panel.scene.json"), Scene);
        // The probe's assembly is handed over so that the scene's "ValueProbe" type can be found.
        var host = new HeadlessHost(root, [typeof(ValueProbe).Assembly]);
        host.Engine.Scenes.LoadScene(0);
        host.Step(2);
        Assert.Empty(host.Messages(LogLevel.Error));
        Assert.Equal("Panel", host.Engine.Scenes.ActiveScene?.Name);
        var slider = host.Engine.FindFirst<Slider>()!;
        var counter = host.Engine.FindFirst<ValueProbe>()!;
        Assert.Equal(3f, slider.Value);
        Assert.Empty(counter.Values);
        Assert.Equal(new Vector3(100, 100, 0), slider.GetComponent<ElementRect>()!.GetWorldCorners()[0]);
        host.Input.MousePosition = new Vector2(150, 110);
        host.Input.PressMouseButton(0);
        host.Step();
        // The slider starts at x = 100 and is 200 wide, so x = 150 is a quarter of the way, which
        // on a range of 0 to 4 gives 1.
        Assert.Equal([1f], counter.Values);
    }
}
