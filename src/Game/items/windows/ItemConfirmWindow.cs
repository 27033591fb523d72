using System.Globalization;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// Asks how many copies of one stack an action applies to and shows the total price; the answer
/// goes to one of two callbacks, which also hide the window again.
/// </summary>
public class ItemConfirmWindow : Component
{
    public delegate void Ptr_Function1(ItemSlotClass item, int num);
    public delegate void Ptr_Function2();

    [Wired] public SceneObject Ptr_ItemInfoWindow = null!;
    [Wired] public UIText Ptr_Action = null!;
    [Wired] public UIText Ptr_Name = null!;
    [Wired] public UIImage Ptr_Icon = null!;
    [Wired] public UIText Ptr_Cost = null!;
    [Wired] public UIInputField Ptr_InputField = null!;
    [Wired] public UIScrollbar Ptr_ScrollBar = null!;
    [Wired] public SceneObject Ptr_GoldBox = null!;
    [Wired] public SceneObject No_Btn = null!, Yes_Btn = null!;
    public Ptr_Function1? Ptr_YesFunc;
    public Ptr_Function2? Ptr_NoFunc;
    public ItemSlotClass Ptr_Item = new();
    public int itemprice;
    public int amount = 1;
    public int maximum;

    // set while code moves the bar, so the bar's own change report does not re-read the amount
    private bool settingBar;

    /// <summary>Connects the bar and the text field to the window (the scene calls this once).</summary>
    public void Bind()
    {
        if (Ptr_ScrollBar != null) Ptr_ScrollBar.OnValueChanged = _ => { if (!settingBar) Slider(); };
        if (Ptr_InputField != null) Ptr_InputField.OnEndEdit = _ => InputValue();
    }

    public void Load(string action, ItemSlotClass itemP, int price, int max, bool gold, Ptr_Function1? Ptr_Y, Ptr_Function2? Ptr_N)
    {
        Ptr_Item = itemP;
        itemprice = price;
        maximum = max;
        amount = 1;
        if (Ptr_InputField != null) Ptr_InputField.Text = "1";
        SetBar(0f);
        Ptr_YesFunc = Ptr_Y;
        Ptr_NoFunc = Ptr_N;
        ItemWindowLinks.SetText(Ptr_Action, action);
        ItemWindowLinks.SetText(Ptr_Name, itemP.item?.name ?? "");
        if (Ptr_Icon != null && itemP.item != null)
        {
            var info = Ptr_ItemInfoWindow.GetComponent<ItemInfoWindow>() ?? ItemWindowLinks.InfoWindow;
            Ptr_Icon.Sprite = info?.GetIconForItem(itemP.item);
        }
        ItemWindowLinks.Show(Ptr_GoldBox, gold);
        CalcCost(1);
    }

    public void CalcCost(int num) => ItemWindowLinks.SetText(Ptr_Cost, ItemWindowLinks.Num(ItemClass.SatInt((long)num * itemprice)));

    protected override void Update()
    {
        if (!ItemWindowLinks.ShownAndEnabled(No_Btn)) return;
        if (ItemWindowLinks.AnyKeyDown(Key.N, Key.Space, Key.Escape)) No();
        else if (ItemWindowLinks.AnyKeyDown(Key.Y, Key.Return)) Yes();
        else if (Input.GetKeyDown(Key.LeftArrow)) Less();
        else if (Input.GetKeyDown(Key.RightArrow)) More();
        else if (ItemWindowLinks.AnyKeyDown(Key.DownArrow, Key.PageDown)) Min();
        else if (ItemWindowLinks.AnyKeyDown(Key.UpArrow, Key.PageUp)) Max();
    }

    public void Yes()
    {
        ItemWindowLinks.PlaySound(12);
        Ptr_YesFunc?.Invoke(Ptr_Item, amount);
    }

    public void No()
    {
        ItemWindowLinks.PlaySound(12);
        Ptr_NoFunc?.Invoke();
    }

    public void Less() { ItemWindowLinks.PlaySound(12); amount--; ChangeValue(); }
    public void More() { ItemWindowLinks.PlaySound(12); amount++; ChangeValue(); }
    public void Min() { ItemWindowLinks.PlaySound(12); amount = 1; ChangeValue(); }
    public void Max() { ItemWindowLinks.PlaySound(12); amount = maximum; ChangeValue(); }

    /// <summary>The bar was moved: its position picks an amount from 1 to the maximum.</summary>
    public void Slider()
    {
        float bar = Ptr_ScrollBar.Value;
        amount = (int)(bar * Math.Max(maximum - 1, 0)) + 1;
        ChangeValue();
    }

    /// <summary>The text field was edited: a whole number, or 1 when the text is not one.</summary>
    public void InputValue()
    {
        string text = Ptr_InputField.Text ?? "";
        amount = int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 1;
        if (Ptr_InputField != null)
        {
            // switching the field off and on takes the input focus away
            Ptr_InputField.Enabled = false;
            Ptr_InputField.Enabled = true;
        }
        ChangeValue();
    }

    /// <summary>Holds the amount within 1..maximum (1 wins on a maximum below 1) and shows it.</summary>
    public void ChangeValue()
    {
        if (amount > maximum) amount = maximum;
        if (amount < 1) amount = 1;
        if (Ptr_InputField != null) Ptr_InputField.Text = ItemWindowLinks.Num(amount);
        CalcCost(amount);
        SetBar(maximum <= 0 ? 0f : (float)amount / maximum);
    }

    private void SetBar(float v)
    {
        if (Ptr_ScrollBar == null) return;
        settingBar = true;
        try { Ptr_ScrollBar.Value = v; }
        finally { settingBar = false; }
    }
}
