/*
 * Presents the end of a battle and pays out its rewards. The battle engine binds itself to Engine
 * and calls one of the three SetResults methods, which clears the window and opens either the
 * offers or a single OK. After a victory ClickOption applies one offer, closes all four and opens
 * the gains OK. Each OK works once and leaves through Leave, which hands the next step to the
 * host's fade. Data flags decide what can be pressed, so mouse, keyboard and headless callers obey
 * the same rules.
 */
using System.Globalization;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The results of a battle: victory with the gold won and four offers of which one is taken,
/// defeat, or retreat with the gold lost. The rules work without the window's parts (a headless
/// battle); the parts, when the scene gives them, show the same figures.
/// </summary>
public class ResultsWindow : Component
{
    /// <summary>
    /// These kinds are stored in gains_options and looked up in GainLabels. A new kind needs a
    /// label, or SetResultsWon throws when it is drawn, and a case in ClickOption, or taking it
    /// gives nothing.
    /// </summary>
    public const int GAIN_REST = 4;
    public const int GAIN_GOLD = 5;
    public const int GAIN_ITEM = 6;
    public const int GAIN_POTION = 7;
    public const int GAIN_RALLY = 8;
    public const int GAIN_EXP = 9;
    public const int GAIN_SKILL = 10;

    public static readonly Dictionary<int, string> GainLabels = new()
    {
        [GAIN_REST] = "REST AND HEAL FOR A BIT",
        [GAIN_GOLD] = "SEARCH THE AREA FOR GOLD",
        [GAIN_ITEM] = "SEARCH THE AREA FOR ITEMS",
        [GAIN_POTION] = "SEARCH THE AREA FOR POTIONS",
        [GAIN_RALLY] = "RALLY YOUR PARTY FOR THE NEXT BATTLE",
        [GAIN_EXP] = "TRAIN TO INCREASE YOUR EXPERIENCE",
        [GAIN_SKILL] = "STUDY THE BATTLE TO INCREASE A SKILL",
    };

    public SceneObject? Ptr_MapEngine;
    public SceneObject? Ptr_CombatEngine;
    public SceneObject? Ptr_Cover;
    public SceneObject? Ptr_WhatHappened;
    public SceneObject? Ptr_Enemies_Box, Ptr_Enemies_Number;
    public SceneObject? Ptr_Experience_Box, Ptr_Experience_Number;
    public SceneObject? Ptr_GoldWon_Box, Ptr_GoldWon_Number;
    public SceneObject? Ptr_GoldLost_Box, Ptr_GoldLost_Number;
    public SceneObject? Ptr_Options_Box;
    public SceneObject?[] Ptr_Options = new SceneObject?[4];
    public SceneObject? Ptr_Option1Btn, Ptr_Option2Btn, Ptr_Option3Btn, Ptr_Option4Btn;
    public SceneObject? Ptr_DefeatOKBtn;

    /// <summary>OK after a retreat (shown with the gold lost).</summary>
    public SceneObject? Ptr_FledOKBtn;
    public SceneObject? Ptr_Gains;
    public SceneObject? Ptr_Text;
    public SceneObject? Ptr_Item, Ptr_Item_Icon, Ptr_Item_Name;
    public SceneObject? Ptr_Gold;
    /// <summary>
    /// Shares its index with offerenabled, Ptr_Options and the offer buttons: slot i is one and the
    /// same offer in all of them.
    /// </summary>
    public int[] gains_options = new int[4];
    /// <summary>
    /// Kept from SetResultsWon because the training offer is worked out from it later.
    /// </summary>
    public int expperunit;
    public int totalexperience;
    /// <summary>
    /// The raw tally from the fallen enemies, not gold pieces. Victory pays from a sixtieth of it,
    /// the gold search from a fifteenth.
    /// </summary>
    public int totalgold;

    /// <summary>The battle this window reports; bound by the battle engine.</summary>
    public CombatEngine? Engine;

    /// <summary>What the window shows, kept as data: the headline, the gain's message, the found item, whether each offer can be taken.</summary>
    public string headline = "";
    public string gaintext = "";
    public int goldwon;
    public int goldlost;
    public int goldfound;
    public ItemSlotClass? founditem;
    public bool[] offerenabled = new bool[4];
    /// <summary>
    /// At most one is set at a time, and each is the permission for its own OK method.
    /// </summary>
    public bool defeatok, gainsok, fledok;

    private SceneObject? OfferButton(int i) => i switch { 0 => Ptr_Option1Btn, 1 => Ptr_Option2Btn, 2 => Ptr_Option3Btn, _ => Ptr_Option4Btn };

