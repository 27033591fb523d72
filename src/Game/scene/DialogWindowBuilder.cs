using Emberhex.Engine;

using static Emberhex.Game.UiKit;

namespace Emberhex.Game;

/// <summary>
/// Lays out the map's dialog box: the window object that carries the box's rules, and the box
/// itself on a root of its own, so that it can animate shut after the window has closed. The
/// portrait is a unit view the box makes on its first opening at world (0, 1.4), the top of
/// the box.
/// </summary>
public static class DialogWindowBuilder
{
    /// <summary>The box: its centre and size on the canvas.</summary>
    public static readonly UiRect BoxRect = new(0, 60, 820, 380);

    public static void Build(SceneObject gui, MenuClass menu)
    {
        var w = Window(gui, "Window_Dialog", backdrop: false);
        var dw = w.AddComponent<DialogWindow>();
        w.SetActive(false);
        menu.Window_Dialog = w;

        // the box's root lets clicks through: a touch anywhere goes on, through the map screen
        var bg = new SceneObject("DialogBox", gui);
        bg.AddComponent<RectBox>().Stretch().RaycastTarget = false;
        dw.Ptr_Background = bg;

        // the box clips its contents, so they shrink away with it when it animates shut
        var box = Frame(bg, "Box", BoxRect);
        box.AddComponent<UIMask>();
        var anim = box.AddComponent<Animator>();
        anim.DefaultState = DialogWindow.BoxAnimation.OPEN;
        box.AddComponent<DialogWindow.BoxAnimation>().FullHeight = BoxRect.H;
        dw.Ptr_Box = box;

        float bottom = -BoxRect.H / 2;
        dw.Ptr_Dialog = Text(box, "Text", new(0, -40, BoxRect.W - 80, 170), size: TextSize.Heading + 2, align: TextAlign.UpperLeft).Obj;
        dw.Ptr_More = Text(box, "More", new(BoxRect.W / 2 - 90, bottom + 30, 120, 32), "more...", size: TextSize.Small,
            color: UiTheme.Ember, align: TextAlign.MiddleRight).Obj;

        var yesno = Box(box, "YesNo", new(0, bottom + 52, BoxRect.W - 40, 70), clicks: false);
        Button(yesno, "Yes_Btn", new(-130, 0, 200, 56), "Yes", dw.Yes);
        Button(yesno, "No_Btn", new(130, 0, 200, 56), "No", dw.No);
        dw.Ptr_YesNoBG = yesno;

        // the treasure: its icon in a well with the count below it, and its name
        var treasure = Box(box, "Treasure", new(0, -40, BoxRect.W - 80, 130), clicks: false);
        var well = Image(treasure, "Well", new(-250, 10, 96, 96), UiTheme.Inset, clicks: false);
        dw.Ptr_T_Icon = Image(well.Obj, "Icon", UiRect.Size(80, 80), clicks: false, keepAspect: true).Obj;
        dw.Ptr_T_Name = Text(treasure, "Name", new(40, 10, 420, 60), "EMPTY!", size: TextSize.Title, align: TextAlign.MiddleLeft).Obj;
        var count = Panel(treasure, "Number", new(-250, -52, 72, 32), UiTheme.Inset);
        dw.Ptr_Number = count;
        dw.Ptr_NumberText = Text(count, "Text", UiRect.Size(68, 30), size: TextSize.Small, color: UiTheme.Gold).Obj;
        dw.Ptr_Treasure = treasure;

        dw.Ptr_ItemInfoWindow = menu.Window_ItemInfo!;
        bg.SetActive(false);
    }
}
