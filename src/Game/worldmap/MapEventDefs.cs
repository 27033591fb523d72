/*
 * Numbers the kinds of map event; an event carries one in its type, and MapEventSystem switches on
 * it to pick the step to run. RunStep handles the screen, sprite, world-step and wait kinds itself
 * and passes the rest on to RunWorldKind. NameOf turns a number back into its constant's name for
 * the log, from a table that BuildNames fills once by reflection. The numbers double as indexes
 * into that table, so its size depends on the highest one.
 */
namespace Emberhex.Game;

/// <summary>
/// The kinds of map event. 22 and 32 to 39 are not used; an event of an unused or unknown
/// kind does nothing and leaves the queue at once.
/// </summary>
public static class MapEventDefs
{
    public const int TYPE_BOXFADEOUT = 1;
    public const int TYPE_BOXFADEIN = 2;
    public const int TYPE_LOADNEWMAP = 3;
    public const int TYPE_SETMMCOVERVISIBILTY = 4;
    public const int TYPE_SETPARTYPOS = 5;
    /// <summary>
    /// While this event is handled, HandleEvents returns false, so the map loop goes on to its
    /// world update; queued between two events, it lets the world move one frame.
    /// </summary>
    public const int TYPE_ENGINECYCLE = 6;
    public const int TYPE_SETBLACKSCREENVISIBILITY = 7;
    public const int TYPE_SETENGINEFREEZE = 8;
    public const int TYPE_ENTERSHOP = 9;
    public const int TYPE_DIALOGBOXANIM = 10;
    public const int TYPE_DIAG_TALKTOPARTY = 11;
    public const int TYPE_DIAG_OPENCHEST = 12;
    public const int TYPE_DIAG_READSIGN = 13;
    public const int TYPE_STOPPLAYERINPUT = 14;
    public const int TYPE_LOADWINDOW = 15;
    public const int TYPE_SETOBJECTACTIVE = 16;
    public const int TYPE_PLAYSOUND = 17;
    public const int TYPE_PLAYMUSIC = 18;
    public const int TYPE_PICKSAVESLOT = 19;
    public const int TYPE_TINTMAPSCREEN_ENTER = 20;
    public const int TYPE_TINTMAPSCREEN_EXIT = 21;
    public const int TYPE_UNITGFXFLASHSPRITE = 23;
    public const int TYPE_PLAYERPARTYUNITTEXTPOPUP = 24;
    public const int TYPE_UNITGFXREFRESHBARS = 25;
    public const int TYPE_PUTSPELLEFFECT = 26;
    public const int TYPE_WAIT = 27;
    public const int TYPE_FIN_FUNCTION_FOUT = 28;
    public const int TYPE_LEVELUPUNIT = 29;
    public const int TYPE_RESETMUSIC = 30;
    public const int TYPE_MAPUNITTEXTPOPUP = 31;
    public const int TYPE_ADDPARTIESTOMAP = 40;
    public const int TYPE_REMPARTIESFROMMAP = 41;
    public const int TYPE_PARTIESMOVETOTILE = 42;
    public const int TYPE_CHECKFORTILEEVENTS = 43;
    public const int TYPE_CHECKFORDOORSANDPORTALS = 44;
    public const int TYPE_GETTREASURE = 45;
    public const int TYPE_LOADMAPEVENT = 46;
    public const int TYPE_DIAG_TALKTOGHOST = 47;
    public const int TYPE_FADEIN = 48;
    public const int TYPE_FADEOUT = 49;
    public const int TYPE_GETITEM = 50;
    public const int TYPE_DIAG_SWITCH = 51;
    public const int TYPE_CHECKFORBATTLES = 52;
    public const int TYPE_SETOBJECTPOSITION = 53;
    public const int TYPE_MOVEOBJECTTOWARDPOS = 54;
    public const int TYPE_NARRATION = 55;
    public const int TYPE_LOADCOMBAT = 56;
    public const int TYPE_FLASHMAPSCREEN = 57;
    public const int TYPE_SHAKEMAPSCREEN = 58;
    public const int TYPE_FADEOUTSPRITES = 59;
    public const int TYPE_LOCKSCREENATPOS = 60;
    public const int TYPE_UNLOCKSCREENPOS = 61;
    public const int TYPE_ENDGAMESPREADOUTPARTY = 62;
    public const int TYPE_HIDEPLAYER = 63;
    public const int TYPE_ALLOWSKIP = 64;
    public const int TYPE_PUTGUITEXT = 65;
    public const int TYPE_EXPLOREWHOLEMAP = 66;
    public const int TYPE_UNITFADEINOUT = 67;
    public const int TYPE_ENTERFIRSTMAP = 68;
    public const int TYPE_DIAG_DOORLOCKED = 69;
    public const int TYPE_SETGUIFINOUTVISIBLE = 70;
    public const int TYPE_GOBACKTOMAPSPELLSCREEN = 71;
    public const int TYPE_GOBACKTOMAPBACKPACKSCREEN = 72;
    public const int TYPE_AUTOSAVE = 73;

    /// <summary>The constant's name of a kind ("TYPE_WAIT"), for the log; "" for an unused kind.</summary>
    public static string NameOf(int type) => type >= 0 && type < Names.Length ? Names[type] : "";

    /// <summary>
    /// Filled when the type is initialised, which NameOf needs but a plain use of the constants
    /// does not, since the compiler copies their values into the calling code.
    /// </summary>
    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        // Sized by TYPE_AUTOSAVE, the highest kind: 73 + 1 gives indexes 0 to 73. A new kind
        // numbered 74 must take its place here, or the write below runs past the end and NameOf
        // fails on first use.
        var names = new string[TYPE_AUTOSAVE + 1];
        Array.Fill(names, "");
        // GetFields returns public fields only, so the private Names array is not visited; the
        // literal and int tests keep out anything else added later that is not a kind. Two
        // constants with one number would leave only the name written last.
        foreach (var f in typeof(MapEventDefs).GetFields())
            if (f.IsLiteral && f.FieldType == typeof(int)) names[(int)f.GetRawConstantValue()!] = f.Name;
        return names;
    }
}
