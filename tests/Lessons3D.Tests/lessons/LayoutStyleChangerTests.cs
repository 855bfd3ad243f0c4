/*
 * Checks the four presets of LayoutStyleChanger, each of which rewrites the settings of a grid
 * layout and moves the table and its legend. Each test builds its own Stage with 118 tiles and a
 * wired changer, applies presets through the Presets dictionary or directly, and compares the
 * Settings and Poses snapshots or the positions. The expected values of each preset stand in the
 * Table rows, whose first entry is also the key into Presets.
 */
using System.Numerics;
using Lessons3D.lessons.periodictable;
using Platform.SceneGraph;

namespace Lessons3D.Tests.lessons;

public class LayoutStyleChangerTests
{
    private sealed class Stage : Timeline
    {
        public readonly LayoutStyleChanger Changer;
        public readonly SurfaceGridLayout Layout;
        public readonly Transform Table, Legend;

        public Stage()
        {
            var e = Host.Engine;
            Table = e.CreateObject("Support").Transform;
            Legend = e.CreateObject("Légende").Transform;
            Layout = e.CreateObject("Grille", Table).AddComponent<SurfaceGridLayout>();
            for (int i = 0; i < 118; i++) e.CreateObject("Tuile " + i, Layout.Transform);
            Changer = e.CreateObject("Styles").AddComponent<LayoutStyleChanger>();
            Changer.objectCollection = Layout;
            Changer.tableParentTransform = Table;
            Changer.legendTransform = Legend;
        }

        /// <summary>
        /// The order of this tuple must match the expected tuple in the preset test, since the two
        /// are compared item by item.
        /// </summary>
        public object Settings => (Layout.Rows, Layout.CellWidth, Layout.CellHeight, Layout.Surface, Layout.Orientation, Layout.Radius, Layout.RadialRange);
        /// <summary>
        /// The tile poses are joined into one string so that two snapshots compare by content; a
        /// sequence inside a tuple would compare by reference.
        /// </summary>
        public object Poses => (Table.LocalPosition, Legend.LocalPosition,
            string.Join(";", Layout.Transform.Children.Select(c => $"{c.LocalPosition} {c.LocalRotation}")));
    }

    private static readonly Dictionary<string, Action<LayoutStyleChanger>> Presets = new()
    {
        ["Plane"] = c => c.ChangeLayoutStylePlane(),
        ["Cylinder"] = c => c.ChangeLayoutStyleCylinder(),
        ["Radial"] = c => c.ChangeLayoutStyleRadial(),
        ["Sphere"] = c => c.ChangeLayoutStyleSphere(),
    };

    /// <summary>
    /// Columns: preset, rows, cell size used for both width and height, surface, orientation,
    /// radius, radial range, table position, legend position.
    /// </summary>
    public static TheoryData<string, int, float, GridSurface, TileOrientation, float, float, Vector3, Vector3> Table => new()
    {
        { "Plane", 4, 0.21f, GridSurface.Plane, TileOrientation.FaceForward, 1.6f, 180f, new(0f, -0.5f, 1.2f), new(0f, 0.15f, 1.8f) },
        { "Cylinder", 4, 0.21f, GridSurface.Cylinder, TileOrientation.FaceOrigin, 1.6f, 180f, new(0f, -0.4f, 1.3f), new(0f, 0.15f, 1.8f) },
        { "Radial", 10, 1f, GridSurface.Radial, TileOrientation.FaceCentralAxis, 12f, 120f, new(0f, -1.7f, 2f), new(0f, 0.15f, 1.8f) },
        { "Sphere", 8, 0.3f, GridSurface.Sphere, TileOrientation.FaceOrigin, 1.2f, 180f, new(0f, -0.35f, 1.3f), new(0.24f, 0.6f, 1.8f) },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_preset_writes_every_setting_lays_the_tiles_out_and_places_table_and_legend(string preset, int rows, float cell,
        GridSurface surface, TileOrientation orientation, float radius, float range, Vector3 table, Vector3 legend)
    {
        // Runs the preset after each of the four, itself included, so a setting that a preset
        // failed to write would show up as a leftover of the one before.
        foreach (var before in Presets.Keys)
        {
            var s = new Stage();
            Presets[before](s.Changer);   // whatever was shown before, the result is the same
            Presets[preset](s.Changer);
            Assert.Equal((rows, cell, cell, surface, orientation, radius, range), s.Settings);
            Assert.Equal(table, s.Table.LocalPosition);
            Assert.Equal(legend, s.Legend.LocalPosition);
            // The last tile stands for the whole layout, because its place depends on the row and
            // column counts. With 30 columns, for example, index 117 falls in row 3, column 27.
            // The tile must already be there without a host step, so the preset has to lay out at
            // once.
            int columns = s.Layout.Columns;
            var last = s.Layout.Transform.GetChild(117);
            Assert.Equal(s.Layout.Cell(117 / columns, 117 % columns, rows, columns), (last.LocalPosition, last.LocalRotation));
        }
    }

    [Fact]
    public void The_same_preset_twice_gives_what_it_gave_once()
    {
        var s = new Stage();
        s.Changer.ChangeLayoutStyleSphere();
        var once = s.Poses;
        s.Changer.ChangeLayoutStyleSphere();
        Assert.Equal(once, s.Poses);
    }

    [Fact]
    public void The_legend_moves_only_in_the_sphere_preset()
    {
        var s = new Stage();
        foreach (var other in new[] { "Plane", "Cylinder", "Radial" })
        {
            // The sphere preset comes first in each round, so the legend is really away from its
            // usual place and the other preset has to bring it back.
            s.Changer.ChangeLayoutStyleSphere();
            Assert.Equal(new Vector3(0.24f, 0.6f, 1.8f), s.Legend.LocalPosition);
            Presets[other](s.Changer);
            Assert.Equal(new Vector3(0f, 0.15f, 1.8f), s.Legend.LocalPosition);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_live_grid_layout_no_preset_changes_anything(bool destroyed)
    {
        var s = new Stage();
        if (destroyed) s.Host.Engine.Destroy(s.Layout.SceneObject);
        else s.Changer.objectCollection = null;
        // The step lets the destruction take effect before the snapshots are taken, so any
        // difference found later comes from the presets.
        s.Host.Step();
        var settings = s.Settings;
        var table = s.Table.LocalPosition;
        var legend = s.Legend.LocalPosition;
        foreach (var apply in Presets.Values) apply(s.Changer);
        Assert.Equal(settings, s.Settings);
        Assert.Equal((table, legend), (s.Table.LocalPosition, s.Legend.LocalPosition));
    }

    [Fact]
    public void Unassigned_places_are_skipped_and_the_layout_still_changes()
    {
        var s = new Stage();
        s.Changer.tableParentTransform = null;
        s.Changer.legendTransform = null;
        s.Changer.ChangeLayoutStyleRadial();
        Assert.Equal(GridSurface.Radial, s.Layout.Surface);
        // Both objects were created at the origin, so zero means that nothing placed them.
        Assert.Equal((Vector3.Zero, Vector3.Zero), (s.Table.LocalPosition, s.Legend.LocalPosition));
    }
}
