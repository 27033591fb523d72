/*
 * Shows a unit's skills and its timed effects, and lets the player forget a skill. A SkillSlot
 * gets its skill through Load, and a click on it leaves the unit sheet shown but disabled while
 * SkillWindow opens on the same SkillClass object. SkillWindow either closes back to the sheet or
 * asks a yes/no question, whose yes answer removes the skill from the unit, redraws the sheet and
 * closes. EffectsWindow works apart from these two and redraws its lines from the unit's Effects.
 */
using System.Globalization;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// One skill slot of the unit sheet: the skill's name, current and highest value and, choosing a
/// level-up, what picking it would add. Clicking a filled slot opens the skill's information.
/// </summary>
public class SkillSlot : Component
{
    public SceneObject? Ptr_MapEngineObj;
    [Wired] public SceneObject Ptr_WindowSkill = null!;
    [Wired] public SceneObject Ptr_NameBG = null!, Ptr_StatBG = null!;
    [Wired] public UIText Ptr_Name = null!, Ptr_Now = null!, Ptr_Max = null!;
    [Wired] public SceneObject Ptr_Divider = null!;
    [Wired] public SceneObject Ptr_Learn = null!;
    [Wired] public SceneObject Ptr_Increase = null!;
    [Wired] public UIText Ptr_Up = null!;
    [Wired] public SceneObject Ptr_Plus_Btn = null!;
    public Color NewColor = new(0.35f, 0.55f, 0.35f, 1f);
    public Color OrigColor = Color.White;

    public SkillClass? Ptr_Skill;
    public bool isnewskill, islevelup, candelete;
    public UnitClass? Ptr_Unit;

    /// <summary>The sheet this slot belongs to (set when the sheet makes its slots).</summary>
    public UnitWindow? Ptr_Sheet;

    private static SkillLUTClass SkillLUT => GameTables.SkillLUT;
    private static string Pts(int v) => UsefulFunctions.ToMiniStat(v, false).ToString(CultureInfo.InvariantCulture);

    protected override void OnCreate() => Bind();

    public void Bind() => BackpackWindow.BindButton(Obj, Click);

    public void Load(UnitClass unit, SkillClass sk, bool levelup, bool newskill, bool delete)
    {
        Ptr_Unit = unit;
        Ptr_Skill = sk;
        islevelup = levelup;
        isnewskill = newskill;
        // Unlearning needs both the caller's permission and the skill type's own candelete flag,
        // so passing true is not enough by itself.
        candelete = delete && SkillLUT.Table[sk.type].candelete;
        Refresh();
    }

    public void Refresh()
    {
        // A slot is reused for other skills, so its parts and colour go back to a plain state
        // before the new one is chosen. Without this, a slot that had shown a new skill would keep
        // its Learn mark and NewColor.
        Ptr_NameBG.SetActive(false);
        Ptr_StatBG.SetActive(false);
        Ptr_Increase.SetActive(false);
        Ptr_Plus_Btn.SetActive(false);
        Ptr_Learn.SetActive(false);
        Ptr_Divider.SetActive(true);
        SetColor(OrigColor);
        var sk = Ptr_Skill;
        // Type 0 marks an empty slot, which stops here with just the divider switched on.
        if (sk == null || sk.type == 0) return;
        Ptr_NameBG.SetActive(true);
        Ptr_StatBG.SetActive(true);
        ItemWindowLinks.SetText(Ptr_Name, SkillLUT.Table[sk.type].name);
        ItemWindowLinks.SetText(Ptr_Now, Pts(sk.GetCurrent()));
        ItemWindowLinks.SetText(Ptr_Max, Pts(sk.GetMax()));
        if (islevelup) ShowLevelUP();
    }

    public void ShowLevelUP()
    {
        Ptr_Plus_Btn.SetActive(true);
        Ptr_Increase.SetActive(true);
        // A known skill announces a raw gain of 50, the same amount AddLevelUpStat adds, so the
        // two must be changed together.
        if (isnewskill) NewSkill();
        else ItemWindowLinks.SetText(Ptr_Up, Pts(50));
    }

