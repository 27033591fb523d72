/*
 * Checks the save streams against .NET's BinaryFormatter in both directions, so that a mistake
 * shared by our writer and reader cannot hide in a round trip. Formatter() supplies a binder that
 * maps the stream's short class names to the test classes, while SaveTestModel supplies the schema
 * and the graphs.
 */
#pragma warning disable SYSLIB0011, SYSLIB0050, SYSLIB0051 // the reference formatter is used here, in tests only, to check our stream
using System.Runtime.Serialization.Formatters.Binary;
using Emberhex.Engine.Serialization;
using Xunit;

namespace Emberhex.Tests.Engine.Serialization;

/// <summary>Both directions against the classic binary formatter, which defines the format.</summary>
public class ReferenceFormatterTests
{
    /// <summary>The stream names of our test classes.</summary>
    private static BinaryFormatter Formatter() => ReferenceFormatter.For(SaveTestModel.Lib, new Dictionary<string, Type>
    {
        ["Holder"] = typeof(Holder),
        ["Holder+Nested"] = typeof(Holder.Nested),
        ["Leaf"] = typeof(Leaf),
    });

    [Fact]
    public void Reference_formatter_reads_our_stream_into_an_equal_graph()
    {
        Holder original = SaveTestModel.Full();
        byte[] ours = SaveTestModel.Schema().Write(original);

        var theirs = (Holder)Formatter().Deserialize(new MemoryStream(ours));

        GraphAssert.Equal(original, theirs);
        // Equal values alone would not show that a shared object came back as one object, or that
        // the cycle through nested leads back to the root, so identity is checked too.
        Assert.Same(theirs.leaf, theirs.again);
        Assert.Same(theirs, theirs.nested!.back);
    }

    [Fact]
    public void Our_reader_reads_the_reference_formatters_stream()
    {
        Holder original = SaveTestModel.Full();
        var ms = new MemoryStream();
        Formatter().Serialize(ms, original);

        Holder copy = SaveTestModel.Schema().Read<Holder>(ms.ToArray());

        GraphAssert.Equal(original, copy);
        // The first leaf points to itself, so the reader must resolve a reference to an object it
        // is still filling.
        Assert.Same(copy.leaves![0], copy.leaves[0]!.next);
    }

    [Fact]
    public void Reference_formatter_reads_an_empty_graph()
    {
        var original = new Holder();
        byte[] ours = SaveTestModel.Schema().Write(original);
        GraphAssert.Equal(original, Formatter().Deserialize(new MemoryStream(ours)));
    }

    [Fact]
    public void Framework_type_written_by_the_reference_formatter_is_refused()
    {
        var ms = new MemoryStream();
        // No binder is set here, so the stream carries the framework's own type name, which the
        // schema has not registered.
        new BinaryFormatter().Serialize(ms, new System.Collections.Hashtable { ["cmd"] = "calc" });

        var ex = Assert.Throws<SaveFormatException>(() => SaveTestModel.Schema().Read<Holder>(ms.ToArray()));
        Assert.Contains("Hashtable", ex.Message);
    }
}
