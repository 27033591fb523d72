using Emberhex.Engine.Serialization;

namespace Emberhex.Game;

// The save root in the save stream: every map slot is present, so the map engine can index any
// map number without a test.
public partial class MapEngine
{
    public static void RegisterSaveRoot(SaveSchema schema)
    {
        schema.Add<SaveDataClass>()
            .Length(nameof(SaveDataClass.Maps), MapClass.MAX_MAPS)
            .Check(s => s.Maps.Any(m => m == null) ? "a map slot is empty" : null)
            .Check(s => s.Shops == null || s.PlayerParty == null || s.Backpack == null || s.Gold == null ? "the save root lacks one of its parts" : null)
            .Check(s => s.currentmap < 0 || s.currentmap >= MapClass.MAX_MAPS ? "the current map " + s.currentmap + " is not a map slot" : null);
        MapClass.RegisterSaveClasses(schema);
    }
}
