using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// What the windows with a short list of rows over a longer list share (tavern, town gate, spell
/// list, unit picker, unit sheet, effects): making the rows from their template, moving the
/// selection a row at a time, and keeping the first entry shown and the scrollbar in step.
/// </summary>
public static class RowList
{
    /// <summary>A shown copy of the row template under the list's box.</summary>
    public static SceneObject MakeRow(SceneObject template, SceneObject box, string name)
    {
        var o = SceneObject.Instantiate(template, box);
        o.Name = name;
        o.LocalScale = Vector3.One;
        o.SetActive(true);
        return o;
    }

    /// <summary>
    /// Moves the selection one row; when it would leave the rows, the list scrolls instead.
    /// Returns the first entry shown, kept within the list.
    /// </summary>
    public static int Step(bool up, ref int selected, int index, int count, int rows)
    {
        if (up)
        {
            if (--selected < 0)
            {
                selected = 0;
                index--;
            }
        }
        else if (++selected > rows - 1)
        {
            selected = rows - 1;
            index++;
        }
        return Math.Max(0, Math.Min(index, count - rows));
    }

    /// <summary>The scrollbar position that shows the list from this entry.</summary>
    public static float BarAt(int index, int count, int rows) => index / (float)Math.Max(count - rows, 1);

    /// <summary>The first entry shown at a scrollbar position (0 when there is no bar).</summary>
    public static int IndexAt(UIScrollbar? bar, int count, int rows)
    {
        int d = Math.Max(count - rows, 0);
        return Math.Clamp((int)((bar?.Value ?? 0f) * d), 0, d);
    }
}
