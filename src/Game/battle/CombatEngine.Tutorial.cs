using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The one-time battle tutorial: nine pages that bring in the command buttons one by one. A page
/// stays at least half a second; then any key or mouse button turns it.
/// </summary>
public class CombatTutoral : Component
{
    public SceneObject? P1, P2, P3, P4, P5, P6, P7, P8, P9;
    public bool isactive;
    public float delaybuffer = 0.5f;
    public CombatEngine? Ptr_CombatEngine;

    /// <summary>Asks the question; the host's yes/no box calls back <see cref="TutorialYes"/> or <see cref="TutorialNo"/>.</summary>
    public Action<string, Action, Action>? AskYesNo;

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);
    private static readonly Color Full = new(1, 1, 1, 1);

    /// <summary>The page now shown (1 to 9), 0 when none is.</summary>
    public int Page { get; private set; }

    private SceneObject?[] Pages => new[] { P1, P2, P3, P4, P5, P6, P7, P8, P9 };

    public void BeginTutorial()
    {
        HideAll();
        var menu = GameEngine.Ptr_MenuControl;
        if (menu != null && menu.Window_Combat != null) MenuClass.SetWindowEnabled(menu.Window_Combat, true, false);
        // the pages' buttons are enabled, the pages themselves stay hidden behind the question
        foreach (var p in Pages) if (p != null) MenuClass.SetWindowEnabled(p, p.ActiveSelf, true);
        if (AskYesNo != null) AskYesNo("SHOW THE COMBAT TUTORIAL?", TutorialYes, TutorialNo);
        else TutorialYes();
    }

    public void TutorialYes()
    {
        HideAll();
        var e = Ptr_CombatEngine;
        if (e != null)
        {
            e.HideAllButtons();
            foreach (var b in new[] { e.Btn_Info, e.Btn_Defend, e.Btn_Run, e.Btn_Auto, e.Btn_Spell, e.Btn_Item, e.Btn_Options }) b?.SetActive(true);
            e.SetColorAllButtons(Grey);
            e.ShowMessage("CLICK TO CONTINUE...", new Color(1, 1, 0.5f, 1));
        }
        ShowPage(1);
        isactive = true;
        delaybuffer = 0.5f;
    }

    public void TutorialNo()
    {
        var menu = GameEngine.Ptr_MenuControl;
        if (menu != null && menu.Window_Combat != null) MenuClass.SetWindowEnabled(menu.Window_Combat, true, true);
        isactive = false;
        HideAll();
        if (Ptr_CombatEngine != null) Ptr_CombatEngine.SetPhase(CombatEngine.PHASE_ENDUNITTURN, -1);
        Obj.SetActive(false);
    }

    private void Step(int page, SceneObject? button, bool regrey)
    {
        HideAll();
        ShowPage(page);
        var e = Ptr_CombatEngine;
        if (e != null)
        {
            e.PlaySound(12);
            if (regrey) e.SetColorAllButtons(Grey);
            if (button != null) CombatEngine.SetButtonColor(button, Full);
        }
        delaybuffer = 0.5f;
    }

    public void Part2() => Step(2, Ptr_CombatEngine?.Btn_Info, false);
    public void Part3() => Step(3, Ptr_CombatEngine?.Btn_Defend, true);
    public void Part4() => Step(4, Ptr_CombatEngine?.Btn_Run, true);
    public void Part5() => Step(5, Ptr_CombatEngine?.Btn_Options, true);
    public void Part6() => Step(6, Ptr_CombatEngine?.Btn_Auto, true);
    public void Part7() => Step(7, Ptr_CombatEngine?.Btn_Spell, true);
    public void Part8() => Step(8, Ptr_CombatEngine?.Btn_Item, true);

    public void Part9()
    {
        Step(9, null, false);
        var e = Ptr_CombatEngine;
        if (e == null) return;
        e.SetColorAllButtons(Full);
        e.HideAllButtons();
    }

    public void Part10()
    {
        TutorialNo();
        if (Ptr_CombatEngine != null) Ptr_CombatEngine.PlaySound(12);
    }

    public void HideAll()
    {
        foreach (var p in Pages) p?.SetActive(false);
        Page = 0;
    }

    private void ShowPage(int n)
    {
        Pages[n - 1]?.SetActive(true);
        Page = n;
    }

    protected override void Update() => Tick(Time.DeltaTime, Input.AnyKey);

    /// <summary>One frame: the delay runs down, then a held key or button turns the page.</summary>
    public void Tick(float dt, bool held)
    {
        if (!isactive) return;
        if (delaybuffer > 0)
        {
            delaybuffer = Math.Max(0, delaybuffer - dt);
            return;
        }
        if (!held) return;
        switch (Page)
        {
            case 1: Part2(); break;
            case 2: Part3(); break;
            case 3: Part4(); break;
            case 4: Part5(); break;
            case 5: Part6(); break;
            case 6: Part7(); break;
            case 7: Part8(); break;
            case 8: Part9(); break;
            case 9: Part10(); break;
        }
    }
}

