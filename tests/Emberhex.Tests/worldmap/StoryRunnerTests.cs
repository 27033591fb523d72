/*
 * Pins two quiet outcomes of numbered story sequences: a tile event without a sequence is consumed
 * and queues nothing, and a step for a missing party is logged and skipped.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.WorldMap;

public class StoryRunnerTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    [InlineData(104)]
    [InlineData(109)]
    [InlineData(147)]
    [InlineData(199)]
    [InlineData(278)]
    [InlineData(285)]
    [InlineData(399)]
    [InlineData(418)]
    public void Numbers_without_a_sequence_do_nothing_and_use_the_tile_up(int n)
    {
        var me = WorldKit.Engine(WorldKit.Open(5, 5), 1, 1);
        var map = me.GetCurrentMapPtr();
        // Emptied first, since the closing Assert.Empty would also count events queued before the
        // check.
        me.EventSystem.ClearEvents();
        map.InsertEventAtTile(n, 2, 2);
        var tile = map.GetInfoForPos(2, 2);
        me.CheckForTileEvents(2, 2, tile);
        Assert.Equal(0, tile.mapevent);
        Assert.Empty(me.EventSystem.Events);
    }

    [Fact]
    public void A_story_step_whose_party_is_gone_is_skipped_and_the_log_names_the_sequence_and_the_party()
    {
        var me = WorldKit.Engine(WorldKit.Open(20, 40), 1, 1);
        me.EventSystem.ClearEvents();
        Log.Clear();
        // The map holds no parties, so the step finds nobody, yet the call still returns 5.
        Assert.Equal(5, me.EventSystem.RunEventSequence(2));
        Assert.Contains("RunEventSequence 2: no party with ID 100 on map -1, step skipped", Log.Lines);
    }
}
