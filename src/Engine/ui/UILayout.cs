/*
 * Arranges child boxes in a column, a row or a grid by rewriting their anchors, pivot, size and
 * position on every update. Values set on those children elsewhere are overwritten at the next
 * Apply.
 */
namespace Emberhex.Engine;

/// <summary>Lays out the active children in creation (sibling) order.</summary>
public sealed class UILayout : Component
{
    public enum Kind { Vertical, Horizontal, Grid }
    public Kind Mode { get; set; } = Kind.Vertical;
    public System.Numerics.Vector2 CellSize { get; set; } = new(100, 30);
    public System.Numerics.Vector2 Spacing { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingTop { get; set; }

    /// <summary>Grid columns; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    public override int UpdateOrder => 900;

    protected override void Update() => Apply();

    /// <summary>Places the children now (also runs every frame).</summary>
    public void Apply()
    {
        var box = Obj.GetComponent<RectBox>();
        if (box == null) return;
        var size = box.Size;
        // The last column needs no gap after it, so one spacing is added to the width: 320 wide
        // with cells of 100 and spacing 10 gives 330 / 110 = 3 columns.
        int cols = Mode switch
        {
            Kind.Vertical => 1,
            Kind.Horizontal => int.MaxValue,
            _ => Columns > 0 ? Columns : Math.Max(1, (int)((size.X - PaddingLeft + Spacing.X) / (CellSize.X + Spacing.X))),
        };
        // Counts placed children only, so inactive or boxless ones leave no hole.
        int i = 0;
        foreach (var ch in Obj.Children)
        {
            if (!ch.ActiveSelf) continue;
            var rb = ch.GetComponent<RectBox>();
            if (rb == null) continue;
            int col = Mode == Kind.Horizontal ? i : i % cols;
            int row = Mode == Kind.Horizontal ? 0 : i / cols;
            // Anchored at the parent's top left, so lower rows get more negative Y.
            rb.AnchorMin = rb.AnchorMax = new System.Numerics.Vector2(0, 1);
            rb.Pivot = new System.Numerics.Vector2(0, 1);
            rb.SizeDelta = CellSize;
            rb.AnchoredPosition = new System.Numerics.Vector2(PaddingLeft + col * (CellSize.X + Spacing.X), -PaddingTop - row * (CellSize.Y + Spacing.Y));
            i++;
        }
    }
}
