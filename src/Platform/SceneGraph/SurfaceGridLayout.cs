using System.Numerics;
using Platform.Maths;

namespace Platform.SceneGraph;

/// <summary>The surface on which a <see cref="SurfaceGridLayout"/> places its cells.</summary>
public enum GridSurface { Plane, Cylinder, Sphere, Radial }

/// <summary>How a <see cref="SurfaceGridLayout"/> turns each child (a child's readable face is its local −z side).</summary>
public enum TileOrientation
{
    /// <summary>Every child keeps the layout's own rotation: all face the same way.</summary>
    FaceForward,
    /// <summary>Each child's back points away from the layout's origin, so its face looks at the origin.</summary>
    FaceOrigin,
    /// <summary>Each child's back points away from the layout's vertical axis; children stay upright.</summary>
    FaceCentralAxis,
}

/// <summary>
/// Places its children, in sibling order, in rows and columns on a plane, a cylinder, a sphere or a
/// flat fan (radial), centred on its origin and on its forward (+z) direction. The placement of
/// each surface is described in docs/world.md. Children are placed when <see cref="LayOut"/> is called.
/// </summary>
public sealed class SurfaceGridLayout : Component
{
    /// <summary>Number of rows; the columns are as many as the children need.</summary>
    public int Rows = 3;
    public float CellWidth = 0.2f;
    public float CellHeight = 0.2f;
    public GridSurface Surface = GridSurface.Plane;
    public TileOrientation Orientation = TileOrientation.FaceForward;
    /// <summary>Radius of the cylinder and the sphere, and the middle radius of the radial fan.</summary>
    public float Radius = 2f;
    /// <summary>Degrees that the radial fan spans around its axis.</summary>
    public float RadialRange = 180f;

    /// <summary>Columns that the current children fill with the current row count.</summary>
    public int Columns
    {
        get
        {
            int rows = Math.Max(1, Rows);
            return Math.Max(1, (Transform.ChildCount + rows - 1) / rows);
        }
    }

    /// <summary>Puts every child at its cell's local position and rotation now.</summary>
    public void LayOut()
    {
        int columns = Columns;
        int rows = Math.Max(1, Rows);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var (position, rotation) = Cell(i / columns, i % columns, rows, columns);
            children[i].LocalPosition = position;
            children[i].LocalRotation = rotation;
        }
    }

    /// <summary>The local pose of the cell in row <paramref name="row"/> (0 at the top) and column <paramref name="column"/> (0 at the left).</summary>
    public (Vector3 Position, Quaternion Rotation) Cell(int row, int column, int rows, int columns)
    {
        // Offsets from the grid's centre: columns to the right, rows upward.
        float across = (column - (columns - 1) * 0.5f) * CellWidth;
        float up = ((rows - 1) * 0.5f - row) * CellHeight;
        var position = Surface switch
        {
            GridSurface.Cylinder => OnCylinder(across, up),
            GridSurface.Sphere => OnSphere(across, up),
            GridSurface.Radial => OnFan(row, column, rows, columns),
            _ => new Vector3(across, up, 0f),
        };
        return (position, Facing(position));
    }

    private float SafeRadius => Radius > 1e-6f ? Radius : 1e-6f;

    // The width of a cell is an arc length on the circle of the radius.
    private Vector3 OnCylinder(float across, float up)
    {
        float angle = across / SafeRadius;
        return new Vector3(Radius * float.Sin(angle), up, Radius * float.Cos(angle));
    }

    // Width along the parallels of longitude, height along the meridians: both arc lengths on the sphere.
    private Vector3 OnSphere(float across, float up)
    {
        float longitude = across / SafeRadius, latitude = up / SafeRadius;
        float flat = Radius * float.Cos(latitude);
        return new Vector3(flat * float.Sin(longitude), Radius * float.Sin(latitude), flat * float.Cos(longitude));
    }

    // A fan lying in the horizontal plane: columns share the range in equal angles, the top row is the
    // outermost ring, and the rings are one cell height apart around the radius.
    private Vector3 OnFan(int row, int column, int rows, int columns)
    {
        float step = RadialRange / columns;
        float angle = (column - (columns - 1) * 0.5f) * step * Rotations.Deg2Rad;
        float distance = Radius + ((rows - 1) * 0.5f - row) * CellHeight;
        return new Vector3(distance * float.Sin(angle), 0f, distance * float.Cos(angle));
    }

    private Quaternion Facing(Vector3 position)
    {
        var away = Orientation switch
        {
            TileOrientation.FaceOrigin => position,
            TileOrientation.FaceCentralAxis => new Vector3(position.X, 0f, position.Z),
            _ => Vector3.Zero,
        };
        return away.LengthSquared() < 1e-12f ? Quaternion.Identity : Transform.LookRotation(away, Rotations.Up);
    }
}
