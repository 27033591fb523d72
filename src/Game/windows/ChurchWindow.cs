/*
 * Sells healing through a window whose state is the selected member and three cached prices. Load
 * opens it and selects member 0; SelectUnit works out the prices, shows the services that cost
 * something and writes the offer; Heal charges the cached price, mends the units and calls
 * SelectUnit again so that prices and buttons follow. Bind connects the mouse buttons and Update
 * the keys, and both end in the same methods. Load has to run before Heal, because the prices stay
 * 0 until a member is selected.
 */
using System.Globalization;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The church: for gold, heals the selected party member's health and effects (raising it when
/// dead), restores its magic, or fully restores the whole party. The party panel selects the member.
/// </summary>
public class ChurchWindow : Component
{
    public const int HEALTYPE_HEALTH = 1;
    public const int HEALTYPE_MAGIC = 2;
    public const int HEALTYPE_ALL = 3;

    public SceneObject? Ptr_MapEngineObj;
    [Wired] public SceneObject Ptr_Heal_Btn = null!, Ptr_Magic_Btn = null!, Ptr_All_Btn = null!;
    [Wired] public UIText Ptr_HealCost = null!, Ptr_MagicCost = null!, Ptr_AllCost = null!;
    [Wired] public UIText Ptr_Dialog = null!;
    [Wired] public UIText Ptr_PlayerGold = null!;
    [Wired] public SceneObject Ptr_ChurchBG = null!;
    [Wired] public SceneObject Exit_Btn = null!;
    [Wired] public SceneObject Ptr_PlayerUnitPanel = null!;
    public SceneObject? OwnerButton;
    /// <summary>
    /// Set by the first Load, so the owner's view is built once and reused on later visits.
    /// </summary>
    public bool initialized;
    public int shop;
    public int selectedunit;
    /// <summary>
    /// Written by SelectUnit and charged by Heal. They go stale when a member's health or magic
    /// changes, until SelectUnit runs again.
    /// </summary>
    public int costtohealhealth, costtohealmagic, costtohealall;

    /// <summary>
    /// First frame in which Update listens to input. Load in frame 500 sets 501, so the key press
    /// that opened the window isn't also taken as a command here.
    /// </summary>
    private long keysfrom;

    /// <summary>
    /// Falls back to the shared panel when the wired object has no panel component.
    /// </summary>
    private PlayerUnitPanelClass Panel => Ptr_PlayerUnitPanel.GetComponent<PlayerUnitPanelClass>() ?? ItemWindowLinks.Panel;
    private static List<UnitClass> Members => ItemWindowLinks.Members;
    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void Bind()
    {
        BackpackWindow.BindButton(Ptr_Heal_Btn, () => Heal(HEALTYPE_HEALTH));
        BackpackWindow.BindButton(Ptr_Magic_Btn, () => Heal(HEALTYPE_MAGIC));
        BackpackWindow.BindButton(Ptr_All_Btn, () => Heal(HEALTYPE_ALL));
        BackpackWindow.BindButton(Exit_Btn, Close);
    }

    public void Load(int s)
    {
        shop = s;
        if (!initialized)
        {
            initialized = true;
            OwnerButton = MakeOwnerView(Ptr_ChurchBG);
        }
        ItemWindowLinks.Menu.OpenWindow(MenuClass.MenuType.WINDOW_CHURCH);
        Ptr_ChurchBG.SetActive(true);
        GameEngine.Ptr_GameEngine.Music.Play(5, false);
        var shops = ItemWindowLinks.SaveData.Shops.ShopList;
        // An index outside the shop list, or an empty slot, gives a null owner instead of an
        // exception.
        var owner = s >= 0 && s < shops.Length ? shops[s]?.owner : null;
        OwnerButton?.GetComponent<UnitGFXClass>()?.SetUnitShop(owner);
        var panel = Panel;
        panel.ReloadPartyButtons();
        SelectUnit(0, false);
        ShowGold();
        panel.SelectWithController(true);
        panel.SelectUnit(0, false);
        panel.ActivatePartyButtons(true, false);
        keysfrom = Time.FrameCount + 1;
    }

    /// <summary>The owner's view: a copy of the map engine's unit view, in the interface layer.</summary>
    internal static SceneObject MakeOwnerView(SceneObject parent)
    {
        // Without a map engine or template the view is a bare object with no UnitGFXClass, so the
        // Init below and SetUnitShop in Load are skipped.
        var tmpl = GameEngine.Ptr_MapEngine?.UnitGFXObj;
        var o = tmpl != null ? MapEngine.MakeCopyOfObj(tmpl) : new SceneObject("OWNER");
        o.Name = "OWNER";
        o.SetParent(parent);
        o.GetComponent<UnitGFXClass>()?.Init(0, "GUI", false);
        o.SetLocalPosition(0.6f, 2.7f, 0);
        o.SetActive(true);
        return o;
    }

