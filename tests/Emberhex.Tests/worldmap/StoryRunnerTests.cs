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
        me.EventSystem.ClearEvents();
        map.InsertEventAtTile(n, 2, 2);
        var tile = map.GetInfoForPos(2, 2);
        me.CheckForTileEvents(2, 2, tile);
        Assert.Equal(0, tile.mapevent);
        Assert.Empty(me.EventSystem.Events);
    }
}
