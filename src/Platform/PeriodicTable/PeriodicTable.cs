using System.Text;
using Platform.SceneGraph;

namespace Platform.PeriodicTable;

/// <summary>
/// The periodic-table element model: before its first frame it makes one tile per element from
/// the template, as children of the grid layout, fills each right after its creation and lays
/// them out. It keeps one tile shown at a time and names the shown element on the card.
/// </summary>
public sealed class PeriodicTable : Component
{
    public PeriodicTableData? Data;
    /// <summary>The tile template; its <see cref="ElementTile"/> is filled.</summary>
    public SceneObject? TileTemplate;
    /// <summary>The grid layout the tiles become children of; none: this object.</summary>
    public SurfaceGridLayout? Layout;
    public ElementCard? Card;

    private readonly List<ElementTile> _tiles = new();

    public IReadOnlyList<ElementTile> Tiles => _tiles;
    public ElementTile? Shown { get; private set; }

    protected override void OnBeforeFirstFrame()
    {
        if (Data == null || TileTemplate == null)
        {
            Engine.Log.Warning("[PeriodicTable] Missing element data or tile template on " + SceneObject.Name, this);
            return;
        }
        var parent = Layout != null ? Layout.Transform : Transform;
        foreach (var element in Data.Elements)
        {
            var tile = Engine.Instantiate(TileTemplate, parent).GetComponent<ElementTile>();
            if (tile == null)
            {
                Engine.Log.Error("[PeriodicTable] The tile template has no ElementTile: " + TileTemplate.Name, this);
                return;
            }
            tile.Table = this;
            tile.Fill(element, Data.ColourOf(element.Family));
            _tiles.Add(tile);
        }
        Layout?.LayOut();
    }

    /// <summary>Fills every tile again from the data, in order.</summary>
    public void Refill()
    {
        if (Data == null) return;
        for (int i = 0; i < _tiles.Count && i < Data.Elements.Length; i++)
            _tiles[i].Fill(Data.Elements[i], Data.ColourOf(Data.Elements[i].Family));
    }

    /// <summary>
    /// Shows the element that a search names: its symbol (any case), else its name, whole or begun
    /// (without regard to case or accents: "fer", "hélium", "helium", "oxyg"). Nothing found: nothing changes.
    /// </summary>
    public void Find(string text)
    {
        var tile = Match(text);
        if (tile != null && tile != Shown) Show(tile);
    }

    /// <summary>The tile a search names, or none.</summary>
    public ElementTile? Match(string? text)
    {
        var key = Plain(text);
        if (key.Length == 0) return null;
        ElementTile? begun = null;
        foreach (var tile in _tiles)
            if (Plain(tile.Element.Symbol) == key) return tile;
        foreach (var tile in _tiles)
        {
            var name = Plain(tile.Element.Name);
            if (name == key) return tile;
            if (begun == null && name.StartsWith(key, StringComparison.Ordinal)) begun = tile;
        }
        return begun;
    }

    // Folded by hand: the application runs without culture data, where normalization leaves accents.
    private static string Plain(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "";
        var sb = new StringBuilder();
        foreach (var c in text.Trim().ToLowerInvariant())
            sb.Append(c switch
            {
                'à' or 'â' or 'ä' or 'á' => "a",
                'ç' => "c",
                'é' or 'è' or 'ê' or 'ë' => "e",
                'î' or 'ï' or 'í' => "i",
                'ô' or 'ö' or 'ó' => "o",
                'ù' or 'û' or 'ü' or 'ú' => "u",
                'ÿ' => "y",
                'œ' => "oe",
                'æ' => "ae",
                _ => c.ToString(),
            });
        return sb.ToString();
    }

    /// <summary>Shows one tile (forward, nucleus grown), sends the one shown before back and names the element on the card.</summary>
    public void Show(ElementTile tile)
    {
        if (Shown != null && Shown != tile && !Shown.IsDestroyed) Shown.SetShown(false);
        Shown = tile;
        tile.SetShown(true);
        Card?.Show(tile.Element, Data?.NameOf(tile.Element.Family) ?? "");
    }
}
