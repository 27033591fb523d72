using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

// The windows opened from the map (settings, backpack, full-screen mini-map, a member's unit
// sheet), the touch on the map and the skip button.
public partial class MapEngine
{
    public void OpenSettingsWindow()
    {
        if (!SpriteButtonActive(Menu.Menu_Btn) || ThereAreEvents()) return;
        PlaySound(12);
        Menu.OpenWindow(MenuClass.MenuType.WINDOW_SETTINGS);
        bool cansave = SaveData.PlayerParty.IsntDoingAnything() && !eventSystem.AreEventsRunning();
        Menu.Window_Settings!.GetComponent<SettingsWindow>()!.Load(CloseSettingsWindow, cansave, true, true, true);
    }

    public void CloseSettingsWindow() => Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);

    public void OpenBackPack()
    {
        if (!SpriteButtonActive(Menu.Backpack_Btn) || ThereAreEvents()) return;
        PlaySound(12);
        Menu.OpenWindow(MenuClass.MenuType.WINDOW_BACKPACK);
        var bp = Menu.Window_Backpack!.GetComponent<BackpackWindow>()!;
        bp.SetPos(new Vector2(70, 0));
        bp.Load(0, true, "BACKPACK", false, true, true, false, true, false, false, null, null, CloseBackPack);
    }

    public void CloseBackPack() => Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);

    public void ShowMiniMapScreen()
    {
        Panel.ActivatePartyButtons(false, false);
        PlaySound(12);
        MapScreenButton.SetActive(false);
        CloseMMButton.SetActive(true);
        MMFull_View.SetVisible(true);
        MMFullObj.SetActive(true);
        MenuClass.SetWindowEnabled(Menu.Window_Map!, true, false);
        CloseMMButton.GetComponent<UIButton>()!.Enabled = true;
        Log.Write("SHOW MINI MAP");
    }

    public void HideMiniMapScreen()
    {
        Panel.ActivatePartyButtons(true, true);
        MapScreenButton.SetActive(true);
        CloseMMButton.SetActive(false);
        MMFull_View.SetVisible(false);
        MMFullObj.SetActive(false);
        MenuClass.SetWindowEnabled(Menu.Window_Map!, true, true);
        CloseMMButton.GetComponent<UIButton>()!.Enabled = false;
        Log.Write("HIDE MINI MAP");
    }

    /// <summary>The corner mini-map opens the full-screen one.</summary>
    public void TouchMiniMap()
    {
        if (!IsPaused && !ThereAreEvents()) ShowMiniMapScreen();
    }

    public void OpenPartyMemberWindowFromMap(int u)
    {
        Panel.ActivatePartyButtons(false, false);
        MenuClass.SetWindowEnabled(Menu.Window_Map!, true, false);
        var unitObj = Menu.Window_Unit!;
        MenuClass.SetWindowEnabled(unitObj, true, true);
        SetSpriteButtonActive(Menu.Menu_Btn, false);
        SetSpriteButtonActive(Menu.Backpack_Btn, false);
        SetPauseEngine(true);
        var uw = unitObj.GetComponent<UnitWindow>()!;
        uw.SetPos(new Vector2(70, 0));
        var party = SaveData.PlayerParty;
        uw.Load(true, false, party.members[u], party, u, false, false, CloseUnitWindow, null);
    }

    public void CloseUnitWindow() => Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);

    private static void SetSpriteButtonActive(SceneObject? button, bool active)
    {
        if (button == null) return;
        var b = button.GetComponent<SpriteButton>();
        if (b != null) b.ActivateButton(active);
    }

    /// <summary>
    /// A touch or click on the map: a walk to the tile, a talk with the party standing there, or
    /// the use of the map object there.
    /// </summary>
    public void TouchMapScreen()
    {
        if (ThereAreEvents()) return;
        if (dialog.isopen)
        {
            dialog.Close();
            return;
        }
        if (IsPaused) return;
        var player = SaveData.PlayerParty;
        if (!player.IsReadyToAcceptNewObjectives()) player.ClearGoal();
        var map = GetCurrentMapPtr();
        var tile = GetTouchedTile(GameEngine.Ptr_Camera!.GetClickOrTouchPosition());
        int x = tile.x, y = tile.y;
        if (!map.MapPosIsValid(x, y)) return;
        var attempt = map.CanMoveOnTile(PartyDefs.WHO_PLAYER, player.location.GetTileCoordsNow(), x, y);
        if (attempt.possible)
        {
            PutTileClickEffect(new Vector2(x, y));
            player.Goal = new PartyClass.PartyGoalClass { type = PartyDefs.GOAL_MOVETO, posx = (short)x, posy = (short)y };
        }
        else if (attempt.ptr_party != null)
        {
            player.Goal = new PartyClass.PartyGoalClass { type = PartyDefs.GOAL_TALKTONPC, ID = attempt.ptr_party.UniqueID, Party = attempt.ptr_party };
        }
        else if (map.GetInfoForPos(x, y).type != 0)
        {
            player.Goal = new PartyClass.PartyGoalClass { type = PartyDefs.GOAL_USEOBJECT, posx = (short)x, posy = (short)y };
            PutTileClickEffect(new Vector2(x, y));
        }
    }

    /// <summary>The map tile under a world position on the main view, with the window the player's drawn tile gives.</summary>
    public Coords GetTouchedTile(Vector2 worldpos)
    {
        var loc = SaveData.PlayerParty.location;
        var offset = GetTileScreenOffset(new Vector2(loc.GetTileNextX(), loc.GetTileNextY()), Map_View.WindowWidth, Map_View.WindowHeight);
        var map = GetCurrentMapPtr();
        var t = Map_View.TileLayer.GetTileForScreenPos(worldpos, offset, map.tilewidth, map.tileheight);
        return new Coords((int)t.X, (int)t.Y, 0);
    }

    /// <summary>
    /// The first map tile a view of winwidth by winheight tiles shows when it centres tile pos on
    /// the current map, kept on the map (it may reach one tile past the last column and row).
    /// </summary>
    public Vector2 GetTileScreenOffset(Vector2 pos, float winwidth, float winheight)
    {
        var map = GetCurrentMapPtr();
        float x = Math.Max(pos.X - (winwidth * 0.5f - 1), 0);
        if (x + winwidth >= map.mapwidth + 1) x = map.mapwidth - (winwidth - 1);
        float y = Math.Max(pos.Y - (winheight * 0.5f - 1), 0);
        if (y + winheight > map.mapheight + 1) y = map.mapheight - (winheight - 1);
        return new Vector2(x, y);
    }

    /// <summary>The skip button (and Return): skips the introduction or the ending's scenes.</summary>
    public void SkipButton()
    {
        dialog.ShutDown();
        if (skip_which_part == 2)
        {
            eventSystem.ClearEvents();
            Menu.Window_End!.GetComponent<EndingWindow>()!.Load();
        }
        else if (skip_which_part == 1)
        {
            Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
            eventSystem.ClearEvents();
            var fade = eventSystem.GuiFadeInFadeOut;
            fade.SetActive(true);
            var img = fade.GetComponent<UIImage>();
            if (img != null) img.Color = new Color(0, 0, 0, 1);
            var official = FindPartyByUniqueID(100, 6);
            if (official != null) SetPartyPos(official, new Coords(13, 30, 0), false);
            else Log.Write("SkipButton: party 100 is not on map 6");
            MapEventSystem.LeaveCastleAsAfterIntroduction();
            EnterFirstMap();
        }
    }
}
