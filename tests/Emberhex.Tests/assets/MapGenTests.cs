/*
 * Ties the shipped map JSON to the text sources it comes from, and checks that the parser refuses
 * faulty sources. One test writes each loaded map to JSON and compares it with a second parse of
 * the same file and with the copy under Maps; the other puts one fault into a tiny source and
 * reads the exception's message.
 */
using Emberhex.AssetGen;
using Emberhex.MapGen;
using Xunit;

namespace Emberhex.Tests.Assets;

public class MapGenTests
{
    [Fact]
    public void Every_map_file_is_what_its_source_generates()
    {
        var assets = Generator.FindAssetsRoot();
        var sources = MapGen.Program.LoadSources(MapGen.Program.SourceFolder(assets));
        Assert.Equal(7, sources.Count);
        foreach (var (file, map) in sources)
        {
            var json = TiledWriter.Write(map);
            // A second parse of the same text must give identical JSON, otherwise the comparison
            // with the shipped file would mean nothing.
            Assert.Equal(json, TiledWriter.Write(MapSource.Parse(File.ReadAllText(file), file)));
            var shipped = Path.Combine(assets, "Maps", map.Name + ".json");
            Assert.True(File.Exists(shipped), shipped + " is missing");
            Assert.True(json == File.ReadAllText(shipped), shipped + " differs from its source: run tools/MapGen");
        }
    }

    [Theory]
    [InlineData("layer Tile_Layer\n..\n.\nend", "row 1 of Tile_Layer is 1 wide")]
    [InlineData("layer Tile_Layer\n..\nend", "has 1 rows")]
    [InlineData("layer Tile_Layer\n.q\n..\nend", "'q' at column 1 is not in the Tile_Layer legend")]
    [InlineData("layer Tile_Layer\n..\n..\nend\nobjects\nchest 5 0 treasure=1\nend", "object outside the map")]
    [InlineData("layer Tile_Layer\n..\n..\nend\nobjects\nchest 1 0 gold=1\nend", "'gold' is not a map object property")]
    [InlineData("layer Tile_Layer\n..\n..\nend\nparties\nparty 1 1 Grup=3\nend", "'Grup' is not a party property")]
    public void A_faulty_source_is_refused_with_its_line_and_reason(string body, string reason)
    {
        // This header is valid for a 2 by 2 map with '.' as its one legend entry, so a refusal can
        // only come from the body that follows.
        var text = "map Bad\nsize 2 2\nlegend Tile_Layer\n. grass\nend\n" + body + "\n";
        var e = Assert.Throws<FormatException>(() => MapSource.Parse(text, "Bad.txt"));
        Assert.Contains(reason, e.Message);
        Assert.StartsWith("Bad.txt", e.Message);
    }
}
