using System.Buffers.Binary;
using Emberhex.Engine;
using Xunit;

namespace Emberhex.Tests.Engine;

/// <summary>A font is checked before the native rasteriser, which trusts its offsets, ever reads it.</summary>
public class FontFileTests
{
    private static byte[] Shipped() => File.ReadAllBytes(Path.Combine(Emberhex.AssetGen.Generator.FindAssetsRoot(), "Fonts", "Main.ttf"));

    [Fact]
    public void The_shipped_font_passes()
    {
        Assert.Null(FontFile.Problem(Shipped()));
    }

    [Fact]
    public void Every_cut_of_the_shipped_font_is_refused()
    {
        var font = Shipped();
        // every table lies inside the file, so a cut anywhere before the last table's end leaves one hanging
        for (int len = 0; len < font.Length - 4; len += 311)
            Assert.NotNull(FontFile.Problem(font.AsSpan(0, len)));
    }

    [Theory]
    [InlineData("not a font", "it is not a TrueType font")]
    [InlineData("loca", "its glyph index points outside its glyphs")]
    [InlineData("glyph", "is damaged")]
    [InlineData("tables", "its table directory is cut off")]
    public void A_damaged_font_says_what_is_wrong(string damage, string expected)
    {
        var font = Shipped();
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        (int Offset, int Length) Table(string tag)
        {
            for (int i = 0; i < count; i++)
                if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag)
                    return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8)),
                            (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 12)));
            throw new InvalidOperationException(tag);
        }
        switch (damage)
        {
            case "not a font": font[0] = 0x50; break;
            case "tables": BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 0xFFFF); break;
            case "loca":
                // the last glyph's end far past the glyph table
                var loca = Table("loca");
                int glyphs = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(Table("maxp").Offset + 4));
                bool shortForm = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Table("head").Offset + 50)) == 0;
                if (shortForm) BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(loca.Offset + 2 * glyphs), 0xFFFF);
                else BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca.Offset + 4 * glyphs), 0x7FFFFFFF);
                break;
            case "glyph":
                // a glyph claiming far more contours than its bytes hold: the rasteriser would read on into the next ones
                var glyf = Table("glyf");
                int at = glyf.Offset;
                while (BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(at)) <= 0) at += 2; // the first simple glyph with outlines
                BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(at), 0x7000);
                break;
        }
        Assert.Contains(expected, FontFile.Problem(font));
    }

    [Fact]
    public void Random_damage_never_throws()
    {
        var font = Shipped();
        var rng = new Random(7);
        for (int n = 0; n < 300; n++)
        {
            var copy = (byte[])font.Clone();
            for (int k = 0; k < 8; k++) copy[rng.Next(Math.Min(copy.Length, 4096))] = (byte)rng.Next(256);
            FontFile.Problem(copy);
        }
    }
}
