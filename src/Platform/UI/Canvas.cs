using System.Numerics;
using Platform.SceneGraph;

namespace Platform.UI;

/// <summary>
/// A layer of interface drawn over the screen. Its world units are screen pixels (origin
/// bottom-left, y up); its children are laid out in reference units, scaled so that a layout made
/// for <see cref="ReferenceResolution"/> fits any window. Canvases draw in ascending
/// <see cref="SortOrder"/>, so the highest takes pointers first.
/// A canvas may sit anywhere in the tree; it always covers the screen.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder;
    /// <summary>Drawn before the 3D world, so that what the cameras show stands in front of it.</summary>
    public bool BehindWorld;
    /// <summary>False: one reference unit is one pixel whatever the window.</summary>
    public bool ScaleWithScreen = true;
    [AuthoredRange(1, 100_000)] public Vector2 ReferenceResolution = new(1280, 720);
    /// <summary>0 follows the window's width, 1 its height, between them a blend of both.</summary>
    public float MatchWidthOrHeight = 0.5f;

    private Vector2 Screen
    {
        get
        {
            var app = SceneObject.Engine?.App;
            return app == null ? ReferenceResolution : new Vector2(app.ScreenWidth, app.ScreenHeight);
        }
    }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!ScaleWithScreen || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
            var screen = Screen;
            float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            // A geometric blend keeps a stretch in one direction and a shrink in the other balanced.
            float s = float.Pow(screen.X / ReferenceResolution.X, 1 - m) * float.Pow(screen.Y / ReferenceResolution.Y, m);
            return s > 0 && float.IsFinite(s) ? s : 1f;
        }
    }

    /// <summary>The canvas's size in reference units: the screen divided by the scale.</summary>
    public Vector2 Size => Screen / ScaleFactor;

    public Rect LocalRect => new(-Size / 2, Size);

    /// <summary>Puts the canvas over the screen: centred, scaled, unrotated, wherever it sits in the tree.</summary>
    internal void Fit()
    {
        var screen = Screen;
        float s = ScaleFactor;
        var pos = new Vector3(screen / 2, 0);
        var parent = Transform.Parent;
        var scale = new Vector3(s, s, 1);
        if (parent != null)
        {
            var ps = parent.LossyScale;
            scale = new Vector3(Divide(s, ps.X), Divide(s, ps.Y), Divide(1, ps.Z));
            if (Vector3.DistanceSquared(Transform.Position, pos) > 1e-6f) Transform.Position = pos;
            if (Transform.Rotation != Quaternion.Identity) Transform.Rotation = Quaternion.Identity;
        }
        else
        {
            if (Transform.LocalPosition != pos) Transform.LocalPosition = pos;
            if (Transform.LocalRotation != Quaternion.Identity) Transform.LocalRotation = Quaternion.Identity;
        }
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }

    private static float Divide(float a, float b) => float.Abs(b) < 1e-6f ? a : a / b;

    protected override void OnCreated()
    {
        // The rectangle on this object asks for its canvas every frame; it is told once.
        if (SceneObject.GetComponent<ElementRect>() is { } rect) rect.Canvas = this;
        Fit();
    }

    protected override void OnDestroyed()
    {
        if (SceneObject.GetComponent<ElementRect>() is { } rect && rect.Canvas == this) rect.Canvas = null;
    }
    protected override void OnEnabled() => Engine.UI.Register(this);
    protected override void OnDisabled() => Engine.UI.Unregister(this);
}
