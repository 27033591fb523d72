using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The side panel with one unit button per party slot: binds the buttons to the party members,
/// reports clicks and the button under the pointer, keeps the selected button highlighted
/// (flashing while the panel holds the key focus), and shows texts rising over a button.
/// Dragging one member onto another swaps them (through the boxes and the map engine).
/// </summary>
public class PlayerUnitPanelClass : Component
{
    public const int BUTTON_COUNT = 5;

    public SceneObject?[] PartyUnits_Btn = new SceneObject?[BUTTON_COUNT];
    public Color32 BflashColor = new(103, 81, 221, 255);
    public Color32 BselectedColor = new(75, 60, 150, 255);
    public bool bflash_updown = true;
    public float bflash_timer;
    public float bflash_timerMAX = 0.2f;
    public bool controllerselected;
    public int selectedbutton = -1;

    /// <summary>Whether the buttons take clicks and may be dragged, as last set.</summary>
    public bool buttonsactive;
    public bool buttonsdrag;

    public override int UpdateOrder => 100;

    private static MapEngine? Map => GameEngine.Ptr_MapEngine;
    private static List<UnitClass> Members => Map?.SaveData?.PlayerParty?.members ?? new List<UnitClass>();
    private static int PartySize => Members.Count;

    private UnitGFXClass? View(int b) => b >= 0 && b < BUTTON_COUNT ? PartyUnits_Btn[b]?.GetComponent<UnitGFXClass>() : null;
    private GUIBoxClass? Box(int b) => View(b)?.Ptr_GUIBox?.GetComponent<GUIBoxClass>();

    // ---- set-up and binding ----------------------------------------------------------------------

    public void Init()
    {
        PartyUnits_Btn = new SceneObject?[BUTTON_COUNT];
        var template = Map?.UnitGFXObj;
        if (template == null)
        {
            Log.Write("PlayerUnitPanelClass::Init() no unit view template, no party buttons");
            return;
        }
        for (int n = 0; n < BUTTON_COUNT; n++)
        {
            var o = MapEngine.MakeCopyOfObj(template);
            o.Name = "UNIT SLOT " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            o.SetParent(Obj);
            o.LocalPosition = Vector3.Zero;
            PartyUnits_Btn[n] = o;
            var v = o.GetComponent<UnitGFXClass>();
            v?.Init(n, "GUI", true);
            v?.SetPos(new Vector2(0, 2.3f - 1.15f * n));
        }
    }

    /// <summary>Binds each button to its party member (an empty box past the party). Latched clicks are dropped, so a
    /// click on a slot cannot be reported later for a member who has moved into it since.</summary>
    public void ReloadPartyButtons()
    {
        var members = Members;
        for (int b = 0; b < BUTTON_COUNT; b++)
        {
            Box(b)?.ClearClick();
            View(b)?.SetUnitGUI(b < members.Count ? members[b] : null);
        }
    }

    public void RefreshPartyBars()
    {
        int n = Math.Min(PartySize, BUTTON_COUNT);
        for (int b = 0; b < n; b++) View(b)?.UpdateBars();
    }

    public void RefreshLiveDeadUnits()
    {
        var members = Members;
        int n = Math.Min(members.Count, BUTTON_COUNT);
        for (int b = 0; b < n; b++) View(b)?.SetAliveDead(members[b].IsFlagOn(UnitClass.FLAG_IS_ALIVE));
    }

    /// <summary>Switches every box on or off; switching off also ends a drag and drops latched clicks.</summary>
    public void ActivatePartyButtons(bool active, bool drag)
    {
        buttonsactive = active;
        buttonsdrag = drag;
        for (int b = 0; b < BUTTON_COUNT; b++)
        {
            var box = Box(b);
            if (box == null) continue;
            box.ActivateButton(active, drag);
            if (!active) box.ClearClick();
        }
    }

    // ---- input -----------------------------------------------------------------------------------

    /// <summary>The first occupied button with a latched click (that latch is cleared), or -1.</summary>
    public int CheckForClickOnPartyButton()
    {
        int n = PartySize;
        for (int b = 0; b < BUTTON_COUNT && b < n; b++)
            if (Box(b)?.CheckForClick() == true) return b;
        return -1;
    }

    /// <summary>The first occupied button with the pointer over it, or -1.</summary>
    public int CheckForMouseOverOnPartyButton()
    {
        int n = PartySize;
        for (int b = 0; b < BUTTON_COUNT && b < n; b++)
            if (Box(b)?.mouseover == true) return b;
        return -1;
    }

    // ---- selection -------------------------------------------------------------------------------

    public void SelectUnit(int b, bool playsound)
    {
        if (b >= PartySize) return;
        selectedbutton = b;
        ResetGUIBoxColors();
        if (playsound) GameEngine.Ptr_GameEngine.Sound.Play(12, false);
    }

