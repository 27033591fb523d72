using Emberhex.Engine.Serialization;
using Xunit;

namespace Emberhex.Tests.Engine.Serialization;

public class SaveSerializerTests
{
    [Fact]
    public void A_schema_takes_the_library_name_the_game_registered_and_refuses_to_guess_one()
    {
        Assert.Equal(Emberhex.Game.GameSetup.SaveLibraryName, new SaveSchema().LibraryName);
        try
        {
            SaveSchema.DefaultLibraryName = "";
            Assert.Throws<InvalidOperationException>(() => new SaveSchema());
        }
        finally
        {
            Emberhex.Game.GameSetup.Register();
        }
    }

    [Fact]
    public void Round_trip_keeps_every_member_kind_sharing_cycles_and_capacity()
    {
        var schema = SaveTestModel.Schema();
        Holder original = SaveTestModel.Full();

        Holder copy = schema.Read<Holder>(schema.Write(original));

        GraphAssert.Equal(original, copy);
        Assert.Same(copy.leaf, copy.again);
        Assert.Same(copy.leaf, copy.leaves![3]);
        Assert.Same(copy.leaves[0], copy.leaves[0]!.next);
        Assert.Same(copy, copy.nested!.back);
        Assert.Equal(10, copy.leafList!.Capacity);
        Assert.Null(copy.transient);
    }

    [Fact]
    public void Slots_past_a_lists_count_are_written_empty_whatever_they_held()
    {
        // a list of numbers that shrank keeps the old values past its count in its storage; the
        // stream must show the same empty slots as for a list that held zeros there
        var schema = SaveTestModel.Schema();
        Holder Shrunk(int stale)
        {
            var h = new Holder { numbers = new List<int>(7) { 5, 6, stale, stale } };
            h.numbers.RemoveRange(2, 2);
            return h;
        }

        Assert.Equal(schema.Write(Shrunk(0)), schema.Write(Shrunk(99)));
        Assert.Equal([5, 6], schema.Read<Holder>(schema.Write(Shrunk(99))).numbers!);
    }

    [Fact]
    public void A_graph_of_many_objects_keeps_every_shared_one_once_after_the_writer_grew()
    {
        var schema = SaveTestModel.Schema();
        var leaves = new Leaf?[20_000];
        for (int i = 0; i < leaves.Length; i++)
            leaves[i] = i % 2 == 1 ? new Leaf { x = i, next = leaves[i - 1] } : new Leaf { x = i };
        var original = new Holder { leaves = leaves };
        // a writer reserved for the graph never grows its tables; one that starts small grows
        // them in the middle of the write, its queue of records then wrapped around: same bytes
        var reserved = SaveTestModel.Schema();
        reserved.ReserveWriteSpace(40_000, 1 << 20);
        Assert.Equal(reserved.Write(original), schema.Write(original));

        for (int round = 0; round < 2; round++) // the second write starts from the kept table
        {
            Holder copy = schema.Read<Holder>(schema.Write(original));
            for (int i = 1; i < leaves.Length; i += 2)
            {
                Assert.Same(copy.leaves![i - 1], copy.leaves[i]!.next);
                Assert.Equal(i, copy.leaves[i]!.x);
            }
        }
    }

    [Fact]
    public void Nulls_everywhere_round_trip()
    {
        var schema = SaveTestModel.Schema();
        var original = new Holder();

        Holder copy = schema.Read<Holder>(schema.Write(original));

        GraphAssert.Equal(original, copy);
    }

    [Fact]
    public void Stream_carries_class_names_nested_names_and_the_library()
    {
        var schema = SaveTestModel.Schema();
        byte[] data = schema.Write(SaveTestModel.Full());
        string text = System.Text.Encoding.UTF8.GetString(data);

        Assert.Contains("Holder+Nested", text);
        Assert.Contains(SaveSchema.DefaultLibraryName, text);
        Assert.DoesNotContain("Emberhex.Tests", text);
        Assert.DoesNotContain("transient", text);
        Assert.Equal(["i32", "i16", "u16", "u8", "f32", "f64", "flag", "text", "other", "leaf", "again", "ints", "bools",
            "names", "leaves", "grid", "fog", "leafList", "numbers", "words", "nested"], schema.MembersOf(typeof(Holder)));
    }

