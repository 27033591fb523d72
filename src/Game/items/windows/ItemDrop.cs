using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The drop target of a row: tells a dragged row which row it was dropped on.</summary>
public class ItemDrop : Component, IRowHandler
{
    public int button;

    public void OnDrop(PointerEventData e)
    {
        var dragged = e.PointerDrag?.GetComponent<ItemDrag>();
        if (dragged != null) dragged.droppedbutton = button;
    }
}
