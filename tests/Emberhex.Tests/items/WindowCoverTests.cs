/*
 * Checks from the recorded draw list that an opened window hides the one beneath it.
 * ShowingThrough collects the opaque images of the upper window, then samples points on each
 * visible piece of the lower window and reports a piece with an uncovered point. Within decides
 * which window a drawn item belongs to, and Visible cuts its rectangle down to its clip. The tests
 * open real windows with key presses, draw a frame and expect an empty report.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Emberhex.Tests.Windows;
using Xunit;

namespace Emberhex.Tests.Items;

/// <summary>A window that opens over another hides it: no piece of the one beneath shows, neither through nor beside it.</summary>
public class WindowCoverTests : ItemWindowKit
{
    /// <summary>
    /// Climbs the parent chain, so the root counts as within itself and an item at any depth is
    /// found.
    /// </summary>
    private static bool Within(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    /// <summary>
    /// Gives the part of the item left after clipping, or null when it has no screen rectangle or
    /// nothing remains. An item spanning x 0 to 100 with a clip from 80 to 150 keeps 80 to 100, a
    /// width of 20. Rectangles that merely touch give null.
    /// </summary>
    private static RectF? Visible(DrawItem it)
    {
        if (it.Screen is not { } s) return null;
        if (it.Clip is not { } c) return s;
        float x0 = MathF.Max(s.X, c.X), y0 = MathF.Max(s.Y, c.Y), x1 = MathF.Min(s.XMax, c.XMax), y1 = MathF.Min(s.YMax, c.YMax);
        return x1 <= x0 || y1 <= y0 ? null : new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// The pieces of the lower window that show in the last frame: every point of a lower image or
    /// text must have an opaque image of the upper window drawn over it.
    /// </summary>
    internal static List<string> ShowingThrough(HeadlessBackend backend, SceneObject lower, SceneObject upper)
    {
        var items = backend.LastDraw;
        var covers = new List<(int Index, RectF Rect)>();
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            // The draw index is kept with the rectangle because an image hides just what was drawn
            // before it. A translucent image is no cover.
            if (it.Item is UIImage img && img.Color.A >= 0.999f && Within(img.Obj, upper) && Visible(it) is { } r) covers.Add((i, r));
        }
        var through = new List<string>();
        for (int j = 0; j < items.Count; j++)
        {
            var it = items[j];
            bool shows = it.Item switch
            {
                UIImage img => img.Color.A > 0,
                UIText t => t.Text.Length > 0 && t.Color.A > 0,
                _ => false,
            };
            if (!shows || !Within(it.Item.Obj, lower) || Visible(it) is not { } r) continue;
            // Samples the centres of a 5 by 5 grid, which keeps points off the edges. A piece 100
            // wide is tested at 10, 30, 50, 70 and 90 from its left. Different points may be
            // hidden by different covers.
            for (int gx = 0; gx < 5; gx++)
                for (int gy = 0; gy < 5; gy++)
                {
                    var p = new Vector2(r.X + r.W * (gx + 0.5f) / 5, r.Y + r.H * (gy + 0.5f) / 5);
                    if (covers.Exists(c => c.Index > j && c.Rect.Contains(p))) continue;
                    through.Add($"{it.Item.Obj.Name} ({(it.Item as UIText)?.Text}) at ({p.X:0},{p.Y:0})");
                    // Ends both loops, so a piece is reported once, at its first uncovered point.
                    gx = gy = 5;
                }
        }
        return through;
    }

    [Theory]
    [InlineData(Key.I)] // the item's information
    [InlineData(Key.D)] // how many to drop
    public void A_window_opened_over_the_backpack_covers_it(Key key)
    {
        Add(ItemWindowLinks.Backpack, ItemClass.TYPE_POTION, 1, ItemClass.POTION_HEALING, 3);
        Add(ItemWindowLinks.Backpack, ItemClass.TYPE_SWORD, 1);
        OpenBackpack();
        Tap(key);
        Frame();
        var upper = key == Key.I ? Menu.Window_ItemInfo : Menu.Window_ItemConfirm;
        Assert.True(upper.ActiveInHierarchy);
        // The backpack must still be active, or the empty report below would pass with nothing to
        // hide.
        Assert.True(Menu.Window_Backpack.ActiveInHierarchy);
        Assert.Empty(ShowingThrough(Backend, Menu.Window_Backpack, upper));
    }

    [Fact]
    public void The_name_keyboard_covers_the_hero_picker()
    {
        // Runs on a front-end kit of its own, so the draw list must come from that kit's backend
        // and not from the base class.
        using var kit = new FrontEndKit();
        kit.Tap(Key.N);
        kit.Tap(Key.Return);
        kit.Frames(1);
        Assert.True(kit.Menu.Window_Keyboard.ActiveInHierarchy);
        Assert.True(kit.Menu.Window_ClassSelect.ActiveInHierarchy);
        Assert.Empty(ShowingThrough(kit.Backend, kit.Menu.Window_ClassSelect, kit.Menu.Window_Keyboard));
    }
}
