using Platform.Content;
using Platform.Maths;

namespace Platform.PeriodicTable;

/// <summary>The elements of the periodic table, in order of atomic number, and the styles of their families.</summary>
public sealed class PeriodicTableData : DataAsset
{
    public ElementData[] Elements = [];
    public FamilyStyle[] Families = [];

    /// <summary>The colour of a family's tiles; grey for a family without a style.</summary>
    public Colour ColourOf(ElementFamily family)
    {
        foreach (var style in Families)
            if (style.Family == family) return style.Colour;
        return new Colour(0.5f, 0.5f, 0.5f, 1f);
    }

    /// <summary>The name a family goes by in the key; empty for a family without a style.</summary>
    public string NameOf(ElementFamily family)
    {
        foreach (var style in Families)
            if (style.Family == family) return style.Name ?? "";
        return "";
    }
}
