using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// A question with two answers, as a modal child window. The opener freezes itself, loads the
/// prompt and carries out the answer in the callback, which also unfreezes it.
/// </summary>
public class YesNoWindow : Component
{
    public delegate void Ptr_AnswerFunc();

    [Wired] public SceneObject Ptr_Text = null!;
    [Wired] public SceneObject Yes_Btn = null!;
    /// <summary>The no button; the keys answer only while it is active and enabled.</summary>
    [Wired] public SceneObject No_Btn = null!;
    public Ptr_AnswerFunc? Ptr_YesFunc;
    public Ptr_AnswerFunc? Ptr_NoFunc;

    private SceneObject Window => GameEngine.Ptr_MenuControl.Window_YesNo ?? Obj;

    public void Load(string text, Ptr_AnswerFunc YesFunc, Ptr_AnswerFunc NoFunc)
    {
        MenuClass.SetWindowEnabled(Window, true, true);
        var t = Ptr_Text.GetComponent<UIText>();
        if (t != null) t.Text = text;
        Ptr_YesFunc = YesFunc;
        Ptr_NoFunc = NoFunc;
    }

    /// <summary>Hides the prompt first, so the answer's callback may open it again.</summary>
    public void Yes()
    {
        MenuClass.SetWindowEnabled(Window, false, false);
        GameEngine.Ptr_GameEngine.Sound.Play(12, false);
        Ptr_YesFunc?.Invoke();
    }

    public void No()
    {
        MenuClass.SetWindowEnabled(Window, false, false);
        GameEngine.Ptr_GameEngine.Sound.Play(12, false);
        Ptr_NoFunc?.Invoke();
    }

    protected override void Update()
    {
        var no = No_Btn.GetComponent<UIButton>();
        if (No_Btn == null || !No_Btn.ActiveInHierarchy || no == null || !no.IsActiveAndEnabled || !no.Interactable) return;
        // the no keys first: pressing both answers no
        if (Input.GetKeyDown(Key.N) || Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Space)) No();
        else if (Input.GetKeyDown(Key.Y) || Input.GetKeyDown(Key.Return)) Yes();
    }
}
