using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tools.CampaignRun;

/// <summary>
/// What the player's hands do, named for what each does in the game rather than how: the planning
/// (the rest of the player) decides what comes next and calls these; <see cref="KeyPlayer"/> does
/// each through the keys, <see cref="PointerPlayer"/> through clicks where things are drawn. Each
/// move runs the frames it needs for the game to take it; the planning checks what came of it.
/// </summary>
public abstract partial class Player
{
    // ---- the front end ----

    /// <summary>The title's New Game.</summary>
    protected abstract void NewGame();

    /// <summary>The title's Load Game (the save window opens).</summary>
    protected abstract void LoadFromTitle();

    /// <summary>The difficulty window's respawning switch, turned on.</summary>
    protected abstract void TurnRespawningOn();

    /// <summary>One of the difficulty window's levels.</summary>
    protected abstract void ChooseDifficulty(int level);

    /// <summary>The hero picker moved onto the class at this index of its list.</summary>
    protected abstract void PickHero(int index);

    /// <summary>The hero picker's OK.</summary>
    protected abstract void ConfirmHero();

    /// <summary>The name entry's Done, taking the name it offers.</summary>
    protected abstract void AcceptName(int after = 4);

    /// <summary>The save window's first slot (saving or loading, as the window was opened).</summary>
    protected abstract void ChooseSlotOne();

    // ---- answering ----

    /// <summary>The ending window's OK.</summary>
    protected abstract void LeaveEnding();

    /// <summary>The yes/no window's answer.</summary>
    protected abstract void Reply(bool yes, int after = 4);

    /// <summary>The map's dialog box: on to the next line, or (a question) a yes.</summary>
    protected abstract void GoOnInBox(bool question);

    /// <summary>Closes the window, as its Close, Leave or Back does; the window given is the one on top.</summary>
    protected abstract void Close(SceneObject window, int after = 4);

    /// <summary>The unit sheet's or the equipment window's Done; the window given is the one on top.</summary>
    protected abstract void Done(SceneObject window, int after = 4);

    // ---- battles ----

    /// <summary>The party stands as arranged: the battle begins.</summary>
    protected abstract void EndArranging();

    /// <summary>The battle's tutorial on to its next page.</summary>
    protected abstract void TurnTutorialPage();

    /// <summary>The battle's own box (a story line) goes on.</summary>
    protected abstract void GoOnInBattleBox();

    /// <summary>The acting unit's turn: the automatic command by default (a click on its button, either way).</summary>
    protected virtual void PlayTurn(CombatUnitClass acting)
    {
        Click(Combat.Btn_Auto, 1);
        autoTurns++;
    }

    /// <summary>The victory's offer in place o of the list.</summary>
    protected abstract void TakeOffer(int o);

    /// <summary>On from the battle's results (once; the caller repeats until the battle window is gone).</summary>
    protected abstract void LeaveResults();

    /// <summary>The level-up sheet's skill at this entry of its list, scrolled into view and chosen.</summary>
    protected abstract void ChooseSkill(UnitWindow sheet, int entry);

    // ---- the map ----

    /// <summary>One step onto the neighbouring tile (dx, dy of -1, 0, 1; one of them 0).</summary>
    protected abstract void Step(int dx, int dy);

    /// <summary>The map's settings window.</summary>
    protected abstract void OpenSettings();

    /// <summary>The settings window's Save Game.</summary>
    protected abstract void SaveFromSettings();

    /// <summary>The settings window's Load Game.</summary>
    protected abstract void LoadFromSettings();

    /// <summary>A member's own sheet from the map.</summary>
    protected abstract void OpenMemberSheet(int member);

    // ---- items ----

    /// <summary>The unit sheet's Equip: the equipment window.</summary>
    protected abstract void OpenEquipment();

    /// <summary>The equipment window's slot: the backpack opens to choose for it.</summary>
    protected abstract void OpenSlot(GearSlot slot);

    /// <summary>The backpack's Equip: the chosen row goes into the slot it was opened for.</summary>
    protected abstract void PutOnChosen();

    /// <summary>The backpack's None: the slot it was opened for is emptied.</summary>
    protected abstract void TakeOff();

    /// <summary>The list's row of the stack chosen (selected).</summary>
    protected abstract void ChooseRow(ItemsWindow list, ItemSlotClass stack, string where);

    /// <summary>The list scrolled until its row <paramref name="want"/> shows.</summary>
    protected abstract void ScrollTo(ItemsWindow list, int want);

    /// <summary>The shop's Sell: the backpack opens to sell from.</summary>
    protected abstract void OpenSellList();

    /// <summary>The backpack's Sell, for the chosen row: the amount window opens.</summary>
    protected abstract void SellChosen();

    /// <summary>The amount window set to all the copies.</summary>
    protected abstract void AllCopies();

    /// <summary>The amount window's Yes.</summary>
    protected abstract void ConfirmAmount();

    // ---- town windows ----

    /// <summary>The church's restore-everyone.</summary>
    protected abstract void HealEveryone();

    /// <summary>The church's member in this place of its list, chosen.</summary>
    protected abstract void ChooseChurchMember(int i);

    /// <summary>The church's Heal for the chosen member.</summary>
    protected abstract void HealChosen();

    /// <summary>The tavern's mercenary at this index, scrolled into view and his sheet opened.</summary>
    protected abstract void OpenMercenary(int pick);

    /// <summary>The sheet's Hire.</summary>
    protected abstract void HireShown();

    /// <summary>The sheet's Dismiss.</summary>
    protected abstract void DismissShown();
}
