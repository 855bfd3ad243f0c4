using Platform.UI;

namespace Platform.PeriodicTable;

/// <summary>The card that names the element shown on the table.</summary>
public sealed class ElementCard : SceneGraph.Component
{
    public TextLabel? NameLabel;

    public ElementData Element { get; private set; }

    public void Show(ElementData element)
    {
        Element = element;
        if (NameLabel != null) NameLabel.Text = element.Name;
    }
}