    public void NewSkill()
    {
        Ptr_Divider.SetActive(false);
        Ptr_Learn.SetActive(true);
        SetColor(NewColor);
        // Ptr_Skill must be set by now. Refresh has already returned for a null skill; any other
        // caller has to make sure of it.
        ItemWindowLinks.SetText(Ptr_Up, Pts(Ptr_Skill!.GetLevelHigh()));
    }

    /// <summary>The values the slot's skill would have once the level-up's choice is applied.</summary>
    public void AddLevelUpStat()
    {
        var sk = Ptr_Skill;
        if (sk == null || sk.type == 0) return;
        // Rewrites the two texts and leaves the skill itself unchanged. A new skill shows
        // GetLevelHigh for both numbers, while a known one gains 50: a raw current value of 200
        // appears as the ToMiniStat form of 250.
        if (isnewskill)
        {
            ItemWindowLinks.SetText(Ptr_Now, Pts(sk.GetLevelHigh()));
            ItemWindowLinks.SetText(Ptr_Max, Pts(sk.GetLevelHigh()));
        }
        else
        {
            ItemWindowLinks.SetText(Ptr_Now, Pts(sk.GetCurrent() + 50));
            ItemWindowLinks.SetText(Ptr_Max, Pts(Math.Min(sk.GetMax(), SkillLUTClass.MAX_SKILL_VALUE) + 50));
        }
    }

    private void SetColor(Color c)
    {
        var img = Obj.GetComponent<UIImage>();
        if (img != null) img.Color = c;
    }

    /// <summary>Opens the skill's information over the sheet; an empty slot does nothing.</summary>
    public void Click()
    {
        var sk = Ptr_Skill;
        if (sk == null || sk.type == 0 || Ptr_Unit == null) return;
        ItemWindowLinks.PlaySound(12);
        var menu = ItemWindowLinks.Menu;
        // A slot without its own sheet falls back to the menu's unit window, because SkillWindow
        // needs a sheet to find the unit and redraw it after an unlearn.
        var sheet = Ptr_Sheet ?? menu.Window_Unit.GetComponent<UnitWindow>();
        MenuClass.SetWindowEnabled(menu.Window_Unit, true, false);
        var win = Ptr_WindowSkill;
        MenuClass.SetWindowEnabled(win, true, true);
        win.GetComponent<SkillWindow>()?.Load(Ptr_Unit, sk, sheet, candelete);
    }
}

/// <summary>The information on one skill of a unit, opened from the unit sheet, with a way to unlearn it.</summary>
public class SkillWindow : Component
{
    public SceneObject? Ptr_MapEngineObj;
    [Wired] public UIText Ptr_Name = null!, Ptr_Desc = null!, Ptr_Add = null!, Ptr_Power = null!, Ptr_Bonus = null!, Ptr_Cost = null!, Ptr_Now = null!, Ptr_Max = null!;
    [Wired] public SceneObject Ptr_UnlearnBtn = null!;
    [Wired] public SceneObject Close_Btn = null!;
    public bool active;
    public SkillClass? Ptr_Skill;
    public UnitWindow? Ptr_UWin;

    /// <summary>
    /// First frame in which Update may read keys.
    /// </summary>
    private long keysfrom;

    private static SceneObject WindowObj => ItemWindowLinks.Menu.Window_Skill;
    private static string Pts(int v) => UsefulFunctions.ToMiniStat(v, false).ToString(CultureInfo.InvariantCulture);

    public void Bind()
    {
        BackpackWindow.BindButton(Close_Btn, Close);
        BackpackWindow.BindButton(Ptr_UnlearnBtn, DeleteSkill);
    }

