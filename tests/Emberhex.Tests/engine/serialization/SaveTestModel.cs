/*
 * Builds a sample object graph and compares two graphs, so that tests can check what a serializer
 * hands back. SaveTestModel.Schema registers Holder, Holder.Nested and Leaf, and Full returns one
 * Holder whose members mix shared, cyclic, null, empty and multi-dimensional values.
 * GraphAssert.Equal then walks an expected and an actual graph in step, from a queue of pairs and
 * a map from expected objects to their actual partners. A field added to Holder is compared
 * without further work, since fields are found by reflection, but it proves little until Full
 * gives it a value.
 */
using System.Collections;
using System.Reflection;
using Emberhex.Engine.Serialization;
using Xunit;

namespace Emberhex.Tests.Engine.Serialization;

// A small stand-in for the game's saved classes: every member kind the save format carries.
[Serializable]
public class Holder
{
    public int i32;
    public short i16;
    public ushort u16;
    public byte u8;
    public float f32;
    public double f64;
    public bool flag;
    public string? text;
    public string? other;
    public Leaf? leaf;
    public Leaf? again;
    public int[]? ints;
    public bool[]? bools;
    public string?[]? names;
    public Leaf?[]? leaves;
    public short[,]? grid;
    public byte[,]? fog;
    public List<Leaf?>? leafList;
    public List<int>? numbers;
    public List<string?>? words;
    public Nested? nested;
    /// <summary>
    /// Full sets this to a new object, yet the comparer skips it because of the attribute, so the
    /// two graphs may differ here.
    /// </summary>
    [NonSerialized] public object? transient;
    /// <summary>
    /// Static and const members lie outside the comparison, which asks reflection for instance
    /// fields only.
    /// </summary>
    public static int Counter;
    public const int Limit = 3;

    [Serializable]
    public class Nested
    {
        public double value;
        public Holder? back;
    }
}

[Serializable]
public class Leaf
{
    public int x;
    public Leaf? next;
}

internal static class SaveTestModel
{
    public const string Lib = Emberhex.Game.GameSetup.SaveLibraryName;

    public static SaveSchema Schema()
    {
        var s = new SaveSchema();
        s.Add<Holder>();
        s.Add<Holder.Nested>();
        s.Add<Leaf>();
        return s;
    }

    public static Holder Full()
    {
        var shared = new Leaf { x = 7 };
        var cyclic = new Leaf { x = 8 };
        // A leaf that points to itself is the shortest cycle; a walk that doesn't remember visited
        // objects would never end on it.
        cyclic.next = cyclic;
        // Capacity 10 with a count of 3 keeps the two numbers apart, so a list rebuilt to fit its
        // contents fails the capacity check.
        var leafList = new List<Leaf?>(10) { shared, null, new Leaf { x = 9, next = shared } };
        // The same leaf is reached through leaf, again, leaves and leafList, which makes identity
        // testable across fields, arrays and lists. The leaves array has 304 entries: four written
        // out, then a run of 300 nulls, more than one byte can count.
        var h = new Holder
        {
            i32 = -123456789,
            i16 = -32768,
            u16 = 65535,
            u8 = 200,
            f32 = 0.1f,
            f64 = -1e300,
            flag = true,
            text = "Grüße, 勇者 — ✓ 🗡",
            other = "",
            leaf = shared,
            again = shared,
            ints = [1, -2, int.MaxValue],
            bools = [true, false, true],
            names = ["a", null, "Grüße, 勇者 — ✓ 🗡", "a"],
            leaves = [cyclic, null, null, shared, .. new Leaf?[300]],
            grid = new short[3, 2] { { 1, 2 }, { 3, 4 }, { -5, short.MaxValue } },
            fog = new byte[2, 4] { { 0, 1, 2, 3 }, { 255, 254, 253, 252 } },
            leafList = leafList,
            numbers = new List<int>(7) { 5, 6 },
            words = new List<string?>(),
            transient = new object(),
        };
        // This is set after the initializer because back needs h, which has no value until the
        // initializer has finished. NaN works as a test value only because the comparer uses
        // Equals; with == it would differ from itself.
        h.nested = new Holder.Nested { value = double.NaN, back = h };
        return h;
    }
}

/// <summary>
/// Compares two graphs field by field, private fields included; identity must correspond too
/// (shared stays shared, cycles close).
/// </summary>
internal static class GraphAssert
{
    public static void Equal(object? expected, object? actual, bool compareCapacity = true)
    {
        // Keys are matched by reference, so two separate objects with equal contents still count
        // as two.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // A queue in place of recursion keeps a long chain of next links from growing the call
        // stack.
        var work = new Queue<(object? E, object? A, string Path)>();
        work.Enqueue((expected, actual, "root"));
        while (work.TryDequeue(out var item))
        {
            var (e, a, path) = item;
            if (e == null || a == null)
            {
                Assert.True(e == null && a == null, $"{path}: expected {e ?? "null"}, got {a ?? "null"}");
                continue;
            }
            Type t = e.GetType();
            Assert.True(t == a.GetType(), $"{path}: expected a {t}, got a {a.GetType()}");
            // Values and strings are settled before the identity map is consulted, so equal
            // strings need not be one object.
            if (t.IsPrimitive || e is string)
            {
                Assert.True(e.Equals(a), $"{path}: expected {e}, got {a}");
                continue;
            }
            // A second visit only checks that the partner is the same and then stops. For the
            // self-linked leaf, the pair is stored first, its next is queued, and that entry ends
            // here.
            if (map.TryGetValue(e, out var seen))
            {
                Assert.True(ReferenceEquals(seen, a), $"{path}: a shared object came back as a copy");
                continue;
            }
            map.Add(e, a);
            if (e is Array ea)
            {
                var aa = (Array)a;
                // Each dimension is compared because totals can agree while shapes differ: 3 by 2
                // and 2 by 3 both hold six elements. Equal lengths also make the paired
                // enumerators below finish together.
                for (int d = 0; d < ea.Rank; d++)
                    Assert.True(ea.GetLength(d) == aa.GetLength(d), $"{path}: dimension {d} differs");
                var ei = ea.GetEnumerator();
                var ai = aa.GetEnumerator();
                int i = 0;
                // The index in the path is flat, in row order: element [1, 0] of a 3 by 2 grid is
                // reported as [2].
                while (ei.MoveNext() && ai.MoveNext())
                    work.Enqueue((ei.Current, ai.Current, $"{path}[{i++}]"));
                continue;
            }
            if (e is IList el)
            {
                var al = (IList)a;
                Assert.True(el.Count == al.Count, $"{path}: count {el.Count} vs {al.Count}");
                // Pass false where spare room is not expected to survive. When true, the list type
                // must have a Capacity property, as List<T> does.
                if (compareCapacity)
                {
                    var cap = t.GetProperty("Capacity")!;
                    Assert.True(Equals(cap.GetValue(e), cap.GetValue(a)), $"{path}: capacity differs");
                }
                for (int i = 0; i < el.Count; i++)
                    work.Enqueue((el[i], al[i], $"{path}[{i}]"));
                continue;
            }
            // Reflection leaves private fields of base classes out of a derived type's fields, so
            // each level is asked for the ones it declares itself.
            for (Type? c = t; c != null && c != typeof(object); c = c.BaseType)
            {
                foreach (var f in c.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute)))
                        continue;
                    work.Enqueue((f.GetValue(e), f.GetValue(a), $"{path}.{f.Name}"));
                }
            }
        }
    }
}
