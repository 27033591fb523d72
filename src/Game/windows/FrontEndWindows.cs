using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The spell window. The backpack sends usable items through <see cref="CastSpell"/> as well.</summary>
public class SpellsWindow : Component
{
    /// <summary>
    /// Sends a worked-out cast on: in battle to the battle's targeting, on the map to a party
    /// member, the map or the town gate. The targeting windows arrive with the spell window; until
    /// then nothing is cast and nothing is consumed.
    /// </summary>
    public void CastSpell(SpellInfoClass info, bool combat) { }
}

/// <summary>The unit sheet.</summary>
public class UnitWindow : Component
{
    public delegate void Ptr_DoneFunction();

    /// <summary>The close callback of the backpack opened from the unit sheet.</summary>
    public void CloseBackPack()
    {
        MenuClass.SetWindowEnabled(Obj, true, true);
        var bp = GameEngine.Ptr_MenuControl?.Window_Backpack;
        if (bp != null) MenuClass.SetWindowEnabled(bp, false, false);
    }
}
