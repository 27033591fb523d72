using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tools.CampaignRun;

/// <summary>
/// The player with a mouse and no keyboard: every move is a press and release of the left button
/// at a point where the thing meant is drawn (a button's or a row's screen rectangle, a sprite
/// button's or a party button's box, a map tile, a battle hex); what the click reaches is left to
/// the engine's own hit test. Before each click the point is hit-tested as the engine will: a
/// target covered by something else stops the run naming the cover. The planning is the keyboard
/// player's; in battle the pointer player also aims a spell and a potion once each by hand.
/// </summary>
public sealed class PointerPlayer(IHands hands, int difficulty, int seed) : Player(hands, difficulty, seed)
{
    private int clicks, drags, casts, potions;
    private bool freed;

    /// <summary>Shown and, for a button, enabled for clicks.</summary>
    private static bool Live(SceneObject? o) =>
        o != null && o.ActiveInHierarchy && (o.GetComponent<UIButton>() is not { } b || b.Interactable);

    /// <summary>A shown descendant of root (or root) by name, depth first.</summary>
    private static SceneObject? Find(SceneObject root, string name)
    {
        if (root.Name == name && root.ActiveInHierarchy) return root;
        foreach (var c in root.Children)
            if (Find(c, name) is { } hit) return hit;
        return null;
    }

