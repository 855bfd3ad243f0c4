namespace Platform.PeriodicTable;

/// <summary>
/// What an element tile sets on the nucleus it hosts (a component on the tile or below it): the
/// counts and radius when the tile is filled, and whether it is collapsed while the tile is not shown.
/// </summary>
public interface IElementNucleus
{
    int NumProtons { get; set; }
    int NumNeutrons { get; set; }
    float Radius { get; set; }
    bool Collapse { get; set; }
}
