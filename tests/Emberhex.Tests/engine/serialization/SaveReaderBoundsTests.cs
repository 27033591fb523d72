using System.Text;
using Emberhex.Engine.Serialization;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Engine.Serialization;

/// <summary>
/// Forged files that try to make the reader allocate or work far beyond what a save holds. Each
/// read runs under the game's save bounds, and the memory the reading thread allocates is
/// measured around it.
/// </summary>
public class SaveReaderBoundsTests
{
    /// <summary>What one read may allocate at most: a few hundred MB, the bound the game's cap and allowance keep.</summary>
    private const long MemoryBound = 300L * 1024 * 1024;

    private const int Marker = 54_321;

    private static SaveSchema GameBounded()
    {
        var s = SaveTestModel.Schema();
        s.MaxStreamBytes = SaveFiles.MaxSaveBytes;
        s.ElementAllowance = SaveFiles.SaveElementAllowance;
        return s;
    }

    // A long string pads the file, then an array or a list's backing array declares tens of
    // millions of null slots, which the stream stores as one five-byte run.
    private static byte[] PaddedThenNulls(int padding, int declared, bool list)
    {
        var h = new Holder { text = new string('x', padding) };
        if (list)
            h.leafList = new List<Leaf?>(Marker);
        else
            h.leaves = new Leaf?[Marker];
        var forger = SaveTestModel.Schema();
        forger.ElementAllowance = long.MaxValue;
        byte[] data = forger.Write(h);
        byte[] marker = BitConverter.GetBytes(Marker);
        int patched = 0;
        for (int i = 0; i + 4 <= data.Length; i++)
            if (data.AsSpan(i, 4).SequenceEqual(marker))
            {
                BitConverter.GetBytes(declared).CopyTo(data, i);
                patched++;
            }
        Assert.Equal(2, patched); // the declared length and the null run's count
        return data;
    }

    // A chain of Leaf objects written by hand, each record naming the next: 18 bytes an object.
    private static byte[] Chain(int objects)
    {
        var ms = new MemoryStream(objects * 18 + 200);
        var w = new BinaryWriter(ms, Encoding.UTF8);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(2); w.Write(SaveSchema.DefaultLibraryName);
        w.Write((byte)5); w.Write(1); w.Write("Leaf"); w.Write(2); w.Write("x"); w.Write("next");
        w.Write((byte)0); w.Write((byte)4); w.Write((byte)8); w.Write("Leaf"); w.Write(2); w.Write(2);
        w.Write(0); w.Write((byte)9); w.Write(3);
        for (int id = 3; id < objects + 2; id++)
        {
            w.Write((byte)1); w.Write(id); w.Write(1); w.Write(id);
            if (id == objects + 1)
                w.Write((byte)10);
            else
            {
                w.Write((byte)9); w.Write(id + 1);
            }
        }
        w.Write((byte)11);
        return ms.ToArray();
    }

    // An array of Leaf objects, each written in place of its reference (14 bytes an object, where
    // the writer spends 19: a reference, then the object's own record): a file under the cap whose
    // next save would not be.
    private static byte[] InPlace(int objects)
    {
        var h = new Holder { leaf = new Leaf(), leaves = new Leaf?[objects] };
        for (int i = 0; i < objects; i++)
            h.leaves[i] = new Leaf { x = i };
        var forger = SaveTestModel.Schema();
        forger.ElementAllowance = long.MaxValue;
        forger.MaxStreamBytes = long.MaxValue;
        byte[] data = forger.Write(h);
        // ... | the array's references to objects 5, 6, ... | their records in the same order | end
        byte[] firstRef = [9, 5, 0, 0, 0];
        int refs = data.AsSpan().IndexOf(firstRef);
        int records = refs + 5 * objects;
        Assert.Equal(1, data[records]); // a record that takes its layout from the first Leaf's
        return [.. data[..refs], .. data[records..]];
    }

    // A grid of 0 by 2^31 - 1 cells: nothing to store, and no size to make.
    private static byte[] ZeroByHuge()
    {
        var schema = SaveTestModel.Schema();
        byte[] data = schema.Write(new Holder { grid = new short[0, 5] });
        byte[] shape = [7, 0, 0, 0, 0, 2, 2, 0, 0, 0, 0, 0, 0, 0, 5, 0, 0, 0];
        int at = data.AsSpan().IndexOf(shape.AsSpan(5));
        Assert.True(at > 0);
        BitConverter.GetBytes(int.MaxValue).CopyTo(data, at + 9);
        return data;
    }

    private static (Exception? Error, long Allocated) Measure(Func<object> read)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Exception? error = Record.Exception(() => read());
        return (error, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static TheoryData<string, Func<byte[]>, string> Forged() => new()
    {
        // Under a budget that grew with the file's size these padded files bought room for the nulls.
        { "7 MB string, then an array of 30 million nulls", () => PaddedThenNulls(7_000_000, 30_000_000, list: false), "Holder.text: the stream holds more" },
        { "7 MB string, then a list backed by 30 million nulls", () => PaddedThenNulls(7_000_000, 30_000_000, list: true), "Holder.text: the stream holds more" },
        { "2 MB string, then an array of 40 million nulls", () => PaddedThenNulls(2_000_000, 40_000_000, list: false), "Holder.leaves: the stream holds more" },
        { "2 MB string, then a list backed by 40 million nulls", () => PaddedThenNulls(2_000_000, 40_000_000, list: true), "Holder.leafList: the stream holds more" },
        { "a chain of 3 million objects", () => Chain(3_000_000), "larger than 8388608 bytes" },
        { "590,000 objects written in place, 19 bytes each when saved again", () => InPlace(590_000), "Saved again, this would take" },
        { "a grid declared 0 by 2147483647", ZeroByHuge, "a grid of 0 by 2147483647 is larger than a save may hold" },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public void Forged_files_are_refused_within_the_memory_bound(string _, Func<byte[]> forge, string expected)
    {
        byte[] data = forge();
        var schema = GameBounded();

        var (error, allocated) = Measure(() => schema.Read<Holder>(data));

        var refused = Assert.IsType<SaveFormatException>(error);
        Assert.Contains(expected, refused.Message);
        Assert.True(allocated < MemoryBound, $"the read allocated {allocated / 1048576} MB");
    }

    [Fact]
    public void The_longest_chain_under_the_cap_is_read_within_the_memory_bound()
    {
        int objects = (int)((SaveFiles.MaxSaveBytes - 200) / 18);
        byte[] data = Chain(objects);
        Assert.True(data.Length <= SaveFiles.MaxSaveBytes);
        var schema = GameBounded();

        Leaf? head = null;
        var (error, allocated) = Measure(() => head = schema.Read<Leaf>(data));

        Assert.Null(error);
        Assert.True(allocated < MemoryBound, $"the read allocated {allocated / 1048576} MB");
        Assert.Equal(3, head!.next!.x);
    }

    [Fact]
    public void The_writer_refuses_a_graph_the_reader_would_refuse()
    {
        var schema = SaveTestModel.Schema();
        schema.ElementAllowance = 1000;
        var ex = Assert.Throws<SaveFormatException>(() => schema.Write(new Holder { leaves = new Leaf?[2000] }));
        Assert.Contains("more than the 1000", ex.Message);

        var small = SaveTestModel.Schema();
        small.MaxStreamBytes = 1000;
        Assert.Throws<SaveFormatException>(() => small.Write(new Holder { text = new string('x', 2000) }));
    }
}
