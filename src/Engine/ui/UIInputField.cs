namespace Emberhex.Engine;

/// <summary>A one-line text entry. Clicking focuses it; typed text goes in; Return ends the edit.</summary>
public sealed class UIInputField : Component
{
    private string text = "";

    /// <summary>The field's text; a <see cref="Display"/> shows every change at once.</summary>
    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            if (Display != null) Display.Text = text;
        }
    }

    /// <summary>The text that draws the field's contents, kept in step with <see cref="Text"/>.</summary>
    public UIText? Display
    {
        get => display;
        set
        {
            display = value;
            if (display != null) display.Text = text;
        }
    }

    private UIText? display;
    public int CharacterLimit { get; set; }
    public bool Interactable { get; set; } = true;
    public bool IsFocused { get; internal set; }
    public Action<string>? OnEndEdit { get; set; }
    public Action<string>? OnValueChanged { get; set; }

    public void Focus() { if (Interactable) { IsFocused = true; UIDispatcher.Focused = this; } }

    public void EndEdit()
    {
        IsFocused = false;
        if (UIDispatcher.Focused == this) UIDispatcher.Focused = null;
        OnEndEdit?.Invoke(Text);
    }

    internal void Type(string typed, bool backspace, bool enter)
    {
        foreach (var ch in typed)
        {
            if (CharacterLimit > 0 && Text.Length >= CharacterLimit) break;
            if (!char.IsControl(ch)) Text += ch;
        }
        if (backspace && Text.Length > 0) Text = Text[..^1];
        if (typed.Length > 0 || backspace) OnValueChanged?.Invoke(Text);
        if (enter) EndEdit();
    }
}