/// <summary>The one-line banner that pulses while it is shown: half a second in, half a second out.</summary>
public class CombatMessage : Component
{
    public float timer;
    public int phase;
    public float speed = 0.5f;

    public void SetMessage(string message, Color c)
    {
        var t = Obj.GetComponentInChildren<UIText>(true);
        if (t == null) return;
        t.Text = message;
        t.Color = c;
    }

    /// <summary>The text's alpha after a frame of <paramref name="dt"/>.</summary>
    public float Pulse(float dt)
    {
        timer += dt;
        float a = phase == 0 ? timer / speed : 1 - timer / speed;
        if (timer >= speed)
        {
            timer = 0;
            phase = 1 - phase;
        }
        return Math.Clamp(a, 0, 1);
    }

    protected override void Update()
    {
        float a = Pulse(Time.DeltaTime);
        var t = Obj.GetComponentInChildren<UIText>(true);
        if (t != null) t.Color = new Color(t.Color.R, t.Color.G, t.Color.B, a);
    }
}

public partial class CombatEngine
{
    /// <summary>Colours the images of all nine command buttons (the tutorial greys them).</summary>
    public void SetColorAllButtons(Color col)
    {
        foreach (var b in new[] { Btn_Done, Btn_Info, Btn_Defend, Btn_Auto, Btn_Cancel, Btn_Item, Btn_Options, Btn_Run, Btn_Spell }) SetButtonColor(b, col);
    }

    public static void SetButtonColor(SceneObject? b, Color col)
    {
        if (b == null) return;
        var img = b.GetComponent<UIImage>();
        if (img != null) img.Color = col;
    }
}

/// <summary>The battle dialog box: a story line between the animations; the battle waits until it is closed.</summary>
public class CombatDialogWindow : Component
{
    public CombatEngine? Ptr_CombatEngine;
    public UIText? Ptr_Text;
    public int oldphase;

    /// <summary>Whether the box has been up for a frame; a key pressed for something else as it opened must not close it.</summary>
    private bool armed;

    public void Load(string text)
    {
        if (Ptr_CombatEngine != null) oldphase = Ptr_CombatEngine.oldphase;
        if (Ptr_Text != null) Ptr_Text.Text = text;
        armed = false;
    }

    /// <summary>The OK button's keys, so that a player at the keyboard can go on.</summary>
    protected override void Update()
    {
        var e = Ptr_CombatEngine;
        if (e == null || e.Status.Phase != CombatEngine.PHASE_DIALOG) return;
        if (!armed)
        {
            armed = true;
            return;
        }
        if (Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetKeyDown(Key.Space)) Close();
    }

    public void Close()
    {
        Log.Write("CombatDialogWindow Close Phase = " + oldphase);
        var e = Ptr_CombatEngine;
        if (e == null) return;
        e.SetPhase(oldphase, -1);
        e.PlaySound(12);
    }
}
