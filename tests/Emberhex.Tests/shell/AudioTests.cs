/*
 * Checks the music player and the sound bank against a headless backend that records audio calls.
 * Clips are registered by name before the host starts, and the names left out serve as the
 * missing-clip cases. The music tests follow a track through play, pause, resume and stop by its
 * position and flags, running frames where time has to pass. The sound test calls the bank before
 * and after Init and compares the recorded calls.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Shell;

public class AudioTests : IDisposable
{
    private readonly HeadlessBackend backend;

    public AudioTests()
    {
        // The resource cache is shared between tests, so it is emptied here and again in Dispose.
        // The registrations must come after this line or they would be lost.
        Resources.ClearCache();
        foreach (var n in new[] { "TitleScreen", "Battle_1", "Battle_2", "Battle_3", "Map1", "Map2", "Shop" })
            Resources.Register("Music/" + n, ShellHarness.Clip(n, 100f));
        Resources.Register("Sound/Confirm", ShellHarness.Clip("Confirm", 0.1f));
        backend = new HeadlessBackend();
        EngineHost.Start(backend);
        Log.Clear();
    }

    public void Dispose() => Resources.ClearCache();

    private static MusicClass NewMusic()
    {
        var m = new SceneObject("Music").AddComponent<MusicClass>();
        m.Init();
        return m;
    }

    /// <summary>
    /// Meant for a track that has already been played, since the source of an unloaded track may be
    /// absent.
    /// </summary>
    private static float Pos(MusicClass m, int t) => m.Tracks[t].Music!.Position;

    [Fact]
    public void Battle_request_rotates_1_2_3_1_1_2_3_1()
    {
        // The request is for track 1 each time, and the player picks the variant. The pattern
        // repeats after four requests, 1, 2, 3, 1, so track 1 comes twice running where two rounds
        // meet.
        var m = NewMusic();
        var played = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            m.Play(1, false);
            played.Add(m.GetMusicPlaying());
        }
        Assert.Equal(new[] { 1, 2, 3, 1, 1, 2, 3, 1 }, played);
        // The log names the variant chosen, not the number asked for. The first line that differs
        // from a plain track 1 must therefore be track 2.
        Assert.Equal("Music.PLay 2", Log.Lines.First(l => l.StartsWith("Music.PLay") && l != "Music.PLay 1"));
    }

    [Fact]
    public void Map_track_resumes_after_a_battle_unless_paused_tracks_were_stopped()
    {
        var m = NewMusic();
        m.Play(10, false);
        EngineHost.Run(60);
        float at = Pos(m, 10);
        // Sixty frames move the track well away from 0, so a resume can be told from a restart
        // below.
        Assert.True(at > 0.9f);

        m.Play(1, false);
        Assert.True(m.Tracks[10].Music!.IsPaused);
        EngineHost.Run(30);
        m.Play(10, false);
        Assert.True(m.Tracks[10].Music!.IsPlaying);
        // Exact equality holds because the position stood still during the 30 battle frames and no
        // frame has run since the resume.
        Assert.Equal(at, Pos(m, 10));
        Assert.False(m.Tracks[1].Music!.IsPlaying); // a battle track is stopped, not paused
        Assert.Contains("Resume Map2", backend.RecordedAudio.Calls);

        m.Play(15, false);
        // Track 15 stays the current number although its source is not playing afterwards. Track
        // 10, paused until now, loses its place and starts from 0 when played again.
        m.StopAllPausedTracks();
        Assert.Equal(15, m.musicplaying);
        Assert.False(m.Tracks[15].Music!.IsPlaying);
        m.Play(10, false);
        Assert.Equal(0f, Pos(m, 10));
    }

    /// <summary>
    /// Asking for the current track again is harmless unless a stop is requested first, in which
    /// case the position returns to 0.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Playing_the_current_map_track_again_plays_on_unless_stopped_first(bool stopfirst, bool keepsPosition)
    {
        var m = NewMusic();
        m.Play(9, false);
        EngineHost.Run(30);
        float at = Pos(m, 9);
        m.Play(9, stopfirst);
        Assert.True(m.Tracks[9].Music!.IsPlaying);
        Assert.Equal(keepsPosition ? at : 0f, Pos(m, 9));
    }

    [Fact]
    public void Stop_pauses_a_map_track_unless_forced_and_does_nothing_without_a_track()
    {
        var m = NewMusic();
        m.Stop(false);
        // -1 is the answer when no track is current, both before the first Play and after a Stop.
        Assert.Equal(-1, m.GetMusicPlaying());
        m.Play(9, false);
        m.Stop(false);
        Assert.True(m.Tracks[9].Music!.IsPaused);
        Assert.Equal(-1, m.GetMusicPlaying());
        // Track 0 is not one of the pausing tracks, so even an unforced stop ends it without
        // leaving it paused.
        m.Play(0, false);
        m.Stop(false);
        Assert.False(m.Tracks[0].Music!.IsPlaying);
        Assert.False(m.Tracks[0].Music!.IsPaused);
    }

    /// <summary>
    /// Track numbers run from 0 to 18, so -1 and 19 lie just outside. The current track has to keep
    /// playing through the bad request.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(19)]
    [InlineData(int.MaxValue)]
    public void A_track_number_out_of_range_is_logged_and_changes_nothing(int track)
    {
        var m = NewMusic();
        m.Play(9, false);
        m.Play(track, false);
        Assert.Equal(9, m.musicplaying);
        Assert.True(m.Tracks[9].Music!.IsPlaying);
        Assert.Contains(Log.Lines, l => l.StartsWith("Music.PLay " + track) && l.EndsWith("ignored: no such track"));
    }

    [Fact]
    public void Music_volume_applies_to_loaded_tracks_and_to_tracks_loaded_later()
    {
        var m = NewMusic();
        m.Play(0, false);
        m.SetVolume(0.3f);
        Assert.Equal(0.3f, m.Tracks[0].Music!.Volume);
        m.Play(9, false);
        // This track was loaded after the volume was set, so the player must remember the value
        // and not just pass it to the tracks it already has.
        Assert.Equal(0.3f, m.Tracks[9].Music!.Volume);
        Assert.True(m.Tracks[9].loop);
        Assert.True(m.Tracks[9].pause);
        Assert.False(m.Tracks[18].loop);
        Assert.Equal("Victory", m.Tracks[18].name);
        m.Play(5, false); // no clip: logged, silent, still the current track
        Assert.Contains("LoadMusic Church not found", Log.Lines);
        Assert.Equal(5, m.musicplaying);
    }

    [Fact]
    public void Sound_bank_ignores_numbers_out_of_range_restarts_a_click_and_overlaps_one_shots()
    {
        var s = new SceneObject("Sound").AddComponent<SoundClass>();
        s.SetVolume(0.2f);
        // Must neither throw nor play, because the sources do not exist until Init.
        s.Play(12, false); // before Init: nothing
        s.Init();
        Assert.Equal(57, s.Sounds.Length);
        // The 0.2 set before Init does not carry over, and the sources come out at full volume.
        Assert.All(s.Sounds, src => Assert.Equal(1f, src!.Volume));
        Assert.Contains("LoadSound AbilityUp not found", Log.Lines);
        Assert.DoesNotContain("LoadSound Confirm not found", Log.Lines);
        Assert.Equal("Sound Initialized", Log.Lines[^1]);

        var calls = backend.RecordedAudio.Calls;
        calls.Clear();
        // With 57 sounds the last valid number is 56, so 57 is the first one past the end.
        s.Play(57, false);
        s.Play(-1, false);
        Assert.Empty(calls);
        // Sound 12 is the registered Confirm clip. Without the flag the source is started again
        // from Play; with it each call adds a one-shot, so both can be heard together.
        s.Play(12, false);
        s.Play(12, false);
        s.Play(12, true);
        s.Play(12, true);
        Assert.Equal(new[] { "Play Confirm", "Play Confirm", "OneShot Confirm", "OneShot Confirm" }, calls);
        s.Play(0, false); // a missing clip stays silent
        Assert.Equal(4, calls.Count);
    }
}
