/*
 * Turns an asset path into an object of the requested type, reading files below Root. Load looks
 * among the registered objects first, then in the cache, and only then calls LoadFromDisk, which
 * picks the file extensions and the way of building by type. Failures are cached as null too, so a
 * missing file is not looked for again until the cache is cleared or the path is registered.
 * Sprites and sheets take their picture from LoadTexture, which shares the cache, so they use the
 * same Texture object as a direct load. The static dictionaries have no locking.
 */
using System.Text.Json;

namespace Emberhex.Engine;

/// <summary>
/// Loads assets by path ("Maps/Map1", "Sound/Confirm", "Music/Map1", "Sprites/UI/White",
/// "Tiles/TileObjs") from the assets folder on first use and keeps them. A missing or
/// unreadable resource gives null.
/// </summary>
public static class Resources
{
    /// <summary>
    /// Keyed by type, path and whether the clip is streamed, so one path can hold a sprite, its
    /// texture and both kinds of clip side by side.
    /// </summary>
    private static readonly Dictionary<(Type, string, bool), object?> cache = new();
    private static readonly Dictionary<(Type, string), object> registered = new();
    private static string? root;

    /// <summary>The assets folder; found by walking up from the program's folder unless set.</summary>
    public static string Root
    {
        get => root ??= FindRoot();
        // Cached objects came from the old folder and must go; registered ones do not depend on it
        // and stay.
        set { root = value; cache.Clear(); }
    }

    /// <summary>Counts file reads, so tests can see the cache at work.</summary>
    public static int LoadCount { get; private set; }

