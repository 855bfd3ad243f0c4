using System.Globalization;
using Platform.UI;

namespace Platform.PeriodicTable;

/// <summary>The card that names the element shown on the table, with what its tile is too small to show.</summary>
public sealed class ElementCard : SceneGraph.Component
{
    public TextLabel? NameLabel;
    /// <summary>Symbol, atomic number and mass.</summary>
    public TextLabel? DetailLabel;
    public TextLabel? FamilyLabel;

    public ElementData Element { get; private set; }

    public void Show(ElementData element) => Show(element, "");

    public void Show(ElementData element, string family)
    {
        Element = element;
        if (NameLabel != null) NameLabel.Text = element.Name;
        if (DetailLabel != null)
            DetailLabel.Text = element.Symbol + "   n° " + element.AtomicNumber.ToString(CultureInfo.InvariantCulture)
                + "   masse " + ElementTile.FormatMass(element.AtomicMass);
        if (FamilyLabel != null) FamilyLabel.Text = family;
    }
}
