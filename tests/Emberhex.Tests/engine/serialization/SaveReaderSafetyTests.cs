/*
 * Feeds the save reader forged, cut, altered and oversized streams and checks that it refuses them
 * with SaveFormatException. Forge writes look-alike classes under names the reader's schema knows,
 * or under foreign ones, and the theory reads each result as a Leaf. The other tests write a valid
 * stream first, then change its bytes or read it under a stricter schema.
 */
using Emberhex.Engine.Serialization;
using Xunit;

namespace Emberhex.Tests.Engine.Serialization;

// Differently shaped classes written under the stream names the reader knows, to forge streams.
public class LeafShortX { public short x; public LeafShortX? next; }
public class LeafNoNext { public int x; }
public class LeafExtra { public int x; public LeafExtra? next; public int extra; }
public class LeafNextIsToken { public int x; public Token? next; }
public class Token { public int x; }

public class SaveReaderSafetyTests
{
    /// <summary>
    /// Writes the root with a schema of its own, which ties T to the given stream name and library,
    /// so the stream is well formed and only its claims about the classes are false.
    /// </summary>
    private static byte[] Forge<T>(T root, string name, string library = Emberhex.Game.GameSetup.SaveLibraryName) where T : class
    {
        var s = new SaveSchema(library);
        s.Add<T>(name);
        // The schema must know Token before it can write the next member. Naming it
        // "Holder+Nested" gives the reader a class it does know, so the refusal comes from the
        // member's type and not from an unknown name.
        if (typeof(T) == typeof(LeafNextIsToken))
            s.Add<Token>("Holder+Nested");
        return s.Write(root);
    }

    /// <summary>
    /// Each row holds a label for the test run, the forged bytes and a fragment the error message
    /// must contain.
    /// </summary>
    public static TheoryData<string, byte[], string> ForgedStreams() => new()
    {
        { "member of the wrong type", Forge(new LeafShortX(), "Leaf"), "Leaf.x should be a Int32" },
        { "missing member", Forge(new LeafNoNext(), "Leaf"), "Leaf.next is missing" },
        { "unknown member", Forge(new LeafExtra(), "Leaf"), "member 'extra'" },
        { "unknown class", Forge(new Token(), "Leaf2"), "'Leaf2, Emberhex.Game" },
        { "known name, other library", Forge(new Leaf(), "Leaf", "Other, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null"), "not a save class" },
        { "framework type name", Forge(new Token(), "System.Diagnostics.Process", "System, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089"), "System.Diagnostics.Process" },
        { "another saved class where a Leaf belongs", Forge(new LeafNextIsToken { next = new Token() }, "Leaf"), "Leaf.next should be a Leaf, but the stream holds a Holder+Nested" },
    };

