using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The battle engine: the battle cue, the units of the battle, the start areas, the phase record
/// and the show queue. Its per-frame step runs only while its object is active, which the window
/// manager allows for the battle screen alone; a headless battle steps it directly.
/// </summary>
public partial class CombatEngine : Component
{
    public const int DIRECTION_UP = 0;
    public const int DIRECTION_RIGHT = 1;
    public const int DIRECTION_DOWN = 2;
    public const int DIRECTION_LEFT = 3;
    public const int DIRECTION_CENTER = 4;

    public const int BATTLERESULT_UNDECIDED = 0;
    public const int BATTLERESULT_WIN = 1;
    public const int BATTLERESULT_LOSS = 2;
    public const int BATTLERESULT_FLED = 3;

    public const int TURN_LENGTH = 10000;

    /// <summary>One party waiting to fight, with the board side it comes from.</summary>
    public class CombatCueClass
    {
        public int direction;
        public PartyClass Party = null!;
    }

    /// <summary>The phase record: the phase, the acting unit, its hex before a move, the cast being aimed, a board drag.</summary>
    public class CombatPhaseClass
    {
        public int Phase;
        public int Unit = -1;
        public Coords hex = new();
        public SpellInfoClass? spellinfo;
        public bool Grid_Drag;
    }

    // ---- scene objects and templates ----
    public List<Color> PhysicalHitFlash = new() { new Color(1, 1, 1, 0.9f), new Color(1, 0.3f, 0.3f, 0.6f), new Color(1, 1, 1, 0.2f) };
    public List<Color> DeathFlash = new() { new Color(1, 0.2f, 0.2f, 0.9f), new Color(0.3f, 0, 0, 0.7f), new Color(0, 0, 0, 0.5f) };
    public SceneObject?[] SpecialEffects = Array.Empty<SceneObject?>();
    public SceneObject? Ptr_BackgroundObj;
    public SceneObject? Ptr_Grid;
    public SceneObject? Ptr_Units;
    public SceneObject? Ptr_HexObj;
    public SceneObject? Ptr_UnitGFXObj;

    /// <summary>The rising-text template copied for every text over a unit.</summary>
    public SceneObject? Ptr_UnitTextObj;
    public SceneObject? Ptr_SpellNamePopup;
    public SceneObject? Ptr_SpellInfoPopup;
    public SceneObject? Ptr_SpellAreaPopup;

    /// <summary>The battle's full-screen flash and tint, stepped by the battle each frame.</summary>
    public FlashLayerClass? Ptr_FlashLayer;
    public TintLayerClass? Ptr_TintLayer;
    public SceneObject? Ptr_Results;
    public SceneObject? Ptr_CombatDialog;
    public SceneObject? Ptr_Overlay;

    /// <summary>The tutorial overlay, hidden at start-up.</summary>
    public SceneObject? Ptr_Tutorial;
    public SceneObject? Ptr_Message;
    public SceneObject? Btn_Done, Btn_Info, Btn_Defend, Btn_Auto, Btn_Cancel, Btn_Item, Btn_Options, Btn_Run, Btn_Spell;

    // ---- bound parts ----
    public SoundClass? Sound;
    public MusicClass? Music;
    public CombatGridClass Grid = new();
    public CombatAIClass AIEngine = new();
    public CombPathfindClass Pathfind = new();
    public CombatEventSystem CombatEventHandler = new();

    /// <summary>What the battle needs from the rest of the game (the save root, windows, fades); a headless battle hands in its own.</summary>
    public IBattleHost Host = new GameBattleHost();

    // ---- battle state ----
    public List<CombatUnitClass> Benchwarmers = new();
    public List<CombatUnitClass> Units = new();
    public List<CombatUnitClass> Graveyard = new();
    public List<Coords> ValidTargets = new();
    public List<Coords> ValidMoves = new();
    public List<Coords> ValidRange = new();
    public List<Coords> ValidArea = new();
    public Coords CenterHexCENTER = new(), CenterHexUP = new(), CenterHexRIGHT = new(), CenterHexDOWN = new(), CenterHexLEFT = new();
    public List<Coords> StartAreaCENTER = new(), StartAreaUP = new(), StartAreaRIGHT = new(), StartAreaDOWN = new(), StartAreaLEFT = new();
    public List<Coords> Ptr_PlayerArea = new();
    public int playerdirection;
    public int Combat_Result;
    public bool isbossbattle;
    public int WinEvent;
    public int MapMusic;
    public int results_enemieskilled, results_experienceearned, results_experienceperunit;
    public CombatPhaseClass Status = new();
    public List<CombatCueClass> CombatCue = new();
    public float Timer_BeforeTurnWait;
    public float swords_Timer;