    public void Load(UnitClass unit, SkillClass sk, UnitWindow? sheet, bool candelete)
    {
        Ptr_Skill = sk;
        Ptr_UWin = sheet;
        Ptr_UnlearnBtn.SetActive(candelete);
        active = true;
        // The key press that opened the window may still read as down in this frame. Loaded in
        // frame 100, the window reads keys from frame 101.
        keysfrom = Time.FrameCount + 1;
        var lut = GameTables.SkillLUT;
        ItemWindowLinks.SetText(Ptr_Name, lut.Table[sk.type].name);
        ItemWindowLinks.SetText(Ptr_Now, Pts(sk.GetCurrent()));
        ItemWindowLinks.SetText(Ptr_Max, Pts(sk.GetMax()));
        // One call yields the texts together with the flags that decide whether the power, bonus
        // and cost lines are visible. The texts are set on hidden lines too.
        var d = lut.GetSkillDesc(unit, sk.type);
        ItemWindowLinks.SetText(Ptr_Desc, d.desc);
        ItemWindowLinks.SetText(Ptr_Add, d.add);
        Ptr_Power.Obj.SetActive(d.showpower);
        Ptr_Bonus.Obj.SetActive(d.showbonus);
        Ptr_Cost.Obj.SetActive(d.showcost);
        ItemWindowLinks.SetText(Ptr_Power, d.power);
        ItemWindowLinks.SetText(Ptr_Bonus, d.bonus);
        ItemWindowLinks.SetText(Ptr_Cost, d.cost);
    }

    public void Close()
    {
        active = false;
        ItemWindowLinks.PlaySound(12);
        // A plain close and a confirmed unlearn both end here, so the sheet is enabled again in
        // either case.
        MenuClass.SetWindowEnabled(ItemWindowLinks.Menu.Window_Unit, true, true);
        MenuClass.SetWindowEnabled(WindowObj, false, false);
        Ptr_UWin?.HoldKeysAfterChild();
    }

    public void DeleteSkill()
    {
        // Stops Update from reading keys while the question is up; otherwise the Return that
        // answers it could also close this window.
        active = false;
        ItemWindowLinks.PlaySound(12);
        MenuClass.SetWindowEnabled(WindowObj, true, false);
        var yn = ItemWindowLinks.Menu.Window_YesNo.GetComponent<YesNoWindow>();
        yn?.Load("DELETE " + GameTables.SkillLUT.Table[Ptr_Skill!.type].name + "?", DeleteYes, DeleteNo);
    }

    public void DeleteYes()
    {
        // The skill is removed by type from the sheet's unit, and the sheet is redrawn before
        // Close enables it. Without a sheet nothing is removed and the window just closes.
        var u = Ptr_UWin?.Ptr_Unit;
        if (u != null && Ptr_Skill != null) u.ForgetSkill(Ptr_Skill.type);
        Ptr_UWin?.RefreshSkills(false);
        Close();
    }

    public void DeleteNo()
    {
        active = true;
        // Keys are held back for a frame again, so the press that answered no does not close this
        // window as well.
        keysfrom = Time.FrameCount + 1;
        MenuClass.SetWindowEnabled(WindowObj, true, true);
    }

    protected override void Update()
    {
        if (!active || Time.FrameCount < keysfrom) return;
        if (Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Space)) Close();
    }
}

/// <summary>The unit's active timed effects, one line per effect kind in a fixed place.</summary>
public class EffectsWindow : Component
{
    [Wired] public SceneObject Ptr_EffectObj = null!;
    [Wired] public SceneObject Ptr_List = null!;
    public SceneObject?[] Effects = new SceneObject?[EffectsClass.MAX_EFFECTS];
    public bool initialized;
    public UnitClass? Ptr_Unit;

    public void Load(UnitClass unit)
    {
        if (!initialized)
        {
            initialized = true;
            for (int i = 0; i < EffectsClass.MAX_EFFECTS; i++) Effects[i] = MakeEffectSlot(i);
        }
        Ptr_Unit = unit;
        RefreshEffectsList();
    }

    public SceneObject MakeEffectSlot(int num) => RowList.MakeRow(Ptr_EffectObj, Ptr_List, "EffectSlot - " + num.ToString(CultureInfo.InvariantCulture));

    public void RefreshEffectsList()
    {
        for (int e = 0; e < EffectsClass.MAX_EFFECTS; e++)
        {
            var line = Effects[e];
            if (line == null) continue;
            // Hidden before the checks, so an effect that has run out, or a missing unit, leaves
            // no old line behind.
            line.SetActive(false);
            if (Ptr_Unit == null || !Ptr_Unit.Effects.HasEffect(e)) continue;
            line.SetActive(true);
            var s = Ptr_Unit.Effects.GetStringForEffect(e);
            var t = line.GetComponent<UIText>();
            if (t == null) continue;
            t.Text = s.text;
            t.Color = s.color;
        }
    }
}
