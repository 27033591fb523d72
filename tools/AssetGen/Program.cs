/*
 * Builds the generated assets in memory and brings a folder on disk into line with them. Main
 * reads the options, optionally writes a contact sheet, then calls Generator.All, which fills one
 * AssetSet with sprites, sounds and music. Main then walks the set and writes just the files whose
 * bytes differ.
 */
using System.Text;

namespace Emberhex.AssetGen;

/// <summary>Everything the generator makes, keyed by path under assets/ ("Sound/Confirm.wav").</summary>
public sealed class AssetSet
{
    /// <summary>
    /// Ordinal sorting makes the order of files the same under any culture. Adding a path twice
    /// keeps the later data.
    /// </summary>
    public readonly SortedDictionary<string, byte[]> Files = new(StringComparer.Ordinal);
    public void Add(string path, byte[] data) => Files[path] = data;
    public void AddPng(string path, Image img) => Files[path] = Png.Encode(img);
    /// <summary>
    /// Line endings are normalised so that the bytes, and the comparison in Main, don't depend on
    /// how the source was checked out.
    /// </summary>
    public void AddText(string path, string text) => Files[path] = Encoding.UTF8.GetBytes(text.Replace("\r\n", "\n"));
}

public static class Generator
{
    public static void Sounds(AssetSet s, IEnumerable<string>? only = null)
    {
        foreach (var n in only ?? Sfx.Names) s.Add($"Sound/{n}.wav", Sfx.Make(n));
    }

    public static void MusicTracks(AssetSet s, IEnumerable<string>? only = null)
    {
        // Fixed into a list so that the indexes used by both loops refer to the same names.
        var names = (only ?? Music.Names).ToList();
        var results = new byte[names.Count][];
        // Each pass writes only its own slot, so no lock is needed. The set is filled afterwards
        // on one thread because SortedDictionary doesn't support concurrent writes.
        Parallel.For(0, names.Count, i => results[i] = Music.Make(names[i]));
        for (int i = 0; i < names.Count; i++) s.Add($"Music/{names[i]}.qoa", results[i]);
    }

    public static void Sprites(AssetSet s)
    {
        Units.AddSheet(s);
        UiArt.AddAll(s);
        Tiles.AddSheets(s);
        BattleArt.AddAll(s);
        EffectArt.AddAll(s);
    }

    public static AssetSet All()
    {
        var s = new AssetSet();
        Sprites(s);
        Sounds(s);
        MusicTracks(s);
        return s;
    }

    /// <summary>The assets folder of the repository: the nearest folder upwards holding Emberhex.sln.</summary>
    public static string FindAssetsRoot()
    {
        // Tries the working folder and all its parents first, then the program's own folder.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Emberhex.sln"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("Emberhex.sln not found above the working folder");
    }
}

public static class Program
{
    public static int Main(string[] args)
    {
        string? contact = null, outDir = null;
        bool only = false;
        for (int i = 0; i < args.Length; i++)
        {
            // An option missing its value fails the length check and ends up at the usage message
            // with exit code 2.
            if (args[i] == "--contact" && i + 1 < args.Length) contact = args[++i];
            else if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else if (args[i] == "--contact-only") only = true;
            else if (args[i] == "--effects" && i + 1 < args.Length)
            {
                // Acts at once and returns, so later arguments are not read and a contact sheet
                // asked for earlier is not made.
                File.WriteAllBytes(args[++i], Png.Encode(EffectArt.Preview()));
                return 0;
            }
            else { Console.Error.WriteLine("usage: AssetGen [--out DIR] [--contact FILE.png] [--contact-only] [--effects FILE.png]"); return 2; }
        }
        if (contact != null)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(contact));
            if (dir != null) Directory.CreateDirectory(dir);
            File.WriteAllBytes(contact, Png.Encode(ContactSheet.Make()));
            Console.WriteLine("contact sheet: " + contact);
            if (only) return 0;
        }
        outDir ??= Generator.FindAssetsRoot();
        var set = Generator.All();
        long total = 0;
        foreach (var (path, data) in set.Files)
        {
            var f = Path.Combine(outDir, path);
            Directory.CreateDirectory(Path.GetDirectoryName(f)!);
            // Unchanged files are left alone and keep their timestamps. Nothing is deleted, so
            // files that are no longer generated remain; total counts unchanged files too.
            if (!File.Exists(f) || !File.ReadAllBytes(f).AsSpan().SequenceEqual(data)) File.WriteAllBytes(f, data);
            total += data.Length;
        }
        Console.WriteLine($"{set.Files.Count} files, {total} bytes, in {outDir}");
        return 0;
    }
}
