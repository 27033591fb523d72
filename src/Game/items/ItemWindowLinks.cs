using System.Runtime.CompilerServices;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// Where the item windows find the party's backpack, gold, members and the shops, and the few
/// window-manager pieces they share. Everything goes through here so that the save root and the
/// party panel are read in one place.
/// </summary>
public static class ItemWindowLinks
{
    /// <summary>Records the save root does not carry yet (gold, shops, party members), kept per save root.</summary>
    private sealed class Extra
    {
        public readonly CurrencyClass Gold = NewPurse();
        public readonly ShopsClass Shops = new();
        public readonly List<UnitClass> Members = new();
    }

    private static readonly ConditionalWeakTable<MapEngine.SaveDataClass, Extra> extras = new();
    private static MapEngine.SaveDataClass? fallbackRoot;

    private static CurrencyClass NewPurse()
    {
        var c = new CurrencyClass();
        c.SetMax(1000000);
        return c;
    }

    public static MapEngine.SaveDataClass SaveData =>
        GameEngine.Ptr_MapEngine?.SaveData ?? (fallbackRoot ??= new MapEngine.SaveDataClass());

    private static Extra X => extras.GetValue(SaveData, _ => new Extra());

    public static BagClass Backpack => SaveData.Backpack;
    public static CurrencyClass Gold => X.Gold;
    public static ShopsClass Shops => X.Shops;
    public static List<UnitClass> Members => X.Members;

    public static MenuClass? Menu => GameEngine.Ptr_MenuControl;
    public static SoundClass? Sound => GameEngine.Ptr_GameEngine?.Sound;

    public static void PlaySound(int s) => Sound?.Play(s, false);

    public static SkillLUTClass SkillLUT => GameTables.SkillLUT;

    public static ItemInfoWindow? InfoWindow => Menu?.Window_ItemInfo?.GetComponent<ItemInfoWindow>();
    public static ItemConfirmWindow? ConfirmWindow => Menu?.Window_ItemConfirm?.GetComponent<ItemConfirmWindow>();
    public static BackpackWindow? Backpack_Window => Menu?.Window_Backpack?.GetComponent<BackpackWindow>();
    public static EquipWindow? Equip_Window => Menu?.Window_Equip?.GetComponent<EquipWindow>();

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

    public static PlayerUnitPanelClass? Panel => Menu?.Ptr_PlayerUnitPanel?.GetComponent<PlayerUnitPanelClass>();

    /// <summary>The key focus of the party panel, as the shop moves it between its list and the panel.</summary>
    public static bool PanelHasFocus;

    public static int PanelSelected => Panel?.selectedbutton ?? -1;

    public static void PanelSelect(int b, bool sound)
    {
        var p = Panel;
        if (p == null || b >= Members.Count) return;
        p.selectedbutton = b;
        if (sound) PlaySound(12);
    }

    public static void PanelUp()
    {
        var p = Panel;
        if (p == null) return;
        PanelSelect(Math.Max(p.selectedbutton - 1, 0), true);
    }

    public static void PanelDown()
    {
        var p = Panel;
        if (p == null) return;
        PanelSelect(Math.Min(p.selectedbutton + 1, Members.Count - 1), true);
    }

    /// <summary>A party button clicked since the last poll (the first one), or -1.</summary>
    public static int PanelClick()
    {
        int b = PendingPanelClick;
        PendingPanelClick = -1;
        return b < Members.Count ? b : -1;
    }

    /// <summary>The latched party-button click the panel reports once.</summary>
    public static int PendingPanelClick = -1;

    // ---- using an item ----------------------------------------------------------------------

    /// <summary>
    /// Carries out the use of an item (the spell window's cast). Until the spell window casts,
    /// the hook is empty and a use is only logged.
    /// </summary>
    public static Action<SpellInfoClass, bool>? CastSpell;

    /// <summary>The battle unit whose turn it is, as its own record and its current form (none outside a battle).</summary>
    public static Func<(UnitClass? baseunit, UnitClass? form)>? CurrentBattleUnit;

    public static void Cast(SpellInfoClass info, bool combat)
    {
        if (CastSpell != null) CastSpell(info, combat);
        else Log.Write("CastSpell: no spell window to carry out the use of " + (info.item?.item?.name ?? ""));
    }

    /// <summary>
    /// The party's best value of a skill among living members that have it (the first on a tie),
    /// trained once on that member when asked; 0 when nobody has it.
    /// </summary>
    public static int UsePartySkill(int type, bool train)
    {
        UnitClass? best = null;
        int bestv = 0;
        foreach (var u in Members)
        {
            if (u == null || !u.IsFlagOn(UnitClass.FLAG_IS_ALIVE) || !u.Skills[type].Has(true)) continue;
            int v = u.Skills[type].GetCurrent();
            if (best == null || v > bestv) { best = u; bestv = v; }
        }
        if (best == null) return 0;
        if (train) best.TrainSkill(type, 0);
        return bestv;
    }
}
