/*
 * Checks the periodic table from its data asset to the tiles, their atoms and the card. Most tests
 * build a Stage, which loads the real data and tile template, wires table, layout and card, and
 * adds a camera. Clicks go through simulated mouse input at a tile's screen position, so they also
 * pass through the camera and the picking. Tests that watch a movement then step the host until it
 * has come to rest.
 */
using System.Numerics;
using Lessons3D.lessons.periodictable;
using Platform.Hosting;
using Platform.Logging;
using Platform.PeriodicTable;
using Platform.Rendering;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.lessons;

/// <summary>The element model on the real element data and tile template.</summary>
public class PeriodicTableTests
{
    public const string DataPath = "lessons/TableauPeriodique/Elements.asset.json";
    public const string TilePath = "lessons/TableauPeriodique/Tuile.json";

    public sealed class Stage
    {
        public readonly HeadlessHost Host = Content.Host();
        public readonly PeriodicTable Table;
        public readonly SurfaceGridLayout Layout;
        public readonly ElementCard Card;
        public readonly TextLabel CardName;

        public Stage()
        {
            var engine = Host.Engine;
            var root = engine.CreateObject("Tableau");
            // Kept inactive while it is put together, so the table first wakes with its data,
            // template, layout and card all set; activating it earlier would start it half wired.
            root.SetActive(false);
            Layout = root.AddComponent<SurfaceGridLayout>();
            Layout.Rows = 7;
            // 118 tiles in 7 rows make 17 columns, so row 3 and column 8 are the centre, and a
            // tile in row 1 stands 2 · 0.21 = 0.42 above it.
            Layout.CellWidth = Layout.CellHeight = 0.21f;
            Table = root.AddComponent<PeriodicTable>();
            Table.Data = engine.Content.Assets.Load<PeriodicTableData>(DataPath);
            Table.TileTemplate = engine.Content.ReadTemplate(TilePath);
            Table.Layout = Layout;
            var card = engine.CreateObject("Carte");
            Card = card.AddComponent<ElementCard>();
            CardName = card.AddComponent<TextLabel>();
            Card.NameLabel = CardName;
            Table.Card = Card;
            root.SetActive(true);
            var camera = engine.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            // The camera stands on the negative z side, so a tile that comes forward moves towards
            // smaller z.
            camera.Transform.Position = new Vector3(0, 0, -3);
            Camera = camera.AddComponent<Camera>();
            Host.Step();
        }

        public readonly Camera Camera;

        /// <summary>A mouse click on the middle of a tile as the camera sees it.</summary>
        public void Click(ElementTile tile)
        {
            var p = Camera.WorldToScreenPoint(tile.Transform.Position);
            Host.Input.MousePosition = new Vector2(p.X, p.Y);
            Host.Input.PressMouseButton(0);
            // A step after the press and another after the release let the two be seen in separate
            // frames.
            Host.Step();
            Host.Input.ReleaseMouseButton(0);
            Host.Step();
        }

        public ElementTile Tile(string symbol) => Table.Tiles.Single(t => t.Element.Symbol == symbol);
        public static Atom AtomOf(ElementTile tile) => tile.GetComponentInChildren<Atom>()!;
    }

    [Fact]
    public void The_data_holds_the_118_elements_in_order_with_their_families_styled()
    {
        var data = Content.Host().Engine.Content.Assets.Load<PeriodicTableData>(DataPath)!;
        Assert.Equal(Enumerable.Range(1, 118), data.Elements.Select(e => e.AtomicNumber));
        Assert.Equal(118, data.Elements.Select(e => e.Symbol).Distinct().Count());
        Assert.All(data.Elements, e => Assert.InRange(e.Group, 1, 18));
        // Masses rise with the number but for the known inversions (Ar–K, Co–Ni, Te–I, Th–Pa) and three
        // among the mass numbers of the longest-lived isotopes (U–Np, Pu–Am, Bh–Hs).
        Assert.Equal(["K", "Ni", "I", "Pa", "Np", "Am", "Hs"],
            data.Elements.Zip(data.Elements.Skip(1)).Where(p => p.Second.AtomicMass < p.First.AtomicMass).Select(p => p.Second.Symbol));
        // Holds when each family of the enum has one style entry, in the order of the enum.
        Assert.Equal(Enum.GetValues<ElementFamily>(), data.Families.Select(f => f.Family));
        // The list is in order of atomic number from 1, so the index is the number minus one: 25
        // is iron, 26.
        var iron = data.Elements[25];
        Assert.Equal(("Fe", "Fer", 55.845f, 8, 4, ElementFamily.TransitionMetal),
            (iron.Symbol, iron.Name, iron.AtomicMass, iron.Group, iron.Period, iron.Family));
        var last = data.Elements[117];
        Assert.Equal(("Og", "Oganesson", 18, 7), (last.Symbol, last.Name, last.Group, last.Period));
    }

