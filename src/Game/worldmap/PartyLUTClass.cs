using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The party templates; filled at start-up from the class table.</summary>
public class PartyLUTClass
{
    public const int MAX_PARTY_TEMPLATES = 500;

    /// <summary>The class table the templates were filled from.</summary>
    public UnitClassLUTClass? Ptr_UTmplt;
    public bool initialized;

    public PartyLUTClass() { }

    /// <summary>
    /// Fills the party templates, looking each member's class up in the class table, so that table
    /// must be filled first. The templates themselves arrive with the map's parties.
    /// </summary>
    public void Init(UnitClassLUTClass Ptr_UTmplt)
    {
        this.Ptr_UTmplt = Ptr_UTmplt;
        initialized = true;
    }
}
