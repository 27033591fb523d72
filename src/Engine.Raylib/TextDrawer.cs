using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Emberhex.Engine.Raylib;

/// <summary>
/// Fonts and text layout. The first .ttf of the assets' Fonts folder is the default font
/// (raylib's own when there is none); a named font is Fonts/NAME.ttf when that file exists.
/// Line breaks and word wrapping are worked out once per text and kept until the text,
/// size or width changes, so drawing a steady text allocates nothing.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    public const int BaseSize = 48;

    private readonly Dictionary<string, Font> named = new();
    private readonly List<Font> owned = new();
    private readonly ConditionalWeakTable<object, Layout> layouts = new();
    private byte[] utf8 = new byte[1024];
    private Font defaultFont;
    private bool defaultIsTtf;

    public sealed class Layout
    {
        public string Text = "";
        public float Size, WrapWidth;
        public uint FontId;
        public readonly List<(int Start, int Length, float Width)> Lines = new();
    }

    public TextDrawer()
    {
        string? file = null;
        try
        {
            var dir = Path.Combine(Resources.Root, "Fonts");
            if (Directory.Exists(dir))
            {
                var files = Directory.GetFiles(dir, "*.ttf");
                Array.Sort(files, StringComparer.Ordinal);
                if (files.Length > 0) file = files[0];
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (file != null && TryLoad(file, out var f)) { defaultFont = f; defaultIsTtf = true; Log.Write("Raylib: font " + Path.GetFileName(file)); }
        else defaultFont = RL.GetFontDefault();
    }

    // dashes, quotes, bullet, ellipsis, euro sign and the four arrows (before the list that uses them)
    private static readonly int[] Punctuation = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193 };

    private static readonly int[] codepoints = MakeCodepoints();

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(Punctuation);
        return list.ToArray();
    }

    private const long MaxFontBytes = 64L << 20;

    private bool TryLoad(string file, out Font font)
    {
        font = default;
        byte[] data;
        try
        {
            // opened as the saves are: a pipe or a device is refused instead of waited on
            using var f = Files.OpenRead(file);
            if (f.Length == 0 || f.Length > MaxFontBytes)
            {
                Log.Write($"Font {file} is empty or too large; using the built-in font");
                return false;
            }
            data = new byte[f.Length];
            f.ReadExactly(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Font {file} could not be read ({e.Message}); using the built-in font");
            return false;
        }
        // the rasteriser trusts every offset in the file: a damaged font would crash the game instead of failing
        if (FontFile.Problem(data) is { } problem)
        {
            Log.Write($"Font {file} is damaged: {problem}; using the built-in font");
            return false;
        }
        font = RL.LoadFontFromMemory(".ttf", data, BaseSize, codepoints, codepoints.Length);
        if (!RL.IsFontValid(font) || font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id) return false;
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        owned.Add(font);
        return true;
    }

    public Font Get(string? name, out bool ttf)
    {
        if (string.IsNullOrEmpty(name)) { ttf = defaultIsTtf; return defaultFont; }
        if (!named.TryGetValue(name, out var f))
        {
            f = defaultFont;
            if (name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !name.Contains(".."))
            {
                var path = Path.Combine(Resources.Root, "Fonts", name + ".ttf");
                if (File.Exists(path) && TryLoad(path, out var nf)) f = nf;
            }
            named[name] = f;
        }
        ttf = f.Texture.Id != RL.GetFontDefault().Texture.Id;
        return f;
    }

    public static float Spacing(float size, bool ttf) => ttf ? 0f : size / 10f;

    /// <summary>Lines of a text at a size, broken at newlines and, when wrapWidth > 0, between words.</summary>
    public Layout GetLayout(object owner, string text, Font font, bool ttf, float size, float wrapWidth)
    {
        var l = layouts.GetValue(owner, _ => new Layout());
        if (ReferenceEquals(l.Text, text) || l.Text == text)
            if (l.Size == size && l.WrapWidth == wrapWidth && l.FontId == font.Texture.Id) return l;
        l.Text = text; l.Size = size; l.WrapWidth = wrapWidth; l.FontId = font.Texture.Id;
        l.Lines.Clear();
        float spacing = Spacing(size, ttf);
        int pos = 0;
        while (pos <= text.Length)
        {
            int nl = text.IndexOf('\n', pos);
            int end = nl < 0 ? text.Length : nl;
            int paraEnd = end > pos && text[end - 1] == '\r' ? end - 1 : end;
            BreakParagraph(l, text, pos, paraEnd, font, size, spacing, wrapWidth);
            if (nl < 0) break;
            pos = nl + 1;
        }
        return l;
    }

    private void BreakParagraph(Layout l, string text, int start, int end, Font font, float size, float spacing, float wrap)
    {
        if (wrap <= 0 || start >= end)
        {
            l.Lines.Add((start, end - start, Measure(font, text.AsSpan(start, end - start), size, spacing)));
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            // grow the line word by word while it fits; a single long word stays whole
            int lineEnd = NextWordEnd(text, lineStart, end);
            float width = Measure(font, text.AsSpan(lineStart, lineEnd - lineStart), size, spacing);
            while (lineEnd < end)
            {
                int next = NextWordEnd(text, lineEnd, end);
                float w = Measure(font, text.AsSpan(lineStart, next - lineStart), size, spacing);
                if (w > wrap) break;
                lineEnd = next; width = w;
            }
            l.Lines.Add((lineStart, lineEnd - lineStart, width));
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    private static int NextWordEnd(string text, int from, int end)
    {
        int i = from;
        while (i < end && text[i] == ' ') i++;
        while (i < end && text[i] != ' ') i++;
        return i;
    }

    private unsafe float Measure(Font font, ReadOnlySpan<char> s, float size, float spacing)
    {
        if (s.IsEmpty) return 0;
        Encode(s);
        fixed (byte* p = utf8) return RL.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
    }

    private void Encode(ReadOnlySpan<char> s)
    {
        int need = Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
        if (need > utf8.Length) utf8 = new byte[Math.Max(need, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(s, utf8);
        utf8[n] = 0;
    }

    /// <summary>Draws one line with its top-left at (x, y) of the current y-down frame.</summary>
    public unsafe void DrawLine(Font font, ReadOnlySpan<char> s, float x, float y, float size, float spacing, Raylib_cs.Color color)
    {
        if (s.IsEmpty) return;
        Encode(s);
        fixed (byte* p = utf8) RL.DrawTextEx(font, (sbyte*)p, new Vector2(x, y), size, spacing, color);
    }

    public void Dispose()
    {
        foreach (var f in owned) RL.UnloadFont(f);
        owned.Clear();
        named.Clear();
    }
}
