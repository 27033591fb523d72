#pragma warning disable SYSLIB0011, SYSLIB0050, SYSLIB0051 // the reference formatter is used here, in tests only, to check our stream
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Emberhex.Engine.Serialization;
using Xunit;

namespace Emberhex.Tests.Engine.Serialization;

/// <summary>Both directions against the classic binary formatter, which defines the format.</summary>
public class ReferenceFormatterTests
{
    private const string SystemLib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>Maps the stream names of our test classes to the test classes, both ways.</summary>
    private sealed class StreamNameBinder : SerializationBinder
    {
        private readonly Dictionary<string, Type> byName = new()
        {
            ["Holder"] = typeof(Holder),
            ["Holder+Nested"] = typeof(Holder.Nested),
            ["Leaf"] = typeof(Leaf),
        };

        public override Type? BindToType(string assemblyName, string typeName)
        {
            if (assemblyName == SaveTestModel.Lib)
            {
                if (typeName.EndsWith("[]", StringComparison.Ordinal) && byName.TryGetValue(typeName[..^2], out var e))
                    return e.MakeArrayType();
                return byName.TryGetValue(typeName, out var t) ? t : throw new SerializationException($"unknown {typeName}");
            }
            foreach (var (name, t) in byName)
                if (typeName == $"System.Collections.Generic.List`1[[{name}, {SaveTestModel.Lib}]]")
                    return typeof(List<>).MakeGenericType(t);
            return null;
        }

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = null;
            typeName = null;
            foreach (var (name, t) in byName)
            {
                if (serializedType == t)
                    (assemblyName, typeName) = (SaveTestModel.Lib, name);
                else if (serializedType == t.MakeArrayType())
                    (assemblyName, typeName) = (SaveTestModel.Lib, name + "[]");
                else if (serializedType == typeof(List<>).MakeGenericType(t))
                    (assemblyName, typeName) = (SystemLib, $"System.Collections.Generic.List`1[[{name}, {SaveTestModel.Lib}]]");
            }
        }
    }

    private static BinaryFormatter Formatter() => new() { Binder = new StreamNameBinder() };

    [Fact]
    public void Reference_formatter_reads_our_stream_into_an_equal_graph()
    {
        Holder original = SaveTestModel.Full();
        byte[] ours = SaveTestModel.Schema().Write(original);

        var theirs = (Holder)Formatter().Deserialize(new MemoryStream(ours));

        GraphAssert.Equal(original, theirs);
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
        new BinaryFormatter().Serialize(ms, new System.Collections.Hashtable { ["cmd"] = "calc" });

        var ex = Assert.Throws<SaveFormatException>(() => SaveTestModel.Schema().Read<Holder>(ms.ToArray()));
        Assert.Contains("Hashtable", ex.Message);
    }
}