    [Theory]
    [MemberData(nameof(ForgedStreams))]
    public void Forged_streams_are_refused_with_a_clear_message(string _, byte[] data, string expected)
    {
        var ex = Assert.Throws<SaveFormatException>(() => SaveTestModel.Schema().Read<Leaf>(data));
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void Wrong_root_fixed_length_trailing_bytes_and_empty_input_are_refused()
    {
        var schema = SaveTestModel.Schema();
        Assert.Contains("should be a Holder", Assert.Throws<SaveFormatException>(() => schema.Read<Holder>(schema.Write(new Leaf()))).Message);

        var strict = new SaveSchema();
        strict.Add<Holder>().Length(nameof(Holder.ints), 3);
        strict.Add<Holder.Nested>();
        strict.Add<Leaf>();
        // Written by the schema without the length rule, because the strict one would refuse two
        // entries while writing.
        byte[] twoInts = schema.Write(new Holder { ints = [1, 2] });
        Assert.Contains("Holder.ints has 2 entries; it must have 3", Assert.Throws<SaveFormatException>(() => strict.Read<Holder>(twoInts)).Message);

        byte[] good = schema.Write(new Leaf { x = 1 });
        Assert.Contains("after its end", Assert.Throws<SaveFormatException>(() => schema.Read<Leaf>([.. good, 0])).Message);
        Assert.Throws<SaveFormatException>(() => schema.Read<Leaf>([]));
    }

    [Fact]
    public void Every_truncation_is_refused()
    {
        var schema = SaveTestModel.Schema();
        byte[] data = schema.Write(SaveTestModel.Full());
        // Tries every proper prefix, from zero bytes to one short of the end. A read that succeeds
        // leaves ex null, which fails the type check below as well.
        for (int n = 0; n < data.Length; n++)
        {
            var ex = Record.Exception(() => schema.Read<Holder>(data.AsSpan(0, n).ToArray()));
            Assert.True(ex is SaveFormatException, $"cut at {n} of {data.Length}: {ex?.GetType().Name ?? "read succeeded"}");
        }
    }

    /// <summary>
    /// The masks flip all bits, the lowest bit or the highest bit of one byte at a time: 0x05
    /// becomes 0xFA, 0x04 or 0x85.
    /// </summary>
    [Theory]
    [InlineData(0xFF)]
    [InlineData(0x01)]
    [InlineData(0x80)]
    public void Flipped_bytes_give_our_error_or_a_graph_of_our_classes(int mask)
    {
        var schema = SaveTestModel.Schema();
        byte[] data = schema.Write(SaveTestModel.Full());
        for (int i = 0; i < data.Length; i++)
        {
            byte[] bad = (byte[])data.Clone();
            bad[i] ^= (byte)mask;
            Holder? result = null;
            var ex = Record.Exception(() => result = schema.Read<Holder>(bad));
            // Success is allowed, since a flipped byte may only change a stored number. Any other
            // exception type means damaged input got past the reader's own checks.
            Assert.True(ex is null or SaveFormatException, $"byte {i} ^ {mask:X2}: {ex?.GetType().Name}: {ex?.Message}");
            if (ex == null)
                Assert.IsType<Holder>(result);
        }
    }

    [Fact]
    public void A_huge_run_of_nulls_in_a_tiny_file_is_refused_before_allocating()
    {
        var schema = SaveTestModel.Schema();
        // 300 does not fit in one byte, so the length and the null run's count both appear as the
        // same four-byte pattern. Both are raised together to 400 million so that they still agree
        // with each other.
        byte[] data = schema.Write(new Holder { leaves = new Leaf?[300] });
        byte[] count = BitConverter.GetBytes(300);
        int patched = 0;
        for (int i = 0; i + 4 <= data.Length; i++)
            if (data.AsSpan(i, 4).SequenceEqual(count))
            {
                BitConverter.GetBytes(400_000_000).CopyTo(data, i);
                patched++;
            }
        Assert.Equal(2, patched); // the array's length and the null run's count

        var ex = Assert.Throws<SaveFormatException>(() => schema.Read<Holder>(data));
        Assert.Contains("Holder.leaves", ex.Message);
    }

    [Fact]
    public void Registered_checks_run_on_the_loaded_graph_and_fail_the_read()
    {
        var schema = new SaveSchema();
        // A check returns null when the object is fine and a message otherwise. The root passes
        // with x = 1 and the linked leaf fails with -1, so the check has to reach objects below
        // the root. Writing the bad value succeeds; it is the read that refuses it and puts the
        // class name before the message.
        schema.Add<Leaf>().Check(l => l.x < 0 ? "x must not be negative" : null);
        byte[] data = schema.Write(new Leaf { x = 1, next = new Leaf { x = -1 } });

        var ex = Assert.Throws<SaveFormatException>(() => schema.Read<Leaf>(data));
        Assert.Equal("Leaf: x must not be negative", ex.Message);
    }

    [Fact]
    public void Oversized_stream_is_refused()
    {
        // Written under a separate schema, because the size limit applies to writing too and the
        // 64-byte one would refuse this graph before there was a stream to read.
        byte[] data = SaveTestModel.Schema().Write(SaveTestModel.Full());
        var schema = SaveTestModel.Schema();
        schema.MaxStreamBytes = 64;
        Assert.Contains("larger than 64 bytes", Assert.Throws<SaveFormatException>(() => schema.Read<Holder>(data)).Message);
    }
}
