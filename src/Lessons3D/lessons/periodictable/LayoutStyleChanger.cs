using System.Numerics;
using Platform.SceneGraph;

namespace Lessons3D.lessons.periodictable;

/// <summary>
/// Four arrangements of the periodic table, each an entry point for a button: it writes every
/// setting of the table's grid layout, lays the tiles out again, and places the table and its legend.
/// </summary>
public sealed class LayoutStyleChanger : Component
{
    public SurfaceGridLayout? objectCollection;
    public Transform? tableParentTransform;
    public Transform? legendTransform;

    private static readonly Vector3 LegendPlace = new(0f, 0.15f, 1.8f);

    public void ChangeLayoutStylePlane() =>
        Apply(4, 0.21f, GridSurface.Plane, TileOrientation.FaceForward, 1.6f, 180f, new Vector3(0f, -0.5f, 1.2f), LegendPlace);

    public void ChangeLayoutStyleCylinder() =>
        Apply(4, 0.21f, GridSurface.Cylinder, TileOrientation.FaceOrigin, 1.6f, 180f, new Vector3(0f, -0.4f, 1.3f), LegendPlace);

    public void ChangeLayoutStyleRadial() =>
        Apply(10, 1f, GridSurface.Radial, TileOrientation.FaceCentralAxis, 12f, 120f, new Vector3(0f, -1.7f, 2f), LegendPlace);

    public void ChangeLayoutStyleSphere() =>
        Apply(8, 0.3f, GridSurface.Sphere, TileOrientation.FaceOrigin, 1.2f, 180f, new Vector3(0f, -0.35f, 1.3f), new Vector3(0.24f, 0.6f, 1.8f));

    private void Apply(int rows, float cell, GridSurface surface, TileOrientation orientation, float radius, float radialRange,
        Vector3 tablePosition, Vector3 legendPosition)
    {
        var layout = objectCollection;
        if (layout == null || layout.IsDestroyed) return;
        layout.Rows = rows;
        layout.CellWidth = cell;
        layout.CellHeight = cell;
        layout.Surface = surface;
        layout.Orientation = orientation;
        layout.Radius = radius;
        layout.RadialRange = radialRange;
        layout.LayOut();
        // The two places are required; one left unassigned is skipped rather than stopping the preset.
        if (tableParentTransform is { IsDestroyed: false }) tableParentTransform.LocalPosition = tablePosition;
        if (legendTransform is { IsDestroyed: false }) legendTransform.LocalPosition = legendPosition;
    }
}
