using System.Numerics;

namespace Platform.Maths;

/// <summary>
/// A 4×4 matrix in the system's convention: it acts on column vectors, A · B applies B first,
/// and [row, column] indexes from 0. System.Numerics keeps row vectors, so this type is the one
/// place where the two meet (see <see cref="FromNumerics"/> and <see cref="ToNumerics"/>).
/// </summary>
public struct Matrix4 : IEquatable<Matrix4>
{
    // Stored as the System.Numerics (row-vector) matrix, which is the transpose of this one.
    private Matrix4x4 _n;

    private Matrix4(Matrix4x4 numerics) { _n = numerics; }

    public static Matrix4 Identity => new(Matrix4x4.Identity);

    public static Matrix4 FromNumerics(Matrix4x4 rowVectorMatrix) => new(rowVectorMatrix);
    public readonly Matrix4x4 ToNumerics() => _n;

    public float this[int row, int column]
    {
        readonly get => _n[column, row];
        set => _n[column, row] = value;
    }

    public readonly Vector4 GetColumn(int column) => new(this[0, column], this[1, column], this[2, column], this[3, column]);
    public readonly Vector4 GetRow(int row) => new(this[row, 0], this[row, 1], this[row, 2], this[row, 3]);

    public void SetColumn(int column, Vector4 v)
    {
        this[0, column] = v.X; this[1, column] = v.Y; this[2, column] = v.Z; this[3, column] = v.W;
    }

    public void SetRow(int row, Vector4 v)
    {
        this[row, 0] = v.X; this[row, 1] = v.Y; this[row, 2] = v.Z; this[row, 3] = v.W;
    }

    public static Matrix4 operator *(Matrix4 a, Matrix4 b) => new(b._n * a._n);

    public static Vector4 operator *(Matrix4 m, Vector4 v) => Vector4.Transform(v, m._n);

    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        var r = Vector4.Transform(new Vector4(p, 1f), _n);
        return r.W != 0f && r.W != 1f ? new Vector3(r.X, r.Y, r.Z) / r.W : new Vector3(r.X, r.Y, r.Z);
    }

    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => Vector3.Transform(p, _n);
    public readonly Vector3 MultiplyVector(Vector3 v) => Vector3.TransformNormal(v, _n);

    /// <summary>The longest of the three axes the matrix maps x, y and z to: how much it can stretch a length at most.</summary>
    public readonly float LargestAxisScale
    {
        get
        {
            // Rows of the row-vector matrix are the axes' images.
            var n = _n;
            float x = new Vector3(n.M11, n.M12, n.M13).LengthSquared();
            float y = new Vector3(n.M21, n.M22, n.M23).LengthSquared();
            float z = new Vector3(n.M31, n.M32, n.M33).LengthSquared();
            return float.Sqrt(float.Max(x, float.Max(y, z)));
        }
    }

    public readonly Matrix4 Inverse => Matrix4x4.Invert(_n, out var inv) ? new Matrix4(inv) : new Matrix4(new Matrix4x4());
    public readonly Matrix4 Transpose => new(Matrix4x4.Transpose(_n));

    public static Matrix4 TRS(Vector3 position, Quaternion rotation, Vector3 scale) =>
        new(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    public static Matrix4 Translate(Vector3 t) => new(Matrix4x4.CreateTranslation(t));
    public static Matrix4 Rotate(Quaternion q) => new(Matrix4x4.CreateFromQuaternion(q));
    public static Matrix4 Scale(Vector3 s) => new(Matrix4x4.CreateScale(s));

    public readonly bool Equals(Matrix4 other) => _n.Equals(other._n);
    public override readonly bool Equals(object? obj) => obj is Matrix4 m && Equals(m);
    public override readonly int GetHashCode() => _n.GetHashCode();
    public static bool operator ==(Matrix4 a, Matrix4 b) => a.Equals(b);
    public static bool operator !=(Matrix4 a, Matrix4 b) => !a.Equals(b);

    public override readonly string ToString() =>
        $"[{GetRow(0)}; {GetRow(1)}; {GetRow(2)}; {GetRow(3)}]";
}
