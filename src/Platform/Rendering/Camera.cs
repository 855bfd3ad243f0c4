using System.Numerics;
using Platform.Maths;
using Platform.SceneGraph;

namespace Platform.Rendering;

public enum CameraClear { Colour, DepthOnly, Nothing }

/// <summary>A ray: an origin and a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// Looks along its object's forward. Camera space is right-handed with the camera looking down −z
/// (the world-to-camera matrix mirrors z), and the projection maps the view to clip space with
/// depth from −1 (near) to 1 (far). Screen points are pixels from the bottom-left of the camera's
/// target (the window, or its render texture).
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public bool Orthographic;
    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize = 5f;
    public CameraClear Clear = CameraClear.Colour;
    public Colour BackgroundColour = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Cameras draw in increasing order; later ones draw over earlier ones.</summary>
    public float Order;
    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask = -1;
    public RenderTexture? TargetTexture;
    /// <summary>The part of the target drawn into: x, y, width, height as fractions, from the bottom-left.</summary>
    public Vector4 Viewport = new(0, 0, 1, 1);

    private Matrix4? _projection;

    public int PixelWidth => Math.Max(1, (int)float.Round((TargetTexture?.Width ?? ScreenWidth) * Viewport.Z));
    public int PixelHeight => Math.Max(1, (int)float.Round((TargetTexture?.Height ?? ScreenHeight) * Viewport.W));
    public float Aspect => (float)PixelWidth / PixelHeight;

    private int ScreenWidth => SceneObject.Engine?.App.ScreenWidth ?? 1280;
    private int ScreenHeight => SceneObject.Engine?.App.ScreenHeight ?? 720;

    /// <summary>World to camera space: the inverse of the camera's position and rotation (no scale), then z mirrored.</summary>
    public Matrix4 WorldToCameraMatrix =>
        Matrix4.Scale(new Vector3(1, 1, -1)) * Matrix4.TRS(Transform.Position, Transform.Rotation, Vector3.One).Inverse;

    public Matrix4 CameraToWorldMatrix => WorldToCameraMatrix.Inverse;

    /// <summary>The projection from the camera's settings, unless one was set; setting one keeps it until <see cref="ResetProjectionMatrix"/>.</summary>
    public Matrix4 ProjectionMatrix
    {
        get => _projection ?? StandardProjection();
        set => _projection = value;
    }

    public bool HasCustomProjection => _projection.HasValue;
    public void ResetProjectionMatrix() => _projection = null;

    public Matrix4 StandardProjection() => Orthographic
        ? OrthographicProjection(OrthographicSize * Aspect, OrthographicSize, NearClip, FarClip)
        : PerspectiveProjection(VerticalFieldOfView, Aspect, NearClip, FarClip);

    /// <summary>
    /// The aspect (width / height) the view was composed for; 0 for none. In a narrower window the
    /// vertical field of view widens so that what stood at the sides at this aspect stays in view.
    /// </summary>
    public float ReferenceAspect;

    /// <summary>The vertical field of view drawn: <see cref="FieldOfView"/>, widened in a window narrower than <see cref="ReferenceAspect"/>.</summary>
    public float VerticalFieldOfView
    {
        get
        {
            float aspect = Aspect;
            if (ReferenceAspect <= 0 || aspect >= ReferenceAspect) return FieldOfView;
            float halfWidth = float.Tan(FieldOfView * Rotations.Deg2Rad / 2f) * ReferenceAspect;
            return 2f * float.Atan(halfWidth / aspect) * Rotations.Rad2Deg;
        }
    }

    /// <summary>A perspective projection: vertical field of view in degrees.</summary>
    public static Matrix4 PerspectiveProjection(float fieldOfView, float aspect, float near, float far)
    {
        float f = 1f / float.Tan(fieldOfView * Rotations.Deg2Rad / 2f);
        var m = new Matrix4();
        m[0, 0] = f / aspect;
        m[1, 1] = f;
        m[2, 2] = -(far + near) / (far - near);
        m[2, 3] = -2f * far * near / (far - near);
        m[3, 2] = -1f;
        return m;
    }

    public static Matrix4 OrthographicProjection(float halfWidth, float halfHeight, float near, float far)
    {
        var m = Matrix4.Identity;
        m[0, 0] = 1f / halfWidth;
        m[1, 1] = 1f / halfHeight;
        m[2, 2] = -2f / (far - near);
        m[2, 3] = -(far + near) / (far - near);
        return m;
    }

    /// <summary>
    /// This camera's projection with its near plane replaced by a camera-space plane
    /// (a, b, c, d: points with a·x + b·y + c·z + d ≥ 0 are kept); the far plane is tilted to match.
    /// </summary>
    public Matrix4 CalculateObliqueMatrix(Vector4 clipPlane) => Oblique(ProjectionMatrix, clipPlane);

    public static Matrix4 Oblique(Matrix4 projection, Vector4 plane)
    {
        // The clip-space corner opposite the plane, carried back into camera space.
        var q = projection.Inverse * new Vector4(float.Sign(plane.X), float.Sign(plane.Y), 1f, 1f);
        var c = plane * (2f / Vector4.Dot(plane, q));
        var m = projection;
        m.SetRow(2, c - m.GetRow(3));
        return m;
    }

    /// <summary>A world position as seen on the screen: x, y in pixels from the bottom-left, z its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ScreenProjection().Project(world);

    /// <summary>The camera's mapping from the world to the screen as it stands now, for projecting many points at the cost of one.</summary>
    public ScreenProjector ScreenProjection() => new(WorldToCameraMatrix, ProjectionMatrix, Viewport, TargetSize);

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forward = Transform.Forward;
        if (Orthographic) return ray.Origin + forward * (screen.Z - NearClip);
        return Transform.Position + ray.Direction * (screen.Z / Vector3.Dot(ray.Direction, forward));
    }

    /// <summary>The ray from the camera through a screen point (pixels from the bottom-left), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var target = TargetSize;
        float nx = ((screen.X / target.X) - Viewport.X) / Viewport.Z * 2f - 1f;
        float ny = ((screen.Y / target.Y) - Viewport.Y) / Viewport.W * 2f - 1f;
        var inverse = (ProjectionMatrix * WorldToCameraMatrix).Inverse;
        var near = inverse * new Vector4(nx, ny, -1f, 1f);
        var far = inverse * new Vector4(nx, ny, 1f, 1f);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return new Ray(a, Vector3.Normalize(b - a));
    }

    private Vector2 TargetSize => new(TargetTexture?.Width ?? ScreenWidth, TargetTexture?.Height ?? ScreenHeight);

    /// <summary>True when the camera draws objects of that layer.</summary>
    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    protected override void OnEnabled() => Engine.Rendering.Register(this);
    protected override void OnDisabled() => Engine.Rendering.Unregister(this);
}

/// <summary>A camera's world-to-screen mapping captured once (<see cref="Camera.ScreenProjection"/>).</summary>
public readonly struct ScreenProjector(Matrix4 worldToCamera, Matrix4 projection, Vector4 viewport, Vector2 target)
{
    /// <summary>x, y in pixels from the bottom-left, z the distance in front of the camera.</summary>
    public Vector3 Project(Vector3 world)
    {
        var v = worldToCamera * new Vector4(world, 1f);
        var clip = projection * v;
        float w = clip.W == 0f ? 1e-7f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3(
            (viewport.X + (nx + 1f) * 0.5f * viewport.Z) * target.X,
            (viewport.Y + (ny + 1f) * 0.5f * viewport.W) * target.Y,
            -v.Z);
    }
}
