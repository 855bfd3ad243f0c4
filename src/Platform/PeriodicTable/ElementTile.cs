using System.Globalization;
using Platform.Maths;
using Platform.Rendering;
using Platform.SceneGraph;
using Platform.Tweening;
using Platform.UI;

namespace Platform.PeriodicTable;

/// <summary>
/// One tile of the periodic table: shows its element's symbol, number, name and mass on its
/// family's colour and sets the nucleus below it. Shown (a click, through <see cref="Show"/>), its
/// content comes forward toward the reader and its nucleus grows; the table hides the one shown before.
/// </summary>
public sealed class ElementTile : Component
{
    public WorldTextLabel? SymbolLabel;
    public WorldTextLabel? NumberLabel;
    public WorldTextLabel? NameLabel;
    public WorldTextLabel? MassLabel;
    /// <summary>Takes the family's colour as "_BaseColor" of its own material.</summary>
    public MeshRenderer? Background;
    /// <summary>What comes forward when the tile is shown (toward its local −z, its readable side).</summary>
    public Transform? Content;
    public float ForwardDistance = 0.1f;
    /// <summary>Seconds the content takes to come forward or go back.</summary>
    public float MoveTime = 0.25f;

    private float _restZ;
    private bool _restKnown;

    /// <summary>The element the tile was last filled with.</summary>
    public ElementData Element { get; private set; }
    public bool IsShown { get; private set; }
    /// <summary>The table that made the tile, which keeps one tile shown at a time.</summary>
    public PeriodicTable? Table { get; internal set; }

    /// <summary>The proton and neutron counts of a mass: half its whole part each, by integer division.</summary>
    public static int NucleonsEach(float atomicMass) => (int)float.Floor(atomicMass) / 2;

    /// <summary>The nucleus radius of a mass, in multiples of the nucleus's scale reference.</summary>
    public static float NucleusRadius(float atomicMass) => atomicMass / 157f * 0.02f;

    /// <summary>Writes an element's data on the tile and on every nucleus below it.</summary>
    public void Fill(ElementData element, Colour colour)
    {
        Element = element;
        Name = element.Symbol;
        if (SymbolLabel != null) SymbolLabel.Text = element.Symbol;
        if (NumberLabel != null) NumberLabel.Text = element.AtomicNumber.ToString(CultureInfo.InvariantCulture);
        if (NameLabel != null) NameLabel.Text = element.Name;
        if (MassLabel != null) MassLabel.Text = FormatMass(element.AtomicMass);
        Background?.Material.SetColour(MaterialFile.BaseColor, colour);
        foreach (var nucleus in GetComponentsInChildren<IElementNucleus>(includeInactive: true))
        {
            nucleus.NumProtons = NucleonsEach(element.AtomicMass);
            nucleus.NumNeutrons = NucleonsEach(element.AtomicMass);
            nucleus.Radius = NucleusRadius(element.AtomicMass);
        }
    }

    /// <summary>
    /// The mass as a French reader writes it, with a decimal comma (55,845); a whole number is the
    /// mass number of an element without a standard mass, written in brackets ([98]).
    /// </summary>
    public static string FormatMass(float atomicMass) =>
        atomicMass == float.Floor(atomicMass)
            ? "[" + atomicMass.ToString("0", CultureInfo.InvariantCulture) + "]"
            : atomicMass.ToString("0.####", CultureInfo.InvariantCulture).Replace('.', ',');

    /// <summary>Brings this tile forward with its nucleus grown; its table sends the one shown before back.</summary>
    public void Show()
    {
        if (Table != null) Table.Show(this);
        else SetShown(true);
    }

    internal void SetShown(bool shown)
    {
        IsShown = shown;
        foreach (var nucleus in GetComponentsInChildren<IElementNucleus>(includeInactive: true)) nucleus.Collapse = !shown;
        if (Content == null || Content.IsDestroyed) return;
        if (!_restKnown)
        {
            _restZ = Content.LocalPosition.Z;
            _restKnown = true;
        }
        var tweens = Engine.Tweens;
        tweens.Cancel(Content.SceneObject);
        tweens.MoveLocal(Content.SceneObject, Axis.Z, shown ? _restZ - ForwardDistance : _restZ, MoveTime).SetEase(Ease.OutCubic);
    }
}