    private static void Show(SceneObject? o, bool v)
    {
        if (o != null) o.SetActive(v);
    }

    private static void SetText(SceneObject? o, string text)
    {
        if (o == null) return;
        var t = o.GetComponent<UIText>();
        if (t == null) t = o.GetComponentInChildren<UIText>(true);
        if (t != null) t.Text = text;
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Needs Engine to be bound first; the results and the exits fail without it.
    /// </summary>
    private IBattleHost Host => Engine!.Host;

    private int Wealth() => Host.PlayerParty.GetCombinedPartySkill(SkillLUTClass.WEALTH, true);

    /// <summary>
    /// Also withdraws every OK and offer, so each SetResults method must call it before showing its
    /// own parts. The four offer buttons aren't hidden one by one; their box is.
    /// </summary>
    public void HideAll()
    {
        Show(Ptr_Cover, true);
        foreach (var o in new[]
                 {
                     Ptr_WhatHappened, Ptr_Enemies_Box, Ptr_Enemies_Number, Ptr_Experience_Box, Ptr_Experience_Number, Ptr_GoldWon_Box,
                     Ptr_GoldWon_Number, Ptr_GoldLost_Box, Ptr_GoldLost_Number, Ptr_Options_Box, Ptr_DefeatOKBtn, Ptr_FledOKBtn, Ptr_Gains, Ptr_Text, Ptr_Item,
                     Ptr_Item_Icon, Ptr_Item_Name, Ptr_Gold,
                 })
            Show(o, false);
        defeatok = gainsok = fledok = false;
        for (int i = 0; i < 4; i++) offerenabled[i] = false;
    }

    private void Headline(string s)
    {
        headline = s;
        SetText(Ptr_WhatHappened, s);
        Show(Ptr_WhatHappened, true);
    }

    public void SetResultsWon(int enemies, int EX_TOTAL, int EX_PER_U)
    {
        totalexperience = EX_TOTAL;
        expperunit = EX_PER_U;
        totalgold = Engine!.TallyGoldFromDeadEnemies();
        // Whole-number division before the wealth skill is applied: a tally of 1500 gives a base
        // of 25, and anything under 60 gives a base of 0.
        goldwon = Host.Gold.AddWealth(totalgold / 60, Wealth());
        // Paid at once, so the player has it whichever offer is taken.
        Host.Gold.Give(goldwon);
        Engine.PlayMusic(18);
        HideAll();
        Headline("VICTORY!");
        SetText(Ptr_Enemies_Box, "ENEMIES: ");
        SetText(Ptr_Enemies_Number, N(enemies));
        SetText(Ptr_Experience_Box, "EXPERIENCE: ");
        SetText(Ptr_Experience_Number, N(totalexperience));
        SetText(Ptr_GoldWon_Number, N(goldwon));
        foreach (var o in new[] { Ptr_Enemies_Box, Ptr_Enemies_Number, Ptr_Experience_Box, Ptr_Experience_Number, Ptr_GoldWon_Box, Ptr_GoldWon_Number, Ptr_Options_Box })
            Show(o, true);
        // The first two offers are fixed; only the last two are drawn.
        gains_options[0] = GAIN_REST;
        gains_options[1] = GAIN_GOLD;
        // A weighted draw: each kind lies in the bag as many times as its weight.
        var bag = new List<int>();
        void Fill(int kind, int n)
        {
            for (int i = 0; i < n; i++) bag.Add(kind);
        }
        Fill(GAIN_REST, 15);
        Fill(GAIN_GOLD, 25);
        Fill(GAIN_ITEM, 15);
        Fill(GAIN_POTION, 15);
        Fill(GAIN_RALLY, 15);
        Fill(GAIN_SKILL, 6);
        Fill(GAIN_EXP, 5);
        // Rest and gold are already offered, so their entries go. That leaves 56: item, potion and
        // rally 15 each, skill 6, experience 5.
        bag.RemoveAll(k => k == GAIN_REST || k == GAIN_GOLD);
        for (int o = 2; o < 4; o++)
        {
            // The upper bound is inclusive, hence Count - 1. Rally has 15 chances in 56 on the
            // first draw; if it is drawn, skill then has 6 in 41.
            int pick = bag[Rng.Range(0, bag.Count - 1)];
            gains_options[o] = pick;
            // Removes every copy of the drawn kind, so the two drawn offers differ. At least 41
            // entries remain, so the second draw can't meet an empty bag.
            bag.RemoveAll(k => k == pick);
        }
        for (int i = 0; i < 4; i++)
        {
            SetText(Ptr_Options[i], GainLabels[gains_options[i]]);
            SetOffer(i, true);
        }
    }

    private void SetOffer(int i, bool on)
    {
        // The data flag is set even when the button is missing, because ClickOption and the
        // keyboard check the flag and not the button.
        offerenabled[i] = on;
        var b = OfferButton(i);
        if (b == null) return;
        var ub = b.GetComponent<UIButton>();
        if (ub != null) ub.Interactable = on;
    }

    public void SetResultsLost()
    {
        Engine!.PlayMusic(7);
        HideAll();
        Headline("DEFEAT!");
        Show(Ptr_DefeatOKBtn, true);
        defeatok = true;
    }

    /// <summary>
    /// Only reports the loss; no gold is taken here.
    /// </summary>
    public void SetResultsFled(int lost)
    {
        Engine!.PlayMusic(7);
        HideAll();
        Headline("RETREATED!");
        goldlost = lost;
        SetText(Ptr_GoldLost_Number, N(lost));
        Show(Ptr_GoldLost_Box, true);
        Show(Ptr_GoldLost_Number, true);
        Show(Ptr_FledOKBtn, true);
        fledok = true;
    }

    /// <summary>Takes offer <paramref name="number"/> (0 to 3); only one offer can be taken.</summary>
    public void ClickOption(int number)
    {
        if (number < 0 || number > 3 || !offerenabled[number]) return;
        Engine!.PlaySound(12);
        Show(Ptr_Gains, true);
        Show(Ptr_Text, true);
        Show(Ptr_Item, false);
        Show(Ptr_Gold, false);
        // Opened for every offer, including a search that finds nothing, so the player can always
        // move on.
        gainsok = true;
        // All four close before the reward is applied, so a second click can't collect another
        // one.
        for (int i = 0; i < 4; i++) SetOffer(i, false);
        var members = Host.PlayerParty.members;
        switch (gains_options[number])
        {
            case GAIN_REST:
                Gain("EVERYONE RECOVERED SOME HEALTH AND MAGIC!");
                foreach (var m in members)
                {
                    // The fallen get no healing, but the training resistances below are lowered
                    // for them too.
                    if (m.IsFlagOn(UnitClass.FLAG_IS_ALIVE))
                    {
                        m.Skills[SkillLUTClass.HEALTH].RestorePercentToCurrent(35);
                        m.Skills[SkillLUTClass.MAGIC].RestorePercentToCurrent(35);
                        m.Effects.ClearNegativeEffects();
                    }
                    m.LowerSkillTrainResistances();
                }
                Host.AdvanceMapTime();
                break;
            case GAIN_GOLD:
                // Four times the base of the victory gold, and paid on top of it: a tally of 1500
                // gives 100 here against 25 there.
                goldfound = Host.Gold.AddWealth(totalgold / 15, Wealth());
                Gain("YOU FOUND " + N(goldfound) + " GOLD!");
                SetText(Ptr_Gold, N(goldfound));
                Show(Ptr_Gold, true);
                Host.Gold.Give(goldfound);
                break;
            case GAIN_ITEM:
            {
                var slot = Engine.GetRandomItemFromBattle();
                // An empty slot ends the case before the display and the backpack, since ShowItem
                // needs a real item. The offer is still used up.
                if (slot.IsEmpty())
                {
                    Gain("YOU FOUND NOTHING!");
                    break;
                }
                Gain("YOU FOUND AN ITEM!");
                ShowItem(slot);
                Host.Backpack.AddItem(slot, 1, false);
                break;
            }
            case GAIN_POTION:
            {
                int L = Engine.GetMaxItemLevelFromBattle();
                var pots = new List<ItemSlotClass>();
                // Three kinds five times each, plus one revive potion, make 16 candidates, so
                // revive has one chance in 16. The others roll from L + 1 to L + 3: 5, 6 or 7 when
                // L is 4.
                foreach (int kind in new[] { ItemClass.POTION_HEALING, ItemClass.POTION_RENEW, ItemClass.POTION_MAGIC })
                    for (int i = 0; i < 5; i++)
                    {
                        var s = new ItemSlotClass();
                        s.Put_Item(ItemClass.TYPE_POTION, Rng.Range(L + 1, L + 3), kind, 1, false, 5);
                        pots.Add(s);
                    }
                var revive = new ItemSlotClass();
                revive.Put_Item(ItemClass.TYPE_POTION, 5, ItemClass.POTION_REVIVE, 1, false, 5);
                pots.Add(revive);
                var pick = pots[Rng.Range(0, pots.Count - 1)];
                Gain("YOU FOUND A POTION!");
                ShowItem(pick);
                Host.Backpack.AddItem(pick, 1, false);
                break;
            }
            case GAIN_RALLY:
                Gain("MORALE INCREASES FOR THE NEXT BATTLE!");
                // Strength grows with each member's own level, 100 at level 4, and fallen members
                // receive it as well.
                foreach (var m in members) m.Effects.AddEffect(EffectsClass.TYPE_MORALE, 25 * m.level, 500);
                break;
            case GAIN_EXP:
            {
                // Half the share per unit, rounded down: 75 gives 37.
                int extra = expperunit * 50 / 100;
                Gain("EVERYONE GAINED " + N(extra) + " EXTRA EXPERIENCE!");
                foreach (var m in members) m.GiveExperience(extra, false);
                break;
            }
            case GAIN_SKILL:
                // The 30 shown here and the 30 added below must be changed together, or the
                // message will announce the wrong gain.
                Gain("EVERYONE GAINED +" + N(UsefulFunctions.ToMiniStat(30, false)) + " IN A RANDOM SKILL!");
                foreach (var m in members)
                {
                    // Collects the indices of the skills this member has, so each member gets a
                    // separate roll among their own skills.
                    var has = new List<int>();
                    for (int k = 0; k < 100 && k < m.Skills.Length; k++)
                        if (m.Skills[k] != null && m.Skills[k].Has(false)) has.Add(k);
                    // With no skill to choose from, the draw below would have no valid index.
                    if (has.Count == 0) continue;
                    m.Skills[has[Rng.Range(0, has.Count - 1)]].AddToFloor(30);
                }
                break;
        }
    }

    private void Gain(string text)
    {
        gaintext = text;
        SetText(Ptr_Text, text);
    }

    private void ShowItem(ItemSlotClass slot)
    {
        // Recorded before any window part is touched, so the found item is known even when the
        // icon can't be looked up.
        founditem = slot;
        Show(Ptr_Item, true);
        Show(Ptr_Item_Icon, true);
        Show(Ptr_Item_Name, true);
        SetText(Ptr_Item_Name, slot.item!.name);
        if (Ptr_Item_Icon == null) return;
        var img = Ptr_Item_Icon.GetComponent<UIImage>();
        var menu = GameEngine.Ptr_MenuControl;
        if (img == null || menu == null || menu.Window_ItemInfo == null) return;
        var info = menu.Window_ItemInfo.GetComponent<ItemInfoWindow>();
        if (info != null) img.Sprite = info.GetIconForItem(slot.item);
    }

    /// <summary>
    /// The map object is made active before the fade is requested; the given step is left for the
    /// host's fade to run.
    /// </summary>
    private void Leave(Action midpoint)
    {
        if (Ptr_MapEngine != null) Ptr_MapEngine.SetActive(true);
        Engine!.PlaySound(12);
        Host.Fade(midpoint);
    }

    public void DefeatOK()
    {
        if (!defeatok) return;
        // Cleared before leaving, so another press during the fade can't start a second exit. The
        // other two OK methods do the same.
        defeatok = false;
        Leave(Host.QuitToMainMenu);
    }

    public void FledOK()
    {
        if (!fledok) return;
        fledok = false;
        // Done before the fade is requested, so the party is already moved when the return to the
        // map runs.
        Host.PutPartyOnStart();
        Leave(Engine!.ReturnToMap);
    }

    public void GainsOK()
    {
        if (!gainsok) return;
        gainsok = false;
        Leave(Engine!.ReturnToMap);
    }

    /// <summary>
    /// Enter goes to whichever OK is open, otherwise to the first offer. After a victory one press
    /// therefore takes the rest offer and the next one leaves.
    /// </summary>
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.KeypadEnter))
        {
            if (defeatok) DefeatOK();
            else if (fledok) FledOK();
            else if (gainsok) GainsOK();
            else if (offerenabled[0]) ClickOption(0);
            // Enter ends the frame's handling even if nothing was open, so a number key pressed in
            // the same frame is ignored.
            return;
        }
        Key[] top = { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4 };
        Key[] pad = { Key.Keypad1, Key.Keypad2, Key.Keypad3, Key.Keypad4 };
        for (int i = 0; i < 4; i++)
        {
            // Number row and keypad are equal. If several keys go down together, the lowest open
            // offer wins.
            if ((Input.GetKeyDown(top[i]) || Input.GetKeyDown(pad[i])) && offerenabled[i])
            {
                ClickOption(i);
                return;
            }
        }
    }
}
