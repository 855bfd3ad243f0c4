using Platform.Maths;
using Platform.SceneGraph;

namespace Platform.UI;

/// <summary>An interface element that draws: it has a colour whose alpha fades can change.</summary>
public abstract class Graphic : Component
{
    public Colour Colour = Colour.White;
    /// <summary>False keeps pointer hits from stopping at this element.</summary>
    public bool PointerTarget = true;

    /// <summary>The state tint a button or slider puts on its graphic, multiplied into the colour when drawn.</summary>
    internal Colour Tint = Colour.White;
}