    public void UpButton()
    {
        selectedbutton = Math.Max(selectedbutton - 1, 0);
        SelectUnit(selectedbutton, true);
    }

    public void DownButton()
    {
        selectedbutton = Math.Min(selectedbutton + 1, PartySize - 1);
        SelectUnit(selectedbutton, true);
    }

    public void SelectWithController(bool truefalse)
    {
        controllerselected = truefalse;
        ResetGUIBoxColors();
    }

    /// <summary>No selection and no key focus; the box colours are left as they are.</summary>
    public void ResetPanel()
    {
        selectedbutton = -1;
        controllerselected = false;
    }

    public int GetSelectedButton() => selectedbutton;
    public bool GetControllerSelected() => controllerselected;

    public void ResetGUIBoxColors()
    {
        for (int b = 0; b < BUTTON_COUNT; b++) Box(b)?.ResetColor();
    }

    public void ChangeButtonGUIColor(int b, Color32 newcolor) => Box(b)?.ChangeColor(newcolor);

    public Color32 GetButtonOrigColor(int b) => Box(b)?.normalcolor ?? new Color32(255, 255, 255, 255);

    // ---- access ----------------------------------------------------------------------------------

    public SceneObject? GetUnitButtonObj(int b) => b >= 0 && b < BUTTON_COUNT ? PartyUnits_Btn[b] : null;

    public Vector2 GetUnitButtonPos(int b)
    {
        var o = GetUnitButtonObj(b);
        return o == null ? Vector2.Zero : new Vector2(o.LocalPosition.X, o.LocalPosition.Y);
    }

    public int CountPartyButtons() => PartyUnits_Btn.Length;

    // ---- texts over a button ---------------------------------------------------------------------

    /// <summary>A rising text over a button, shown at once, living 1 s.</summary>
    public void PopupTextOnPartyButton(int unit, string text, float size, Color32 color, Vector2 riseby)
    {
        var template = GameEngine.Ptr_CombatEngine?.Ptr_UnitTextObj;
        if (template == null) return;
        var o = MapEngine.MakeCopyOfObj(template);
        o.SetParent(Obj);
        var p = GetUnitButtonPos(unit);
        o.LocalPosition = new Vector3(p.X, p.Y - 0.1f, 0);
        o.SetActive(true);
        var st = o.GetComponent<SpriteTextClass>();
        if (st == null) return;
        st.DisplayRisingText(0, text, "GUI", 25, size, color, riseby, 1f);
        // a long word ("LEVEL UP!") is drawn narrower so that it fits between the button's health
        // and magic bars instead of running under them; the rise is left as it is
        float fit = FitBetweenBars(text, size);
        if (fit < 1f && st.DString != null) st.DString.LocalScale = new Vector3(fit, fit, 1);
    }

    /// <summary>Room for a text between a button's two bars, in world units.</summary>
    public const float TextRoom = 0.74f;

    /// <summary>
    /// The scale that brings a rising text of this length and size within <see cref="TextRoom"/>;
    /// a glyph of the rising text is about half as wide as it is high.
    /// </summary>
    public static float FitBetweenBars(string text, float size)
    {
        float width = text.Length * size * ShellViewsBuilder.TextFontSize * 0.5f;
        return width <= TextRoom ? 1f : TextRoom / width;
    }

    /// <summary>Queues the skill-up text as a map event, so it shows in its turn among the other map events.</summary>
    public void SkillUpText(int button, string skillname)
    {
        var es = Map?.MapEventSystemObj?.GetComponent<MapEventSystem>();
        var obj = GetUnitButtonObj(button);
        if (es == null || obj == null) return;
        var e = new MapEventClass { type = MapEventDefs.TYPE_MAPUNITTEXTPOPUP };
        e.positions.Add(new Vector2(0.001f, 0.006f));
        e.objects.Add(obj);
        e.strings.Add(skillname + " UP!");
        e.colors.Add(new ByteColor(100, 150, 240, 255));
        e.floats.Add(0.04f);
        es.AddEvent(e);
    }

    // ---- per frame -------------------------------------------------------------------------------

    protected override void Update()
    {
        if (selectedbutton == -1) return;
        bflash_timer += Time.DeltaTime;
        if (bflash_timer >= bflash_timerMAX)
        {
            bflash_timer = 0;
            bflash_updown = !bflash_updown;
        }
        Color32 col;
        if (controllerselected)
        {
            float t = Math.Clamp(bflash_timer * 5f, 0f, 1f);
            var normal = GetButtonOrigColor(selectedbutton);
            col = bflash_updown ? Blend(BflashColor, normal, t) : Blend(normal, BflashColor, t);
        }
        else col = BselectedColor;
        ChangeButtonGUIColor(selectedbutton, col);
    }

    /// <summary>Per-channel blend of two 8-bit colours, each channel truncated.</summary>
    public static Color32 Blend(Color32 a, Color32 b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
}
