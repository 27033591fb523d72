using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// Keeps a unit view's bar inside its container. The view slides a bar out of its container as
/// it empties (health and magic sink, experience and turn slide left); only the part still over
/// the container is drawn, so an emptying bar shortens from its far end instead of poking out
/// of the frame. A horizontal bar is centred on its origin, a vertical one stands on it.
/// </summary>
public class BarClip : Component
{
    /// <summary>Visible lengths are drawn in this many steps, each with a sprite made once.</summary>
    public const int Steps = 64;

    public bool vertical;
    public float length;

    /// <summary>The bar's sprite for each step of visible length, 1 to <see cref="Steps"/> (shared by copies of the view).</summary>
    public Sprite[] pieces = Array.Empty<Sprite>();

    private float shownAt = float.NaN;

    // after the views have placed their bars this frame
    public override int UpdateOrder => 900;

    /// <summary>The pieces for a bar drawn from <paramref name="sprite"/>: the pivot of each keeps the kept end in place.</summary>
    public static Sprite[] MakePieces(Sprite sprite, bool vertical)
    {
        var p = new Sprite[Steps + 1];
        p[0] = sprite;
        for (int k = 1; k <= Steps; k++)
        {
            float f = k / (float)Steps;
            // horizontal: the right end stays at +length/2 from the origin; vertical: the bottom
            // is clipped at the container's floor, a slide of (1 - f) × length below the origin
            p[k] = vertical ? sprite.WithPivot(0.5f, -(1 - f) / f) : sprite.WithPivot(1 - 1 / (2 * f), 0.5f);
        }
        return p;
    }

    protected override void Update() => Refresh();

    /// <summary>Fits the drawn part to the bar's place; does nothing while the place is unchanged.</summary>
    public void Refresh()
    {
        var pos = Obj.LocalPosition;
        float slide = vertical ? pos.Y : pos.X;
        if (slide == shownAt || pieces.Length <= Steps || length <= 0) return;
        var r = GetComponent<SpriteRenderer>();
        if (r == null) return;
        shownAt = slide;
        float f = Math.Clamp(1 + slide / length, 0, 1);
        int k = (int)MathF.Round(f * Steps);
        r.Enabled = k > 0;
        if (k == 0) return;
        var thickness = r.Size ?? new Vector2(length, length);
        float visible = length * k / Steps;
        r.Sprite = pieces[k];
        r.Size = vertical ? new Vector2(thickness.X, visible) : new Vector2(visible, thickness.Y);
    }
}
