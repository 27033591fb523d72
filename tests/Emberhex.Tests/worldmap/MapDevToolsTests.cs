/*
 * Runs three development helpers of the map code and compares what they leave behind with worked
 * figures. The experience check is judged by its log, whose lines are parsed back into numbers.
 * The layer reader gets hand-written layer text, once well formed and then with one broken text
 * per case. The point conversion is tried on a tile view moved off the origin. The log and the
 * random source are static, so they are cleared or reset around each test.
 */
using System.Globalization;
using Emberhex.Engine;
using Emberhex.Game;
using Emberhex.Tests.Story;
using Xunit;

namespace Emberhex.Tests.Worldmap;

/// <summary>The map's development tools: the experience check, the older layer reader and a view's point conversion.</summary>
public class MapDevToolsTests : IDisposable
{
    public MapDevToolsTests() => Log.Clear();

    public void Dispose() => Rng.Reset();

    [Fact]
    public void The_experience_check_reads_maps_1_to_5_aside_and_logs_each_map_and_the_levels_reached()
    {
        using var kit = new StoryKit();
        Log.Clear();
        kit.Map.Debug_TestExpForGame();

        var estimates = Log.Lines.Where(l => l.StartsWith("Estimated total exp ", StringComparison.Ordinal)).ToList();
        // Comparing the line endings with the whole range checks order and count at once: one
        // estimate per map, from 1 to 5.
        Assert.Equal(Enumerable.Range(1, 5).Select(n => " for map " + n), estimates.Select(l => l[l.IndexOf(" for map ", StringComparison.Ordinal)..]));
        // Split at spaces, "Estimated total exp 120 for map 1" has its number at index 3.
        Assert.All(estimates, l => Assert.True(int.Parse(l.Split(' ')[3], CultureInfo.InvariantCulture) > 0, l));
        for (int n = 1; n <= 5; n++)
        {
            // The text after " reached level " begins with the number, so "reached level 7 on map
            // 2" yields 7.
            var levels = Log.Lines.Where(l => l.Contains(" reached level ", StringComparison.Ordinal) && l.EndsWith(" on map " + n, StringComparison.Ordinal))
                .Select(l => int.Parse(l.Split(" reached level ")[1].Split(' ')[0], CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(6, levels.Count);
            Assert.All(levels.Skip(1), l => Assert.True(levels[0] > l, "the test soldier gets five times a companion's share"));
        }
        // the running game's slots stay as they were
        Assert.All(kit.Save.Maps, m => Assert.False(m.loaded));
    }

    private const string Properties =
        "<layer name=\"FScroll_Layer\" width=\"20\" height=\"10\">\n <properties>\n"
        + "  <property name=\"MoveX\" type=\"int\" value=\"-2\"/>\n"
        + "  <property name=\"WrapY\" type=\"bool\" value=\"true\"/>\n"
        + "  <property name=\"SpeedX\" type=\"float\" value=\"0.5\"/>\n"
        + "  <property name=\"SizeX\" type=\"int\" value=\"12\"/>\n"
        + " </properties>\n <data>\n"
        + "  <property name=\"SizeY\" type=\"int\" value=\"3\"/>\n"; // past the data: not this layer's

    [Fact]
    public void The_older_layer_reader_takes_the_properties_before_the_data()
    {
        var map = new MapClass { tilewidth = 60, tileheight = 60 };
        var layer = new MapLayerClass();
        Assert.True(map.CreateLayer(20, 10, 0, Properties, layer));
        // SizeX 12 replaces the width of 20 passed in, while the height keeps the passed 10
        // because SizeY 3 comes after the data tag.
        Assert.Equal((12, 10, 60), (layer.width, layer.height, layer.tilewidth));
        Assert.Equal((-2f, 0f), (layer.moveovertimeX, layer.moveovertimeY));
        Assert.Equal((false, true), (layer.wraparoundx, layer.wraparoundy));
        // SpeedY is absent from the text, so that speed stays at 1.0, not 0.
        Assert.Equal((0.5, 1.0), (layer.scrollspeedx, layer.scrollspeedy));
    }

    [Theory]
    [InlineData("<property name=\"SizeX\"<data>")]                                    // the value would lie past the end
    [InlineData("<property name=\"MoveY\" type=\"int\" value=\"x\"/><data>")]          // no number where one belongs
    [InlineData("<property name=\"MoveY\" type=\"int\" value=\"1.5\"/><data>")]        // not whole
    [InlineData("<property name=\"SizeY\" type=\"int\" value=\"99999999999\"/><data>")] // beyond 32 bits
    [InlineData("<property name=\"WrapX\" type=\"bool\" value=\"maybe\"/><data>")]
    [InlineData("<property name=\"SpeedY\" type=\"float\" value=\"\"/><data>")]
    [InlineData("<property name=\"SizeX\" type=\"int\" value=\"0\"/><data>")]
    [InlineData("<property name=\"SizeY\" type=\"int\" value=\"5000\"/><data>")]
    public void The_older_layer_reader_refuses_text_it_cannot_read_and_leaves_the_layer(string text)
    {
        var map = new MapClass { tilewidth = 60, tileheight = 60 };
        var layer = new MapLayerClass();
        // The 4 by 4 size differs from the 20 by 10 passed below, so a reader that set the size
        // before refusing would show.
        layer.Create(4, 4, 60, 60);
        Assert.False(map.CreateLayer(20, 10, 0, text, layer));
        Assert.Equal((4, 4, 0f, false), (layer.width, layer.height, layer.moveovertimeY, layer.wraparoundx));
        Assert.Contains(Log.Lines, l => l.StartsWith("CreateLayer: the layer text cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_views_point_conversion_counts_from_the_mesh_position()
    {
        var parent = new SceneObject("View");
        var layer = new MeshLayerWindow();
        layer.Create(MeshLayerWindow.Type.Tiles, "TileLayer", 4, 3, 60, 60, 0.6f, 0.6f, "Map", 1, null, null, parent);
        layer.SetPos(-4f, -2.5f);
        // Tile (7, 5) less the start tile (3, 4) is 4 columns and 1 row, at 0.6 units a tile: -4 +
        // 2.4 = -1.6 and -2.5 + 0.6 = -1.9.
        var p = layer.GetWTilePixelPos(7, 5, 3, 4, 60, 60);
        Assert.Equal(-4 + 4 * 0.6, p.x, 5);
        Assert.Equal(-2.5 + 1 * 0.6, p.y, 5);
    }
}
