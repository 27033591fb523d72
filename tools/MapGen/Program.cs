using Emberhex.AssetGen;

namespace Emberhex.MapGen;

/// <summary>
/// Builds assets/Maps/*.json from the map sources in tools/MapGen/maps. Regenerating writes the same bytes.
/// Options: --pictures DIR writes a picture of each whole map (ground, objects, and marks for map objects and
/// parties); --tiles FILE writes the used tiles of the sheet with their numbers; --check only reports maps whose
/// files differ from their sources.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? pictures = null, tiles = null;
        bool check = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--pictures" && i + 1 < args.Length) pictures = args[++i];
            else if (args[i] == "--tiles" && i + 1 < args.Length) tiles = args[++i];
            else if (args[i] == "--check") check = true;
            else { Console.Error.WriteLine("usage: MapGen [--pictures DIR] [--tiles FILE.png] [--check]"); return 2; }
        }
        var assets = Generator.FindAssetsRoot();
        var maps = LoadSources(SourceFolder(assets));
        int stale = 0;
        foreach (var (file, m) in maps)
        {
            var json = TiledWriter.Write(m);
            var path = Path.Combine(assets, "Maps", m.Name + ".json");
            bool same = File.Exists(path) && File.ReadAllText(path) == json;
            if (check) { if (!same) { Console.WriteLine("out of date: " + path); stale++; } continue; }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!same) File.WriteAllText(path, json);
            Console.WriteLine($"{m.Name}: {m.Width} x {m.Height}, {m.Objects.Count} objects, {m.Parties.Count} parties");
        }
        if (pictures != null)
        {
            Directory.CreateDirectory(pictures);
            foreach (var (_, m) in maps)
            {
                var f = Path.Combine(pictures, m.Name + ".png");
                File.WriteAllBytes(f, Png.Encode(MapPicture.Draw(m, 20)));
                Console.WriteLine("picture: " + f);
            }
        }
        if (tiles != null) File.WriteAllBytes(tiles, Png.Encode(MapPicture.Catalogue()));
        return stale == 0 ? 0 : 1;
    }

    public static string SourceFolder(string assetsRoot) => Path.Combine(Path.GetDirectoryName(assetsRoot)!, "tools", "MapGen", "maps");

    public static List<(string file, MapSource map)> LoadSources(string folder) =>
        Directory.GetFiles(folder, "*.txt").OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => (f, MapSource.Parse(File.ReadAllText(f), Path.GetFileName(f)))).ToList();
}

/// <summary>Pictures of whole maps, drawn from the same tile pictures as the sheet.</summary>
public static class MapPicture
{
    static readonly Dictionary<(int, int), Image> cache = new();

    static Image Small(int n, int px)
    {
        if (cache.TryGetValue((n, px), out var im)) return im;
        var big = Tiles.Cell(n) ?? new Image(TileCatalog.Cell, TileCatalog.Cell);
        im = new Image(px, px);
        int f = TileCatalog.Cell / px;
        for (int y = 0; y < px; y++)
            for (int x = 0; x < px; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int j = 0; j < f; j++)
                    for (int i = 0; i < f; i++)
                    {
                        uint c = big.Get(x * f + i, y * f + j);
                        int ca = (int)(c & 255);
                        r += (int)(c >> 24) * ca; g += (int)(c >> 16 & 255) * ca; b += (int)(c >> 8 & 255) * ca; a += ca;
                    }
                if (a > 0) im.Set(x, y, Image.Rgb(r / a, g / a, b / a, a / (f * f)));
            }
        cache[(n, px)] = im;
        return im;
    }

    public static Image Draw(MapSource m, int px)
    {
        var im = new Image(m.Width * px, m.Height * px);
        im.Fill(Image.Rgb(0, 0, 0));
        foreach (var (_, tiles) in m.Layers)
            for (int r = 0; r < m.Height; r++)
                for (int x = 0; x < m.Width; x++)
                    if (tiles[x, r] > 0) im.Blit(Small(tiles[x, r], px), x * px, r * px);
        foreach (var mask in m.Masks.Where(k => k.Name == "Trap_Layer"))
            for (int r = 0; r < m.Height; r++)
                for (int x = 0; x < m.Width; x++)
                    if (mask.Marked[x, r]) im.Rect(x * px + px / 2 - 1, r * px + px / 2 - 1, 3, 3, Image.Rgb(255, 40, 40, 200));
        foreach (var o in m.Objects)
        {
            uint c = o.Kind switch { "exit" => Image.Hex(0x40A0FF), "shop" => Image.Hex(0xF0A040), "trigger" => Image.Hex(0xF0E040), "switch" => Image.Hex(0xC060FF), _ => Image.Hex(0xFFFFFF) };
            im.RectOutline(o.X * px, o.Row * px, px, px, c);
            im.RectOutline(o.X * px + 1, o.Row * px + 1, px - 2, px - 2, c);
        }
        foreach (var p in m.Parties)
        {
            int al = p.Props.GetValueOrDefault("alignment");
            bool spawn = p.Props.GetValueOrDefault("distance") > 0 && al == 2 && p.Props.GetValueOrDefault("#") == 0;
            uint c = al == 2 ? (spawn ? Image.Hex(0xFF8080) : Image.Hex(0xE01010)) : al == 0 ? Image.Hex(0x30E030) : Image.Hex(0xF0F030);
            im.Ellipse(p.X * px + px / 2f, p.Row * px + px / 2f, px / 3f + 1, px / 3f + 1, Image.Hex(0x000000));
            im.Ellipse(p.X * px + px / 2f, p.Row * px + px / 2f, px / 3f, px / 3f, c);
        }
        return im;
    }

    /// <summary>Every tile of the catalogue at full size with its number, for checking the art.</summary>
    public static Image Catalogue()
    {
        var all = TileCatalog.All.Select(t => t.Id).Concat(TileCatalog.FrameCells).OrderBy(n => n).ToList();
        int cols = 12, cell = TileCatalog.Cell + 4;
        var im = new Image(cols * cell, (all.Count + cols - 1) / cols * (cell + 8));
        im.Fill(Image.Rgb(40, 40, 48));
        for (int k = 0; k < all.Count; k++)
        {
            int x = k % cols * cell, y = k / cols * (cell + 8);
            var c = Tiles.Cell(all[k]);
            if (c != null) im.Blit(c, x + 2, y + 2);
            im.Text(x + 2, y + cell + 1, all[k].ToString(System.Globalization.CultureInfo.InvariantCulture), Image.Hex(0xFFFFFF));
        }
        return im;
    }
}
