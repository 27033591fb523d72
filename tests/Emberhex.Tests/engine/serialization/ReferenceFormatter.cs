#pragma warning disable SYSLIB0011, SYSLIB0050, SYSLIB0051 // the reference formatter is used here, in tests only, to check our streams
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Emberhex.Tests.Engine.Serialization;

/// <summary>The classic binary formatter, told the stream names of a set of saved classes in one library.</summary>
internal static class ReferenceFormatter
{
    private const string SystemLib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <param name="library">The library name the stream gives the classes.</param>
    /// <param name="byName">Each stream name with the class it stands for.</param>
    public static BinaryFormatter For(string library, IReadOnlyDictionary<string, Type> byName) =>
        new() { Binder = new StreamNameBinder(library, byName) };

    /// <summary>Maps the stream names to the classes, their arrays and their lists, both ways.</summary>
    private sealed class StreamNameBinder(string library, IReadOnlyDictionary<string, Type> byName) : SerializationBinder
    {
        private string ListOf(string name) => $"System.Collections.Generic.List`1[[{name}, {library}]]";

        public override Type? BindToType(string assemblyName, string typeName)
        {
            if (assemblyName == library)
            {
                if (typeName.EndsWith("[]", StringComparison.Ordinal) && byName.TryGetValue(typeName[..^2], out var e))
                    return e.MakeArrayType();
                return byName.TryGetValue(typeName, out var t) ? t : throw new SerializationException($"unknown {typeName}");
            }
            foreach (var (name, t) in byName)
                if (typeName == ListOf(name))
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
                    (assemblyName, typeName) = (library, name);
                else if (serializedType == t.MakeArrayType())
                    (assemblyName, typeName) = (library, name + "[]");
                else if (serializedType == typeof(List<>).MakeGenericType(t))
                    (assemblyName, typeName) = (SystemLib, ListOf(name));
            }
        }
    }
}
