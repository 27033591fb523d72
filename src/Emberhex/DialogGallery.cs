using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex;

/// <summary>
/// The dialog box over the map screen, opened through the map event queue as the story opens
/// it: a speaker with a portrait, or a question waiting for its answer. Started from the command
/// line to check the layout by eye.
/// </summary>
public class DialogGallery : Component
{
    public enum Which { Portrait, Question }

    public Which Shown;

    public override int UpdateOrder => 2000;

    public static void Build(Which which)
    {
        var root = SceneBuilder.Build();
        new SceneObject("DialogGallery", root).AddComponent<DialogGallery>().Shown = which;
    }

    public static Which? Parse(string s) => s.ToLowerInvariant() switch
    {
        "portrait" => Which.Portrait,
        "question" => Which.Question,
        _ => null,
    };

    protected override void Start()
    {
        var map = GameEngine.Ptr_MapEngine!;
        var menu = GameEngine.Ptr_MenuControl!;
        var party = map.SaveData.PlayerParty.members;
        party.Clear();
        foreach (var (cls, name) in new[] { ("Warrior", "Olaf"), ("Cleric", "Bren") })
        {
            var u = new UnitClass();
            u.Create(name, GameTables.UnitTemplates.FindClass(cls), 1, true);
            party.Add(u);
        }
        menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        menu.Ptr_PlayerUnitPanel!.GetComponent<PlayerUnitPanelClass>()!.ReloadPartyButtons();
        // the captain of the first town with his two pages, or the ring-seeker's question
        if (Shown == Which.Portrait) MapEventClass.DialogPopup(15, "WINEBAUD", 6, false);
        else MapEventClass.DialogPopup(54, "TRAVELLER", 36, false);
    }

    protected override void Update()
    {
        var es = MapEventSystem.Current;
        if (!es.Ptr_DialogWindow.isopen) es.HandleEvents(Time.DeltaTime);
    }
}
