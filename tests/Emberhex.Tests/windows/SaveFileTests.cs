/*
 * Tests the save path from the header bytes up to the save window. Most tests take a FrontEndKit,
 * let it set up a game in progress, write a slot file through the window or by hand, and load it
 * back. A good file must give an equal but separate object graph. A bad one must leave the running
 * SaveData object in place and put the reason in ErrorMessage. Two helpers make the bad files:
 * Replace swaps names inside the bytes, and Unchecked builds a schema that writes values the
 * normal checks would stop. FailingStream, at the end, stands in for a disk that fails during a
 * write.
 */
using System.Globalization;
using System.Text;
using Emberhex.Engine;
using Emberhex.Engine.Serialization;
using Emberhex.Game;
using Emberhex.Tests.Engine.Serialization;
using Xunit;

namespace Emberhex.Tests.Windows;

/// <summary>The slot files: names, the header, a whole game written and read back, and every way a file can be bad.</summary>
public class SaveFileTests
{
    [Fact]
    public void Header_is_version_name_and_time_in_their_fields_byte_for_byte()
    {
        var t = new DateTime(2026, 3, 7, 21, 5, 9);
        string time = SaveFiles.FormatSaveTime(t, CultureInfo.GetCultureInfo("en-US"));
        Assert.Equal("03/07/2026 09:05:09 PM", time);
        // a culture with its own separators still writes slashes and colons, and its own designator
        Assert.Equal("03/07/2026 09:05:09 μ.μ.", SaveFiles.FormatSaveTime(t, CultureInfo.GetCultureInfo("el-GR")));

        byte[] h = SaveFiles.MakeHeader(150, "CASTLE GATE", time);

        // The header is 74 bytes: the version in 4 bytes with the low byte first (150 is 0x96),
        // the name in 20 bytes from offset 4, and the time in 50 bytes from offset 24. Unused
        // bytes stay zero.
        var expected = new byte[74];
        expected[0] = 0x96;
        Encoding.ASCII.GetBytes("CASTLE GATE").CopyTo(expected, 4);
        Encoding.ASCII.GetBytes("03/07/2026 09:05:09 PM").CopyTo(expected, 24);
        Assert.Equal(expected, h);

        // a name longer than its field keeps its first 20 bytes and does not spill into the time
        byte[] cut = SaveFiles.MakeHeader(150, "ABCDEFGHIJKLMNOPQRSTUVWXYZ", time);
        Assert.Equal("ABCDEFGHIJKLMNOPQRST", Encoding.ASCII.GetString(cut, 4, 20));
        // Offset 24 must still hold the first digit of the month, "03", which shows that the long
        // name stopped at its field's end.
        Assert.Equal((byte)'0', cut[24]);
    }

    [Fact]
    public void Slot_files_are_named_per_slot_in_the_saves_folder_or_the_data_folder()
    {
        // Both properties are static and shared with other tests, so they are kept here and put
        // back in the finally block even when an assertion fails.
        bool desktop = Application.IsDesktop;
        string data = Application.PersistentDataPath;
        try
        {
            Application.IsDesktop = true;
            Assert.Equal(Enumerable.Range(0, 6).Select(s => $"Saves/TWSave{s}.sav"), Enumerable.Range(0, 6).Select(SaveWindowClass.GetFileName));
            Assert.Equal("Settings.cfg", SettingsWindow.GetFileName());
            Application.IsDesktop = false;
            Application.PersistentDataPath = "/data/game";
            Assert.Equal(Enumerable.Range(0, 6).Select(s => $"/data/game/TWSave{s}.sav"), Enumerable.Range(0, 6).Select(SaveWindowClass.GetFileName));
            Assert.Equal("/data/game/Settings.cfg", SettingsWindow.GetFileName());
        }
        finally
        {
            Application.IsDesktop = desktop;
            Application.PersistentDataPath = data;
        }
    }

