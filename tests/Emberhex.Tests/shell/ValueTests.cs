/*
 * Pins down the small value types and helpers: colour bytes, coordinates, weapon levels, angles,
 * spirals, shuffling and the text readers. Apart from the shuffle and the write directory, the
 * tests are plain calls with fixed inputs and need no running game. Many rows sit on a boundary or
 * hold an odd input, so a change of rounding, sign or index convention shows up here first.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Shell;

public class ValueTests
{
    /// <summary>
    /// The value goes through v * 255 and is rounded, with results held to 0..255. NaN needs its
    /// own row because comparisons with it are false, so an ordinary range check would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 128)]     // 127.5 rounds to even
    [InlineData(0.2f, 51)]
    [InlineData(0.003f, 1)]     // 0.765
    [InlineData(0.001f, 0)]     // 0.255
    [InlineData(0.999f, 255)]   // 254.745
    [InlineData(1.7f, 255)]
    [InlineData(-0.3f, 0)]
    [InlineData(float.NaN, 0)]
    public void ByteColor_from_a_float_colour_clamps_and_rounds(float v, int expected)
    {
        var c = new ByteColor(new Color(v, v, v, v));
        Assert.Equal(expected, c.red);
        Assert.Equal(expected, c.alpha);
    }

    [Fact]
    public void ByteColor_defaults_to_opaque_white_and_converts_both_ways()
    {
        var d = new ByteColor();
        Assert.Equal((255, 255, 255, 255), (d.red, d.green, d.blue, d.alpha));
        var c = new ByteColor(new Color32(10, 20, 30, 40));
        Assert.Equal(new Color32(10, 20, 30, 40), c.ToColor32());
        Assert.Equal(new Color(10 / 255f, 20 / 255f, 30 / 255f, 40 / 255f), c.ToColor());
        // The trip through floats only works because of rounding: 10 / 255 * 255 may come out
        // slightly under 10, and cutting off the fraction would then give 9.
        var back = new ByteColor(c.ToColor());
        Assert.Equal((10, 20, 30, 40), (back.red, back.green, back.blue, back.alpha));
    }

    [Fact]
    public void Coords_and_DVec2_defaults()
    {
        var c = new Coords();
        Assert.False(c.IsValid());
        Assert.Equal((-1, -1, 0), (c.x, c.y, c.r));
        // Clear does not return to the unset state: a new Coords is (-1, -1) and invalid, while a
        // cleared one is the valid origin. One negative coordinate is enough to be invalid.
        c.Clear();
        Assert.True(c.IsValid());
        Assert.Equal(Vector2.Zero, c.ToVec2());
        Assert.False(new Coords(3, -1, 0).IsValid());
        var d = new DVec2(1.25, -2.5);
        Assert.Equal(new Vector2(1.25f, -2.5f), d.ToVec2());
        d.Clear();
        Assert.Equal((0.0, 0.0), (d.x, d.y));
    }

    /// <summary>
    /// Rows come in pairs at both ends of a band. Each band is one wider than the last: level 2
    /// covers 4 to 8, level 3 covers 9 to 14, level 4 covers 15 to 21. Anything below 4, negatives
    /// included, gives 1.
    /// </summary>
    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(14, 3)]
    [InlineData(15, 4)]
    [InlineData(21, 4)]
    [InlineData(22, 5)]
    [InlineData(29, 5)]
    [InlineData(30, 6)]
    [InlineData(38, 6)]
    [InlineData(39, 7)]
    [InlineData(48, 7)]
    [InlineData(49, 8)]
    [InlineData(59, 8)]
    [InlineData(60, 9)]
    [InlineData(71, 9)]
    [InlineData(72, 10)]
    public void Weapon_level(int level, int expected) => Assert.Equal(expected, UsefulFunctions.GetWeaponLevel(level));

    [Fact]
    public void Angle_and_number_helpers_with_their_single_precision_constants()
    {
        var centre = new Vector3(1, 1, 5);
        var below = new Vector3(1, -2, 0);
        // The same direction, straight down, is 270 in degrees but -π/2 in radians, so only the
        // degree version avoids negative results. The differing Z values have no influence.
        Assert.Equal(270f, UsefulFunctions.AngleInDegree(centre, below));
        Assert.Equal(-MathF.PI / 2, UsefulFunctions.AngleInRadians(centre, below));
        // Here the origin is the second argument, the reverse of AngleInDegree: (1, -2) - (1, 1) =
        // (0, -3), which is -90.
        Assert.Equal(-90f, UsefulFunctions.GetAngleBetween2Points(new Vector2(1, -2), new Vector2(1, 1)));
        Assert.Equal(-90f, UsefulFunctions.GetAngleBetween2Points(1, -2, 1, 1));
        Assert.Equal(180f, UsefulFunctions.GetAngleBetween2Points(-1, 0, 0, 0));
        Assert.Equal(45f, UsefulFunctions.GetAngleBetween2Points(1, 1, 0, 0), 4);

        var p = UsefulFunctions.PlotPointFromAngle(new Vector2(1, 1), 90f, 2f);
        // In single precision the cosine of 90 degrees is not exactly 0, so the expected value
        // repeats the same arithmetic instead of stating 1.
        Assert.Equal(1f + MathF.Cos(90f * 0.017453292f) * 2f, p.X);
        Assert.Equal(3f, p.Y, 5);

        Assert.Equal(-1, UsefulFunctions.ToMiniStat(-15, true));
        Assert.Equal(1, UsefulFunctions.ToMiniStat(15, false));
        // Extra digits are cut towards zero, not rounded: -1.239 * 100 = -123.9 becomes -123, then
        // -1.23. Rounding down would give -1.24.
        Assert.Equal(-1.23f, UsefulFunctions.CleanFloat(-1.239f, 100));
        Assert.Equal(2.5f, UsefulFunctions.CleanFloat(2.5999f, 10));

        UsefulFunctions.PolarToCartesian(2f, MathF.PI, out float x, out float y);
        // The expected value is computed in double and narrowed at the end; a single-precision
        // cosine or sine could differ in the last bits and fail the exact comparison.
        Assert.Equal((float)(Math.Cos(MathF.PI) * 2f), x);
        Assert.Equal((float)(Math.Sin(MathF.PI) * 2f), y);
        Assert.Equal(Application.PersistentDataPath, UsefulFunctions.GetWriteDirectory());
    }

    [Fact]
    public void Spiral_starts_at_the_centre_ends_past_the_radius_and_a_flat_spiral_stops()
    {
        var c = new Vector2(2, 3);
        var pts = UsefulFunctions.GetSpiralPoints(c, 0.5f, 0f, 1f);
        Assert.Equal(c, pts[0]);
        // The radius is tested after a point is added, so just the last point lies outside; the
        // one before it may exceed 1 only by rounding error.
        Assert.True(Vector2.Distance(pts[^1], c) > 1f);
        Assert.True(Vector2.Distance(pts[^2], c) <= 1f + 1e-4f);
        // A spiral that does not grow would never pass the radius, so it must stop with the centre
        // alone.
        Assert.Equal(new[] { c }, UsefulFunctions.GetSpiralPoints(c, 0f, 0f, 1f));
    }

    private sealed class CountingRandom : System.Random
    {
        public int Calls;
        /// <summary>
        /// Returns the largest value Next may give and counts the call, which makes the shuffle's
        /// swaps predictable.
        /// </summary>
        public override int Next(int maxValue) { Calls++; return maxValue - 1; }
    }

    [Fact]
    public void Shuffle_draws_once_per_element_beyond_the_first_and_nothing_for_short_lists()
    {
        var rnd = new CountingRandom();
        Rng.Shuffle = rnd;
        try
        {
            var empty = new List<int>();
            var one = new List<int> { 7 };
            UsefulFunctions.ShuffleList(empty);
            UsefulFunctions.ShuffleList(one);
            Assert.Equal(0, rnd.Calls);
            Assert.Equal(new[] { 7 }, one);
            var list = new List<Coords> { new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0) };
            // The shuffle works in place, so the order is saved in a second list first.
            var same = list.ToList();
            UsefulFunctions.ShuffleList(list);
            Assert.Equal(3, rnd.Calls);
            Assert.Equal(same, list); // k = n - 1 every time leaves each element in place
        }
        finally
        {
            // The generator is static; left in place, the rigged one would steer later shuffles.
            Rng.Reset();
        }
    }

    /// <summary>
    /// The index after is where reading stopped, such as 3 for the x in "-12x". A decimal point
    /// moves the result to floatnum and leaves number at 0. A minus inside the run sets the sign
    /// without ending it, so "3-4" reads as -34, and text without digits still counts as found.
    /// </summary>
    [Theory]
    [InlineData("-12x", 0, -12, 0f, 3)]
    [InlineData("a=3.5;", 2, 0, 3.5f, 5)]
    [InlineData("x", 0, 0, 0f, 0)]
    [InlineData("3-4", 0, -34, 0f, 3)]
    public void Number_at_a_position(string text, int pos, int number, float floatnum, int after)
    {
        var r = StringSearchClass.GetNumberAtPos(text, pos);
        Assert.True(r.wasfound);
        Assert.Equal(number, r.number);
        Assert.Equal(floatnum, r.floatnum);
        Assert.Equal(after, r.indexafter);
    }

    [Theory]
    [InlineData("MoveX value=4 <data>", "<data>", true, 0, 5)]
    [InlineData("<data> MoveX value=4", "<data>", false, -1, -1)]   // stop text before the property
    [InlineData("MoveX value=4", "<data>", false, -1, -1)]          // stop text missing: reported as not found
    [InlineData("MoveX value=4", "", true, 0, 5)]
    public void Find_property_before_a_stop_text(string text, string stop, bool found, int at, int after)
    {
        var r = StringSearchClass.FindProperty(text, 0, "MoveX", stop, false);
        Assert.Equal(found, r.wasfound);
        Assert.Equal(at, r.indexat);
        Assert.Equal(after, r.indexafter);
        // A start beyond the end of the text is reported as not found instead of throwing.
        Assert.False(StringSearchClass.FindProperty(text, 999, "MoveX", "", false).wasfound);
    }

    [Fact]
    public void Property_value_bool_and_string_readers()
    {
        var v = StringSearchClass.GetPropertyValue1("SizeX value=12 <data>", 0, 6, "SizeX", "<data>");
        Assert.Equal(12, v.number);
        var miss = StringSearchClass.GetPropertyValue1("SizeY value=12 <data>", 3, 6, "SizeX", "<data>");
        Assert.False(miss.wasfound);
        // On a miss both indexes return the start position that was passed in, 3, unlike
        // FindProperty, which gives -1.
        Assert.Equal((3, 3), (miss.indexat, miss.indexafter));
        var b = StringSearchClass.GetBoolAtPos("x=true", 2);
        Assert.True(b.wasfound && b.boolvalue);
        Assert.Equal(6, b.indexafter);
        Assert.False(StringSearchClass.GetBoolAtPos("x=yes", 2).wasfound);
        var s = StringSearchClass.GetStringAtPos("name=\"Hero\"", 6);
        Assert.Equal("Hero", s.text);
        // The index after points at the closing quote, 6 + 4 = 10, not past it. wasfound stays
        // false here even though the text was read, so the result has to be judged by text.
        Assert.Equal(10, s.indexafter);
        Assert.False(s.wasfound);
    }
}