    /// <summary>0 or 1, flipped every 0.1 s in battle; unit views show their swords marker while it is set.</summary>
    public byte Swords_Blink;
    public int pressedunit = -1;

    /// <summary>Sounds the battle asked for, newest last (kept short); tests and the headless harness read it.</summary>
    public readonly List<int> SoundsPlayed = new();

    /// <summary>Phases entered, newest last (kept short); the harness checks the order.</summary>
    public readonly List<int> PhaseLog = new();

    public override int UpdateOrder => -800;

    private bool initialized;

    /// <summary>Once at start-up: binds the sound and music, builds the board (with sprites when the scene gives a hex template) and the queue.</summary>
    public void Init()
    {
        if (initialized) return;
        initialized = true;
        var ge = GameEngine.Ptr_GameEngine;
        if (ge != null)
        {
            Sound = ge.Sound;
            Music = ge.Music;
        }
        if (Ptr_Grid != null)
        {
            var g = Ptr_Grid.GetComponent<CombatGridClass>();
            if (g != null) Grid = g;
        }
        Grid.Ptr_CombatEngine = this;
        Grid.Init(Ptr_HexObj, Ptr_Grid);
        CombatEventHandler.Init(this);
        AIEngine = new CombatAIClass();
        AIEngine.Init(this);
        SpellHexFinder ??= GetValidHexesForSpell;
        if (Ptr_Tutorial != null) Ptr_Tutorial.SetActive(false);
        Log.Write("CombatEngine Init()");
    }

    // ---- the cue ----

    public void AddToCombatCue(PartyClass Ptr_Party, int direction)
    {
        foreach (var c in CombatCue) if (c.Party == Ptr_Party) return;
        CombatCue.Add(new CombatCueClass { direction = direction, Party = Ptr_Party });
    }

    public void ClearCombatCue() => CombatCue.Clear();
    public int CountCombatCue() => CombatCue.Count;
    public bool CombatIsWaiting() => CombatCue.Count > 0;
    public void SetMapMusic(int m) => MapMusic = m;

    // ---- unit lists ----

    /// <summary>The battle unit whose turn it is (none outside a battle).</summary>
    public CombatUnitClass? GetCurrentMovingUnit() =>
        Status.Unit >= 0 && Status.Unit < Units.Count ? Units[Status.Unit] : null;

    public int CheckHexForUnit(int x, int y)
    {
        for (int i = 0; i < Units.Count; i++)
        {
            var h = Units[i].hex;
            if (h.x == x && h.y == y) return i;
        }
        return -1;
    }

    public CombatUnitClass? GetUnitPtrInHex(int x, int y)
    {
        int i = CheckHexForUnit(x, y);
        return i == -1 ? null : Units[i];
    }

    public bool IsHexIsAvailable(int x, int y) => Grid.CanPutUnitOnHex(x, y) && CheckHexForUnit(x, y) == -1;

    public int FindUnitByName(string name)
    {
        for (int i = 0; i < Units.Count; i++) if (Units[i].Ptr_ShapeShift!.name == name) return i;
        return -1;
    }

    public List<CombatUnitClass> GetUnitList() => Units;
    public List<CombatUnitClass> GetGraveYardList() => Graveyard;

    public void DeleteBattleUnit(List<CombatUnitClass> UnitList, int index)
    {
        UnitList[index].Delete();
        UnitList.RemoveAt(index);
    }

    public void BuryUnit(CombatUnitClass u)
    {
        Log.Write("Removed Unit " + u.Ptr_ShapeShift!.name + " to Graveyard");
        u.hex = new Coords();
        u.SetVisibility(false);
        Units.Remove(u);
        // A death clears every effect, the summon mark too, so the unit's own record of having been
        // summoned or raised decides: such a unit vanishes and is never counted among the fallen.
        if (!u.is_summoned && !u.Ptr_ShapeShift.Effects.HasEffect(EffectsClass.TYPE_SUMMON)) Graveyard.Add(u);
        else u.Delete();
    }

