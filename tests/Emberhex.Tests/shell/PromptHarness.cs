using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tests.Shell;

/// <summary>
/// The game's scene started headless with the confirm sound present and every window closed,
/// as a prompt finds it when an opener has frozen itself.
/// </summary>
internal sealed class PromptHarness
{
    public HeadlessBackend Backend { get; }
    public MenuClass Menu { get; }

    public PromptHarness()
    {
        Resources.ClearCache();
        Resources.Register("Music/TitleScreen", ShellHarness.Clip("TitleScreen"));
        Resources.Register("Sound/Confirm", ShellHarness.Clip("Confirm", 0.1f));
        Backend = new HeadlessBackend();
        EngineHost.Start(Backend);
        Log.Clear();
        SceneBuilder.Build();
        EngineHost.RunFrame();
        Menu = GameEngine.Ptr_MenuControl!;
        Menu.OpenWindow(MenuClass.MenuType.WINDOW_NONE);
        EngineHost.RunFrame();
        Backend.RecordedAudio.Calls.Clear();
    }

    /// <summary>Presses a key for one frame and lets it go in the next, so the same key can be pressed again.</summary>
    public void Press(Key k)
    {
        Backend.Tap(k);
        EngineHost.RunFrame();
        EngineHost.RunFrame();
    }

    /// <summary>Presses several keys in the same frame.</summary>
    public void PressTogether(params Key[] keys)
    {
        foreach (var k in keys) Backend.Tap(k);
        EngineHost.RunFrame();
        EngineHost.RunFrame();
    }

    public void Frame() => EngineHost.RunFrame();

    public int Clicks => Backend.RecordedAudio.Calls.Count(c => c == "Play Confirm");
}
