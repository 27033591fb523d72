/*
 * Walks a TrueType file's tables and returns the first problem found as a phrase, or null when
 * each check passes. Problem reads the table directory into a dictionary, then checks the header
 * tables, the glyph metrics, the glyph index with each outline, and the character map. The order
 * matters: the later steps use offsets, counts and formats that the earlier ones have already
 * checked. GlyphFits measures one outline within its own bytes, and U16 and U32 do the big-endian
 * reads.
 */
using System.Buffers.Binary;

namespace Emberhex.Engine;

/// <summary>
/// Checks a TrueType font's structure before a native rasteriser reads it. The rasteriser trusts every offset in
/// the file, so a truncated or damaged font makes it read outside the data and kills the process; this walks the
/// same tables it will use (the table directory, head, maxp, hhea, hmtx, loca, glyf, cmap) and refuses the file
/// when any of them points past the end.
/// </summary>
public static class FontFile
{
    private static readonly string[] Required = { "cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp" };

    /// <summary>Null when the font can be handed to the rasteriser, otherwise what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "it is too short to be a font";
        uint version = U32(data, 0);
        if (version != 0x00010000 && version != 0x74727565) // 1.0 or 'true': TrueType outlines
            return "it is not a TrueType font";
        int count = U16(data, 4);
        // The header takes 12 bytes and each table record 16, so ten tables need 12 + 160 = 172
        // bytes.
        if (count == 0 || 12 + 16L * count > data.Length) return "its table directory is cut off";

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(data.Slice(rec, 4));
            // Both values are held as long so that their sum cannot wrap; once it is within the
            // data, the casts to int below lose nothing. A repeated tag keeps its last record.
            long offset = U32(data, rec + 8), length = U32(data, rec + 12);
            if (offset + length > data.Length) return $"its '{tag.Trim()}' table runs past the end of the file";
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var tag in Required)
            if (!tables.ContainsKey(tag)) return $"it has no '{tag}' table";

        var head = tables["head"];
        var maxp = tables["maxp"];
        var hhea = tables["hhea"];
        if (head.Length < 54 || maxp.Length < 6 || hhea.Length < 36) return "its header tables are cut off";
        int locFormat = (short)U16(data, head.Offset + 50);
        if (locFormat is not (0 or 1)) return "its glyph index format is unknown";
        int glyphs = U16(data, maxp.Offset + 4);
        if (glyphs == 0) return "it has no glyphs";

        int metrics = U16(data, hhea.Offset + 34);
        // The first metrics glyphs take 4 bytes each and the rest 2: with 3 metrics for 5 glyphs
        // the table needs 12 + 4 = 16 bytes.
        if (metrics == 0 || metrics > glyphs || 4L * metrics + 2L * (glyphs - metrics) > tables["hmtx"].Length)
            return "its glyph metrics are cut off";

        var loca = tables["loca"];
        var glyf = tables["glyf"];
        int entry = locFormat == 0 ? 2 : 4;
        // There is one entry more than there are glyphs, because a glyph ends where the next
        // begins: 100 glyphs in the short format need 101 × 2 = 202 bytes.
        if ((long)(glyphs + 1) * entry > loca.Length) return "its glyph index is cut off";
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            // The short format stores half the offset, so a stored 50 means byte 100. Offsets may
            // not go down, which keeps the slice length below from being negative.
            long at = locFormat == 0 ? 2L * U16(data, loca.Offset + 2 * g) : U32(data, loca.Offset + 4 * g);
            if (at < previous || at > glyf.Length) return "its glyph index points outside its glyphs";
            // Entry g closes glyph g - 1, so nothing is measured at entry 0. Two equal offsets
            // mean an empty glyph, which has no outline to check.
            if (g > 0 && at > previous && !GlyphFits(data.Slice(glyf.Offset + (int)previous, (int)(at - previous)), glyphs))
                return $"its glyph {g - 1} is damaged";
            previous = at;
        }

        var cmap = tables["cmap"];
        if (cmap.Length < 4) return "its character map is cut off";
        int subtables = U16(data, cmap.Offset + 2);
        if (4L + 8L * subtables > cmap.Length) return "its character map is cut off";
        for (int i = 0; i < subtables; i++)
        {
            // Each record is 8 bytes after a 4-byte header, with the subtable's offset, counted
            // from the start of cmap, in its last 4.
            long sub = U32(data, cmap.Offset + 4 + 8 * i + 4);
            if (sub + 4 > cmap.Length) return "its character map points outside itself";
            int format = U16(data, cmap.Offset + (int)sub);
            // The place and width of the length field depend on the format; a format not listed
            // counts as length 0, leaving only the 4-byte check above.
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(data, cmap.Offset + (int)sub + 2),
                8 or 10 or 12 or 13 => sub + 8 <= cmap.Length ? U32(data, cmap.Offset + (int)sub + 4) : long.MaxValue,
                14 => sub + 6 <= cmap.Length ? U32(data, cmap.Offset + (int)sub + 2) : long.MaxValue,
                _ => 0,
            };
            if (sub + length > cmap.Length) return "its character map is cut off";
        }
        return null;
    }

    /// <summary>Whether a glyph's outline (its points, flags and coordinates, or its components) lies inside its own bytes.</summary>
    private static bool GlyphFits(ReadOnlySpan<byte> g, int glyphs)
    {
        if (g.Length < 10) return false;
        int contours = (short)U16(g, 0);
        int at = 10;
        if (contours >= 0)
        {
            if (at + 2 * contours + 2 > g.Length) return false;
            // The last contour's end point is the highest point index: two contours ending at
            // points 3 and 7 give 8 points.
            int points = contours == 0 ? 0 : U16(g, at + 2 * (contours - 1)) + 1;
            at += 2 * contours;
            at += 2 + U16(g, at); // instructions
            int xBytes = 0, yBytes = 0;
            // A flag can stand for several points, so p advances by repeat. Every pass uses at
            // least one byte, so the glyph's length bounds the loop.
            for (int p = 0; p < points;)
            {
                if (at >= g.Length) return false;
                int flag = g[at++];
                int repeat = 1;
                if ((flag & 8) != 0)
                {
                    if (at >= g.Length) return false;
                    repeat += g[at++];
                }
                // A short coordinate takes 1 byte, an omitted one none, and any other 2. Flag 10
                // (8 + 2) with a repeat byte of 3 covers 4 points: 4 bytes of x and 8 of y.
                xBytes += repeat * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
                yBytes += repeat * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
                p += repeat;
            }
            return at + xBytes + yBytes <= g.Length;
        }
        // A negative contour count means a glyph built from others. Each component takes at least
        // 6 bytes, so the walk ends at the last component or at the end of the data.
        while (true)
        {
            if (at + 4 > g.Length) return false;
            int flags = U16(g, at);
            if (U16(g, at + 2) >= glyphs) return false;
            // Flags 1 and 8 together give 4 + 4 + 2 = 10 bytes: the header, wide arguments and a
            // single scale.
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            at += (flags & 8) != 0 ? 2 : (flags & 64) != 0 ? 4 : (flags & 128) != 0 ? 8 : 0;
            if (at > g.Length) return false;
            if ((flags & 32) == 0) return true;
        }
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
