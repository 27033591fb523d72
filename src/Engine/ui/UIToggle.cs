/*
 * Keeps an on/off state whose callback runs when IsOn really changes, plus a setter that stays
 * silent.
 */
namespace Emberhex.Engine;

public sealed class UIToggle : Component
{
    private bool isOn;
    public Action<bool>? OnValueChanged { get; set; }
    public bool Interactable { get; set; } = true;
    public bool IsOn { get => isOn; set { if (isOn == value) return; isOn = value; OnValueChanged?.Invoke(value); } }
    public void SetIsOnWithoutNotify(bool v) => isOn = v;
}
