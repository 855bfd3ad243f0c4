/*
 * Checks the periodic table lesson through its interface: the layout buttons, the search field,
 * the panel that holds it and the draggable element card. Each test builds its own Table, which
 * spawns the lesson and looks its parts up by name, then sends input through SpawnedLesson clicks,
 * typed text or raw pointer paths. Results are read from the grid, the tiles and the card after
 * the host has stepped. Because a test keeps one lesson throughout, later assertions depend on the
 * element shown or the position reached earlier.
 */
using System.Numerics;
using Lessons3D.lessons.periodictable;
using Platform.PeriodicTable;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.lessons.content;

/// <summary>"Le tableau périodique" as the road spawns it: its layout buttons, the chosen element, the card and the search.</summary>
public class TableauPeriodiqueLessonTests
{
    /// <summary>
    /// Holds one spawned lesson per instance; its properties search the model again on each access,
    /// so they need no refreshing after a layout change.
    /// </summary>
    private sealed class Table
    {
        public readonly SpawnedLesson Stage = new("TableauPeriodique");
        public SurfaceGridLayout Grid => Stage.Part("Éléments").GetComponent<SurfaceGridLayout>()!;
        public PeriodicTable Elements => Stage.Part("Éléments").GetComponent<PeriodicTable>()!;
        public SceneObject Search => Stage.Part("Champ");
        public SceneObject Panel => Stage.Part("Panneau");
        public SceneObject Card => Stage.Part("Carte élément");
        public string CardText => Card.GetComponent<ElementCard>()!.NameLabel!.Text;

        /// <summary>
        /// Averages the corners of the element's rectangle. The result is passed on as a mouse
        /// position, so this relies on the interface's world units being screen pixels.
        /// </summary>
        public static Vector2 Centre(SceneObject element)
        {
            var c = element.GetComponent<ElementRect>()!.GetWorldCorners();
            return new Vector2(c.Average(p => p.X), c.Average(p => p.Y));
        }

        /// <summary>A mouse press, moves through the points, and a release, a frame each.</summary>
        public void Pointer(params Vector2[] path)
        {
            // The pointer rests on the first point for a frame before the button goes down, so the
            // press lands there. The path needs at least one point: a single point makes a plain
            // click, and further points make a drag, one frame per move.
            var input = Stage.Host.Input;
            input.MousePosition = path[0];
            Stage.Host.Step();
            input.SetMouseButton(0, true);
            Stage.Host.Step();
            foreach (var p in path.Skip(1))
            {
                input.MousePosition = p;
                Stage.Host.Step();
            }
            input.SetMouseButton(0, false);
            Stage.Host.Step();
        }

        public static Atom AtomOf(ElementTile tile) => tile.GetComponentInChildren<Atom>()!;
    }

