using Emberhex.Engine;
using Emberhex.Game;
using Emberhex.Tests.Shell;

namespace Emberhex.Tests.Worldmap;

/// <summary>The real scene on the map screen, with its map event system and dialog box at hand.</summary>
internal sealed class EventKit
{
    public const float Dt = 1f / 60f;

    public HeadlessBackend Backend { get; }
    public MapEventSystem Events { get; }
    public DialogWindow Box => Events.Ptr_DialogWindow;
    public MapEngine Map => GameEngine.Ptr_MapEngine!;

    /// <summary>The game started with every sound effect present, a party of partySize, on the map screen.</summary>
    public EventKit(int partySize = 1)
    {
        Resources.ClearCache();
        Resources.Register("Music/TitleScreen", ShellHarness.Clip("TitleScreen"));
        foreach (var name in SoundClass.SoundNames) Resources.Register("Sound/" + name, ShellHarness.Clip(name, 0.2f));
        Backend = new HeadlessBackend { FixedDeltaTime = Dt };
        EngineHost.Start(Backend);
        SceneBuilder.Build();
        EngineHost.RunFrame();
        var members = GameEngine.Ptr_MapEngine!.SaveData.PlayerParty.members;
        members.Clear();
        string[] classes = { "Warrior", "Archer", "Cleric", "Thief", "Mage" };
        for (int i = 0; i < partySize; i++) members.Add(ViewsKit.NewUnit(classes[i], "M" + i, i + 1));
        var menu = GameEngine.Ptr_MenuControl!;
        menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        menu.Ptr_PlayerUnitPanel!.GetComponent<PlayerUnitPanelClass>()!.ReloadPartyButtons();
        Events = MapEventSystem.Current;
        Events.ClearEvents();
        Backend.RecordedAudio.Calls.Clear();
        Log.Clear();
    }

    public static MapEventClass Event(int type, params int[] vars)
    {
        var e = new MapEventClass(type);
        e.vars.AddRange(vars);
        return e;
    }

    public MapEventClass Add(int type, params int[] vars)
    {
        var e = Event(type, vars);
        Events.AddEvent(e);
        return e;
    }

    /// <summary>Calls the interpreter as the map loop does, once per frame, until the queue is empty; returns the calls made.</summary>
    public int RunUntilEmpty(float dt = Dt, int max = 2000)
    {
        int n = 0;
        while (Events.AreEventsRunning())
        {
            if (++n > max) throw new Xunit.Sdk.XunitException("the queue did not empty in " + max + " frames");
            Events.HandleEvents(dt);
        }
        return n;
    }

    /// <summary>Calls of the interpreter until the head event changes (or the queue empties).</summary>
    public int FramesOfHead(float dt = Dt, int max = 2000)
    {
        var head = Events.Events[0];
        int n = 0;
        while (Events.AreEventsRunning() && Events.Events[0] == head)
        {
            if (++n > max) throw new Xunit.Sdk.XunitException("the head event stayed " + max + " frames");
            Events.HandleEvents(dt);
        }
        return n;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) EngineHost.RunFrame();
    }

    public int Plays(string sound) => Backend.RecordedAudio.Calls.Count(c => c == "Play " + sound);
}