    [Fact]
    public void Each_class_record_is_described_once_and_shared_objects_written_once()
    {
        var schema = new SaveSchema();
        schema.Add<Leaf>();
        var leaf = new Leaf { x = 1, next = new Leaf { x = 2, next = new Leaf { x = 3 } } };
        leaf.next.next!.next = leaf;
        byte[] data = schema.Write(leaf);

        Assert.Equal(1, Count(data, System.Text.Encoding.UTF8.GetBytes("next")));
        Leaf copy = schema.Read<Leaf>(data);
        Assert.Same(copy, copy.next!.next!.next);
    }

    private static int Count(byte[] hay, byte[] needle)
    {
        int n = 0;
        for (int i = 0; i + needle.Length <= hay.Length; i++)
            if (hay.AsSpan(i, needle.Length).SequenceEqual(needle))
                n++;
        return n;
    }

    [Fact]
    public void Writing_an_unregistered_or_wrong_length_value_fails()
    {
        var schema = new SaveSchema();
        schema.Add<Leaf>();
        Assert.Throws<SaveFormatException>(() => schema.Write(new Holder()));

        var strict = new SaveSchema();
        strict.Add<Holder>().Length(nameof(Holder.ints), 3);
        strict.Add<Holder.Nested>();
        strict.Add<Leaf>();
        Assert.Throws<SaveFormatException>(() => strict.Write(new Holder { ints = [1] }));
    }

    [Fact]
    public void Registering_a_class_with_an_unsavable_field_fails_on_first_use()
    {
        var schema = new SaveSchema();
        schema.Add<Holder>(); // Nested and Leaf are missing
        var ex = Assert.Throws<InvalidOperationException>(() => schema.Write(new Holder()));
        Assert.Contains("Holder.", ex.Message);
    }

    [Fact]
    public void A_large_read_leaves_the_collector_running()
    {
        // A load must not hold the process in a no-collection stretch: the runtime meets such a
        // stretch with fresh memory, and loads one after another then grew the process by
        // tens of MB each, never given back. The check runs in the middle of the read.
        var modes = new List<System.Runtime.GCLatencyMode>();
        var schema = new SaveSchema();
        schema.Add<Holder>().Check(_ =>
        {
            modes.Add(System.Runtime.GCSettings.LatencyMode);
            return null;
        });
        schema.Add<Holder.Nested>();
        schema.Add<Leaf>();
        byte[] data = schema.Write(new Holder { ints = new int[400_000], text = new string('x', 200_000) });
        Assert.True(data.Length > 1 << 20, $"{data.Length} bytes");

        schema.Read<Holder>(data);
        using (var file = new MemoryStream(data, writable: false))
            schema.Read<Holder>(file);

        Assert.Equal(2, modes.Count);
        Assert.DoesNotContain(System.Runtime.GCLatencyMode.NoGCRegion, modes);
    }
}

public class SaveWriterReadinessTests
{
    [Fact]
    public void After_the_start_up_reservation_the_first_save_compiles_nothing_and_writes_the_same_bytes()
    {
        Holder graph = SaveTestModel.Full();
        // an unprepared schema of the same classes: its stream is the reference, and its write
        // compiles the writer's ordinary code on this thread
        byte[] expected = SaveTestModel.Schema().Write(graph).ToArray();

        var prepared = SaveTestModel.Schema();
        prepared.ReserveWriteSpace(1000, 1 << 16);
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        byte[] first = prepared.Write(graph).ToArray();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        // the schema's own compiled steps were made and run at the reservation, not in the save
        Assert.Equal(0, compiled);
        Assert.Equal(expected, first);
        // a graph the reader made, with its identity hashes already taken, writes as any other does
        Holder loaded = prepared.Read<Holder>(first);
        Assert.Equal(SaveTestModel.Schema().Write(loaded).ToArray(), prepared.Write(loaded).ToArray());
    }
}