    /// <summary>
    /// Adds both costs of every member, the dead included: members costing 30 + 0 and 0 + 12 make
    /// 42. An empty party costs 0.
    /// </summary>
    public static int PartyPrice()
    {
        int sum = 0;
        foreach (var m in Members) sum += m.GetCostToHealHealth() + m.GetCostToHealMagic();
        return sum;
    }

    public void SelectUnit(int b, bool playsound)
    {
        // An index with no member, such as key 6 in a party of four, leaves the old selection and
        // prices in place.
        if (b < 0 || b >= Members.Count) return;
        selectedunit = b;
        Panel.SelectUnit(b, playsound);
        var u = Members[b];
        costtohealhealth = u.GetCostToHealHealth();
        costtohealmagic = u.GetCostToHealMagic();
        costtohealall = PartyPrice();
        // All three are hidden first, so a service that now costs nothing disappears; Offer brings
        // back the ones with a price.
        Ptr_Heal_Btn.SetActive(false);
        Ptr_Magic_Btn.SetActive(false);
        Ptr_All_Btn.SetActive(false);
        string text = "";
        // Needs the party total to be 0 as well: a healthy member beside a hurt one gets only the
        // whole-party offer.
        if (costtohealhealth == 0 && costtohealmagic == 0 && costtohealall == 0) text = "Everyone is in good health.";
        if (costtohealhealth > 0)
        {
            Offer(Ptr_Heal_Btn, Ptr_HealCost, costtohealhealth);
            text += "I can heal " + u.name + "'s health and effects for " + Num(costtohealhealth) + ". ";
        }
        // A dead member isn't offered magic alone, though its magic still counts in the party
        // price.
        if (costtohealmagic > 0 && u.IsFlagOn(UnitClass.FLAG_IS_ALIVE))
        {
            Offer(Ptr_Magic_Btn, Ptr_MagicCost, costtohealmagic);
            text += "I can heal " + u.name + "'s magic for " + Num(costtohealmagic) + ". ";
        }
        if (costtohealall > 0)
        {
            Offer(Ptr_All_Btn, Ptr_AllCost, costtohealall);
            text += "I can fully restore the whole party for a cost of " + Num(costtohealall) + ".";
        }
        ItemWindowLinks.SetText(Ptr_Dialog, text);
    }

