namespace Lessons3D.camera;

/// <summary>The speeds that both fly strategies share.</summary>
[Serializable]
public struct CommonCamera
{
    /// <summary>World units per second.</summary>
    public float MoveSpeed;
    /// <summary>Degrees per unit of look input: a mouse axis unit, or a pixel of finger movement.</summary>
    public float LookSpeed;
}
