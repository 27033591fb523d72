using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The box behind a unit view: its tint, a latched click, the hover flag and, where allowed,
/// dragging the unit's sprite onto another party button to swap the two members.
/// A drag always ends with the sprite back in its view: on release, and when the box is
/// switched off or hidden mid-drag; only the swap itself needs the box to be active.
/// </summary>
public class GUIBoxClass : Component, IPointerHandler
{
    public SceneObject? Ptr_Camera;
    public SceneObject? Ptr_Sprite;
    public Color32 normalcolor = new(255, 255, 255, 255);
    public bool candrag;
    public bool isdragging;
    public int button;
    public bool mouseover;
    public bool wasclicked;
    public Vector2 clickpos;
    public bool ButtonActive = true;

    public void Init(int buttonnumber, bool dragable)
    {
        button = buttonnumber;
        mouseover = false;
        wasclicked = false;
        ButtonActive = true;
        candrag = dragable;
        ResetColor();
    }

    /// <summary>Sets whether the box takes input and may be dragged; switching it off ends a drag under way.</summary>
    public void ActivateButton(bool active, bool drag)
    {
        ButtonActive = active;
        candrag = drag;
        if (!active) EndDrag();
    }

    public bool CheckForClick()
    {
        if (!ButtonActive) return false;
        bool c = wasclicked;
        wasclicked = false;
        return c;
    }

    /// <summary>Drops a latched click unpolled.</summary>
    public void ClearClick() => wasclicked = false;

    public void ResetColor() => ChangeColor(normalcolor);

    public void ChangeColor(Color32 col)
    {
        var r = Obj.GetComponent<SpriteRenderer>();
        if (r != null) r.Color = col;
    }

    /// <summary>Ends a drag: with swap, tries to swap with the party button under the pointer; the sprite always returns.</summary>
    public void DropSprite(bool swap)
    {
        if (swap && ButtonActive)
        {
            var panel = GameEngine.Ptr_MenuControl.Ptr_PlayerUnitPanel.GetComponent<PlayerUnitPanelClass>();
            int target = panel?.CheckForMouseOverOnPartyButton() ?? -1;
            if (target != -1 && target != button) GameEngine.Ptr_MapEngine?.SwapUnitButtons(button, target);
        }
        isdragging = false;
        if (Ptr_Sprite != null)
        {
            var r = Ptr_Sprite.GetComponent<SpriteRenderer>();
            if (r != null) r.SortingLayer = "GUI";
            Ptr_Sprite.LocalPosition = new Vector3(0, 0, Ptr_Sprite.LocalPosition.Z);
        }
    }

    /// <summary>Puts a dragged sprite back without a swap; nothing happens when no drag runs.</summary>
    public void EndDrag()
    {
        if (isdragging) DropSprite(false);
    }

    /// <summary>A hidden box hears no pointer leaving, so its hover is dropped with it.</summary>
    protected override void OnDisable()
    {
        EndDrag();
        mouseover = false;
    }

    /// <summary>Shown again under a pointer that never left it (a rebind hides and shows the box within one frame), the box
    /// gets no new entering, so it takes its hover back from the pointer's own record.</summary>
    protected override void OnEnable()
    {
        var hit = Obj.GetComponent<HitArea>();
        mouseover = ButtonActive && hit != null && PointerDispatcher.Hovered == hit;
    }

    public void OnMouseDown()
    {
        if (!ButtonActive) return;
        clickpos = UsefulFunctions.PointerPosition();
        if (candrag) isdragging = false;
    }

    public void OnMouseDrag()
    {
        if (!ButtonActive || !candrag) return;
        var pos = UsefulFunctions.PointerPosition();
        if (!isdragging && (pos.X != clickpos.X || pos.Y != clickpos.Y))
        {
            isdragging = true;
            var r = Ptr_Sprite?.GetComponent<SpriteRenderer>();
            if (r != null) r.SortingLayer = "Drag";
        }
        if (isdragging && Ptr_Sprite != null)
        {
            var cam = Ptr_Camera?.GetComponent<Camera>() ?? Camera.Main;
            if (cam == null) return;
            var w = cam.ScreenToWorld(pos);
            Ptr_Sprite.Position = new Vector3(w.X, w.Y, 0);
        }
    }

    public void OnMouseUpAsButton()
    {
        if (isdragging) DropSprite(false);
        else if (ButtonActive) wasclicked = true;
    }

    public void OnMouseUp()
    {
        if (isdragging) DropSprite(true);
    }

    public void OnMouseEnter()
    {
        if (ButtonActive) mouseover = true;
    }

    /// <summary>The pointer leaving always clears the hover, even while the box is off: a stale hover would make the box
    /// a drop target later, after the pointer had long left it.</summary>
    public void OnMouseExit() => mouseover = false;
}