    /// <summary>Shows a service's button with its price, greyed and disabled when the party cannot pay.</summary>
    private static void Offer(SceneObject? btnObj, UIText? priceLabel, int price)
    {
        if (btnObj == null) return;
        btnObj.SetActive(true);
        // Gold equal to the price is enough. Too little leaves the button visible but not
        // interactable.
        bool afford = ItemWindowLinks.Gold.Count() >= price;
        var c = afford ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f);
        var btn = btnObj.GetComponent<UIButton>();
        if (btn != null) btn.Interactable = afford;
        var img = btnObj.GetComponent<UIImage>();
        if (img != null) img.Color = c;
        var text = btnObj.FindChild("Text")?.GetComponent<UIText>();
        if (text != null) text.Color = c;
        ItemWindowLinks.SetText(priceLabel, Num(price));
    }

    public void Heal(int type)
    {
        // Copied before anything is mended, because the SelectUnit call below overwrites the
        // cached costs. A type outside the three costs 0 and mends nobody.
        int price = type switch
        {
            HEALTYPE_ALL => costtohealall,
            HEALTYPE_MAGIC => costtohealmagic,
            HEALTYPE_HEALTH => costtohealhealth,
            _ => 0,
        };
        var gold = ItemWindowLinks.Gold;
        // Restoring everyone doesn't depend on the selection, so only the single-member services
        // check its range. A refusal plays a sound and changes nothing.
        if (gold.Count() < price || (type != HEALTYPE_ALL && (selectedunit < 0 || selectedunit >= Members.Count)))
        {
            ItemWindowLinks.PlaySound(22);
            return;
        }
        ItemWindowLinks.PlaySound(26);
        var flash = new MapEventClass { type = MapEventDefs.TYPE_UNITGFXFLASHSPRITE, time = 0.5f };
        flash.colors = GameTables.SkillLUT.Table[SkillLUTClass.HEAL].unitflashcolors;
        var effect = new MapEventClass { type = MapEventDefs.TYPE_PUTSPELLEFFECT, time = 0.5f };
        effect.strings.Add("GUI");
        effect.vars.Add(13);
        var panel = Panel;
        // Adds a member's panel button to both animations. The effect gets one position per
        // object, so the two lists stay the same length; a member without a button is still
        // healed, just not animated.
        void Mark(int m)
        {
            var b = panel.GetUnitButtonObj(m);
            if (b == null) return;
            flash.objects.Add(b);
            effect.objects.Add(b);
            effect.positions.Add(new Vector2(0, -0.25f));
        }

        if (type == HEALTYPE_ALL)
        {
            for (int i = 0; i < Members.Count; i++)
            {
                Members[i].FullRestore();
                Mark(i);
            }
        }
        else if (type == HEALTYPE_MAGIC || type == HEALTYPE_HEALTH)
        {
            var u = Members[selectedunit];
            if (type == HEALTYPE_MAGIC) u.Skills[SkillLUTClass.MAGIC].SetDamage(0);
            else
            {
                // The price counts every drained stat, so the healing mends them all (magic has its
                // own service); healing health alone would leave the price standing after paying it.
                foreach (var s in u.Skills)
                    if (s.type != SkillLUTClass.MAGIC) s.SetDamage(0);
                // Set whether or not the member was dead, so the health service also revives.
                // RefreshStats comes after the damage and effects are cleared, so it works from
                // the mended values.
                u.SetFlag(UnitClass.FLAG_IS_ALIVE);
                u.Effects.ClearNegativeEffects();
            }
            u.RefreshStats();
            Mark(selectedunit);
        }
        // Payment comes before SelectUnit, which greys the buttons by the gold left: with 100 gold
        // and a price of 60, a service that costs 50 comes back disabled.
        gold.Give(-price);
        SelectUnit(selectedunit, false);
        WindowCalls.AddEvent(flash);
        WindowCalls.AddEvent(effect);
        var wait = new MapEventClass();
        wait.Wait(0.25f);
        WindowCalls.AddEvent(wait);
        // The panel is refreshed in this same call, without waiting for the flash, effect and
        // pause handed over above.
        panel.RefreshPartyBars();
        panel.ReloadPartyButtons();
        panel.RefreshLiveDeadUnits();
        ShowGold();
    }

    public void Close()
    {
        ItemWindowLinks.PlaySound(12);
        var panel = Panel;
        panel.ReloadPartyButtons();
        panel.ResetGUIBoxColors();
        Ptr_ChurchBG.SetActive(false);
        ItemWindowLinks.Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        // Load switched the music to the church's track, so the map's own has to be started again
        // on leaving.
        GameEngine.Ptr_MapEngine?.PlayMusicForMap();
        WindowCalls.Events?.EnterMapAnim();
        panel.ReloadPartyButtons();
        panel.ResetPanel();
        WindowCalls.UpdatePlayerMapGraphic();
    }

    private void ShowGold() => ItemWindowLinks.SetText(Ptr_PlayerGold, Num(ItemWindowLinks.Gold.Count()));

    /// <summary>
    /// Returns the zero-based member for a number key, or -1 for none. The loop doesn't stop at a
    /// match, so 2 and 3 pressed in the same frame give 2, the third member.
    /// </summary>
    private static int MemberKey()
    {
        int wanted = -1;
        for (int i = 0; i < PlayerUnitPanelClass.BUTTON_COUNT; i++)
            if (Input.GetKeyDown(Key.Alpha1 + i) || Input.GetKeyDown(Key.Keypad1 + i)) wanted = i;
        return wanted;
    }

    protected override void Update()
    {
        // The exit button being shown and enabled stands for the window being open; without this
        // test the keys would act while it is closed.
        if (!ItemWindowLinks.ShownAndEnabled(Exit_Btn) || Time.FrameCount < keysfrom) return;
        var panel = Panel;
        if (Input.GetKeyDown(Key.UpArrow) || Input.GetKeyDown(Key.PageUp))
        {
            // The panel moves its own selection first, and SelectUnit then takes the resulting
            // index, so the two stay in step.
            panel.UpButton();
            SelectUnit(panel.GetSelectedButton(), true);
        }
        else if (Input.GetKeyDown(Key.DownArrow) || Input.GetKeyDown(Key.PageDown))
        {
            panel.DownButton();
            SelectUnit(panel.GetSelectedButton(), true);
        }
        else if (ItemWindowLinks.CloseKeys()) Close();
        else if ((Input.GetKeyDown(Key.H) || Input.GetKeyDown(Key.Return)) && ItemWindowLinks.ShownAndEnabled(Ptr_Heal_Btn)) Heal(HEALTYPE_HEALTH);
        else if (Input.GetKeyDown(Key.M) && ItemWindowLinks.ShownAndEnabled(Ptr_Magic_Btn)) Heal(HEALTYPE_MAGIC);
        else if (Input.GetKeyDown(Key.A) && ItemWindowLinks.ShownAndEnabled(Ptr_All_Btn)) Heal(HEALTYPE_ALL);
        else
        {
            // Reached only when no earlier key matched, as the chain allows one action per frame.
            // Service keys also require their button to be shown and enabled, so they can't buy
            // what the mouse couldn't. A click on a party button wins over a number key.
            int c = panel.CheckForClickOnPartyButton();
            if (c < 0) c = MemberKey();
            if (c >= 0) SelectUnit(c, true);
            ShowGold();
        }
    }
}
