using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The one look of every window: the palette, the text sizes and the skins (the interface
/// sprites under Sprites/UI). Builders take their defaults from here; a window never brings
/// colours of its own except for a picture it paints (a shop's wall, a title's glow).
/// </summary>
public static class UiTheme
{
    // ---- palette ----------------------------------------------------------------------------

    /// <summary>A plain window panel; opaque, so a window opened over another hides what lies under it.</summary>
    public static readonly Color Panel = new(0.10f, 0.09f, 0.14f, 1f);
    /// <summary>The dim layer behind a window that keeps clicks off the screen beneath.</summary>
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    /// <summary>
    /// The layer behind a window that only ever opens over another window (the name keyboard,
    /// an item's information and amount): it hides the window beneath entirely, so no half word
    /// of it shows beside the one on top.
    /// </summary>
    public static readonly Color Cover = new(0.03f, 0.03f, 0.05f, 1f);
    public static readonly Color Button = new(0.30f, 0.17f, 0.10f, 1f);
    public static readonly Color Text = new(0.96f, 0.92f, 0.84f, 1f);
    /// <summary>Labels, counts and other second-rank text.</summary>
    public static readonly Color DimText = new(0.72f, 0.68f, 0.62f, 1f);
    /// <summary>Titles and headings.</summary>
    public static readonly Color Ember = new(1f, 0.56f, 0.16f, 1f);
    /// <summary>Prices, purses and coins.</summary>
    public static readonly Color Gold = new(1f, 0.84f, 0.30f, 1f);
    /// <summary>Skill bonuses in item texts.</summary>
    public static readonly Color Skill = new(0.62f, 0.78f, 1f, 1f);
    /// <summary>The tint of the window art.</summary>
    public static readonly Color WindowArt = new(0.12f, 0.10f, 0.16f, 1f);
    /// <summary>The opaque box under the window art, so the screen beneath never shows through its soft middle.</summary>
    public static readonly Color Solid = new(0.09f, 0.08f, 0.12f, 1f);
    /// <summary>Wells: icon backgrounds, lists, purses, scroll tracks.</summary>
    public static readonly Color Inset = new(0.07f, 0.06f, 0.10f, 1f);
    /// <summary>List rows and equipment slots.</summary>
    public static readonly Color Row = new(0.22f, 0.19f, 0.30f, 1f);
    /// <summary>The keys of the on-screen keyboard and small handles.</summary>
    public static readonly Color Key = new(0.22f, 0.16f, 0.13f, 1f);
    /// <summary>Text entry fields and thin tracks.</summary>
    public static readonly Color Field = new(0.04f, 0.04f, 0.06f, 1f);

    // ---- skins ------------------------------------------------------------------------------

    /// <summary>The interface sprites, loaded when the scene is built; a missing one leaves a plain colour.</summary>
    public static Sprite? WindowSkin, PanelSkin, ButtonSkin, ScrollSkin, ScrollHandleSkin, InputSkin, WhiteSkin;

    /// <summary>Loads the skins (the scene builder calls this first).</summary>
    public static void LoadSkins()
    {
        WindowSkin = Resources.Load<Sprite>("Sprites/UI/WindowBackground");
        PanelSkin = Resources.Load<Sprite>("Sprites/UI/Panel");
        ButtonSkin = Resources.Load<Sprite>("Sprites/UI/Button");
        ScrollSkin = Resources.Load<Sprite>("Sprites/UI/ScrollbarBackground");
        ScrollHandleSkin = Resources.Load<Sprite>("Sprites/UI/ScrollbarHandle");
        InputSkin = Resources.Load<Sprite>("Sprites/UI/InputField");
        WhiteSkin = Resources.Load<Sprite>("Sprites/UI/White");
    }
}