    public void ResurrectUnit(CombatUnitClass u)
    {
        Log.Write("Resurrected Unit " + u.Ptr_ShapeShift!.name);
        Graveyard.Remove(u);
        Units.Add(u);
        u.initiative = 0;
        u.SetFreezeAnimUpdate(false);
    }

    /// <summary>Takes a unit out of the battle for good (an unsummoned unit); its view goes with it.</summary>
    public void DeleteUnit(CombatUnitClass u)
    {
        u.hex = new Coords();
        u.SetVisibility(false);
        Units.Remove(u);
        u.Delete();
    }

    public void RefreshAllUnitBars()
    {
        foreach (var u in Units) u.UpdateBars();
    }

    public void CenterViewOnPos(Vector2 pos) => Grid.CenterPosOnLoc(pos);

    public void PrintUnitList()
    {
        void Dump(string label, string total, List<CombatUnitClass> list)
        {
            for (int i = 0; i < list.Count; i++) Log.Write(label + i + "] = " + list[i].Ptr_ShapeShift!.name);
            Log.Write(total + list.Count);
        }
        Dump("Benchwarmers[", "Total Benchwarmers = ", Benchwarmers);
        Dump("Units[", "Total Units = ", Units);
        Dump("Graveyard[", "Total Graveyard = ", Graveyard);
    }

    // ---- trial copies ----

    /// <summary>A trial copy of every unit on the board, in the same order, freshly allocated.</summary>
    public List<CombatUnitClass> MakeCopyOfUnits()
    {
        var list = new List<CombatUnitClass>(Units.Count);
        foreach (var u in Units) list.Add(u.GetCopyOfUnit());
        return list;
    }

    private readonly List<CombatUnitClass> trialpool = new();
    private readonly List<CombatUnitClass> trialcopies = new();

    /// <summary>
    /// The same as <see cref="MakeCopyOfUnits"/>, but the copies are pooled units reset in place, so
    /// that trying thousands of moves allocates nothing. The list and its units are valid until the
    /// next call; a caller that keeps a trial's outcome must copy what it needs.
    /// </summary>
    public List<CombatUnitClass> MakePooledCopyOfUnits()
    {
        while (trialpool.Count < Units.Count) trialpool.Add(new CombatUnitClass());
        trialcopies.Clear();
        for (int i = 0; i < Units.Count; i++)
        {
            Units[i].CopyInto(trialpool[i]);
            trialcopies.Add(trialpool[i]);
        }
        return trialcopies;
    }

    // ---- view services the rules and events call ----

    public void PlaySound(int n)
    {
        SoundsPlayed.Add(n);
        if (SoundsPlayed.Count > 256) SoundsPlayed.RemoveRange(0, 128);
        if (Sound != null) Sound.Play(n, true);
    }

    /// <summary>A live copy of effect template n, or null when the scene has none (a headless battle).</summary>
    public HexEffectClass? MakeEffect(int n)
    {
        if (n < 0 || n >= SpecialEffects.Length) return null;
        var t = SpecialEffects[n];
        if (t == null) return null;
        var o = MapEngine.MakeCopyOfObj(t);
        o.SetActive(true);
        var fx = o.GetComponent<HexEffectClass>();
        if (fx != null) fx.templateobj = t;
        return fx;
    }

    /// <summary>A rising text over a hex, made at once (not queued).</summary>
    public void RisingText(Coords hex, string text, ByteColor color)
    {
        if (Ptr_UnitTextObj == null) return;
        var parent = Grid.Hexes[hex.y, hex.x].GetHexObj();
        if (parent == null) return;
        var o = MapEngine.MakeCopyOfObj(Ptr_UnitTextObj);
        o.SetParent(parent);
        o.LocalPosition = Vector3.Zero;
        o.SetActive(true);
        var st = o.GetComponent<SpriteTextClass>();
        if (st != null) st.DisplayRisingText(0, text, "CombatFX", 30, 0.05f, color.ToColor32(), CombatEventClass.RiseStep, 1);
    }

    /// <summary>The battle dialog box: the battle waits in its dialog phase until the box closes.</summary>
    public void OpenCombatDialog(string text)
    {
        oldphase = PHASE_EXECUTEEVENTS;
        SetPhase(PHASE_DIALOG, -1);
        Host.OpenCombatDialog(this, text);
    }

