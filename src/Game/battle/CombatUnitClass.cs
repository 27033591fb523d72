namespace Emberhex.Game;

/// <summary>
/// A unit as it stands in a battle. Only the name is needed so far (a cast record can point at
/// the battle unit it concerns); the battle fills in the rest.
/// </summary>
public partial class CombatUnitClass
{
}
