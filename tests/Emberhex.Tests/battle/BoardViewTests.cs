/*
 * Checks what the player sees of the board: hex overlays, fades, scrolling, shaking and the
 * gliding hex lens. Calls such as SetHexToFlash, ChangeColorTo and ShakeTheGrid only set up an
 * effect, and UpdateGrid carries it forward by the seconds it is given; the lens is moved by the
 * event queue's Update instead. Flashes and fades share one overlay colour per hex, so several
 * tests check what one leaves for the other. Most tests use the data-only board, and the one that
 * reads renderers starts the whole game.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using static Emberhex.Tests.Battle.BattleTestKit;

namespace Emberhex.Tests.Battle;

public class BoardViewTests : IDisposable
{
    public void Dispose() => Rng.Reset();

    [Fact]
    public void Hexes_of_one_flash_kind_show_the_shared_frame_from_the_next_tick()
    {
        var e = NewEngine();
        var g = e.Grid;
        g.SetHexToFlash(1, 1, CombatGridClass.FLASH_RANGE);
        for (int i = 0; i < 3; i++) g.UpdateGrid(0.1f);
        // A hex that starts later picks up the cycle where it stands, in step with the first.
        g.SetHexToFlash(2, 2, CombatGridClass.FLASH_RANGE);
        // Starting a flash paints nothing by itself; the hex stays clear until the next UpdateGrid
        // gives it the current frame.
        Assert.Equal(new Color32(0, 0, 0, 0), g.Hexes[2, 2].overlaycolor);
        g.UpdateGrid(0.1f);
        var frames = g.HexFlashColors[CombatGridClass.FLASH_RANGE].frames;
        Assert.Equal(frames[0], g.Hexes[1, 1].overlaycolor);
        // The frame belongs to the flash kind and not to the hex, so a late starter matches the
        // first at once.
        Assert.Equal(g.Hexes[1, 1].overlaycolor, g.Hexes[2, 2].overlaycolor);
        Assert.Equal(4, frames.Count);
        Assert.Equal(5, g.HexFlashColors[CombatGridClass.FLASH_INFO].frames.Count);
    }

    [Fact]
    public void A_fresh_hex_has_a_white_sprite_and_a_clear_black_overlay_so_its_first_fade_darkens_only()
    {
        // HexRend and FlashRend are needed here, and the data-only board of NewEngine is not
        // enough for them.
        Emberhex.Tests.Shell.ShellHarness.StartGame();
        var g = GameEngine.Ptr_CombatEngine!.Grid;
        var h = g.Hexes[4, 4];
        Assert.Equal(Color.White, h.HexRend!.Color);
        Assert.Equal(new Color32(0, 0, 0, 0), h.overlaycolor);
        Assert.Equal((Color)new Color32(0, 0, 0, 0), h.FlashRend!.Color);
        // The dim of a spell show, halfway: a blend from clear black, never through pale colours.
        h.ChangeColorTo(new Color32(40, 30, 80, 175), 1);
        g.UpdateGrid(0.05f);
        g.UpdateGrid(0.45f);
        // The two ticks make 0.5 of the 1 second. No channel may pass its target on the way: an
        // even blend from white would stand near 147 in red here, well over 40.
        Assert.True(h.overlaycolor.R <= 40 && h.overlaycolor.G <= 30 && h.overlaycolor.B <= 80, h.overlaycolor.ToString());
        g.UpdateGrid(0.5f);
        Assert.Equal(new Color32(40, 30, 80, 175), h.overlaycolor);
        // A stopped flash leaves the same clear black behind.
        g.SetHexToFlash(4, 4, CombatGridClass.FLASH_RANGE);
        g.UpdateGrid(0.1f);
        g.StopHexFlashing(4, 4);
        Assert.Equal(new Color32(0, 0, 0, 0), h.overlaycolor);
    }

    [Fact]
    public void Fades_ease_to_their_colour_and_a_flash_ends_a_fade()
    {
        var e = NewEngine();
        var h = e.Grid.Hexes[3, 3];
        var target = new Color32(200, 100, 0, 255);
        h.ChangeColorTo(target, 0);
        // Even a fade of zero seconds reaches its colour through a tick, not inside ChangeColorTo.
        e.Grid.UpdateGrid(0.016f);
        Assert.Equal(target, h.overlaycolor);
        h.ChangeColorTo(new Color32(0, 0, 0, 0), 1);
        e.Grid.UpdateGrid(0.5f);
        Assert.True(h.overlaycolor.R < 200 && h.overlaycolor.R > 0);
        e.Grid.SetHexToFlash(3, 3, CombatGridClass.FLASH_TARGET);
        // The running fade must be switched off, or it would go on writing the overlay colour that
        // the flash now uses.
        Assert.False(h.colorchangeon);
        Assert.Equal(new Color32(0, 0, 0, 0), h.overlaycolor);
    }

    [Fact]
    public void The_board_stays_in_the_window_and_a_drag_moves_it_with_the_pointer()
    {
        var e = NewEngine();
        var g = e.Grid;
        var hs = g.hexsize;
        // The limit at which the board stops when asked to centre on its corner hex: x is -5.68 +
        // 1.68 = -4 plus three quarters of a hex width, y is -3.2 + 0.3 = -2.9 plus half a hex
        // height.
        var upper = new Vector2(-1136 / 200f + 168 / 100f + 0.75f * hs.X, -640 / 200f + 0.3f + 0.5f * hs.Y);
        g.CenterPosOnLoc(g.Hexes[0, 0].GetPos());
        Assert.Equal(upper.X, g.GridPosition.X, 4);
        Assert.Equal(upper.Y, g.GridPosition.Y, 4);
        // Centres on row 6, column 9, away from the corner, so that the limit does not swallow the
        // drag.
        g.CenterPosOnLoc(g.Hexes[6, 9].GetPos());
        var before = g.GridPosition;
        g.DragGrid(new Vector2(-100, 0));
        // A drag of -100 moves the board by +1, so 100 of the drag's units make one board unit and
        // the sign is turned round.
        Assert.Equal(before.X + 1, g.GridPosition.X, 4);
    }

    [Fact]
    public void A_counted_shake_goes_half_up_full_down_full_up_and_home()
    {
        var e = NewEngine();
        var g = e.Grid;
        g.CenterPosOnLoc(g.Hexes[6, 9].GetPos());
        var home = g.GridPosition;
        g.ShakeTheGrid(0, 4, 0.05f, 0, 0);
        var ys = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            g.UpdateGrid(0.05f);
            ys.Add(g.GridPosition.Y - home.Y);
        }
        // Each tick of 0.05 makes one swing of the four, and the last one returns home and ends
        // the shake. Rounding removes the float error left by subtracting home.
        Assert.Equal(new[] { 0.025f, -0.05f, 0.05f, 0f }, ys.Select(y => MathF.Round(y, 4)));
        Assert.False(g.shakethegrid);
    }

    [Fact]
    public void Kind_8_glides_within_its_deadline_and_an_arrived_lens_is_done_at_once()
    {
        var e = NewEngine();
        e.SetPhase(CombatEngine.PHASE_EXECUTEEVENTS, -1);
        var q = e.CombatEventHandler;
        var here = new CombatEventClass();
        here.MoveHexLense(e.Grid.GetHexLensePos(), e.Grid.GridPosition, 0, 10);
        q.AddEvent(here);
        q.AddEvent(CombatEventSystem.WaitFor(100));
        q.Update(0.016f);
        // The first event has nowhere to go, so one Update finishes and removes it, leaving only
        // the wait.
        Assert.Equal(1, q.CountEvents());

        // Without this the wait of 100 would stand ahead of the next move and hold it back.
        q.ClearEvents();
        var far = new CombatEventClass();
        far.MoveHexLense(new Vector2(3, 3), e.Grid.GridPosition + new Vector2(10, 0), 0, 1);
        q.AddEvent(far);
        q.Update(0.016f);
        Assert.Equal(0.25f, far.time, 4);
        // The deadline of 1 second is split into 0.25 for the glide and 0.75 in reserve, from
        // which the first frame has already been taken.
        Assert.Equal(0.75f - 0.016f, far.floatvars[1], 4);
        // With the update above this is at most 61 frames, 0.976 seconds, so the lens must arrive
        // before the deadline.
        for (int i = 0; i < 60 && q.CountEvents() > 0; i++) q.Update(0.016f);
        Assert.Equal(new Vector2(3, 3), e.Grid.GetHexLensePos());
    }
}
