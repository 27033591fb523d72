using System.Globalization;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The hero picker: 21 heroes in a row, previous and next, then a name and the difficulty.</summary>
public class ClassSelectWindow : Component
{
    /// <summary>One selectable hero: a level-1 unit of its class and the class's description.</summary>
    public class UnitPickSlot
    {
        public string description = "";
        public Emberhex.Game.UnitClass unit = new();

        public UnitPickSlot(string name, string classname, UnitClassLUTClass Ptr_LUT)
        {
            short uclass = Ptr_LUT.FindClass(classname);
            unit.Create(name, uclass, 1, true);
            description = Ptr_LUT.Table[uclass].desc;
        }
    }

    /// <summary>The heroes in list order: the unit's name, then the class it is looked up by.</summary>
    public static readonly (string Name, string Class)[] Heroes =
    {
        ("Peasant", "Peasant"), ("Barbarian", "Barbarian"), ("Soldier", "Soldier"), ("Knight", "Knight"),
        ("Dwarf", "Warrior"), ("Dark Knight", "Dark Knight"), ("Paladin", "Paladin"), ("Samurai", "Samurai"),
        ("Amazon", "Amazon"), ("Rogue", "Rogue"), ("Ninja", "Ninja"), ("Archer", "Archer"),
        ("Crossbowman", "Crossbowman"), ("Merchant", "Merchant"), ("Cleric", "Cleric"), ("Bishop", "Bishop"),
        ("Mage", "Mage"), ("Wizard", "Wizard"), ("Cultist", "Cultist"), ("Sage", "Sage"), ("Druid", "Druid"),
    };

    public SceneObject? Ptr_MapEngineObj;
    public SceneObject? Ptr_DifficultyWindow;
    public SceneObject? Ptr_NextBtn;
    public SceneObject? Ptr_PrefBtn;
    public SceneObject? Ptr_Background;
    public SceneObject? Ptr_Done;

    /// <summary>The preview: a copy of the map engine's unit view.</summary>
    public SceneObject? UnitClass;
    public UIText? ClassDesc;
    public List<UnitPickSlot> UnitClasses = new();
    public bool initialized;
    public int index;

    public void Load()
    {
        index = 0;
        GameEngine.Ptr_MenuControl.OpenWindow(MenuClass.MenuType.WINDOW_CLASS_SELECT);
        if (!initialized)
        {
            initialized = true;
            var map = Ptr_MapEngineObj == null ? null : Ptr_MapEngineObj.GetComponent<MapEngine>();
            if (map != null && map.UnitGFXObj != null)
            {
                UnitClass = MapEngine.MakeCopyOfObj(map.UnitGFXObj);
                UnitClass.Name = "CLASS";
                UnitClass.SetParent(Ptr_Background ?? Obj);
                var view = UnitClass.GetComponent<UnitGFXClass>();
                if (view != null)
                    view.Init(0, "GUI", false);
                UnitClass.SetLocalPosition(0f, 0.81f, 0f);
                UnitClass.SetActive(true);
            }
            foreach (var (name, cls) in Heroes)
                UnitClasses.Add(new UnitPickSlot(name, cls, GameTables.UnitTemplates));
            Log.Write("Total Unit Classes " + UnitClasses.Count.ToString(CultureInfo.InvariantCulture));
        }
        MainMenuWindow.SetActive(Ptr_Background, true);
        ShowPreview(true);
        LoadClassToBG(index);
    }

    protected override void Update()
    {
        if (!MainMenuWindow.IsUp(Ptr_Done))
            return;
        if (Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.Space))
            OKButton();
        else if (Input.GetKeyDown(Key.LeftArrow) || Input.GetKeyDown(Key.A))
            PrevButton();
        else if (Input.GetKeyDown(Key.RightArrow) || Input.GetKeyDown(Key.D))
            NextButton();
    }

    /// <summary>Shows hero i in the preview, drawn as in a shop, with the class description.</summary>
    public void LoadClassToBG(int i)
    {
        if (i < 0 || i >= UnitClasses.Count)
            return;
        var unit = UnitClasses[i].unit;
        var view = UnitClass == null ? null : UnitClass.GetComponent<UnitGFXClass>();
        if (view != null)
        {
            view.SetUnitShop(unit);
            view.SetGraphic(unit.graphic == 33 ? 132 : unit.graphic);
            view.SetScale(new Vector3(0.4f, 0.4f, 1f));
            view.SetNamePos(new Vector2(0f, -0.2f));
        }
        if (ClassDesc != null)
            ClassDesc.Text = UnitClasses[i].description;
    }

    public void PrevButton()
    {
        index = Math.Max(index - 1, 0);
        LoadClassToBG(index);
        MainMenuWindow.PlaySound(12);
    }

    public void NextButton()
    {
        index = Math.Min(index + 1, UnitClasses.Count - 1);
        LoadClassToBG(index);
        MainMenuWindow.PlaySound(12);
    }

    public void OKButton()
    {
        MainMenuWindow.PlaySound(12);
        RenameUnit();
    }

    /// <summary>The on-screen keyboard for the hero's name: at most 10 letters, preset with the hero's own.</summary>
    public void RenameUnit()
    {
        var menu = GameEngine.Ptr_MenuControl;
        if (index >= UnitClasses.Count)
            return;
        MenuClass.SetWindowEnabled(Obj, true, false);
        ShowPreview(false);
        var kb = menu.Window_Keyboard.GetComponent<KeyboardWindow>();
        if (kb != null)
            kb.Load(10, UnitClasses[index].unit.name, StopRename, CancelRename);
    }

    public void CancelRename()
    {
        MenuClass.SetWindowEnabled(Obj, true, true);
        ShowPreview(true);
    }

    /// <summary>
    /// The preview is made of world sprites, which draw above every window, so it hides while
    /// the name keyboard is up over the picker.
    /// </summary>
    private void ShowPreview(bool shown)
    {
        if (UnitClass != null)
            UnitClass.SetActive(shown);
    }

    public void StopRename(string newname)
    {
        MainMenuWindow.SetActive(Ptr_Background, false);
        var picker = Ptr_DifficultyWindow == null ? null : Ptr_DifficultyWindow.GetComponent<DifficultyWindow>();
        if (picker != null)
            picker.Load(newname, UnitClasses[index].unit.unitclass);
    }
}
