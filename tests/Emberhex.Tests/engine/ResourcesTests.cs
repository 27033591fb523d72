/*
 * Checks how Resources finds, caches and decodes assets, and how JNode answers for data that is
 * not there. The constructor points the static Resources.Root at a fresh folder and empties the
 * cache; a case then writes small files with Write, PngHeader and Wav and loads them by a path
 * without extension. Dispose restores the root, because it is shared by all users of Resources.
 */
using Emberhex.Engine;
using Xunit;

namespace Emberhex.Tests.Engine;

/// <summary>Each case reads from its own temporary assets folder.</summary>
public sealed class ResourcesTests : IDisposable
{
    /// <summary>
    /// The assets folder sits one level below this one, which leaves room for a file outside the
    /// root but still inside the temporary folder.
    /// </summary>
    private readonly string top = Path.Combine(Path.GetTempPath(), "emberhex-res-" + Guid.NewGuid().ToString("N"));
    private readonly string dir;
    private readonly string oldRoot = Resources.Root;

    public ResourcesTests()
    {
        EngineHost.Start(new HeadlessBackend());
        dir = Path.Combine(top, "assets");
        Directory.CreateDirectory(dir);
        Resources.Root = dir;
        // Results are kept by the static class, so an entry from an earlier case with the same
        // path would otherwise be returned instead of this folder's file.
        Resources.ClearCache();
    }

    public void Dispose()
    {
        // The root is put back and the cache emptied before the folder goes, so later loads do not
        // look into a deleted folder.
        Resources.Root = oldRoot;
        Resources.ClearCache();
        Directory.Delete(top, true);
    }

    private void Write(string rel, byte[] data)
    {
        var f = Path.Combine(dir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        File.WriteAllBytes(f, data);
    }

    private void Write(string rel, string text) => Write(rel, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The first 24 bytes of a PNG: signature and the size fields of its header chunk.</summary>
    private static byte[] PngHeader(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        // Width and height are stored with the highest byte first: 120 becomes 0, 0, 0, 120. The
        // bytes after them stay zero, so there is no picture data and the loads here can rely on
        // the size alone.
        b[16] = (byte)(w >> 24); b[17] = (byte)(w >> 16); b[18] = (byte)(w >> 8); b[19] = (byte)w;
        b[20] = (byte)(h >> 24); b[21] = (byte)(h >> 16); b[22] = (byte)(h >> 8); b[23] = (byte)h;
        return b;
    }

    /// <summary>A mono 16-bit WAV of the given number of seconds at 1000 Hz.</summary>
    private static byte[] Wav(float seconds)
    {
        // Two bytes per sample: 0.25 s gives 250 samples and 500 bytes, and the size field after
        // RIFF becomes 536. The tags are written as byte arrays because BinaryWriter puts a length
        // in front of a string.
        int data = (int)(seconds * 1000) * 2;
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8.ToArray()); w.Write(36 + data); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(1000); w.Write(2000); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(data); w.Write(new byte[data]);
        return ms.ToArray();
    }

    [Fact]
    public void Loads_once_and_keeps_the_result_also_for_missing_resources()
    {
        Write("Maps/Map1.json", "{\"width\": 12}");
        var a = Resources.Load<TextAsset>("Maps/Map1");
        var b = Resources.Load<TextAsset>("Maps/Map1");
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Equal("{\"width\": 12}", a!.Text);
        // The second load came from the cache, so only one was counted.
        Assert.Equal(1, Resources.LoadCount);

        Assert.Null(Resources.Load<TextAsset>("Maps/Map9"));
        Write("Maps/Map9.json", "{}");
        Assert.Null(Resources.Load<TextAsset>("Maps/Map9"));   // kept as missing until the cache is cleared
        Resources.ClearCache();
        Assert.NotNull(Resources.Load<TextAsset>("Maps/Map9"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("Sound/Nope")]
    public void Unsafe_or_missing_paths_give_null(string path)
    {
        // This file exists where "../secret" would lead, so a null for that path shows that it was
        // refused and not merely that nothing was found.
        File.WriteAllText(Path.Combine(top, "secret.json"), "{}");
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Null(Resources.Load<AudioClip>(path));
        Assert.Null(Resources.Load<Sprite>(path));
    }

    [Fact]
    public void Clips_know_their_length_and_a_streamed_load_streams()
    {
        Write("Sound/Confirm.wav", Wav(0.25f));
        Write("Music/Map1.wav", Wav(2f));
        var s = Resources.Load<AudioClip>("Sound/Confirm")!;
        // Streaming is chosen by the call and not by the folder or the file: both clips are plain
        // WAV files.
        var m = Resources.LoadStreamed("Music/Map1")!;
        Assert.Equal(0.25f, s.Length, 3);
        Assert.False(s.Streamed);
        Assert.Equal(2f, m.Length, 3);
        Assert.True(m.Streamed);
    }

    [Fact]
    public void Sprites_and_sheets_read_their_metadata_and_a_broken_one_gives_null()
    {
        Write("Sprites/Hero.png", PngHeader(60, 120));
        Write("Sprites/Hero.sprite.json", "{\"pixelsPerUnit\": 60, \"pivotY\": 0}");
        Write("Tiles/TileObjs.png", PngHeader(120, 60));
        Write("Tiles/TileObjs.sheet.json", "{\"cells\": [{\"x\":0,\"y\":0,\"w\":60,\"h\":60}, {\"x\":60,\"y\":0,\"w\":60,\"h\":60}]}");
        // The picture's header is valid; only the text "a" in place of a border number can make
        // this load give null.
        Write("Sprites/Bad.png", PngHeader(4, 4));
        Write("Sprites/Bad.sprite.json", "{\"border\": [\"a\", 1, 2, 3]}");

        var hero = Resources.Load<Sprite>("Sprites/Hero")!;
        // Pixels divided by pixelsPerUnit: 60 / 60 = 1 wide and 120 / 60 = 2 high.
        Assert.Equal((1f, 2f, 0f), (hero.WorldWidth, hero.WorldHeight, hero.PivotY));
        var sheet = Resources.Load<SpriteSheet>("Tiles/TileObjs")!;
        Assert.Equal(2, sheet.Count);
        Assert.Equal(60, sheet[1]!.X);
        Assert.Null(sheet[2]);
        Assert.Null(Resources.Load<Sprite>("Sprites/Bad"));
    }

    [Fact]
    public void Json_gives_absent_nodes_for_missing_keys_bad_indices_and_bad_text()
    {
        var j = JNode.Parse("{\"layers\": [{\"name\": \"Ground\", \"data\": [1, 2]}], \"wrap\": true}");
        Assert.Equal("Ground", j["layers"][0]["name"].AsString());
        Assert.Equal(2, j["layers"][0]["data"][1].AsInt());
        Assert.True(j["wrap"].AsBool());
        // In turn: a missing key, an index past the end, a negative index, a key on an array, an
        // index on a boolean, and a chain that goes on from an absent node. None may throw, so
        // callers can chain lookups and give a default only at the end, as AsInt(7) does.
        foreach (var absent in new[] { j["properties"], j["layers"][1], j["layers"][-1], j["layers"]["name"], j["wrap"][0], j["x"]["y"][3] })
        {
            Assert.True(absent.IsAbsent);
            Assert.Equal(7, absent.AsInt(7));
            Assert.Equal(0, absent.Count);
            Assert.Empty(absent.Items);
        }
        // Text that breaks off yields an absent node as well; the error is what tells it from a
        // key that is missing.
        var bad = JNode.Parse("{\"a\": ", out var error);
        Assert.True(bad.IsAbsent);
        Assert.NotNull(error);
    }
}