    /// <summary>
    /// The values in each row follow the parameter order of the theory below: button, rows, cell
    /// size, surface, orientation, radius, radial range, table position, legend position.
    /// </summary>
    public static TheoryData<string, int, float, GridSurface, TileOrientation, float, float, Vector3, Vector3> Presets => new()
    {
        { "Bouton Plan", 4, 0.21f, GridSurface.Plane, TileOrientation.FaceForward, 1.6f, 180f, new(0, -0.5f, 1.2f), new(0, 0.15f, 1.8f) },
        { "Bouton Cylindre", 4, 0.21f, GridSurface.Cylinder, TileOrientation.FaceOrigin, 1.6f, 180f, new(0, -0.4f, 1.3f), new(0, 0.15f, 1.8f) },
        { "Bouton Radial", 10, 1f, GridSurface.Radial, TileOrientation.FaceCentralAxis, 12f, 120f, new(0, -1.7f, 2f), new(0, 0.15f, 1.8f) },
        { "Bouton Sphère", 8, 0.3f, GridSurface.Sphere, TileOrientation.FaceOrigin, 1.2f, 180f, new(0, -0.35f, 1.3f), new(0.24f, 0.6f, 1.8f) },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Each_layout_button_lays_the_table_out_by_its_preset(string button, int rows, float cell, GridSurface surface,
        TileOrientation orientation, float radius, float range, Vector3 table, Vector3 legend)
    {
        var t = new Table();
        // From another preset first, so that every value is seen written.
        t.Stage.Click(button == "Bouton Sphère" ? "Bouton Radial" : "Bouton Sphère");
        t.Stage.Click(button);
        var g = t.Grid;
        // The preset's single cell size is expected as both width and height, so cells are square.
        Assert.Equal((rows, cell, cell, surface, orientation, radius, range),
            (g.Rows, g.CellWidth, g.CellHeight, g.Surface, g.Orientation, g.Radius, g.RadialRange));
        Assert.Equal(table, t.Stage.Part("Tableau").Transform.LocalPosition);
        Assert.Equal(legend, t.Stage.Part("Legendes").Transform.LocalPosition);
        // Laid out at once: the last tile (oganesson) stands in its cell.
        var last = t.Elements.Tiles[^1];
        // The last of 118 tiles has index 117; the quotient by the column count is its row and the
        // remainder its column. With 30 columns, for example, that is row 3, column 27.
        var (position, rotation) = g.Cell(117 / g.Columns, 117 % g.Columns, rows, g.Columns);
        Assert.Equal(118, g.Transform.ChildCount);
        Assert.True(Vector3.Distance(position, last.Transform.LocalPosition) < 1e-5f);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 both count as a match.
        Assert.True(Quaternion.Dot(rotation, last.Transform.LocalRotation) is > 0.99999f or < -0.99999f);
    }

    [Fact]
    public void Typing_in_the_search_field_shows_that_element_grown_and_collapses_the_one_shown_before()
    {
        var t = new Table();
        var field = t.Search.GetComponent<InputField>()!;
        Assert.All(t.Elements.Tiles, tile => Assert.True(Table.AtomOf(tile).Collapse));

        // Clicking the field selects it first, so that the typed characters have somewhere to go.
        t.Pointer(Table.Centre(t.Search));
        t.Stage.Host.Input.Type("Fe");
        // Leaves time for the growth to finish, since the scale and forward offset checked below
        // are end values.
        t.Stage.Host.StepSeconds(4f);
        var iron = t.Elements.Shown!;
        Assert.Equal("Fe", iron.Element.Symbol);
        Assert.Equal("Fer", t.CardText);
        var card = t.Card.GetComponent<ElementCard>()!;
        Assert.Equal("Fe   n° 26   masse 55,845", card.DetailLabel!.Text);
        Assert.Equal("Métaux de transition", card.FamilyLabel!.Text);
        Assert.False(Table.AtomOf(iron).Collapse);
        Assert.True(Table.AtomOf(iron).Transform.LocalScale.X > 0.95f);
        // The shown tile's content comes forward along negative local Z by its own
        // ForwardDistance; a collapsed one returns to 0.
        Assert.Equal(-iron.ForwardDistance, iron.Content!.LocalPosition.Z, 1e-4f);

        // A name, begun and without its accent, finds the next one; the iron goes back and collapses.
        field.Text = "oxyg";
        t.Stage.Host.StepSeconds(2f);
        Assert.Equal("O", t.Elements.Shown!.Element.Symbol);
        Assert.Equal("Oxygène", t.CardText);
        Assert.True(Table.AtomOf(iron).Collapse);
        Assert.True(Table.AtomOf(iron).Transform.LocalScale.X < 0.011f);
        Assert.Equal(0f, iron.Content!.LocalPosition.Z, 1e-4f);
        Assert.Single(t.Elements.Tiles, tile => !Table.AtomOf(tile).Collapse);

        // The cases run in order on the same lesson. "xyz" and the empty text match nothing, so
        // the oxygen found before stays shown. Case and accents make no difference for helium, and
        // "c" picks carbon by its symbol although other names, such as "cuivre", begin with that
        // letter.
        foreach (var (typed, symbol) in new[] { ("xyz", "O"), ("", "O"), ("helium", "He"), ("HÉLIUM", "He"), ("c", "C"), ("Ca", "Ca"), ("cuivre", "Cu") })
        {
            field.Text = typed;
            t.Stage.Host.Step();
            Assert.Equal(symbol, t.Elements.Shown!.Element.Symbol);
        }
    }

    [Fact]
    public void The_search_panel_is_lifted_above_the_field_while_it_is_selected()
    {
        var t = new Table();
        Assert.Equal(0f, t.Panel.Transform.LocalPosition.Y);
        var rest = t.Panel.Transform.Position;
        t.Pointer(Table.Centre(t.Search));
        Assert.Equal(210f, t.Panel.Transform.LocalPosition.Y);
        // The 210 above is in the panel's local units; this checks the rise in world units, which
        // the parents' scale may change.
        Assert.True(t.Panel.Transform.Position.Y > rest.Y + 100, "the panel rises on the screen");
        // A click away from the field deselects it, which must bring the panel back exactly to
        // where it rested.
        t.Pointer(new Vector2(640, 400));
        Assert.Equal(0f, t.Panel.Transform.LocalPosition.Y);
        Assert.Equal(rest, t.Panel.Transform.Position);
    }

    [Fact]
    public void The_element_card_goes_where_it_is_dragged_but_never_past_an_edge_of_the_screen()
    {
        var t = new Table();
        var start = t.Card.Transform.Position;
        var from = Table.Centre(t.Card);
        // The drag begins once the pointer has gone 8 pixels; from there the card follows it.
        t.Pointer(from, from + new Vector2(20, -10), from + new Vector2(300, -200));
        // The first move, (20, -10), is about 22 pixels long and only starts the drag. The card
        // then follows the rest: (300, -200) minus (20, -10) gives (280, -190).
        Assert.Equal(start + new Vector3(280, -190, 0), t.Card.Transform.Position);

        // A step that would put the card's left side off the screen is refused; the next one moves it again.
        var moved = t.Card.Transform.Position;
        var at = Table.Centre(t.Card);
        // The move of -10 passes the 8 pixel threshold and starts the drag, and the jump to -2000
        // is refused whole. The last move is measured from that refused pointer position, -1990
        // minus -2000, so the card ends 10 to the right of where it began.
        t.Pointer(at, at + new Vector2(-10, 0), at + new Vector2(-2000, 0), at + new Vector2(-1990, 0));
        Assert.Equal(moved + new Vector3(10, 0, 0), t.Card.Transform.Position);
        var corners = t.Card.GetComponent<ElementRect>()!.GetWorldCorners();
        // The corners must lie within a 1280 by 720 screen, with the far edges excluded.
        Assert.All(corners, c => Assert.True(c.X >= 0 && c.X < 1280 && c.Y >= 0 && c.Y < 720));
    }
}