    private static bool Within(SceneObject? hit, SceneObject target)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (o == target) return true;
        return false;
    }

    /// <summary>
    /// The screen point of a target at a fraction of its width (an interface object by its screen
    /// rectangle, a scene object by its hit box through the camera), and whether the engine's hit
    /// test at that point reaches it; when it does not, what it reaches instead.
    /// </summary>
    private static (Vector2 At, string? Cover) Aim(SceneObject target, float across)
    {
        if (target.GetComponent<RectBox>() is { } box)
        {
            var r = box.ScreenRect;
            var at = new Vector2(r.X + r.W * across, r.Y + r.H / 2);
            var hit = UIDispatcher.HitTest(at);
            return (at, Within(hit, target) ? null : hit?.Name ?? "nothing");
        }
        var area = target.GetComponent<HitArea>() ?? throw new WatchdogException(target.Name + " has neither a screen rectangle nor a hit box");
        var cam = Camera.Main ?? throw new WatchdogException("no camera to aim through");
        var s = target.LossyScale;
        var c = target.LocalToWorld(new Vector3(area.Offset, 0));
        var world = c + new Vector3((across - 0.5f) * MathF.Abs(area.Size.X * s.X), 0, 0);
        var point = cam.WorldToScreen(world);
        var ui = UIDispatcher.HitTest(point);
        if (ui != null) return (point, ui.Name);
        var top = PointerDispatcher.HitTest(point);
        return (point, top?.Obj == target ? null : top?.Obj.Name ?? "nothing");
    }

    /// <summary>One click where the target is drawn, then the frames given (the press lands on the next frame, the release on the one after).</summary>
    private void Press(SceneObject? target, float across, int frames, string what)
    {
        if (!Live(target)) Fail($"{what} is not shown to click");
        var (at, cover) = Aim(target!, across);
        if (cover != null) Fail($"{what} is covered by {cover} at ({at.X:0}, {at.Y:0})");
        hands.Click(at.X, at.Y);
        clicks++;
        Frames(frames);
    }

    protected override void Click(SceneObject? button, int after = 4) => Press(button, 0.5f, 2 + after, button?.Name ?? "a button");

    protected override void ClickAt(SceneObject target, float across, int frames) => Press(target, across, frames, target.Name);

    private void Button(SceneObject window, string name, int after = 4)
    {
        var b = Find(window, name);
        if (b == null) Fail($"no {name} shown in {window.Name}");
        Click(b, after);
    }

    // ---- the front end ----

    private static MainMenuWindow Title => Menu.Window_MainMenu.GetComponent<MainMenuWindow>()!;

    protected override void NewGame() => Click(Title.Ptr_NewBtn, 10);

    protected override void LoadFromTitle() => Click(Title.Ptr_LoadBtn, 10);

    private static DifficultyWindow Difficulty => Menu.Window_Difficulty.GetComponent<DifficultyWindow>()!;

    protected override void TurnRespawningOn() => Click(Difficulty.Ptr_Respawning!.Obj, 5);

    protected override void ChooseDifficulty(int level) => Click(level switch
    {
        DifficultyWindow.DIFFICULTY_EASY => Difficulty.Ptr_EasyBtn,
        DifficultyWindow.DIFFICULTY_HARD => Difficulty.Ptr_HardBtn,
        _ => Difficulty.Ptr_MediumBtn,
    });

    /// <summary>The picker's Prev and Next until it shows the class.</summary>
    protected override void PickHero(int index)
    {
        var picker = Menu.Window_ClassSelect.GetComponent<ClassSelectWindow>()!;
        for (int i = 0; i < 40 && picker.index != index; i++) Click(picker.index < index ? picker.Ptr_NextBtn : picker.Ptr_PrefBtn, 1);
        if (picker.index != index) Fail($"Prev and Next did not bring the picker to class {index}");
    }

    protected override void ConfirmHero() => Click(Menu.Window_ClassSelect.GetComponent<ClassSelectWindow>()!.Ptr_Done);

    protected override void AcceptName(int after = 4) => Click(Menu.Window_Keyboard.GetComponent<KeyboardWindow>()!.OK_Btn, after);

    /// <summary>The slot's row (slot 0 is the autosave's).</summary>
    protected override void ChooseSlotOne() => Button(Menu.Window_Saves, "Slot 1", 10);

    // ---- answering ----

    protected override void LeaveEnding() => Click(Menu.Window_End.GetComponent<EndingWindow>()!.OK_Btn, 10);

    protected override void Reply(bool yes, int after = 4)
    {
        var w = Menu.Window_YesNo.GetComponent<YesNoWindow>()!;
        Click(yes ? w.Yes_Btn : w.No_Btn, after);
    }

    /// <summary>A question's Yes; else a click on the box, which goes on once its short delay is over.</summary>
    protected override void GoOnInBox(bool question)
    {
        var box = Events.Ptr_DialogWindow;
        if (question)
        {
            var yes = Find(box.Ptr_YesNoBG, "Yes_Btn");
            // the buttons come once the delay is over
            if (yes == null) { Frames(4); return; }
            Click(yes);
            return;
        }
        // the box lets clicks through (any button held turns its page): no cover to look for
        var r = box.Ptr_Background.GetComponent<RectBox>()!.ScreenRect;
        hands.Click(r.X + r.W / 2, r.Y + r.H / 2);
        clicks++;
        Frames(6);
    }

    protected override void Close(SceneObject window, int after = 4)
    {
        if (window == Menu.Window_Saves) Click(window.GetComponent<SaveWindowClass>()!.Exit_Btn, after);
        else if (window == Menu.Window_Settings) Click(window.GetComponent<SettingsWindow>()!.Ptr_ExitBtn, after);
        else if (window == Menu.Window_Backpack)
        {
            var bw = window.GetComponent<BackpackWindow>()!;
            Click(Live(bw.Back_Btn) ? bw.Back_Btn : bw.Exit_Btn, after);
        }
        else if (window == Menu.Window_Shop) Click(window.GetComponent<ShopWindow>()!.Ptr_Close_Btn, after);
        else if (window == Menu.Window_Church) Click(window.GetComponent<ChurchWindow>()!.Exit_Btn, after);
        else if (window == Menu.Window_Tavern) Click(window.GetComponent<TavernWindow>()!.Exit_Btn, after);
        else if (window == Menu.Window_YesNo) Reply(false, after);
        else if (window == Menu.Window_Unit)
        {
            var sheet = window.GetComponent<UnitWindow>()!;
            Click(Live(sheet.Ptr_Back_Btn) ? sheet.Ptr_Back_Btn : sheet.Ptr_Done_Btn, after);
        }
        else Done(window, after);
    }

    protected override void Done(SceneObject window, int after = 4)
    {
        if (window == Menu.Window_Unit) Click(window.GetComponent<UnitWindow>()!.Ptr_Done_Btn, after);
        else if (window == Menu.Window_Equip) Click(window.GetComponent<EquipWindow>()!.Done_Btn, after);
        else Fail("no Done to click in " + window.Name);
    }

    // ---- battles ----

    /// <summary>
    /// The first time, a unit is dragged to a free hex of the party's side (the board's own drag: the
    /// press picks the unit up, the release puts it down); then OK.
    /// </summary>
    protected override void EndArranging()
    {
        if (drags == 0) DragAUnit();
        Click(Combat.Btn_Done);
    }

    private void DragAUnit()
    {
        var unit = Combat.Units.FirstOrDefault(u => u.alignment == 0 && u.hex.IsValid());
        var free = Combat.Ptr_PlayerArea.FirstOrDefault(h => Combat.GetUnitPtrInHex(h.x, h.y) == null && Combat.Grid.CanPutUnitOnHex(h.x, h.y));
        if (unit == null || free == null) return;
        var from = HexOnScreen(unit.hex, "the unit's hex");
        var to = HexOnScreen(free, "the free hex");
        var was = new Coords(unit.hex.x, unit.hex.y, 0);
        hands.Drag(from.X, from.Y, to.X, to.Y, 12);
        Frames(14 + 4);
        if (unit.hex.x != free.x || unit.hex.y != free.y)
            Fail($"dragging {unit.Ptr_ShapeShift?.name} from ({was.x}, {was.y}) to ({free.x}, {free.y}) left it at ({unit.hex.x}, {unit.hex.y})");
        drags++;
        Log.Write($"campaign: dragged {unit.Ptr_ShapeShift?.name} from ({was.x}, {was.y}) to ({free.x}, {free.y})");
    }

    /// <summary>Any click turns a page once its short delay is over: one on the page.</summary>
    protected override void TurnTutorialPage()
    {
        var page = Combat.Ptr_Tutorial!.Children.FirstOrDefault(p => p.ActiveInHierarchy && p.GetComponent<RectBox>() != null);
        if (page == null) { Frames(35); return; }
        Press(page, 0.5f, 37, "the tutorial's page");
    }

    protected override void GoOnInBattleBox() => Button(Combat.Ptr_CombatDialog!, "OK", 10);

    /// <summary>
    /// The automatic command, but the first time the acting unit can cast a spell at an enemy it
    /// aims one by hand (Spell, the spell's row, Cast, the enemy's hex, OK), and the first time it is
    /// hurt with a potion in the backpack it drinks one (Item, the potion's row, Use, its own hex, OK).
    /// </summary>
    protected override void PlayTurn(CombatUnitClass acting)
    {
        if (casts == 0 && AimSpell(acting)) return;
        if (potions == 0 && DrinkPotion(acting)) return;
        base.PlayTurn(acting);
    }

    private static T? Part<T>(SceneObject root) where T : Component
    {
        if (root.GetComponent<T>() is { } c) return c;
        foreach (var ch in root.Children)
            if (Part<T>(ch) is { } hit) return hit;
        return null;
    }

    private bool AimSpell(CombatUnitClass acting)
    {
        var form = acting.Ptr_ShapeShift;
        if (form == null || !Live(Combat.Btn_Spell)) return false;
        var lut = GameTables.SkillLUT;
        var spells = form.GetValidSpellList(true, lut);
        // a spell with a range, aimed at a hex (a bolt), that the unit can pay for now
        var spell = spells.FirstOrDefault(sk => form.CanUseSkill(sk, true, true, lut) && lut.Table[sk.type].rangebase > 0
                                                && lut.Table[sk.type].targets is not (SkillLUTClass.TARGETS_SELF or SkillLUTClass.TARGETS_ALLIES_IGNORE_RANGE));
        if (spell == null) return false;
        Click(Combat.Btn_Spell, 6);
        var book = Part<SpellsWindow>(Menu.Window_Spells);
        if (book == null || !Shown(Menu.Window_Spells)) Fail("the battle's Spell button did not open the spells");
        int want = book!.SpellList.IndexOf(spell);
        if (want < 0) Fail($"{lut.Table[spell.type].name} is not in the spells window");
        for (int i = 0; i < 40 && want < book.index; i++) Click(book.Up_Btn, 2);
        for (int i = 0; i < 40 && want > book.index + SpellsWindow.ROWS - 1; i++) Click(book.Down_Btn, 2);
        int row = want - book.index;
        if (row < 0 || row >= SpellsWindow.ROWS) Fail("the spells' scroll buttons did not bring the spell into view");
        if (book.selectedbutton != row) ClickAt(book.SpellButtons[row]!, 0.3f, 4);
        Click(book.Cast_Btn, 6);
        for (int i = 0; i < 120 && Combat.Status.Phase != CombatEngine.PHASE_SELECTCASTRANGE; i++) Frame();
        if (Combat.Status.Phase != CombatEngine.PHASE_SELECTCASTRANGE) Fail($"casting {lut.Table[spell.type].name} did not ask where (phase {Combat.Status.Phase})");
        var target = Combat.Units.FirstOrDefault(u => u.alignment == PartyDefs.ALIGNMENT_ENEMY && u.Ptr_ShapeShift != null && u.hex.IsValid()
                                                      && u.Ptr_ShapeShift.IsFlagOn(UnitClass.FLAG_IS_ALIVE) && Combat.ValidRange.Any(h => h.x == u.hex.x && h.y == u.hex.y));
        if (target == null)
        {
            // no enemy in reach: the on-screen Cancel, and the automatic command after all
            Click(Combat.Btn_Cancel, 6);
            for (int i = 0; i < 120 && Combat.Status.Phase != CombatEngine.PHASE_MOVEUNIT; i++) Frame();
            if (Combat.Status.Phase != CombatEngine.PHASE_MOVEUNIT) Fail($"the battle's Cancel while aiming did not give the turn back (phase {Combat.Status.Phase})");
            return false;
        }
        int magic = form.Skills[SkillLUTClass.MAGIC].GetCurrent();
        AimAt(target.hex, "the enemy's hex");
        if (form.Skills[SkillLUTClass.MAGIC].GetCurrent() >= magic) Fail($"the aimed {lut.Table[spell.type].name} was not cast");
        casts++;
        Log.Write($"campaign: {form.name} cast {lut.Table[spell.type].name} at {target.Ptr_ShapeShift!.name} by hand");
        return true;
    }

    private bool DrinkPotion(CombatUnitClass acting)
    {
        var form = acting.Ptr_ShapeShift;
        if (form == null || !Live(Combat.Btn_Item)) return false;
        var h = form.Skills[SkillLUTClass.HEALTH];
        if (h.GetCurrent() >= h.GetMax()) return false;
        var stack = Save.Backpack.itemlist.FirstOrDefault(st => !st.IsEmpty() && st.number > 0 && st.item!.type == ItemClass.TYPE_POTION);
        if (stack == null) return false;
        int copies = stack.number;
        string name = stack.item!.name;
        Click(Combat.Btn_Item, 6);
        if (!Shown(Menu.Window_Backpack)) Fail("the battle's Item button did not open the backpack");
        PointAtRow(Backpack.List!, stack, "the battle's backpack");
        Click(Backpack.Use_Btn, 6);
        for (int i = 0; i < 120 && Combat.Status.Phase is not (CombatEngine.PHASE_SELECTCASTRANGE or CombatEngine.PHASE_CONFIRMCASTAREA); i++) Frame();
        if (Combat.Status.Phase is CombatEngine.PHASE_SELECTCASTRANGE or CombatEngine.PHASE_CONFIRMCASTAREA) AimAt(acting.hex, "the drinker's own hex");
        if (stack.number >= copies && Save.Backpack.itemlist.Contains(stack)) Fail($"the {name} was not drunk");
        potions++;
        Log.Write($"campaign: {form.name} drank a {name} by hand");
        return true;
    }

    /// <summary>A click on the hex (when the phase asks where), then the aimed area's OK.</summary>
    private void AimAt(Coords hex, string what)
    {
        if (Combat.Status.Phase == CombatEngine.PHASE_SELECTCASTRANGE)
        {
            ClickHex(hex, what);
            for (int i = 0; i < 120 && Combat.Status.Phase != CombatEngine.PHASE_CONFIRMCASTAREA; i++) Frame();
        }
        if (Combat.Status.Phase != CombatEngine.PHASE_CONFIRMCASTAREA) Fail($"a click on {what} did not aim there (phase {Combat.Status.Phase})");
        Click(Combat.Btn_Done, 6);
        for (int i = 0; i < 600 && Combat.Status.Phase == CombatEngine.PHASE_CONFIRMCASTAREA; i++) Frame();
        if (Combat.Status.Phase == CombatEngine.PHASE_CONFIRMCASTAREA) Fail("the aimed area's OK did not cast");
    }

    /// <summary>A click where the board draws the hex.</summary>
    private void ClickHex(Coords hex, string what)
    {
        var at = HexOnScreen(hex, what);
        hands.Click(at.X, at.Y);
        clicks++;
        Frames(4);
    }

    /// <summary>Where the board draws the hex, checked back through the board's own reading of a point, and not covered.</summary>
    private Vector2 HexOnScreen(Coords hex, string what)
    {
        var cam = Camera.Main ?? throw new WatchdogException("no camera to aim through");
        var grid = Combat.Grid;
        var local = grid.GetPosForHex(hex);
        var at = cam.WorldToScreen(new Vector3(local + grid.GridPosition, 0));
        var back = grid.GetHexForScreenPos(local, CombatEngine.PICK_RADIUS);
        if (back.x != hex.x || back.y != hex.y) Fail($"{what} ({hex.x}, {hex.y}) reads back as ({back.x}, {back.y})");
        var hit = UIDispatcher.HitTest(at);
        if (hit == null || hit.GetComponent<GridWindow>() == null) Fail($"{what} is covered by {hit?.Name ?? "nothing"} at ({at.X:0}, {at.Y:0})");
        return at;
    }

    protected override void TakeOffer(int o)
    {
        var rw = Combat.Ptr_Results!.GetComponent<ResultsWindow>()!;
        Click(new[] { rw.Ptr_Option1Btn, rw.Ptr_Option2Btn, rw.Ptr_Option3Btn, rw.Ptr_Option4Btn }[o], 5);
    }

    /// <summary>The results' OK once it shows (while the numbers count up, a few frames).</summary>
    protected override void LeaveResults()
    {
        var rw = Combat.Ptr_Results!.GetComponent<ResultsWindow>()!;
        var ok = new[] { rw.Ptr_DefeatOKBtn, rw.Ptr_FledOKBtn, rw.Ptr_Gains }.FirstOrDefault(Live);
        if (ok != null) Click(ok, 2);
        else if (rw.offerenabled[0] && Live(rw.Ptr_Option1Btn)) Click(rw.Ptr_Option1Btn, 2);
        else Frames(3);
    }

    /// <summary>The sheet's scroll buttons until the entry shows, then its slot's plus.</summary>
    protected override void ChooseSkill(UnitWindow sheet, int entry)
    {
        for (int i = 0; i < 40 && entry - sheet.skillindex >= UnitWindow.SLOT_COUNT; i++) Click(sheet.Ptr_SkillsDown_Btn, 2);
        for (int i = 0; i < 40 && entry < sheet.skillindex; i++) Click(sheet.Ptr_SkillsUp_Btn, 2);
        int slot = entry - sheet.skillindex;
        if (slot < 0 || slot >= UnitWindow.SLOT_COUNT) Fail($"the sheet's scroll buttons did not bring skill entry {entry} into view");
        Click(sheet.SlotAt(slot)!.Ptr_Plus_Btn);
    }

    // ---- the map ----

    /// <summary>
    /// A click on the neighbouring tile where the map draws it. A click on a party walks up to it and
    /// meets it; one that stepped away meanwhile would be followed across the map, so the follow is
    /// stopped as a player stops it: a click on the party's own tile while it steps.
    /// </summary>
    protected override void Step(int dx, int dy)
    {
        var p = Save.PlayerParty.location;
        ClickTile(p.GetTileNowX() + dx, p.GetTileNowY() + dy);
        for (int i = 0; i < 120 && Meeting() && !Shown(Menu.Window_Combat); i++)
        {
            // standing next to it, the meeting comes on the next frame the party is free; walking, it follows
            if (Save.PlayerParty.IsReadyToAcceptNewObjectives() || Map.IsPaused || Map.ThereAreEvents()) Frame();
            else ClickTile(p.GetTileNowX(), p.GetTileNowY());
        }
        if (Meeting() && !Shown(Menu.Window_Combat)) Fail("the party keeps following a party it was sent to meet");
    }

    /// <summary>The party is sent to meet a party (by a click on it) and has not yet.</summary>
    private static bool Meeting() => Save.PlayerParty.Goal is { type: PartyDefs.GOAL_TALKTONPC };

    private void ClickTile(int tx, int ty)
    {
        var at = TileOnScreen(tx, ty);
        if (at == null) Fail($"the tile ({tx}, {ty}) is not on the screen to click");
        var ui = UIDispatcher.HitTest(at!.Value);
        if (ui != null) Fail($"the tile ({tx}, {ty}) is covered by {ui.Name}");
        var top = PointerDispatcher.HitTest(at.Value);
        if (top?.Obj != Map.MapScreenButton) Fail($"the tile ({tx}, {ty}) is covered by {top?.Obj.Name ?? "nothing"}");
        hands.Click(at.Value.X, at.Value.Y);
        clicks++;
        Frames(2);
    }

    /// <summary>
    /// The screen point at the middle of a map tile, found through the map's own reading of a touch
    /// (the columns along the view's middle row, the rows along its middle column); null when the
    /// view does not show it.
    /// </summary>
    private static Vector2? TileOnScreen(int tx, int ty)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var area = Map.MapScreenButton.GetComponent<HitArea>()!;
        var s = Map.MapScreenButton.LossyScale;
        var c = Map.MapScreenButton.LocalToWorld(new Vector3(area.Offset, 0));
        var half = new Vector3(MathF.Abs(area.Size.X * s.X) / 2, MathF.Abs(area.Size.Y * s.Y) / 2, 0);
        var lo = cam.WorldToScreen(c - half);
        var hi = cam.WorldToScreen(c + half);
        if (Environment.GetEnvironmentVariable("CAMPAIGN_TRACE") != null) Console.WriteLine($"tile {tx},{ty} view {lo} {hi}");
        Coords TileAt(float x, float y)
        {
            var w = cam.ScreenToWorld(new Vector2(x, y));
            return Map.GetTouchedTile(new Vector2(w.X, w.Y));
        }
        float midX = (lo.X + hi.X) / 2, midY = (lo.Y + hi.Y) / 2;
        float x0 = float.NaN, x1 = float.NaN, y0 = float.NaN, y1 = float.NaN;
        for (float x = lo.X + 1; x < hi.X - 1; x += 1)
            if (TileAt(x, midY).x == tx) { if (float.IsNaN(x0)) x0 = x; x1 = x; }
        for (float y = lo.Y + 1; y < hi.Y - 1; y += 1)
            if (TileAt(midX, y).y == ty) { if (float.IsNaN(y0)) y0 = y; y1 = y; }
        if (float.IsNaN(x0) || float.IsNaN(y0)) return null;
        var at = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        var t = TileAt(at.X, at.Y);
        return t.x == tx && t.y == ty ? at : null;
    }

    protected override void OpenSettings() => Click(Menu.Menu_Btn, 10);

    protected override void SaveFromSettings() => Click(Menu.Window_Settings.GetComponent<SettingsWindow>()!.Ptr_SaveBtn, 10);

    protected override void LoadFromSettings() => Click(Menu.Window_Settings.GetComponent<SettingsWindow>()!.Ptr_LoadBtn, 10);

    /// <summary>A party panel's button for a member: the box of its unit view, which takes the clicks.</summary>
    private static SceneObject PartyButton(SceneObject panel, int member) =>
        panel.GetComponent<PlayerUnitPanelClass>()!.PartyUnits_Btn[member]!.GetComponent<UnitGFXClass>()!.Ptr_GUIBox!;

    private static SceneObject PartyButton(int member) => PartyButton(Menu.Ptr_PlayerUnitPanel, member);

    protected override void OpenMemberSheet(int member) => Press(PartyButton(member), 0.5f, 6, $"member {member + 1}'s party button");

    // ---- items ----

    protected override void OpenEquipment() => Click(Menu.Window_Unit.GetComponent<UnitWindow>()!.Ptr_Equip_Btn, 4);

    protected override void OpenSlot(GearSlot slot) => ClickAt(Panel(slot), 0.2f, 6);

    private static BackpackWindow Backpack => Menu.Window_Backpack.GetComponent<BackpackWindow>()!;

    protected override void PutOnChosen() => Click(Backpack.Equip_Btn, 4);

    protected override void TakeOff() => Click(Backpack.None_Btn, 4);

    protected override void ChooseRow(ItemsWindow list, ItemSlotClass stack, string where) => PointAtRow(list, stack, where);

    /// <summary>The list's up and down buttons (each moves the selection a row, scrolling at the ends) until the row shows.</summary>
    protected override void ScrollTo(ItemsWindow list, int want)
    {
        for (int i = 0; i < 200 && (want < list.index || want > list.index + ItemsWindow.ROWS - 1); i++)
        {
            var before = (list.index, list.selectedbutton);
            bool up = want < list.index;
            Click(up ? list.Up_Btn : list.Down_Btn, 2);
            if ((list.index, list.selectedbutton) == before) Fail($"the list's {(up ? "up" : "down")} button did not move it (row {before.index} at the top)");
        }
    }

    protected override void OpenSellList() => Click(Menu.Window_Shop.GetComponent<ShopWindow>()!.Ptr_Sell_Btn, 4);

    protected override void SellChosen() => Click(Backpack.Sell_Btn, 4);

    protected override void AllCopies() => Button(Menu.Window_ItemConfirm, "Max_Btn", 1);

    protected override void ConfirmAmount() => Click(Menu.Window_ItemConfirm.GetComponent<ItemConfirmWindow>()!.Yes_Btn, 4);

    // ---- town windows ----

    private static ChurchWindow Church => Menu.Window_Church.GetComponent<ChurchWindow>()!;

    protected override void HealEveryone() => Click(Church.Ptr_All_Btn, 38);

    protected override void ChooseChurchMember(int i) => Press(PartyButton(Church.Ptr_PlayerUnitPanel, i), 0.5f, 5, $"member {i + 1}'s button in the church");

    protected override void HealChosen() => Click(Church.Ptr_Heal_Btn, 38);

    /// <summary>The tavern's up and down buttons until the row shows, then two clicks on it (the first selects).</summary>
    protected override void OpenMercenary(int pick)
    {
        var tavern = Menu.Window_Tavern.GetComponent<TavernWindow>()!;
        for (int i = 0; i < 40 && pick < tavern.index; i++) Click(tavern.Ptr_Up, 2);
        for (int i = 0; i < 40 && pick > tavern.index + TavernWindow.ROWS - 1; i++) Click(tavern.Ptr_Down, 2);
        var row = tavern.Mercs[pick - tavern.index]!;
        Press(row, 0.3f, 5, "the mercenary's row");
        if (!Shown(Menu.Window_Unit)) Press(row, 0.3f, 5, "the mercenary's row");
    }

    protected override void HireShown() => Click(Menu.Window_Unit.GetComponent<UnitWindow>()!.Ptr_Hire_Btn, 3);

    protected override void DismissShown() => Click(Menu.Window_Unit.GetComponent<UnitWindow>()!.Ptr_Fire_Btn, 3);

    /// <summary>Gold the first town's one purchase may cost (the tavern's first hand must stay affordable).</summary>
    private const int ShowcaseSpend = 100;

    /// <summary>
    /// Once the first town is free and its shops open, one purchase at the smith's, armourer's or
    /// jeweller's for whoever it makes stronger, put on at once: the route itself buys only with
    /// gold to spare, and the pointer run is to buy and equip in the first town.
    /// </summary>
    protected override void AfterStep(Step s)
    {
        if (s.Name != "town freed" || Tally.Bought > 0) return;
        freed = true;
        int start = Tally.Bought;
        Buy(() => false, ShowcaseSpend);
        if (Tally.Bought == start) Log.Write("campaign: the first town's shops had nothing worth buying for " + ShowcaseSpend + " gold");
    }

    /// <summary>A run through the first town's freeing has to have shown each of these by hand; one it did not is a failure.</summary>
    protected override void Finished()
    {
        if (!freed) return;
        var t = Tally;
        var missing = new[]
        {
            (t.Bought, "a purchase"), (t.Equipped, "an equipping"), (casts, "a cast"), (potions, "a potion"), (t.LevelUps, "a level-up choice"),
            (t.Saves, "a save"), (t.Reloads, "a load"),
        }.Where(x => x.Item1 == 0).Select(x => x.Item2).ToList();
        if (missing.Count > 0) Fail("the pointer run did not show " + string.Join(", ", missing));
    }

    public override void Report(TextWriter o)
    {
        base.Report(o);
        o.WriteLine($"pointer         {clicks} clicks, {drags} drags; {casts} spells and {potions} potions aimed by hand");
    }
}