    [Fact]
    public void Tiles_are_made_as_the_layouts_children_filled_and_laid_out()
    {
        var s = new Stage();
        // Joined and compared with an empty string, so that a failure prints the messages
        // themselves.
        Assert.Equal("", string.Join("\n", s.Host.LogSink.Messages(LogLevel.Error)));
        Assert.Equal(118, s.Layout.Transform.ChildCount);
        Assert.Empty(s.Host.LogSink.Messages(LogLevel.Warning));
        var iron = s.Tile("Fe");
        Assert.Equal(("Fe", "26", "Fer", "55,845"), (iron.SymbolLabel!.Text, iron.NumberLabel!.Text, iron.NameLabel!.Text, iron.MassLabel!.Text));
        // Technetium's mass is shown as a whole number in brackets, while iron's has decimals
        // after a comma.
        Assert.Equal("[98]", s.Tile("Tc").MassLabel!.Text);
        Assert.Equal(s.Table.Data!.ColourOf(ElementFamily.TransitionMetal), iron.Background!.Material.GetColour(MaterialFile.BaseColor));
        var atom = Stage.AtomOf(iron);
        // Both counts match half the atomic mass cut to a whole number, 55.845 / 2 = 27, and not
        // the atomic number 26.
        Assert.Equal((27, 27), (atom.NumProtons, atom.NumNeutrons));
        Assert.True(atom.Collapse);
        // Cell 25 of 7 rows of 17 columns: row 1 (of 0 to 6), column 8 (the middle one).
        Timeline.Near(new Vector3(0f, 0.42f, 0f), iron.Transform.LocalPosition);
    }

    [Fact]
    public void A_click_brings_the_tile_forward_grows_its_nucleus_collapses_the_one_before_and_names_it_on_the_card()
    {
        var s = new Stage();
        var iron = s.Tile("Fe");
        var gold = s.Tile("Au");
        s.Click(iron);
        // Thirty frames give the movement time to end, so the place is compared with its goal and
        // not with a point on the way.
        s.Host.Step(30);
        Assert.Equal(-iron.ForwardDistance, iron.Content!.LocalPosition.Z, 4);
        Assert.False(Stage.AtomOf(iron).Collapse);
        Assert.Equal("Fer", s.CardName.Text);
        s.Click(gold);
        s.Host.Step(30);
        // No click on iron itself sent it back: choosing gold did, since one tile at a time is
        // shown.
        Assert.Equal(0f, iron.Content.LocalPosition.Z, 4);
        Assert.True(Stage.AtomOf(iron).Collapse);
        Assert.False(Stage.AtomOf(gold).Collapse);
        Assert.Same(gold, s.Table.Shown);
        Assert.Equal("Or", s.CardName.Text);
    }

    [Fact]
    public void A_tile_filled_again_shows_and_sets_the_new_element()
    {
        var s = new Stage();
        var tile = s.Tile("H");
        var data = s.Table.Data!;
        tile.Fill(data.Elements[91], data.ColourOf(ElementFamily.Actinide));   // uranium
        Assert.Equal(("U", "Uranium", "238,03"), (tile.SymbolLabel!.Text, tile.NameLabel!.Text, tile.MassLabel!.Text));
        // 238.03 / 2 cut to a whole number is 119, so the nucleus follows the new element and not
        // just the labels.
        Assert.Equal((119, 119), (Stage.AtomOf(tile).NumProtons, Stage.AtomOf(tile).NumNeutrons));
        // Refill gives the tile its own element back from the table's data. Hydrogen's mass of
        // about 1 halves to less than one, so it has 0 protons here.
        s.Table.Refill();
        Assert.Equal(("H", 0), (tile.SymbolLabel.Text, Stage.AtomOf(tile).NumProtons));
    }

    [Fact]
    public void Steady_frames_of_the_whole_table_with_every_atom_allocate_nothing()
    {
        var s = new Stage();
        // Lets the work of the first frames finish, so that it is not counted as part of a steady
        // frame.
        s.Host.Step(5);
        // Two batches for each of the 117 atoms with nucleons, 234 in all. This proves the atoms
        // are really drawn; without it an empty frame could pass the allocation check.
        Assert.Equal(2 * 117, s.Host.Engine.Rendering.Frame.Batches.Count);   // hydrogen has no nucleons
        Assert.Equal(0, Platform.Tests.Allocations.Least(() => s.Host.Step(20)));
    }
}
