using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Emberhex.Tests.Shell;
using Xunit;

namespace Emberhex.Tests.Battle;

/// <summary>
/// A battle in the game scene played with the pointer: every click lands where its button or hex
/// is drawn, after a check that the pointer's hit test there reaches that button.
/// </summary>
public class BattleMouseTests : IDisposable
{
    private readonly HeadlessBackend backend;
    private readonly CombatEngine combat;

    public BattleMouseTests()
    {
        (backend, _) = ShellHarness.StartGame(dt: 0.25f);
        combat = GameEngine.Ptr_CombatEngine!;
    }

    public void Dispose() => Rng.Reset();

    private void Click(SceneObject? o) => backend.ClickDrawn(o!);

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) EngineHost.RunFrame();
    }

    private int Phase => combat.Status.Phase;

    private void UntilMyTurn() => BattleTestKit.UntilPlayersTurn(combat);

    private void ClickHex(Coords hex) => BattleTestKit.ClickHex(backend, combat, hex);

    [Fact]
    public void After_a_cast_and_a_potion_have_been_aimed_every_battle_button_answers_the_mouse()
    {
        Rng.Reset(3);
        BattleTestKit.PlayerCasterWithPotions(1);
        var potions = GameEngine.Ptr_MapEngine!.SaveData.Backpack.itemlist[^1];
        combat.AddToCombatCue(BattleHarness.RandomParty(1, 1, 2, false, 2), CombatEngine.DIRECTION_RIGHT);
        combat.DoWaitingCombat();
        for (int i = 0; i < 400 && Phase != CombatEngine.PHASE_PLAYERSETUNITS; i++) EngineHost.RunFrame();
        Click(combat.Btn_Done);
        UntilMyTurn();
        var spells = GameEngine.Ptr_MenuControl.Window_Spells.GetComponent<SpellsWindow>()!;
        var bag = GameEngine.Ptr_MenuControl.Window_Backpack.GetComponent<BackpackWindow>()!;

        // a spell aimed, then the on-screen Cancel
        Click(combat.Btn_Spell);
        Click(spells.SpellButtons[spells.SpellList.FindIndex(s => s.type == SkillLUTClass.FIRE)]);
        Assert.Equal(CombatEngine.PHASE_SELECTCASTRANGE, Phase);
        Click(combat.Btn_Cancel);
        UntilMyTurn();

        // Info and its Cancel
        Click(combat.Btn_Info);
        Assert.Equal(CombatEngine.PHASE_INFOUNITSELECT, Phase);
        Click(combat.Btn_Cancel);
        UntilMyTurn();

        // a potion aimed at the drinker's own hex and confirmed with OK
        Click(combat.Btn_Item);
        Click(bag.Use_Btn);
        Assert.Equal(CombatEngine.PHASE_SELECTCASTRANGE, Phase);
        ClickHex(combat.GetCurrentMovingUnit()!.hex);
        for (int i = 0; i < 100 && Phase != CombatEngine.PHASE_CONFIRMCASTAREA; i++) EngineHost.RunFrame();
        Assert.Equal(CombatEngine.PHASE_CONFIRMCASTAREA, Phase);
        Click(combat.Btn_Done);
        Assert.Equal(2, potions.number);

        // the next turn's Defend answers
        UntilMyTurn();
        Click(combat.Btn_Defend);
        Assert.True(combat.GetCurrentMovingUnit()!.isdefending);

        // and so do the victory's reward buttons and its OK
        UntilMyTurn();
        combat.Debug_WinCombat();
        for (int i = 0; i < 4000 && Phase != CombatEngine.PHASE_VIEWCOMBATRESULTS; i++) EngineHost.RunFrame();
        Assert.Equal(CombatEngine.BATTLERESULT_WIN, combat.Combat_Result);
        for (int i = 0; i < 40 && !combat.Results.Ptr_Option1Btn!.ActiveInHierarchy; i++) EngineHost.RunFrame();
        Assert.True(string.IsNullOrEmpty(combat.Results.gaintext));
        Click(combat.Results.Ptr_Option1Btn);
        Assert.False(string.IsNullOrEmpty(combat.Results.gaintext));
        Click(combat.Results.Ptr_Gains);
        for (int i = 0; i < 10 && Phase != CombatEngine.PHASE_NONE; i++) EngineHost.RunFrame();
        Assert.Equal(CombatEngine.PHASE_NONE, Phase);
    }
}
