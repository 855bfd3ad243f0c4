using BenchmarkDotNet.Attributes;
using Lessons3D;
using Lessons3D.catalogue;
using Platform.Hosting;
using Platform.UI;

namespace Benchmarks.Frames;

/// <summary>
/// One whole headless frame of the real content: the menu with a book's topic list on show (the
/// carousel, the interface, the music), or a lesson playing in front of it (animator, particles,
/// sounds, transport).
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBenchmark
{
    private HeadlessHost _host = null!;

    [Params("Menu", "CycleEau", "Coeur", "JourNuit")]
    public string View { get; set; } = "Menu";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(ContentRoot(), [SystemTypes.Assembly]);
        var engine = _host.Engine;
        engine.Scenes.LoadScene(1);
        _host.Step(60);
        engine.FindObject("Terre")!.GetComponent<Button>()!.OnClick.Raise();
        _host.Step(60);
        if (View == "Menu") return;
        var menu = engine.FindFirst<NewMenuManager>()!;
        menu.ClickTopic(new SceneField { m_SceneName = View });
        _host.Step(90);
        menu.vRSpawner!.OnClickPlay();
        _host.Step(60);
    }

    [Benchmark]
    public void Frame() => _host.Engine.Frame(1f / 60f);

    private static string ContentRoot() => Platform.Content.ContentService.FindRoot(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
}
