/*
 * Checks the poses SurfaceGridLayout gives its children on a plane, a cylinder, a sphere and a
 * radial fan. Grid builds a layout with numbered tiles, a test sets the surface, sizes and
 * orientation, and LayOut then writes the local poses that Near compares with values worked out by
 * hand. Setting a property does not by itself give the poses tested here, so LayOut is called
 * after each change. Tiles fill rows from the top left, so with three columns tile 4 is the middle
 * of the second row.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Maths;
using Platform.SceneGraph;

namespace Platform.Tests.SceneGraph;

public class SurfaceGridLayoutTests
{
    /// <summary>
    /// Rounded to float precision, which is well inside the tolerance of Near.
    /// </summary>
    private const float S = 0.70710678f;   // sin 45°, cos 45°

    /// <summary>
    /// Compares by distance and not by component, since sines and cosines seldom land exactly on
    /// the expected floats.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>A layout at the world's origin, unturned, with <paramref name="count"/> children.</summary>
    private static (SurfaceGridLayout Layout, Transform[] Children) Grid(int count, int rows = 2)
    {
        var engine = new HeadlessHost().Engine;
        var layout = engine.CreateObject("Table").AddComponent<SurfaceGridLayout>();
        layout.Rows = rows;
        var children = new Transform[count];
        // Creation order is the tiles' order under the layout, and the tests rely on it when they
        // read tiles[i] as cell i.
        for (int i = 0; i < count; i++) children[i] = engine.CreateObject("Tile " + i, layout.Transform).Transform;
        return (layout, children);
    }

    [Fact]
    public void Plane_centres_the_grid_on_the_origin_row_by_row_from_the_top_left()
    {
        var (layout, tiles) = Grid(5);   // 2 rows of 3 columns, the last row short
        layout.CellWidth = 0.5f;
        layout.CellHeight = 0.4f;
        layout.LayOut();
        // Five tiles in two rows need 5 / 2 rounded up, so 3 columns.
        Assert.Equal(3, layout.Columns);
        Near(new Vector3(-0.5f, 0.2f, 0), tiles[0].LocalPosition);
        Near(new Vector3(0.5f, 0.2f, 0), tiles[2].LocalPosition);
        Near(new Vector3(-0.5f, -0.2f, 0), tiles[3].LocalPosition);
        // The short row is not centred again: its second tile stays in the middle column at x = 0,
        // under tiles[1].
        Near(new Vector3(0f, -0.2f, 0), tiles[4].LocalPosition);
        foreach (var t in tiles) Assert.Equal(Quaternion.Identity, t.LocalRotation);
    }

    [Fact]
    public void Cylinder_wraps_columns_around_the_vertical_axis_by_arc_length()
    {
        var (layout, tiles) = Grid(6);
        layout.Surface = GridSurface.Cylinder;
        layout.Radius = 1f;
        // The angle is arc length over radius, here (π/4) / 1, so the three columns stand at −45°,
        // 0° and 45°, with x = sin and z = cos of that angle.
        layout.CellWidth = float.Pi / 4;   // 45° of arc per column
        layout.CellHeight = 0.4f;
        layout.LayOut();
        Near(new Vector3(-S, 0.2f, S), tiles[0].LocalPosition);
        Near(new Vector3(0, 0.2f, 1), tiles[1].LocalPosition);
        Near(new Vector3(S, -0.2f, S), tiles[5].LocalPosition);
        // Facing forward: every tile keeps the layout's rotation.
        foreach (var t in tiles) Assert.Equal(Quaternion.Identity, t.LocalRotation);
    }

    [Theory]
    [InlineData(TileOrientation.FaceOrigin)]
    [InlineData(TileOrientation.FaceCentralAxis)]
    public void Curved_tiles_turn_their_face_inward_and_stay_upright(TileOrientation orientation)
    {
        var (layout, tiles) = Grid(6);
        layout.Surface = GridSurface.Cylinder;
        layout.Orientation = orientation;
        layout.Radius = 1f;
        layout.CellWidth = float.Pi / 4;
        layout.CellHeight = 0.4f;
        layout.LayOut();
        var t = tiles[0];   // at (−sin 45°, 0.2, cos 45°)
        // Forward points from the centre out through the tile. FaceOrigin keeps the height, so the
        // tile tilts a little; FaceCentralAxis leaves the height out and stays vertical.
        var expected = orientation == TileOrientation.FaceOrigin
            ? Vector3.Normalize(new Vector3(-S, 0.2f, S))
            : new Vector3(-S, 0, S);
        Near(expected, t.Forward);
        Assert.Equal(0f, t.Right.Y, 5);        // no roll: the tile's rows of text stay level
        // The FaceOrigin tilt is small: its forward has y = 0.2 / √1.04 ≈ 0.196, so up keeps y ≈
        // 0.98.
        Assert.True(t.Up.Y > 0.9f);
    }

    [Fact]
    public void Sphere_places_columns_on_longitudes_and_rows_on_latitudes_facing_the_centre()
    {
        var (layout, tiles) = Grid(6);
        layout.Surface = GridSurface.Sphere;
        layout.Orientation = TileOrientation.FaceOrigin;
        layout.Radius = 2f;
        // An arc of 2π/6 on a radius of 2 is π/6. Two rows then lie 15° either side of the
        // equator, and three columns at −30°, 0° and 30°.
        layout.CellWidth = layout.CellHeight = 2f * float.Pi / 6f;   // 30° of arc each
        layout.LayOut();
        // Row 0 at latitude +15°, column 0 at longitude −30°.
        float flat = 2f * float.Cos(float.Pi / 12);
        // The circle of latitude has radius flat, so x is −flat · sin 30° and z is flat · cos 30°.
        var p = new Vector3(-flat * 0.5f, 2f * float.Sin(float.Pi / 12), flat * float.Cos(float.Pi / 6));
        Near(p, tiles[0].LocalPosition);
        // Dividing by the radius of 2 turns the position into the unit vector from the centre,
        // which is the expected forward.
        Near(p / 2f, tiles[0].Forward);
        Assert.Equal(0f, tiles[0].Right.Y, 5);
        Near(new Vector3(0, -2f * float.Sin(float.Pi / 12), flat), tiles[4].LocalPosition);
        foreach (var t in tiles) Assert.Equal(2f, t.LocalPosition.Length(), 4);
    }

    [Fact]
    public void Radial_fans_columns_over_the_range_with_rings_one_cell_apart_around_the_radius()
    {
        var (layout, tiles) = Grid(6);
        layout.Surface = GridSurface.Radial;
        layout.Orientation = TileOrientation.FaceCentralAxis;
        layout.Radius = 3f;
        // The rings lie half a cell either side of the radius, at 3 + 0.2 and 3 − 0.2, and the
        // whole fan is flat at y = 0.
        layout.RadialRange = 90f;   // three columns of 30°: at −30°, 0°, 30°
        layout.CellHeight = 0.4f;
        layout.LayOut();
        Near(new Vector3(-1.6f, 0, 3.2f * float.Cos(float.Pi / 6)), tiles[0].LocalPosition);   // top row: the outer ring
        Near(new Vector3(0, 0, 2.8f), tiles[4].LocalPosition);
        Near(new Vector3(-0.5f, 0, float.Cos(float.Pi / 6)), tiles[0].Forward);
        Near(Rotations.Forward, tiles[4].Forward);
    }

    [Fact]
    public void Poses_are_local_so_the_layout_carries_its_tiles_and_laying_out_again_follows_new_settings()
    {
        var (layout, tiles) = Grid(4);
        layout.Transform.LocalPosition = new Vector3(0, 1, 2);
        layout.Transform.LocalRotation = Rotations.AngleAxis(90, Rotations.Up);
        layout.CellWidth = layout.CellHeight = 1f;
        layout.LayOut();
        Near(new Vector3(-0.5f, 0.5f, 0), tiles[0].LocalPosition);
        Near(new Vector3(0, 1.5f, 2.5f), tiles[0].Position);   // local −x turned onto world +z
        // With one row the four tiles become four columns, centred at −1.5, −0.5, 0.5 and 1.5. The
        // local result ignores the layout's own position and turn.
        layout.Rows = 1;
        layout.LayOut();
        Near(new Vector3(-1.5f, 0, 0), tiles[0].LocalPosition);
        layout.Rows = 0;   // read as one row
        layout.LayOut();
        Near(new Vector3(1.5f, 0, 0), tiles[3].LocalPosition);
    }
}