    private static string FindRoot()
    {
        // The nearest "assets" folder wins: a program in game/bin/debug finds game/assets if
        // neither bin nor debug has one. The working folder is tried only after every parent of
        // the program's folder.
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var p = Path.Combine(d.FullName, "assets");
                if (Directory.Exists(p)) return p;
            }
        }
        // Returned even though no such folder was found; loads then find no file and give null.
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>Serves an object from memory under a path (tests, generated assets).</summary>
    public static void Register<T>(string path, T asset) where T : class
    {
        registered[(typeof(T), path)] = asset;
        // Both the plain and the streamed entry are dropped, including a null kept from an earlier
        // failed load.
        cache.Remove((typeof(T), path, false));
        cache.Remove((typeof(T), path, true));
    }

    public static void ClearCache() { cache.Clear(); registered.Clear(); LoadCount = 0; }

    public static T? Load<T>(string path) where T : class => Load<T>(path, false);

    /// <summary>A sound clip the backend streams as it plays (music) instead of holding it decoded.</summary>
    public static AudioClip? LoadStreamed(string path) => Load<AudioClip>(path, true);

    private static T? Load<T>(string path, bool streamed) where T : class
    {
        // A registered object answers both plain and streamed loads, as its key has no streamed
        // part.
        if (registered.TryGetValue((typeof(T), path), out var r)) return (T)r;
        var key = (typeof(T), path, streamed);
        // A cached null ends the search here as well, with no second try at the disk.
        if (cache.TryGetValue(key, out var c)) return c as T;
        object? result = null;
        // The listed exceptions are logged and become a cached null; any other kind reaches the
        // caller.
        try { result = LoadFromDisk(typeof(T), path, streamed); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or FormatException or InvalidOperationException)
        {
            Log.Write($"Resources.Load({path}) Error: {e.Message}");
            result = null;
        }
        cache[key] = result;
        return result as T;
    }

    /// <summary>
    /// Path.Combine would drop Root if the second part were rooted, and ".." could climb out of it.
    /// The test is on plain text, so a name such as "a..b" is refused too.
    /// </summary>
    private static bool SafePath(string path) =>
        !string.IsNullOrWhiteSpace(path) && !path.Contains("..") && !Path.IsPathRooted(path) && path.IndexOfAny(Path.GetInvalidPathChars()) < 0;

    private static string? FindFile(string path, params string[] exts)
    {
        if (!SafePath(path)) return null;
        // The order of the extensions decides when several files share a name: with both .wav and
        // .ogg present, the .wav is loaded.
        foreach (var e in exts)
        {
            var f = Path.Combine(Root, path + e);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    private static object? LoadFromDisk(Type t, string path, bool streamed)
    {
        if (t == typeof(TextAsset))
        {
            // The empty extension comes last and lets a path that already names its extension
            // match as it stands.
            var f = FindFile(path, ".json", ".txt", "");
            if (f == null) return null;
            LoadCount++;
            return new TextAsset(path, File.ReadAllText(f));
        }
        if (t == typeof(AudioClip))
        {
            var f = FindFile(path, ".wav", ".qoa", ".ogg", ".mp3");
            if (f == null) return null;
            LoadCount++;
            var data = File.ReadAllBytes(f);
            var ext = Path.GetExtension(f).ToLowerInvariant();
            return new AudioClip(path, data, ext, AudioClip.ReadLength(data, ext), streamed);
        }
        if (t == typeof(Texture)) return LoadTexture(path);
        if (t == typeof(Sprite))
        {
            var tex = LoadTexture(path);
            if (tex == null) return null;
            // The metadata is optional for a sprite: without it the pivot is the centre, at 100
            // pixels per unit and with no border.
            var meta = ReadJson(FindFile(path, ".sprite.json"));
            float ppu = 100, px = 0.5f, py = 0.5f;
            (int, int, int, int) border = default;
            if (meta is JsonElement m)
            {
                ppu = GetF(m, "pixelsPerUnit", 100);
                px = GetF(m, "pivotX", 0.5f);
                py = GetF(m, "pivotY", 0.5f);
                // A border that is not an array of four is ignored, but an entry that is not a
                // whole number makes GetInt32 throw, and Load then gives null for the whole
                // sprite.
                if (m.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
                    border = (b[0].GetInt32(), b[1].GetInt32(), b[2].GetInt32(), b[3].GetInt32());
                ApplyFilter(m, tex);
            }
            return new Sprite(tex, 0, 0, tex.Width, tex.Height, px, py, ppu) { Name = path, Border = border };
        }
        if (t == typeof(SpriteSheet))
        {
            var tex = LoadTexture(path);
            var meta = ReadJson(FindFile(path, ".sheet.json"));
            // A sheet, unlike a sprite, needs its metadata, since nothing else says where the
            // cells lie. Metadata without a "cells" array gives a sheet of no cells.
            if (tex == null || meta is not JsonElement m) return null;
            float ppu = GetF(m, "pixelsPerUnit", 100);
            ApplyFilter(m, tex);
            var cells = new List<Sprite>();
            if (m.TryGetProperty("cells", out var arr) && arr.ValueKind == JsonValueKind.Array)
                foreach (var c in arr.EnumerateArray())
                {
                    int x = (int)GetF(c, "x", 0), y = (int)GetF(c, "y", 0), w = (int)GetF(c, "w", 0), h = (int)GetF(c, "h", 0);
                    // Cells are added in file order, which sets their numbers in the sheet; all of
                    // them share the sheet's path as their name.
                    cells.Add(new Sprite(tex, x, y, w, h, GetF(c, "pivotX", 0.5f), GetF(c, "pivotY", 0.5f), ppu) { Name = path });
                }
            return new SpriteSheet(tex, cells);
        }
        return null;
    }

    private static Texture? LoadTexture(string path)
    {
        // The same key Load uses for a plain texture, so a picture wanted by a sprite, a sheet and
        // a direct load is read once.
        var key = (typeof(Texture), path, false);
        if (cache.TryGetValue(key, out var c)) return c as Texture;
        var f = FindFile(path, ".png");
        if (f == null) { cache[key] = null; return null; }
        LoadCount++;
        var data = File.ReadAllBytes(f);
        var size = Texture.ReadPngSize(data);
        // Only the header is read here, for the size; data without a valid one gives null, which
        // is cached like a missing file.
        var tex = size is (int w, int h) ? new Texture(path, w, h, data) : null;
        cache[key] = tex;
        return tex;
    }

    private static JsonElement? ReadJson(string? file)
    {
        if (file == null) return null;
        LoadCount++;
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        // Cloned because the document is disposed on return.
        return doc.RootElement.Clone();
    }

    /// <summary>A "filter" of "point" in a sprite's or sheet's metadata asks for nearest-neighbour sampling.</summary>
    private static void ApplyFilter(JsonElement meta, Texture tex)
    {
        // The filter is set on the shared texture, so it affects everything drawn from it. Without
        // the key the current setting stays; any string but exactly "point" turns it off.
        if (meta.TryGetProperty("filter", out var fl) && fl.ValueKind == JsonValueKind.String) tex.PointFilter = fl.GetString() == "point";
    }

    /// <summary>
    /// A missing key or a value that is not a number gives the default and does not throw.
    /// </summary>
    private static float GetF(JsonElement e, string name, float def) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : def;
}
