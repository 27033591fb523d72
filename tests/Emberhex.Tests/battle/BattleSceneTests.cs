using Emberhex.Engine;
using Emberhex.Game;
using Emberhex.Tests.Shell;
using Xunit;

namespace Emberhex.Tests.Battle;

public class BattleSceneTests : IDisposable
{
    public void Dispose() => Rng.Reset();

    [Fact]
    public void A_battle_in_the_game_scene_opens_the_battle_screen_and_plays_to_its_results()
    {
        var (_, ge) = ShellHarness.StartGame(dt: 0.25f);
        var combat = GameEngine.Ptr_CombatEngine!;
        var map = GameEngine.Ptr_MapEngine!;
        Assert.Equal(CombatGridClass.BOARD_WIDTH * CombatGridClass.BOARD_HEIGHT, combat.Grid.Hexes.Length);
        Assert.NotNull(combat.Grid.Hexes[0, 0].Hex);
        Rng.Reset(11);
        var mine = BattleHarness.RandomParty(4, 8, 2, true, 0);
        foreach (var m in mine.members) m.SetFlag(UnitClass.FLAG_AI_ON);
        map.SaveData.PlayerParty = mine;
        ((GameBattleHost)combat.Host).AutoLevelUp = true;
        combat.AddToCombatCue(BattleHarness.RandomParty(2, 1, 2, false, 2), CombatEngine.DIRECTION_RIGHT);
        Assert.True(combat.DoWaitingCombat());
        Assert.True(ge.Obj_CombatEngine!.ActiveSelf);
        Assert.All(combat.Units, u => Assert.NotNull(u.GetView()));
        // The view stands where the unit's hex is: the hex position lifted by 0.15 of the hex height.
        var first = combat.Units[0];
        Assert.Equal(combat.Grid.Hexes[first.hex.y, first.hex.x].GetPos() + combat.Grid.GetUnitHexOffset(), first.GetView()!.GetPos());
        for (int i = 0; i < 20000 && combat.Status.Phase != CombatEngine.PHASE_VIEWCOMBATRESULTS; i++)
        {
            if (combat.Status.Phase == CombatEngine.PHASE_PLAYERSETUNITS) combat.OK_Btn();
            EngineHost.RunFrame();
        }
        Assert.Equal(CombatEngine.PHASE_VIEWCOMBATRESULTS, combat.Status.Phase);
        Assert.Contains(combat.Combat_Result, new[] { CombatEngine.BATTLERESULT_WIN, CombatEngine.BATTLERESULT_LOSS });
        Assert.True(combat.Ptr_Results!.ActiveInHierarchy);
        Assert.Equal(CombatEngine.BATTLERESULT_WIN, combat.Combat_Result);
        // Taking a gain and OK lead back to the map screen with the map running again.
        combat.Results.ClickOption(1);
        Assert.StartsWith("YOU FOUND ", combat.Results.gaintext);
        combat.Results.GainsOK();
        Assert.Equal(CombatEngine.PHASE_NONE, combat.Status.Phase);
        Assert.True(map.Obj.ActiveSelf);
        Assert.False(ge.Obj_CombatEngine.ActiveSelf);
    }
}