    /// <summary>
    /// Hides the three spell pop-ups; when shown, the name pop-up names the cast's skill and,
    /// unless only the name is asked for, the area pop-up gives its range and area in hexes and
    /// the information pop-up what the aimed area holds.
    /// </summary>
    public void ShowSpellPopup(SpellInfoClass info, bool show, bool nameonly)
    {
        Show(Ptr_SpellNamePopup, false);
        Show(Ptr_SpellAreaPopup, false);
        Show(Ptr_SpellInfoPopup, false);
        if (!show) return;
        Show(Ptr_SpellNamePopup, true);
        var name = Ptr_SpellNamePopup?.GetComponent<NamePopupClass>();
        if (name != null && info.spell != null) name.ChangeName(GameTables.SkillLUT.Table[info.spell.type].name);
        if (nameonly) return;
        Show(Ptr_SpellAreaPopup, true);
        Ptr_SpellAreaPopup?.GetComponent<AreaPopupClass>()?.SetInfo(info.range / 100, info.area / 100);
        Show(Ptr_SpellInfoPopup, true);
    }

    /// <summary>The numbers of an aimed area: its hexes, the player's units in it and the other side's, as the skill counts them.</summary>
    public (int hexes, int allies, int enemies) CountSpellArea(SpellInfoClass info, List<Coords> area)
    {
        int T = info.spell == null ? 0 : GameTables.SkillLUT.Table[info.spell.type].targets;
        bool countallies = T == SkillLUTClass.TARGETS_ALL_IN_RANGE || T == SkillLUTClass.TARGETS_ALLIES_IN_RANGE || T == SkillLUTClass.TARGETS_ALLIES_IGNORE_RANGE;
        bool countenemies = T == SkillLUTClass.TARGETS_ALL_IN_RANGE || T == SkillLUTClass.TARGETS_ENEMIES_IN_RANGE || T == SkillLUTClass.TARGETS_ENEMIES_IGNORE_RANGE;
        int allies = 0, enemies = 0;
        foreach (var h in area)
        {
            var u = GetUnitPtrInHex(h.x, h.y);
            if (u == null) continue;
            if (countallies && u.alignment == 0) allies++;
            if (countenemies && u.alignment == 2) enemies++;
        }
        return (area.Count, allies, enemies);
    }

    public void HighlightSpellEffectRange(CombatUnitClass Ptr_U, SpellInfoClass info)
    {
        HighLightValidTargets(Ptr_U, false);
        Grid.StopAllFlashingHexes();
        HideAllButtons();
        HideAllPopups();
        // nothing is aimed yet: the information pop-up holds no numbers from an earlier cast
        Ptr_SpellInfoPopup?.GetComponent<InfoPopupClass>()?.SetInfo(0, 0, 0);
        ShowSpellPopup(info, true, false);
        var p = Grid.GetPosForHex(Ptr_U.hex);
        CenterViewOnPos(p);
        Grid.SetHexLensePos(p);
        Grid.SetHexLenseOrder(Grid.GetDrawOrderForHex(Ptr_U.hex));
        ValidRange = SpellHexes(Ptr_U, info, Ptr_U.hex.x, Ptr_U.hex.y, info.range, true);
        Grid.HighlightHexes(ValidRange, CombatGridClass.FLASH_RANGE);
    }

    public void HighlightSpellEffectArea(SpellInfoClass info)
    {
        var u = GetCurrentMovingUnit();
        if (u == null) return;
        ValidArea = SpellHexes(u, info, info.x, info.y, info.area, false);
        Grid.HighlightHexes(ValidArea, CombatGridClass.FLASH_AREA);
        var (hexes, allies, enemies) = CountSpellArea(info, ValidArea);
        Ptr_SpellInfoPopup?.GetComponent<InfoPopupClass>()?.SetInfo(hexes, allies, enemies);
        if (info.x >= 0 && info.y >= 0) CenterViewOnPos(Grid.GetPosForHex(new Coords(info.x, info.y, 0)));
    }

    /// <summary>The hexes a cast may use; the spell rules plug their own choice in here, the plain range otherwise.</summary>
    public Func<CombatUnitClass, SpellInfoClass, int, int, int, bool, List<Coords>>? SpellHexFinder;

    private List<Coords> SpellHexes(CombatUnitClass u, SpellInfoClass info, int cx, int cy, int range, bool isrange)
    {
        if (SpellHexFinder != null) return SpellHexFinder(u, info, cx, cy, range, isrange);
        return GetValidHexesForSpell(u, info, cx, cy, range, isrange);
    }
}
