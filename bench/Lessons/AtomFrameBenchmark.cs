/*
 * Times one headless frame while atom nuclei are on show. Setup builds a periodic table on an
 * inactive object, activates it and steps once, then clears Collapse on the nuclei found under the
 * tiles and steps 120 more frames before timing starts. The benchmark advances that same host, so
 * state carries over from one timed frame to the next.
 */
using BenchmarkDotNet.Attributes;
using Lessons3D;
using Platform.Hosting;
using Platform.PeriodicTable;
using Platform.SceneGraph;

namespace Benchmarks.Lessons;

/// <summary>
/// One whole headless frame with grown atom nuclei on show: one tile of iron (27 protons and 27
/// neutrons), or the whole table of 118 tiles made by the element model.
/// </summary>
[MemoryDiagnoser]
public class AtomFrameBenchmark
{
    private const string Data = "lessons/TableauPeriodique/Elements.asset.json";
    private const string Tile = "lessons/TableauPeriodique/Tuile.json";

    private HeadlessHost _host = null!;

    [Params("Iron", "Table")]
    public string Atoms { get; set; } = "Iron";

    [GlobalSetup]
    public void Setup()
    {
        var root = Platform.Content.ContentService.FindRoot(AppContext.BaseDirectory)
            ?? throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
        _host = new HeadlessHost(root, [SystemTypes.Assembly]);
        var engine = _host.Engine;
        var data = engine.Content.Assets.Load<PeriodicTableData>(Data)!;
        var template = engine.Content.ReadTemplate(Tile)!;
        var holder = engine.CreateObject("Tableau");
        // Inactive until Data, TileTemplate and Layout are assigned below, so the table does not
        // come to life half configured.
        holder.SetActive(false);
        var table = holder.AddComponent<PeriodicTable>();
        table.Data = data;
        // A one-element table, picked by zero-based index, that shares the loaded family list.
        if (Atoms == "Iron") table.Data = new PeriodicTableData { Elements = [data.Elements[25]], Families = data.Families };
        table.TileTemplate = template;
        table.Layout = holder.AddComponent<SurfaceGridLayout>();
        holder.SetActive(true);
        _host.Step();
        foreach (var tile in table.Tiles)
            foreach (var nucleus in tile.GetComponentsInChildren<IElementNucleus>()) nucleus.Collapse = false;
        _host.Step(120);
    }

    [Benchmark]
    public void Frame() => _host.Engine.Frame(1f / 60f);
}
