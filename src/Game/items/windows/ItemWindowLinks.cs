using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// Where the item windows find the party's backpack, gold and members, and the few
/// window-manager pieces they share. Everything goes through here so that the save root and the
/// party panel are read in one place.
/// </summary>
public static class ItemWindowLinks
{
    /// <summary>The game's save root, held by the map engine; the item windows never work without one.</summary>
    public static MapEngine.SaveDataClass SaveData =>
        GameEngine.Ptr_MapEngine?.SaveData ?? throw new InvalidOperationException("The item windows need the map engine's save data, and the scene has no map engine.");

    public static BagClass Backpack => SaveData.Backpack;
    public static CurrencyClass Gold => SaveData.Gold;
    public static PartyClass Party => SaveData.PlayerParty;
    public static List<UnitClass> Members => SaveData.PlayerParty.members;

    public static MenuClass Menu => GameEngine.Ptr_MenuControl;
    public static SoundClass Sound => GameEngine.Ptr_GameEngine.Sound;

    public static void PlaySound(int s) => Sound.Play(s, false);

    public static SkillLUTClass SkillLUT => GameTables.SkillLUT;

    public static ItemInfoWindow InfoWindow => Menu.Window_ItemInfo.GetComponent<ItemInfoWindow>()!;
    public static ItemConfirmWindow ConfirmWindow => Menu.Window_ItemConfirm.GetComponent<ItemConfirmWindow>()!;
    public static BackpackWindow Backpack_Window => Menu.Window_Backpack.GetComponent<BackpackWindow>()!;
    public static EquipWindow Equip_Window => Menu.Window_Equip.GetComponent<EquipWindow>()!;

    /// <summary>Shows or hides a window with its controls; quiet when the scene lacks it.</summary>
    public static void SetWindow(SceneObject? w, bool window, bool buttons)
    {
        if (w != null) MenuClass.SetWindowEnabled(w, window, buttons);
    }

    /// <summary>True while the button's object is shown and the button takes input.</summary>
    public static bool ShownAndEnabled(SceneObject? b)
    {
        if (b == null || !b.ActiveInHierarchy) return false;
        var btn = b.GetComponent<UIButton>();
        return btn == null || (btn.IsActiveAndEnabled && btn.Interactable);
    }

    public static bool AnyKeyDown(params Key[] keys)
    {
        foreach (var k in keys) if (Input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>The escape keys of every item window: Escape, Space or the right mouse button.</summary>
    public static bool CloseKeys() => Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Space) || Input.GetMouseButtonDown(1);

    /// <summary>Which of the number keys 1 to 3 (main row or keypad) went down: 0..2, or -1.</summary>
    public static int RowKey()
    {
        if (Input.GetKeyDown(Key.Alpha1) || Input.GetKeyDown(Key.Keypad1)) return 0;
        if (Input.GetKeyDown(Key.Alpha2) || Input.GetKeyDown(Key.Keypad2)) return 1;
        if (Input.GetKeyDown(Key.Alpha3) || Input.GetKeyDown(Key.Keypad3)) return 2;
        return -1;
    }

    public static void Show(SceneObject? o, bool on) => o?.SetActive(on);

    public static void SetText(UIText? t, string s)
    {
        if (t != null) t.Text = s;
    }

    public static void SetText(SceneObject? o, string s) => SetText(o?.GetComponent<UIText>(), s);

    public static string Num(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- the party panel -------------------------------------------------------------------

    public static PlayerUnitPanelClass Panel => Menu.Ptr_PlayerUnitPanel.GetComponent<PlayerUnitPanelClass>()!;

    /// <summary>Whether the keys move the party panel's selection (its selected box flashes) rather than a list's.</summary>
    public static bool PanelHasFocus => Panel.GetControllerSelected();

    public static void FocusPanel(bool on) => Panel.SelectWithController(on);

    public static int PanelSelected => Panel.GetSelectedButton();

    public static void PanelSelect(int b, bool sound) => Panel.SelectUnit(b, sound);

    /// <summary>A party button clicked since the last poll (the first one), or -1.</summary>
    public static int PanelClick() => Panel.CheckForClickOnPartyButton();

    // ---- using an item ----------------------------------------------------------------------

    /// <summary>The battle unit whose turn it is, as its own record and its acting form (none outside a battle).</summary>
    public static (UnitClass? baseunit, UnitClass? form) CurrentBattleUnit()
    {
        var cu = GameEngine.Ptr_CombatEngine?.GetCurrentMovingUnit();
        return (cu?.Ptr_OriginalUnit, cu?.Ptr_ShapeShift);
    }

    /// <summary>Hands a worked-out use of an item to the spell window, which carries it out.</summary>
    public static void Cast(SpellInfoClass info, bool combat)
    {
        var spells = Menu.Window_Spells.GetComponent<SpellsWindow>();
        if (spells != null) spells.CastSpell(info, combat);
        else Log.Write("CastSpell: no spell window to carry out the use of " + (info.item?.item?.name ?? ""));
    }
}
