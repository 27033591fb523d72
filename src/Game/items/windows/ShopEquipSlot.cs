/*
 * Fills one panel with a caption, icon and name for a worn item, and opens that item's details
 * from its info button. PutItem hides the parts, stores the slot, then shows them again if the
 * slot holds something. ClickInfo passes the stored slot to the shop window, so it acts on
 * whatever PutItem received last.
 */
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>A panel of the shop window showing what a party member wears in one place.</summary>
public class ShopEquipSlot : Component
{
    public SceneObject? Ptr_MapEngine, Ptr_ShopWindow, Ptr_ItemInfoWindow;
    [Wired] public SceneObject IconBG = null!, Icon = null!;
    public new SceneObject? Name;
    [Wired] public SceneObject BPart = null!, Info_Btn = null!;
    private ItemSlotClass Ptr_Item = new();

    public ItemSlotClass Shown => Ptr_Item;

    protected override void OnCreate() => BackpackWindow.BindButton(Info_Btn, ClickInfo);

    public void PutItem(ItemSlotClass Ptr_I, string bodypart, bool fadedtext, bool info)
    {
        ItemWindowLinks.SetText(BPart, bodypart);
        IconBG.SetActive(false);
        Info_Btn.SetActive(false);
        Icon.SetActive(false);
        Name?.SetActive(false);
        Ptr_Item = Ptr_I;
        // An empty slot leaves just the caption, and returning here keeps the code below from
        // reading a missing item.
        if (Ptr_I.IsEmpty()) return;
        IconBG.SetActive(true);
        Icon.SetActive(true);
        Name?.SetActive(true);
        if (info) Info_Btn.SetActive(true);
        var img = Icon.GetComponent<UIImage>();
        var iw = Ptr_ItemInfoWindow?.GetComponent<ItemInfoWindow>() ?? ItemWindowLinks.InfoWindow;
        if (img != null) img.Sprite = iw?.GetIconForItem(Ptr_I.item!);
        // Faded lowers the alpha from 255 to 150 and leaves the tint white.
        var col = Color.FromBytes(255, 255, 255, fadedtext ? 150 : 255);
        if (img != null) img.Color = col;
        var bg = IconBG.GetComponent<UIImage>();
        if (bg != null) bg.Color = col;
        var t = Name?.GetComponent<UIText>();
        if (t != null)
        {
            t.Text = Ptr_I.item!.name;
            t.Color = col;
        }
    }

    public void ClickInfo()
    {
        var sw = Ptr_ShopWindow?.GetComponent<ShopWindow>() ?? ItemWindowLinks.Menu.Window_Shop.GetComponent<ShopWindow>();
        sw?.OpenEquippedItemInfo(Ptr_Item);
    }
}
