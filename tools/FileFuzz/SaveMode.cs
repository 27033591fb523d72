using System.Globalization;
using Emberhex.Engine;
using Emberhex.Engine.Serialization;
using Emberhex.Game;

namespace Emberhex.Tools.FileFuzz;

/// <summary>
/// Saves: a real game some way in, saved by the game's own writer into a slot, then changed (a
/// value of its graph written again by the game's writer, bytes or records of the stream, the
/// header's fields) and loaded through the save window by the slot's key, as a player loads it;
/// frames are played (with steps now and then) after a load that succeeded.
/// </summary>
public sealed class SaveMode : FuzzMode
{
    public override string Name => "save";
    public override IReadOnlyList<string> Kinds { get; } = ["value", "bytes", "records", "header"];
    public override string Describe => "save: a real save changed in its graph (value), its bytes, its records or its header, loaded through the save window";

    private const int Header = SaveFiles.HEADER_LENGTH;
    private const int FramesToLoad = 40;
    private const int FramesOfPlay = 100;

    /// <summary>The slot that keeps the real save; the mutants go to the others.</summary>
    private const int HomeSlot = SaveWindowClass.SLOT_COUNT - 1;

    private byte[] baseline = [];

    /// <summary>The game's save classes without their checks and rules, as a forger would write them.</summary>
    private static readonly SaveSchema Forger = MakeForger();

    private static SaveSchema MakeForger()
    {
        var s = new SaveSchema { ElementAllowance = SaveFiles.SaveElementAllowance, MaxStreamBytes = SaveFiles.MaxSaveBytes };
        var add = typeof(SaveSchema).GetMethod(nameof(SaveSchema.Add), [typeof(string)])!;
        foreach (var (type, name) in SaveFiles.Saves.StreamNames)
            add.MakeGenericMethod(type).Invoke(s, [name]);
        return s;
    }
    private int slot = 1;

    public override void Prepare(GameRig rig, IReadOnlyDictionary<string, string> options)
    {
        if (options.TryGetValue("from", out string? from))
            baseline = File.ReadAllBytes(from);
        else
        {
            int maps = options.TryGetValue("maps", out string? m) ? int.Parse(m, CultureInfo.InvariantCulture) : 2;
            var game = SampleGame.Build(rig.Map, maps, shopDays: 5, stacks: 30, withParty: r =>
            {
                r.PlayerParty.members[1].Effects.AddEffect(EffectsClass.TYPE_HASTE, 5, 5);
                r.Gold.Give(4321);
            });
            game.steps_taken = 777;
            rig.Saves.Ptr_Names[HomeSlot]!.Text = "FUZZ";
            if (!rig.Saves.SaveGame(HomeSlot))
                throw new InvalidOperationException("the game in progress could not be saved: " + rig.Saves.ErrorMessage);
            baseline = File.ReadAllBytes(SaveWindowClass.GetFileName(HomeSlot));
        }
        File.WriteAllBytes(SaveWindowClass.GetFileName(HomeSlot), baseline);
        Restore(rig);
        if (rig.Broken() is { } bad)
            throw new InvalidOperationException("the real save does not play: " + bad);
    }

    public override CaseResult Run(GameRig rig, string kind, Random rng)
    {
        slot = 1 + rng.Next(HomeSlot - 1);
        string path = SaveWindowClass.GetFileName(slot);
        string what;
        if (kind == "value")
        {
            var root = SaveFiles.Saves.Read<MapEngine.SaveDataClass>(baseline[Header..]);
            what = GraphMutator.Mutate(root, rng);
            byte[] header = SaveFiles.MakeHeader(GameGlobals.SaveVersion, "FUZZ", "12/28/2026 05:00:00 AM");
            try
            {
                SaveFiles.WriteSave(path, header, root);
            }
            catch (SaveFormatException refused)
            {
                // The game's writer keeps its own rules; a forger need not: the same classes
                // written without them, so that the reader meets what the writer refused.
                try
                {
                    SaveFiles.WriteReplacing(path, header, Forger.Write(root));
                    what += " (past the writer's rule: " + refused.Message + ")";
                }
                catch (SaveFormatException ex)
                {
                    return CaseResult.Unwritable(what + ": " + ex.Message);
                }
            }
        }
        else
        {
            var (file, said) = kind switch
            {
                "bytes" => StreamMutator.Bytes(baseline, Header, rng),
                "records" => StreamMutator.Records(baseline, Header, rng),
                _ => StreamMutator.Header(baseline, Header, rng),
            };
            what = said;
            File.WriteAllBytes(path, file);
        }
        return TryLoad(rig, what, rng);
    }

    private CaseResult TryLoad(GameRig rig, string what, Random rng)
    {
        var before = rig.Map.SaveData;
        Log.Clear();
        rig.Saves.ErrorMessage = "";
        rig.Saves.Load(false, () => { });
        rig.Backend.Tap(Key.Alpha0 + slot);
        rig.Frames(FramesToLoad);
        if (ReferenceEquals(rig.Map.SaveData, before))
        {
            string why = rig.Saves.hassave[slot] ? rig.Saves.ErrorMessage
                : "listed as empty: " + (Log.Lines.LastOrDefault(l => l.StartsWith("LoadSaveNames() Error: ", StringComparison.Ordinal)) ?? "");
            return CaseResult.Refused(what + " => " + (why.Length == 0 ? "(no message)" : why));
        }
        rig.Frames(FramesOfPlay, rng);
        string? broken = rig.Broken();
        Restore(rig);
        return broken == null ? CaseResult.Played(what) : CaseResult.Broken(what + " => " + broken);
    }

    public override void Recover(GameRig rig) => Restore(rig);

    /// <summary>The real save loaded again through the window, so that the next case starts from it.</summary>
    public static void Restore(GameRig rig)
    {
        var before = rig.Map.SaveData;
        rig.Saves.Load(false, () => { });
        rig.Backend.Tap(Key.Alpha0 + HomeSlot);
        rig.Frames(FramesToLoad);
        if (ReferenceEquals(rig.Map.SaveData, before))
            throw new InvalidOperationException("the real save did not load: " + rig.Saves.ErrorMessage);
    }
}
