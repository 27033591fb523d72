using System.Numerics;
using Emberhex.Engine;

using static Emberhex.Game.UiKit;

namespace Emberhex.Game;

/// <summary>
/// Lays out the map's dialog box: the window object that carries the box's rules, and the box
/// itself on its own root, so that it can animate shut after the window has closed. The
/// portrait is a unit view the box makes on its first opening at world (0, 1.4), which is the
/// top of the box.
/// </summary>
public static class DialogWindowBuilder
{
    public const float BoxWidth = 820;
    public const float BoxHeight = 380;
    public const float BoxY = 60;

    private static readonly Color FrameColor = new(0.42f, 0.27f, 0.14f, 1f);

    public static void Build(SceneObject gui, MenuClass menu)
    {
        var w = new SceneObject("Window_Dialog", gui);
        w.AddComponent<RectBox>().Stretch();
        var dw = w.AddComponent<DialogWindow>();
        w.SetActive(false);
        menu.Window_Dialog = w;

        // the box's root lets clicks through: a touch anywhere goes on, through the map screen
        var bg = new SceneObject("DialogBox", gui);
        bg.AddComponent<RectBox>().Stretch().RaycastTarget = false;
        dw.Ptr_Background = bg;

        var box = Panel(bg, "Box", 0, BoxY, BoxWidth, BoxHeight, FrameColor);
        box.AddComponent<UIMask>();
        var anim = box.AddComponent<Animator>();
        anim.DefaultState = DialogWindow.BoxAnimation.OPEN;
        box.AddComponent<DialogWindow.BoxAnimation>().FullHeight = BoxHeight;
        dw.Ptr_Box = box;
        Panel(box, "Inner", 0, 0, BoxWidth - 12, BoxHeight - 12, PanelColor);

        var page = Label(box, "Text", "", 0, -40, BoxWidth - 80, 170, 30, TextColor, TextAlign.UpperLeft);
        dw.Ptr_Dialog = page.Obj;

        var more = Label(box, "More", "more...", BoxWidth / 2 - 80, -BoxHeight / 2 + 26, 120, 32, 22, EmberColor, TextAlign.MiddleRight);
        dw.Ptr_More = more.Obj;

        var yesno = new SceneObject("YesNo", box);
        yesno.AddComponent<RectBox>().Place(0, -BoxHeight / 2 + 48, BoxWidth - 40, 70).RaycastTarget = false;
        Button(yesno, "Yes_Btn", "Yes", -130, 0, 200, 56, dw.Yes);
        Button(yesno, "No_Btn", "No", 130, 0, 200, 56, dw.No);
        dw.Ptr_YesNoBG = yesno;

        // the treasure panel: the icon, the name and the count
        var treasure = new SceneObject("Treasure", box);
        treasure.AddComponent<RectBox>().Place(0, -40, BoxWidth - 80, 120).RaycastTarget = false;
        var icon = new SceneObject("Icon", treasure);
        icon.AddComponent<RectBox>().Place(-250, 0, 80, 80).RaycastTarget = false;
        icon.AddComponent<UIImage>().PreserveAspect = true;
        dw.Ptr_T_Icon = icon;
        var name = Label(treasure, "Name", "EMPTY!", 40, 0, 420, 60, 32, TextColor, TextAlign.MiddleLeft);
        dw.Ptr_T_Name = name.Obj;
        var count = Panel(treasure, "Number", -190, -30, 64, 34, ButtonColor);
        dw.Ptr_Number = count;
        dw.Ptr_NumberText = Label(count, "Text", "", 0, 0, 60, 30, 22, TextColor).Obj;
        dw.Ptr_Treasure = treasure;

        dw.Ptr_ItemInfoWindow = menu.Window_ItemInfo!;
        bg.SetActive(false);
    }
}
