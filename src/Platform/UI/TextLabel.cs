using Platform.SceneGraph;

namespace Platform.UI;

/// <summary>
/// A line or block of text in its rectangle. The characters are drawn in the order they are
/// stored, left to right, with no reordering or shaping: text that needs joined forms (Arabic) is
/// stored already in its presentation forms.
/// </summary>
public sealed class TextLabel : Graphic
{
    [Authored] private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The font; none draws with the content's default font (fonts/DejaVuSans.ttf).</summary>
    public FontFace? Font;
    /// <summary>Height of a line in the canvas's reference units.</summary>
    public float FontSize = 24;
    public TextAlignment Alignment = TextAlignment.TopLeft;
    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap = true;
    public float LineSpacing = 1f;

    public TextLabel() => PointerTarget = false;
}

/// <summary>
/// A text label placed in the 3D world: its text lies in its transform's local x-y plane, read
/// from the side its forward axis points away from, like a sign facing the viewer.
/// </summary>
public sealed class WorldTextLabel : Component
{
    [Authored] private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public FontFace? Font;
    public Maths.Colour Colour = Maths.Colour.White;
    /// <summary>Height of a line in world units.</summary>
    public float LineHeight = 0.5f;
    /// <summary>Which point of the text sits at the transform's position.</summary>
    public TextAlignment Anchor = TextAlignment.Centre;

    /// <summary>Added to its position when drawn, to keep it on the screen (<see cref="WorldLabelLayout"/>).</summary>
    public System.Numerics.Vector3 DrawOffset { get; internal set; }

    protected override void OnEnabled() => Engine.UI.Register(this);
    protected override void OnDisabled() => Engine.UI.Unregister(this);

    /// <summary>
    /// Hidden where the world stands in front of it (text written on a surface, such as a tile);
    /// otherwise it is drawn over the world, as legends are, so that nothing of the model hides them.
    /// </summary>
    public bool DepthTest;
}
