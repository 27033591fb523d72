using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Tests.Shell;

/// <summary>
/// The cover test's record: at each window it checks every shown and enabled button and list row
/// for the pointer's reach, and every shown list for scroll buttons and a bar that move it; it
/// names each fault and counts what it checked.
/// </summary>
internal sealed class CoverLedger
{
    public List<string> Faults { get; } = new();
    private readonly List<string> windows = new();
    private int controls, lists;

    public string Summary => $"checked {controls} buttons and rows and {lists} scrolling lists in {windows.Count} windows: {string.Join(", ", windows)}";

    public void Check(string window, SceneObject gui, HeadlessBackend backend)
    {
        windows.Add(window);
        foreach (var o in PointerCover.LiveButtons(gui).Concat(PointerCover.LiveRows(gui)))
        {
            controls++;
            if (PointerCover.Fault(o) is string why) Faults.Add(window + ": " + PointerCover.PathOf(o) + " is " + why);
        }
        foreach (var bar in gui.GetComponentsInChildren<UIScrollbar>())
        {
            if (!bar.IsActiveAndEnabled || !bar.Vertical || bar.Handle == null) continue;
            var list = bar.Obj.Parent!;
            var up = list.FindChild("Up_Btn");
            var down = list.FindChild("Down_Btn");
            var well = list.GetComponentsInChildren<UIMask>().FirstOrDefault(m => m.IsActiveAndEnabled)?.Obj;
            if (up is not { ActiveInHierarchy: true } || down is not { ActiveInHierarchy: true } || well == null) continue;
            lists++;
            CheckScrolling(window + ": the list " + PointerCover.PathOf(list), bar, up, down, well, backend);
        }
    }

    /// <summary>The texts the list's rows show now, top first.</summary>
    private static string Shows(SceneObject well) =>
        string.Join("|", well.GetComponentsInChildren<UIText>().Where(t => t.IsActiveAndEnabled).Select(t => t.Text));

    private void CheckScrolling(string what, UIScrollbar bar, SceneObject up, SceneObject down, SceneObject well, HeadlessBackend backend)
    {
        var first = Shows(well);
        if (!Press(what, down, backend, () => Shows(well) != first)) { Faults.Add(what + ": its down button does not scroll it"); return; }
        if (!Press(what, up, backend, () => Shows(well) == first)) { Faults.Add(what + ": its up button does not scroll it back"); return; }
        // the handle dragged to the bar's far end and back
        var track = bar.Obj.GetComponent<RectBox>()!.ScreenRect;
        var at = PointerCover.Centre(bar.Handle!.Obj);
        var far = new Vector2(at.X, bar.Along > 0.5f ? track.Y + (track.YMax - at.Y) : track.YMax - (at.Y - track.Y));
        backend.Drag(at, far, 6);
        if (Shows(well) == first) { Faults.Add(what + ": dragging its bar does not scroll it"); return; }
        backend.Drag(far, at, 6);
        if (Shows(well) != first) Faults.Add(what + ": dragging its bar back does not bring its first rows back");
    }

    /// <summary>Clicks a scroll button until the list shows what is asked (at most 40 clicks); false if it never does.</summary>
    private bool Press(string what, SceneObject button, HeadlessBackend backend, Func<bool> done)
    {
        if (PointerCover.Fault(button) is string why)
        {
            Faults.Add(what + ": " + button.Name + " is " + why);
            return true;
        }
        for (int i = 0; i < 40 && !done(); i++) backend.ClickAt(button);
        return done();
    }
}
