namespace Emberhex.Game;

/// <summary>
/// A unit as it stands in a battle: its own record and the form acting for it (itself unless it
/// has changed shape). A cast record can point at the battle unit it concerns; the battle fills
/// in the rest.
/// </summary>
public partial class CombatUnitClass
{
    public UnitClass? Ptr_OriginalUnit;
    public UnitClass? Ptr_ShapeShift;
}
