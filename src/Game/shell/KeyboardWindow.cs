using System.Globalization;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The on-screen keyboard: a modal child window for typing a short name on the on-screen keys or
/// a real keyboard, with a length limit and a case mode. The opener freezes itself, loads the
/// keyboard and learns the result through one of its two callbacks.
/// </summary>
public class KeyboardWindow : Component
{
    public delegate void Ptr_DoneFunction(string s);
    public delegate void Ptr_CancelFunction();

    /// <summary>One on-screen key.</summary>
    public class KeyClass
    {
        public SceneObject? KeyObj;
        public string letter = "";
    }

    /// <summary>Template of one key: a button with a child text named "Text".</summary>
    [Wired] public SceneObject Ptr_KeyObj = null!;
    /// <summary>The container the keys are placed in, laid out in creation order.</summary>
    [Wired] public SceneObject Ptr_Keyboard = null!;
    /// <summary>Shows the text being typed; its text is the only copy of the input.</summary>
    [Wired] public SceneObject Ptr_TextObj = null!;
    /// <summary>The done button; the physical keys act only while it is active and enabled.</summary>
    [Wired] public SceneObject OK_Btn = null!;
    public List<KeyClass> Keys = new();
    public Ptr_DoneFunction? Ptr_DoneFunc;
    public Ptr_CancelFunction? Ptr_CancelFunc;
    public bool initialized;
    public bool UpperCase = true;
    public int maxletters = 10;

    private const int LETTER_KEYS = 26;
    private const int SPACE_KEY = 36;

    /// <summary>The labels of keys 26 to 37, which do not change with the case.</summary>
    private static readonly string[] OtherLabels = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "_", "." };

    /// <summary>
    /// The frame the window was opened in. A key that opened it (in a window updated earlier in
    /// the same frame) must not also act on it, so the keys are read from the next frame on.
    /// </summary>
    private long openedframe = -1;

    private SceneObject Window => GameEngine.Ptr_MenuControl.Window_Keyboard ?? Obj;

    private UIText? TextBox => Ptr_TextObj.GetComponent<UIText>();

    /// <summary>The text as shown.</summary>
    public string CurrentText
    {
        get => TextBox?.Text ?? "";
        private set { if (TextBox is UIText t) t.Text = value; }
    }

    /// <summary>Opens the keyboard with a length limit, the starting text and the two callbacks.</summary>
    public void Load(int maxl, string TP, Ptr_DoneFunction PD, Ptr_CancelFunction PC)
    {
        maxletters = maxl;
        Ptr_DoneFunc = PD;
        Ptr_CancelFunc = PC;
        if (!initialized)
        {
            initialized = true;
            Keys = new List<KeyClass>();
            int num = 0;
            for (char c = 'A'; c <= 'Z'; c++) MakeKeyButton(c.ToString(), num++);
            foreach (var l in OtherLabels) MakeKeyButton(l, num++);
            ChangeCase(true);
        }
        CurrentText = TP;
        MenuClass.SetWindowEnabled(Window, true, true);
        openedframe = Time.FrameCount;
    }

    public void MakeKeyButton(string letter, int num)
    {
        var k = new KeyClass { KeyObj = MakeKey(num), letter = letter };
        k.KeyObj.GetComponent<UIButton>()?.AddListener(() => ClickKey(num));
        k.KeyObj.SetActive(true);
        Keys.Add(k);
    }

    public SceneObject MakeKey(int num)
    {
        var o = SceneObject.Instantiate(Ptr_KeyObj!, Ptr_Keyboard);
        o.Name = "Key - " + num.ToString(CultureInfo.InvariantCulture);
        o.LocalScale = System.Numerics.Vector3.One;
        return o;
    }

    /// <summary>Sets the case mode and relabels the letter keys; the other keys keep their labels.</summary>
    public void ChangeCase(bool c)
    {
        UpperCase = c;
        for (int k = 0; k < LETTER_KEYS && k < Keys.Count; k++)
        {
            char ch = (char)((c ? 'A' : 'a') + k);
            ChangeLetter(ch.ToString(), k);
        }
        for (int k = LETTER_KEYS; k < Keys.Count && k - LETTER_KEYS < OtherLabels.Length; k++)
            ChangeLetter(OtherLabels[k - LETTER_KEYS], k);
    }

    public void ChangeLetter(string l, int k)
    {
        Keys[k].letter = l;
        var t = Keys[k].KeyObj?.FindChild("Text")?.GetComponent<UIText>();
        if (t != null) t.Text = l;
    }

    /// <summary>An on-screen key: types what it shows ("_" types a space); past the limit it only clicks.</summary>
    public void ClickKey(int num)
    {
        PlayClick();
        string text = CurrentText;
        if (text.Length >= maxletters) return;
        CurrentText = text + (num == SPACE_KEY ? " " : Keys[num].letter);
    }

    protected override void Update()
    {
        if (Time.FrameCount == openedframe) return;
        var ok = OK_Btn.GetComponent<UIButton>();
        if (OK_Btn == null || !OK_Btn.ActiveInHierarchy || ok == null || !ok.IsActiveAndEnabled || !ok.Interactable) return;

        if (Input.GetKeyDown(Key.Space)) { TypeCharacter(' '); return; }
        if (Input.GetKeyDown(Key.Period)) { TypeCharacter('.'); return; }
        for (int i = 0; i < LETTER_KEYS; i++)
            if (Input.GetKeyDown(Key.A + i)) { TypeCharacter((char)('a' + i)); return; }
        for (int i = 0; i < 10; i++)
            if (Input.GetKeyDown(Key.Alpha0 + i)) { TypeCharacter((char)('0' + i)); return; }
        if (Input.GetKeyDown(Key.Backspace) || Input.GetKeyDown(Key.Delete)) { Delete(); return; }
        if (Input.GetKeyDown(Key.Escape) || Input.GetMouseButtonDown(1)) { Cancel(); return; }
        if (Input.GetKeyDown(Key.Return)) { Close(); return; }
        if (Input.GetKeyDown(Key.CapsLock)) ToggleCase();
    }

    /// <summary>A character from the physical keyboard: letters follow the case mode, reversed while Shift is held.</summary>
    public void TypeCharacter(char c)
    {
        if (c is >= 'a' and <= 'z')
        {
            bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            if (UpperCase != shift) c = char.ToUpperInvariant(c);
        }
        PlayClick();
        string text = CurrentText;
        if (text.Length < maxletters) CurrentText = text + c;
    }

    public void Delete()
    {
        PlayClick();
        string text = CurrentText;
        if (text.Length > 0) CurrentText = text[..^1];
    }

    public void Cancel()
    {
        PlayClick();
        MenuClass.SetWindowEnabled(Window, false, false);
        Ptr_CancelFunc?.Invoke();
    }

    /// <summary>Done: the text goes to the opener exactly as shown, untrimmed and possibly empty.</summary>
    public void Close()
    {
        PlayClick();
        MenuClass.SetWindowEnabled(Window, false, false);
        Ptr_DoneFunc?.Invoke(CurrentText);
    }

    public void ToggleCase()
    {
        PlayClick();
        ChangeCase(!UpperCase);
    }

    private static void PlayClick() => GameEngine.Ptr_GameEngine.Sound.Play(12, false);
}
