using System.Numerics;
using Platform.Maths;
using Platform.SceneGraph;

namespace Platform.Rendering;

/// <summary>
/// Draws <see cref="Count"/> copies of a mesh on a turning ring around its object with one
/// GPU-instanced draw per frame; a way for content to show many small things cheaply.
/// </summary>
public sealed class InstancedRing : Component
{
    public Mesh? Mesh;
    public PrimitiveShape Shape = PrimitiveShape.Cube;
    public Material? Material;
    public int Count = 100;
    public float Radius = 2f;
    public float InstanceSize = 0.2f;
    /// <summary>Degrees per second.</summary>
    public float TurnSpeed = 20f;
    /// <summary>How far the ring waves up and down.</summary>
    public float Wave = 0.3f;
    public int DrawLayer;

    private Matrix4[] _matrices = [];
    private float _angle;

    protected override void OnFrame()
    {
        var mesh = Mesh ?? (Shape == PrimitiveShape.None ? null : MeshRenderer.SharedPrimitive(Shape));
        if (mesh == null || Material == null) return;
        int n = Math.Clamp(Count, 0, RenderingService.MaxInstancesPerDraw);
        if (_matrices.Length != n) _matrices = new Matrix4[n];
        Material.EnableInstancing = true;
        _angle += TurnSpeed * Engine.Time.DeltaTime;
        var centre = Transform.Position;
        var turn = Transform.Rotation;
        for (int i = 0; i < n; i++)
        {
            float a = (_angle + 360f * i / n) * Rotations.Deg2Rad;
            var local = new Vector3(float.Cos(a) * Radius, float.Sin(a * 3f) * Wave, float.Sin(a) * Radius);
            var rotation = turn * Rotations.AngleAxis(-a * Rotations.Rad2Deg, Rotations.Up);
            _matrices[i] = Matrix4.TRS(centre + Vector3.Transform(local, turn), rotation, new Vector3(InstanceSize));
        }
        Engine.Rendering.DrawMeshInstanced(mesh, 0, Material, _matrices, n, null, false, false, DrawLayer);
    }
}