    [Fact]
    public void A_game_in_progress_comes_back_equal_member_for_member()
    {
        using var kit = new FrontEndKit();
        var original = kit.GameInProgress();
        kit.Saves.Ptr_Names[2]!.Text = "BEFORE THE BRIDGE";

        Assert.True(kit.Saves.SaveGame(2), kit.Saves.ErrorMessage);
        // Reading the names again makes the next assertion test the header on disk and not the
        // text typed above.
        kit.Saves.LoadSaveNames();
        Assert.Equal("BEFORE THE BRIDGE", kit.Saves.Ptr_Names[2]!.Text);
        // A blank game replaces the saved one before loading, so the comparison below can only
        // succeed with data that came from the file.
        kit.Map.SaveData = new MapEngine.SaveDataClass();
        Assert.True(kit.Saves.LoadGame(2), kit.Saves.ErrorMessage);

        Assert.NotSame(original, kit.Map.SaveData);
        GraphAssert.Equal(original, kit.Map.SaveData);
        Assert.Equal(4321, kit.Map.SaveData.Gold.Count());
        Assert.Equal(1, kit.Map.SaveData.currentmap);
        Assert.Contains("LoadGame " + kit.SlotPath(2), Log.Lines);
    }

    [Fact]
    public void The_preparation_the_title_starts_leaves_the_first_save_nothing_to_compile()
    {
        using var kit = new FrontEndKit();
        var game = kit.GameInProgress();
        // from the title's second frame on the save code readies itself on a worker; a save
        // made before that has finished runs beside it, and this one waits for it
        kit.Frames(1);
        SaveFiles.Prepare();

        // The count covers the current thread only, so methods compiled by the preparing worker do
        // not disturb it. Anything Prepare() failed to ready would be compiled during Write on
        // this thread and raise the difference above 0. The read back comes after the measurement
        // because it may compile code of its own.
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        byte[] first = SaveFiles.Saves.Write(game);
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(0, compiled);
        GraphAssert.Equal(game, SaveFiles.Saves.Read<MapEngine.SaveDataClass>(first));
    }

    /// <summary>
    /// Checks both directions separately, since a writer and reader that share the same mistake
    /// would still agree with each other in a plain round trip.
    /// </summary>
    [Fact]
    public void The_reference_formatter_and_our_reader_agree_on_the_games_classes()
    {
        using var kit = new FrontEndKit();
        var original = kit.GameInProgress();

        byte[] ours = SaveFiles.Saves.Write(original);
        var theirs = GameReferenceFormatter.Deserialize(ours);
        GraphAssert.Equal(original, theirs, compareCapacity: false);

        byte[] written = GameReferenceFormatter.Serialize(original);
        var back = SaveFiles.Saves.Read<MapEngine.SaveDataClass>(written);
        GraphAssert.Equal(original, back, compareCapacity: false);
    }

    [Fact]
    public void A_write_that_fails_halfway_leaves_the_earlier_save_readable()
    {
        using var kit = new FrontEndKit();
        kit.GameInProgress();
        kit.Saves.Ptr_Names[1]!.Text = "FIRST";
        Assert.True(kit.Saves.SaveGame(1));
        byte[] before = File.ReadAllBytes(kit.SlotPath(1));

        // The changed step count tells the two saves apart: the first holds 777, and the failed
        // second one would hold 999.
        kit.Map.SaveData.steps_taken = 999;
        // The stream lets 2000 bytes through, well past the 74-byte header, so the write breaks
        // off inside the body.
        Files.Creating = path => new FailingStream(new FileStream(path, FileMode.Create), failAfter: 2000);
        kit.Saves.Ptr_Names[1]!.Text = "SECOND";

        Assert.False(kit.Saves.SaveGame(1));
        Assert.Contains("disk gave out", kit.Saves.ErrorMessage);
        Assert.Contains("SaveGame() Error: " + kit.Saves.ErrorMessage, Log.Lines);
        Assert.Equal(before, File.ReadAllBytes(kit.SlotPath(1)));
        // The slot file must be alone in the folder, so the failed save also has to clear away its
        // partly written file.
        Assert.Equal(["TWSave1.sav"], Directory.GetFiles(kit.Folder).Select(Path.GetFileName));
        kit.Saves.LoadSaveNames();
        Assert.True(kit.Saves.LoadGame(1), kit.Saves.ErrorMessage);
        Assert.Equal(777, kit.Map.SaveData.steps_taken);
    }

