using System.Numerics;
using Emberhex.Engine;

using static Emberhex.Game.UiKit;

namespace Emberhex.Game;

/// <summary>
/// Builds the scene the game's components expect: the root with the game engine, the map and
/// battle engines, the sound bank and music player, the camera, the interface canvas with every
/// window the window manager holds, and the three sprite materials.
/// </summary>
public static class SceneBuilder
{
    public const float ReferenceWidth = 1280;
    public const float ReferenceHeight = 720;

    public static SceneObject Build()
    {
        GameSetup.Register();
        // read while the scene is built; the settings window takes it at start
        SettingsWindow.ReadAhead();
        UiTheme.LoadSkins();
        var root = new SceneObject("Game");
        var ge = root.AddComponent<GameEngine>();

        // camera
        var camObj = new SceneObject("Main Camera", root);
        camObj.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = SettingsWindow.default_camera / 10f;
        camObj.AddComponent<CameraFunc>();
        Camera.Main = cam;

        // interface canvas
        var gui = new SceneObject("GUI", root);
        var canvas = gui.AddComponent<Canvas>();
        canvas.ReferenceWidth = ReferenceWidth;
        canvas.ReferenceHeight = ReferenceHeight;

        // sound and music
        new SceneObject("Sound", root).AddComponent<SoundClass>();
        new SceneObject("Music", root).AddComponent<MusicClass>();

        // map engine with its event system, pad and templates
        var mapObj = new SceneObject("MapEngine", root);
        var map = mapObj.AddComponent<MapEngine>();
        var evObj = new SceneObject("MapEventSystem", mapObj);
        evObj.AddComponent<MapEventSystem>();
        map.MapEventSystemObj = evObj;
        var pad = new SceneObject("ControlPad", mapObj);
        pad.AddComponent<ControlPadClass>();
        pad.AddComponent<HitArea>().Size = new Vector2(1.2f, 1.2f);
        map.ControlPadObj = pad;
        var unitGfx = new SceneObject("UnitGFX", mapObj);
        unitGfx.SetActive(false);
        map.UnitGFXObj = unitGfx;

        // battle engine with the rising-text template; it runs only on the battle screen
        var combatObj = new SceneObject("CombatEngine", root);
        var combat = combatObj.AddComponent<CombatEngine>();
        var textTmpl = new SceneObject("UnitText", combatObj);
        var tm = textTmpl.AddComponent<TextMesh>();
        tm.SortingLayer = "GUI";
        tm.CharacterSize = 0.04f;
        textTmpl.SetActive(false);
        combat.Ptr_UnitTextObj = textTmpl;
        var tutorial = new SceneObject("Tutorial", combatObj);
        combat.Ptr_Tutorial = tutorial;

        // window manager, party panel, map frame and the two map-screen sprite buttons
        var menuObj = new SceneObject("MenuControl", root);
        var menu = menuObj.AddComponent<MenuClass>();
        var panel = new SceneObject("PlayerUnitPanel", root);
        panel.AddComponent<PlayerUnitPanelClass>();
        panel.LocalPosition = new Vector3(-5.2f, 0, 0);
        menu.Ptr_PlayerUnitPanel = panel;
        var frame = new SceneObject("MapFrame", root);
        frame.AddComponent<SpriteRenderer>().SortingLayer = "GUI";
        menu.Ptr_MapFrame = frame;
        menu.Menu_Btn = MakeSpriteButton(root, "Menu_Btn", new Vector3(5.2f, 2.6f, 0));
        menu.Backpack_Btn = MakeSpriteButton(root, "Backpack_Btn", new Vector3(5.2f, 1.6f, 0));

        // platform services
        var rating = new SceneObject("RatingPrompt", root);
        rating.AddComponent<AppRatingPrompt>();
        new SceneObject("SteamController", root).AddComponent<SteamController>();

        // windows, in the window manager's field order; the item windows and the prompts have
        // their own builders below
        menu.Window_Combat = BattleViewsBuilder.Window(combat, gui);
        FrontEndBuilder.BuildTitle(gui, menu, mapObj);
        FrontEndBuilder.BuildSettings(gui, menu);
        FrontEndBuilder.BuildSaves(gui, menu);
        menu.Window_Map = MapWindow(gui, map);
        MapSceneBuilder.Build(mapObj, map, menu.Ptr_MapFrame);
        PartyWindowsBuilder.Build(gui, menu, map);
        ItemWindowsBuilder.Build(gui, menu);
        DialogWindowBuilder.Build(gui, menu);
        // the ending card opens over the frozen map screen, so it is built after it
        menu.Window_End = EndingWindowBuilder.Build(gui);
        // prompts go last so that they draw over whichever window opens them
        PromptWindowsBuilder.Build(gui, menu, map, camObj);
        FrontEndBuilder.BuildMessage(gui, map);

        // loading window (nothing opens it) and the frame-time readout
        var loading = Panel(gui, "LoadingWindow", UiRect.Size(520, 120));
        Text(loading, "Text", new(0, 20, 480, 40), "Loading...", size: TextSize.Heading);
        var sliderObj = Panel(loading, "Slider", new(0, -25, 440, 20), UiTheme.Button);
        var lw = loading.AddComponent<LoadingWindow>();
        lw.Ptr_Slider = sliderObj.AddComponent<UISlider>();
        loading.SetActive(false);

        var fps = new SceneObject("FPS", gui);
        var fpsBox = fps.AddComponent<RectBox>();
        fpsBox.AnchorMin = fpsBox.AnchorMax = new Vector2(0, 1);
        fpsBox.Pivot = new Vector2(0, 1);
        fpsBox.AnchoredPosition = new Vector2(8, -6);
        fpsBox.SizeDelta = new Vector2(600, 28);
        var fpsText = fps.AddComponent<UIText>();
        fpsText.FontSize = 18;
        fpsText.Alignment = TextAlign.UpperLeft;
        fpsText.Color = Color.Yellow;
        fpsBox.RaycastTarget = false;

        ge.Obj_MapEngine = mapObj;
        ge.Obj_CombatEngine = combatObj;
        ge.Obj_MenuControl = menuObj;
        ge.Obj_GUI = gui;
        ge.Obj_Camera = camObj;
        ge.Obj_RatingPrompt = rating;
        ge.Ptr_FPS = fps;
        ge.Ptr_UnitMaterial = new Material("Sprite", "UnitMaterial");
        ge.Ptr_FlashMaterial = new Material("Flash", "FlashMaterial");
        ge.Ptr_ColorCycleMat = new Material("ColorCycle", "ColorCycleMaterial");

        ShellViewsBuilder.Build(root, ge, map, combat, menu, camObj, gui);
        BattleViewsBuilder.Board(combat, map);
        MapEventsBuilder.Build(map, menu, gui);

        // a missing wire fails here, at start-up, not as a silent no-op in play
        SceneWiring.Check(root);
        return root;
    }

