/*
 * Reads and writes the game's save data with the platform's BinaryFormatter, giving tests a
 * reference to hold the save files against.
 */
#pragma warning disable SYSLIB0011 // the reference formatter is used here, in tests only, to check our save files
using System.Runtime.Serialization.Formatters.Binary;
using Emberhex.Engine.Serialization;
using Emberhex.Game;
using Emberhex.Tests.Engine.Serialization;

namespace Emberhex.Tests.Windows;

/// <summary>The classic binary formatter, told the stream names of the game's saved classes.</summary>
internal static class GameReferenceFormatter
{
    /// <summary>
    /// The name table is turned round so that its values become the keys. ToDictionary throws on a
    /// duplicate key, so two entries must not share a stream name.
    /// </summary>
    private static BinaryFormatter Formatter() =>
        ReferenceFormatter.For(SaveSchema.DefaultLibraryName, SaveFiles.Saves.StreamNames.ToDictionary(kv => kv.Value, kv => kv.Key));

    public static MapEngine.SaveDataClass Deserialize(byte[] data) => (MapEngine.SaveDataClass)Formatter().Deserialize(new MemoryStream(data));

    public static byte[] Serialize(MapEngine.SaveDataClass root)
    {
        var ms = new MemoryStream();
        Formatter().Serialize(ms, root);
        return ms.ToArray();
    }
}
