using Platform.Hosting;
using Platform.Logging;
using Platform.UI;

namespace Platform.Tests.UI;

public class DemoSceneTests
{
    private static string ContentRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "build.json"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content/");
    }

    [Fact]
    public void Demo_canvas_loads_cleanly_and_draws_every_kind_of_element()
    {
        var host = new HeadlessHost(ContentRoot());
        Assert.Empty(host.Engine.Content.CheckAll());
        host.Engine.Scenes.LoadScene("UiDemo");
        host.Step(3);
        Assert.Empty(host.Messages(LogLevel.Error));
        var items = host.Engine.UI.DrawList();
        foreach (var i in items) Console.WriteLine($"{i.Graphic.Name} {i.Graphic.GetType().Name} {string.Join(" ", i.Corners.Select(c => $"({c.X:0},{c.Y:0})"))} {i.Colour} clip={i.Clip}");
        var kinds = items.Select(i => i.Graphic.GetType()).ToHashSet();
        Assert.Contains(typeof(Image), kinds);
        Assert.Contains(typeof(TextLabel), kinds);
        Assert.Contains(items, i => i.Text == "Le cycle de l'eau : évaporation, été, à bientôt");
        Assert.NotEmpty(host.Engine.UI.WorldLabels());
    }
}
