namespace Platform.PeriodicTable;

/// <summary>The chemical families that the table colours its tiles by.</summary>
public enum ElementFamily
{
    AlkaliMetal,
    AlkalineEarthMetal,
    TransitionMetal,
    PostTransitionMetal,
    Metalloid,
    Nonmetal,
    Halogen,
    NobleGas,
    Lanthanide,
    Actinide,
    Unknown,
}

/// <summary>One chemical element as the table shows it.</summary>
[Serializable]
public struct ElementData
{
    public int AtomicNumber;
    public string Symbol;
    /// <summary>The French name.</summary>
    public string Name;
    /// <summary>Standard atomic mass; for elements without one, the mass number of the longest-lived isotope.</summary>
    public float AtomicMass;
    /// <summary>1 to 18; the lanthanides and actinides are counted in group 3.</summary>
    public int Group;
    public int Period;
    public ElementFamily Family;
}

/// <summary>How the table shows one family: its name on the legend and its tiles' colour.</summary>
[Serializable]
public struct FamilyStyle
{
    public ElementFamily Family;
    public string Name;
    public Maths.Colour Colour;
}
