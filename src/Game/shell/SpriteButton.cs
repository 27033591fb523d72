using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// A sprite in the scene that works as a button with a latched click (the map screen's menu
/// and backpack buttons). Input is taken only while no map events are queued, the map is not
/// paused and the button is active; a latched click waits for the first poll that is not gated.
/// </summary>
public class SpriteButton : Component, IPointerHandler
{
    public SceneObject? Ptr_MapEngine;
    public Sprite? GFX_Normal;
    public Sprite? GFX_Highlight;
    public bool mouseover;
    public bool wasclicked;

    /// <summary>The button takes input only while this is set; the window manager writes it directly.</summary>
    public bool ButtonActive = true;
    public float flash_timer;
    public bool flashing;

    public override int UpdateOrder => 200;

    private bool TakesInput
    {
        get
        {
            if (!ButtonActive) return false;
            var map = Ptr_MapEngine?.GetComponent<MapEngine>();
            return map == null || (!map.ThereAreEvents() && !map.IsPaused);
        }
    }

    public bool CheckForClick()
    {
        if (!TakesInput) return false;
        bool c = wasclicked;
        wasclicked = false;
        return c;
    }

    public void ActivateButton(bool active) => ButtonActive = active;
    public bool IsActive() => ButtonActive;

    public void FlashButton()
    {
        SetPicture(GFX_Highlight);
        flashing = true;
        flash_timer = 0.5f;
    }

    private void SetPicture(Sprite? s)
    {
        var r = Obj.GetComponent<SpriteRenderer>();
        if (r != null && s != null) r.Sprite = s;
    }

    protected override void Update()
    {
        if (!flashing) return;
        flash_timer -= Time.DeltaTime;
        if (flash_timer <= 0)
        {
            flash_timer = 0;
            flashing = false;
            SetPicture(GFX_Normal);
        }
    }

    public void OnMouseDown()
    {
        if (TakesInput) wasclicked = true;
    }

    public void OnMouseEnter()
    {
        if (TakesInput) mouseover = true;
    }

    public void OnMouseExit()
    {
        if (TakesInput) mouseover = false;
    }
}
