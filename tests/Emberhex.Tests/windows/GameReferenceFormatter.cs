#pragma warning disable SYSLIB0011, SYSLIB0050, SYSLIB0051 // the reference formatter is used here, in tests only, to check our save files
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Emberhex.Engine.Serialization;
using Emberhex.Game;

namespace Emberhex.Tests.Windows;

/// <summary>The classic binary formatter, told the stream names of the game's saved classes.</summary>
internal static class GameReferenceFormatter
{
    private const string SystemLib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    private sealed class StreamNameBinder : SerializationBinder
    {
        private readonly Dictionary<string, Type> byName = SaveFiles.Saves.StreamNames.ToDictionary(kv => kv.Value, kv => kv.Key);

        public override Type? BindToType(string assemblyName, string typeName)
        {
            if (assemblyName == SaveSchema.DefaultLibraryName)
            {
                if (typeName.EndsWith("[]", StringComparison.Ordinal) && byName.TryGetValue(typeName[..^2], out var e))
                    return e.MakeArrayType();
                return byName.TryGetValue(typeName, out var t) ? t : throw new SerializationException($"unknown {typeName}");
            }
            foreach (var (name, t) in byName)
                if (typeName == $"System.Collections.Generic.List`1[[{name}, {SaveSchema.DefaultLibraryName}]]")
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
                    (assemblyName, typeName) = (SaveSchema.DefaultLibraryName, name);
                else if (serializedType == t.MakeArrayType())
                    (assemblyName, typeName) = (SaveSchema.DefaultLibraryName, name + "[]");
                else if (serializedType == typeof(List<>).MakeGenericType(t))
                    (assemblyName, typeName) = (SystemLib, $"System.Collections.Generic.List`1[[{name}, {SaveSchema.DefaultLibraryName}]]");
            }
        }
    }

    private static BinaryFormatter Formatter() => new() { Binder = new StreamNameBinder() };

    public static MapEngine.SaveDataClass Deserialize(byte[] data) => (MapEngine.SaveDataClass)Formatter().Deserialize(new MemoryStream(data));

    public static byte[] Serialize(MapEngine.SaveDataClass root)
    {
        var ms = new MemoryStream();
        Formatter().Serialize(ms, root);
        return ms.ToArray();
    }
}