    [Fact]
    public void Temporary_files_of_cut_off_writes_are_removed_by_the_next_save_and_the_next_start()
    {
        using var kit = new FrontEndKit();
        kit.GameInProgress();
        // The leftovers belong to slots 3 and 5 while the save goes to slot 1, so a save has to
        // clean up after other slots too. The file notes.tmp shows that removal goes by the game's
        // own file names and not by the extension.
        string[] leftovers = [kit.SlotPath(3) + ".tmp", kit.SlotPath(5) + ".tmp"];
        foreach (string f in leftovers)
            File.WriteAllBytes(f, [1, 2, 3]);
        string unrelated = Path.Combine(kit.Folder, "notes.tmp");
        File.WriteAllBytes(unrelated, [1]);

        Assert.True(kit.Saves.SaveGame(1), kit.Saves.ErrorMessage);
        Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(unrelated));

        foreach (string f in leftovers.Append(SettingsWindow.GetFileName() + ".tmp"))
            File.WriteAllBytes(f, [1, 2, 3]);
        Shell.ShellHarness.StartGame();
        // Ordinal order puts the capital T before the small n, so the expected sequence does not
        // depend on the order in which the directory is listed.
        Assert.Equal(["TWSave1.sav", "notes.tmp"], Directory.GetFiles(kit.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task A_named_pipe_as_a_slot_file_or_as_the_settings_file_is_refused_at_once()
    {
        using var kit = new FrontEndKit();
        var running = SaveValueCheckTests.PlayingFromSlot(kit, 1);
        foreach (string pipe in new[] { kit.SlotPath(3), SettingsWindow.GetFileName() })
            System.Diagnostics.Process.Start("mkfifo", pipe).WaitForExit();
        // a pipe with no writer would block a reader for ever: the game is played on another
        // thread so that such a fault fails the test instead of stopping the run
        var play = Task.Run(() =>
        {
            kit.Saves.Load(false, () => { });
            kit.Tap(Key.Alpha3);
            kit.Frames(60);
            kit.Settings.LoadSettings();
        });
        // WhenAny returns whichever task ends first, so after 20 seconds the delay comes back and
        // Same fails. It does not throw when play itself has failed; the await below brings out
        // that exception.
        Assert.Same(play, await Task.WhenAny(play, Task.Delay(TimeSpan.FromSeconds(20))));
        await play;

        Assert.Equal(("-EMPTY-", false), (kit.Saves.Ptr_Names[3]!.Text, kit.Saves.hassave[3]));
        Assert.Same(running, kit.Map.SaveData);
        Assert.Contains("LoadSaveNames() Error: TWSave3.sav is not a regular file.", Log.Lines);
        Assert.Contains("LoadSettings() Error: Settings.cfg is not a regular file.", Log.Lines);
        // A refused settings file leaves the default values, sampled here by the camera setting.
        Assert.Equal(new SettingsWindow.GameSettingsClass().camera, kit.Settings.Settings.camera);
    }

    /// <summary>
    /// Each function takes the whole slot file and returns a damaged copy. The cut at 40 falls
    /// inside the time field, after the name field has ended at 24, so the slot can still be listed
    /// as THIRD. The cut at 74 leaves a full header with no body.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage() => new()
    {
        { "cut inside the header", d => d[..40] },
        { "cut just after the header", d => d[..74] },
        { "a byte more at the end", d => [.. d, 0] },
        { "a foreign class", d => Replace(d, "ItemSlotClass", "ItemSlotKlass") },
        { "a class from another library", d => Replace(d, "Emberhex.Game, Version=1.0.0.0", "Emberhex.Evil, Version=1.0.0.0") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_and_the_game_is_untouched(string _, Func<byte[], byte[]> damage)
    {
        using var kit = new FrontEndKit();
        var running = kit.GameInProgress();
        kit.Saves.Ptr_Names[3]!.Text = "THIRD";
        Assert.True(kit.Saves.SaveGame(3));
        File.WriteAllBytes(kit.SlotPath(3), damage(File.ReadAllBytes(kit.SlotPath(3))));
        kit.Saves.LoadSaveNames();
        // the slot is listed from its header: the player sees a save is there, and loading says why it cannot
        Assert.Equal(("THIRD", true), (kit.Saves.Ptr_Names[3]!.Text, kit.Saves.hassave[3]));

        Assert.False(kit.Saves.LoadGame(3));

        Assert.Same(running, kit.Map.SaveData);
        Assert.Equal(1, running.currentmap);
        Assert.NotEqual("", kit.Saves.ErrorMessage);
        Assert.Contains("LoadGame() Error: " + kit.Saves.ErrorMessage, Log.Lines);
    }

    /// <summary>
    /// Works on samples of the body without its header: cuts at 0, 1024, 2048 and so on, then 100
    /// copies with one flipped bit each. A cut stream must be refused with exactly
    /// SaveFormatException.
    /// </summary>
    [Fact]
    public void Every_cut_and_every_flipped_byte_is_refused_or_gives_a_checked_game()
    {
        using var kit = new FrontEndKit();
        var running = kit.GameInProgress();
        byte[] body = SaveFiles.Saves.Write(running);
        for (int n = 0; n < body.Length; n += 1024)
            Assert.Throws<SaveFormatException>(() => SaveFiles.Saves.Read<MapEngine.SaveDataClass>(body[..n]));

        // Flipping a byte may still leave a readable stream (a changed number, say); it must
        // then be a graph of the game's classes that passed the checks, never another failure.
        var rng = new System.Random(5);
        for (int k = 0; k < 100; k++)
        {
            byte[] bad = (byte[])body.Clone();
            // The shift gives a mask with a single bit set, so the XOR is certain to change the
            // byte. The fixed seed repeats the same flips in each run, which makes a failure
            // reproducible.
            bad[rng.Next(bad.Length)] ^= (byte)(1 << rng.Next(8));
            var ex = Record.Exception(() => SaveFiles.Saves.Read<MapEngine.SaveDataClass>(bad));
            Assert.True(ex is null or SaveFormatException, ex?.ToString());
        }
    }

    /// <summary>
    /// Each row holds a label, one change to a sound game, and a part of the expected message. The
    /// messages name the value or place at fault, so a row cannot pass because some other check
    /// refused the file.
    /// </summary>
    public static TheoryData<string, Action<MapEngine.SaveDataClass>, string> OutOfRange() => new()
    {
        { "current map", r => r.currentmap = 200, "the current map 200 is not a map slot" },
        { "tile number", r => r.Maps[1].tilelayer.tiles[3, 3] = 40, "map 1 has tile number 40" },
        { "party off its map", r => r.Maps[1].UnitGroups[0].location.SetAllTile(30, 2), "a party of map 1 stands outside the map" },
        { "player off the current map", r => r.PlayerParty.location.SetAllTile(2, 50), "the player's party stands outside map 1" },
        { "item type", r => r.Backpack.itemlist[0].item!.type = 99, "item type 99 is not an item type" },
        { "class number", r => r.PlayerParty.members[1].unitclass = 500, "class number 500 is out of range" },
        { "skill number", r => r.PlayerParty.members[0].Skills[4].type = 120, "skill number 120 is out of range" },
        { "party size", r => r.PlayerParty.members.AddRange(Enumerable.Range(0, 3).Select(_ => Unit("Knight"))), "must have 1 to 5 members" },
        { "difficulty", r => r.difficulty = 9, "difficulty 9 is not a difficulty" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_number_that_indexes_outside_its_table_is_refused_with_the_game_untouched(string _, Action<MapEngine.SaveDataClass> spoil, string message)
    {
        using var kit = new FrontEndKit();
        var forged = kit.GameInProgress();
        spoil(forged);
        // The body is written without checks so that the bad value reaches the disk and the loader
        // is what has to refuse it. The header needs only the right version; its name and time are
        // filler.
        byte[] body = Unchecked().Write(forged);
        File.WriteAllBytes(kit.SlotPath(4), [.. SaveFiles.MakeHeader(150, "X", "Y"), .. body]);
        var running = new MapEngine.SaveDataClass();
        kit.Map.SaveData = running;
        kit.Saves.LoadSaveNames();

        Assert.False(kit.Saves.LoadGame(4));

        Assert.Contains(message, kit.Saves.ErrorMessage);
        Assert.Same(running, kit.Map.SaveData);
    }

    /// <summary>
    /// The class name serves as the unit's name as well.
    /// </summary>
    private static UnitClass Unit(string cls)
    {
        var u = new UnitClass();
        u.Create(cls, GameTables.UnitTemplates.FindClass(cls), 0, true);
        return u;
    }

    // The game's classes without their checks, to write what a forger would.
    private static SaveSchema Unchecked()
    {
        // The limits and stream names are copied from the real schema, so the normal reader
        // recognises the classes and can object only to their values. Add takes its class as a
        // type argument, known here only at run time, hence the reflection. The overload chosen
        // takes just the name, so no check is passed along.
        var s = new SaveSchema { ElementAllowance = SaveFiles.SaveElementAllowance, MaxStreamBytes = SaveFiles.MaxSaveBytes };
        foreach (var (type, name) in SaveFiles.Saves.StreamNames)
            typeof(SaveSchema).GetMethod(nameof(SaveSchema.Add), [typeof(string)])!.MakeGenericMethod(type).Invoke(s, [name]);
        return s;
    }

    [Fact]
    public void A_header_of_another_version_is_refused_before_the_body_is_read()
    {
        using var kit = new FrontEndKit();
        // Thirty bytes are 4 of version, 20 of name and 6 of time, which is why the time reads
        // "01/01/". With no body in the file, a complaint about the version shows that it is
        // compared first.
        File.WriteAllBytes(kit.SlotPath(5), SaveFiles.MakeHeader(149, "OLD", "01/01/2020 10:00:00 AM")[..30]);
        kit.Saves.LoadSaveNames();
        Assert.Equal("OLD", kit.Saves.Ptr_Names[5]!.Text);
        Assert.Equal("01/01/", kit.Saves.Ptr_Times[5]!.Text); // the bytes that are there

        Assert.False(kit.Saves.LoadGame(5));
        Assert.Equal("Incompatable Save File Versions: v149 VS v150", kit.Saves.ErrorMessage);
    }

    /// <summary>
    /// Both texts must have the same length in bytes, so that nothing behind them shifts and only
    /// the name is wrong. It replaces every occurrence in a copy, and fails when there is none,
    /// because the file would then go undamaged into the test.
    /// </summary>
    private static byte[] Replace(byte[] data, string from, string to)
    {
        byte[] a = Encoding.UTF8.GetBytes(from), b = Encoding.UTF8.GetBytes(to);
        Assert.Equal(a.Length, b.Length);
        var result = (byte[])data.Clone();
        int found = 0;
        for (int i = 0; i + a.Length <= result.Length; i++)
            if (result.AsSpan(i, a.Length).SequenceEqual(a))
            {
                b.CopyTo(result, i);
                found++;
            }
        Assert.True(found > 0, from + " is not in the file");
        return result;
    }
}

/// <summary>A file stream that fails once a number of bytes has been written, as a full disk would.</summary>
internal sealed class FailingStream(Stream inner, long failAfter) : Stream
{
    /// <summary>
    /// Bytes passed on to inner so far; it never goes above failAfter.
    /// </summary>
    private long written;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    /// <summary>
    /// Position can be read, for a writer that asks how far it has come, but not set, in keeping
    /// with CanSeek.
    /// </summary>
    public override long Position { get => written; set => throw new NotSupportedException(); }
    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    /// <summary>
    /// Forwards to the span overload, so both ways of writing share one count and one limit.
    /// </summary>
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // With a limit of 2000 and 1500 written, a buffer of 800 puts 500 bytes into the file and
        // then throws. A write that ends exactly at 2000 succeeds, and the next one with any bytes
        // throws.
        if (written + buffer.Length > failAfter)
        {
            inner.Write(buffer[..(int)(failAfter - written)]);
            written = failAfter;
            throw new IOException("The disk gave out.");
        }
        inner.Write(buffer);
        written += buffer.Length;
    }

    protected override void Dispose(bool disposing)
    {
        // Closing the inner stream releases the file handle, so the partial file can be deleted or
        // opened again after the failure.
        if (disposing)
            inner.Dispose();
        base.Dispose(disposing);
    }
}