    private static SceneObject MakeSpriteButton(SceneObject parent, string name, Vector3 pos)
    {
        var o = new SceneObject(name, parent) { LocalPosition = pos };
        o.AddComponent<SpriteRenderer>().SortingLayer = "GUI";
        o.AddComponent<SpriteButton>();
        o.AddComponent<HitArea>().Size = new Vector2(0.8f, 0.8f);
        return o;
    }

    // ---- interface pieces ------------------------------------------------------------------

    /// <summary>
    /// The map screen's window: the skip and mini-map close buttons, hidden until the map shows
    /// them. The title is reached through the settings window, which asks first.
    /// </summary>
    private static SceneObject MapWindow(SceneObject gui, MapEngine map)
    {
        // no bar across the top: the map view reaches the top edge of the screen and a bar would
        // hide its top row
        var w = Window(gui, "Window_Map", backdrop: false);
        var skip = Button(w, "Skip_Btn", new(560, -300, 120, 48), "Skip", () => map.SkipButton());
        map.Skip_Btn = skip;
        skip.SetActive(false);
        var close = Button(w, "CloseMMButton", new(0, -300, 160, 48), "Close", () => map.HideMiniMapScreen());
        close.SetActive(false);
        map.CloseMMButton = close;
        w.SetActive(false);
        return w;
    }
}
