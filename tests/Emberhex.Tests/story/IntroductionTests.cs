using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Story;

public class IntroductionTests
{
    private static readonly int[] IntroParties = { 200, 201, 202, 203, 204, 300 };

    [Fact]
    public void The_opening_plays_by_itself_from_a_new_game_into_the_first_map()
    {
        using var kit = new StoryKit();
        Assert.Contains("Run Event Sequence 400, Start Intro", Log.Lines);
        kit.RunUntil(() => kit.Save.currentmap == MapEventSystem.MAP_CASTLE);
        // the scene's actors are on the castle map while it plays
        Assert.True(kit.OnMap(100, 6) && kit.OnMap(200, 6));

        // every one of the seventeen timed boxes closes by itself
        kit.RunUntil(() => kit.Save.currentmap == MapEventSystem.MAP_TOWN, 30000);
        foreach (int id in IntroParties) Assert.False(kit.OnMap(id, 6), "party " + id + " still in the castle");
        Assert.True(kit.OnMap(100, 6));
        Assert.Contains("NewGame Done Initializing...", Log.Lines);
    }

    [Theory]
    [InlineData(60)]     // before the guards march out
    [InlineData(2400)]   // while the king waits alone
    [InlineData(4800)]   // after the witch has come
    public void Skipping_leaves_the_castle_as_the_end_of_the_opening_would(int frames)
    {
        using var kit = new StoryKit();
        for (int i = 0; i < frames && kit.Save.currentmap != MapEventSystem.MAP_TOWN; i++) EngineHost.RunFrame();
        if (kit.Save.currentmap == MapEventSystem.MAP_CASTLE) kit.Map.SkipButton();
        kit.RunUntil(() => kit.Save.currentmap == MapEventSystem.MAP_TOWN, 30000);

        foreach (int id in IntroParties) Assert.False(kit.OnMap(id, 6), "party " + id + " still in the castle");
        var official = kit.Map.FindPartyByUniqueID(100, 6)!;
        var gate = kit.Save.Maps[6].ConvertFromTiledCoords(new Coords(13, 30, 0));
        Assert.Equal((gate.x, gate.y), (official.location.GetTileNowX(), official.location.GetTileNowY()));
    }
}
