using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tools.CampaignRun;

/// <summary>
/// The player at the keyboard: every move by its key (the battle's automatic command and the
/// shops' buying by a click, as the windows offer no key for a row of the stock).
/// </summary>
public sealed class KeyPlayer(IHands hands, int difficulty, int seed) : Player(hands, difficulty, seed)
{
    private void Tap(Key k, int after = 4)
    {
        hands.Tap(k);
        Frame();
        Frames(after);
    }

    protected override void NewGame() => Tap(Key.N, 10);

    protected override void LoadFromTitle() => Tap(Key.L, 10);

    protected override void TurnRespawningOn() => Tap(Key.R, 5);

    protected override void ChooseDifficulty(int level) =>
        Tap(level switch { DifficultyWindow.DIFFICULTY_EASY => Key.E, DifficultyWindow.DIFFICULTY_HARD => Key.H, _ => Key.M });

    /// <summary>To the first end of the list, then along.</summary>
    protected override void PickHero(int index)
    {
        for (int i = 0; i < 25; i++) Tap(Key.LeftArrow, 1);
        for (int i = 0; i < index; i++) Tap(Key.RightArrow, 1);
    }

    protected override void ConfirmHero() => Tap(Key.Return);

    protected override void AcceptName(int after = 4) => Tap(Key.Return, after);

    protected override void ChooseSlotOne() => Tap(Key.Alpha1, 10);

    protected override void LeaveEnding() => Tap(Key.Return, 10);

    protected override void Reply(bool yes, int after = 4) => Tap(yes ? Key.Y : Key.N, after);

    protected override void GoOnInBox(bool question) => Tap(question ? Key.Y : Key.Return);

    protected override void Close(SceneObject window, int after = 4) => Tap(Key.Escape, after);

    protected override void Done(SceneObject window, int after = 4) => Tap(Key.Return, after);

    protected override void EndArranging() => Tap(Key.Return);

    /// <summary>Any key turns a page once its short delay is over.</summary>
    protected override void TurnTutorialPage() => Tap(Key.Return, 35);

    protected override void GoOnInBattleBox() => Tap(Key.Return, 10);

    protected override void TakeOffer(int o) => Tap(Key.Alpha1 + o, 5);

    protected override void LeaveResults() => Tap(Key.Return, 2);

    /// <summary>The sheet is scrolled with the arrows until the entry shows, then its slot's number key.</summary>
    protected override void ChooseSkill(UnitWindow sheet, int entry)
    {
        for (int i = 0; i < 40 && entry - sheet.skillindex >= UnitWindow.SLOT_COUNT; i++) Tap(Key.DownArrow, 2);
        for (int i = 0; i < 40 && entry < sheet.skillindex; i++) Tap(Key.UpArrow, 2);
        int slot = Math.Clamp(entry - sheet.skillindex, 0, UnitWindow.SLOT_COUNT - 1);
        Tap(Key.Alpha1 + slot);
    }

    protected override void Step(int dx, int dy) => Tap(dx > 0 ? Key.D : dx < 0 ? Key.A : dy > 0 ? Key.W : Key.S, 1);

    protected override void OpenSettings() => Tap(Key.O, 10);

    protected override void SaveFromSettings() => Tap(Key.S, 10);

    protected override void LoadFromSettings() => Tap(Key.L, 10);

    protected override void OpenMemberSheet(int member) => Tap(Key.Alpha1 + member, 6);

    protected override void OpenEquipment() => Tap(Key.E, 6);

    /// <summary>A click on the slot's panel (on its left, away from the info button): the panel has no key.</summary>
    protected override void OpenSlot(GearSlot slot) => ClickAt(Panel(slot), 0.2f, 6);

    protected override void PutOnChosen() => Tap(Key.E, 6);

    protected override void TakeOff() => Tap(Key.N, 6);

    /// <summary>The selection moved with the arrow keys onto the stack's row.</summary>
    protected override void ChooseRow(ItemsWindow list, ItemSlotClass stack, string where)
    {
        int want = list.ItemList.IndexOf(stack);
        if (want < 0) Fail($"{stack.item?.name} is not listed in {where}");
        for (int i = 0; i < 200 && list.GetItemIndex() != want; i++) Tap(list.GetItemIndex() < want ? Key.DownArrow : Key.UpArrow, 2);
        if (list.GetItemIndex() != want) Fail($"the arrows did not reach {stack.item?.name} in {where}");
    }

    protected override void ScrollTo(ItemsWindow list, int want)
    {
        for (int i = 0; i < 200 && (want < list.index || want > list.index + ItemsWindow.ROWS - 1); i++) Tap(want < list.index ? Key.UpArrow : Key.DownArrow, 2);
    }

    protected override void OpenSellList() => Tap(Key.S, 6);

    protected override void SellChosen() => Tap(Key.S, 6);

    protected override void AllCopies() => Tap(Key.UpArrow, 3);

    protected override void ConfirmAmount() => Tap(Key.Return, 6);

    protected override void HealEveryone() => Tap(Key.A, 40);

    protected override void ChooseChurchMember(int i) => Tap(Key.Alpha1 + i, 5);

    protected override void HealChosen() => Tap(Key.H, 40);

    /// <summary>Scrolled with the arrows until the row shows, then its number key (a second press opens the sheet).</summary>
    protected override void OpenMercenary(int pick)
    {
        var tavern = Menu.Window_Tavern.GetComponent<TavernWindow>()!;
        for (int i = 0; i < 40 && pick < tavern.index; i++) Tap(Key.UpArrow, 2);
        for (int i = 0; i < 40 && pick > tavern.index + TavernWindow.ROWS - 1; i++) Tap(Key.DownArrow, 2);
        Key row = Key.Alpha1 + (pick - tavern.index);
        Tap(row, 5);
        if (!Shown(Menu.Window_Unit)) Tap(row, 5);
    }

    protected override void HireShown() => Tap(Key.H, 5);

    protected override void DismissShown() => Tap(Key.F, 5);
}
