/*
 * Plays audio sources on a headless backend whose frames last 0.1 seconds, so a position is the
 * number of frames played times 0.1. Source starts the engine before it builds the object and its
 * clip. The tests then alternate calls on the source with Frames, since the position moves as
 * frames run and not on Play itself, and compare the backend's recorded calls at the end.
 */
using Emberhex.Engine;
using Xunit;

namespace Emberhex.Tests.Engine;

public class AudioTests
{
    private static (HeadlessBackend, AudioSource) Source(float length, bool loop = false)
    {
        var hb = new HeadlessBackend { FixedDeltaTime = 0.1f };
        EngineHost.Start(hb);
        var s = new SceneObject("Music").AddComponent<AudioSource>();
        // The clip carries no sound data; the length passed in decides where it ends.
        s.Clip = new AudioClip("Map1", Array.Empty<byte>(), ".wav", length, streamed: true);
        s.Loop = loop;
        return (hb, s);
    }

    private static void Frames(int n) { for (int i = 0; i < n; i++) EngineHost.RunFrame(); }

    [Fact]
    public void Pause_keeps_the_position_play_resumes_it_and_stop_rewinds()
    {
        var (hb, s) = Source(10);
        Assert.False(s.IsPlaying);
        s.Play();
        Frames(3);
        Assert.Equal(0.3f, s.Position, 4);
        s.Pause();
        Frames(2);
        Assert.True(s.IsPaused);
        Assert.False(s.IsPlaying);
        Assert.Equal(0.3f, s.Position, 4);
        s.Play();
        Frames(1);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.4f, s.Position, 4);
        s.Stop();
        Assert.Equal(0f, s.Position);
        Assert.False(s.IsPlaying || s.IsPaused);
        s.Pause();                       // nothing to pause
        s.Play();
        Frames(1);
        Assert.Equal(0.1f, s.Position, 4);
        s.Play();                        // playing: starts over
        Assert.Equal(0f, s.Position);
        // Play on a paused source is recorded as a resume, Play on a running one as a second play
        // with no stop between, and Pause after Stop leaves no entry.
        Assert.Equal(new[] { "Play Map1", "Pause Map1", "Resume Map1", "Stop Map1", "Play Map1", "Play Map1" }, hb.RecordedAudio.Calls);
    }

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, true, 0.1f)]
    public void The_end_of_a_clip_stops_and_rewinds_unless_it_loops(bool loop, bool playing, float position)
    {
        var (_, s) = Source(0.5f, loop);
        s.Play();
        // Six frames make 0.6 seconds on a clip of 0.5: a loop wraps round to 0.1, while a single
        // run ends at 0.
        Frames(6);
        Assert.Equal(playing, s.IsPlaying);
        Assert.Equal(position, s.Position, 3);
    }

    [Fact]
    public void One_shots_overlap_without_touching_the_source_and_a_missing_clip_plays_nothing()
    {
        var (hb, s) = Source(10);
        s.Play();
        Frames(2);
        var hit = new AudioClip("Hit", Array.Empty<byte>(), ".wav", 1, false);
        s.PlayOneShot(hit);
        s.PlayOneShot(hit);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.2f, s.Position, 4);
        var silent = new SceneObject("Sound").AddComponent<AudioSource>();
        silent.Play();
        silent.PlayOneShot();
        Assert.False(silent.IsPlaying);
        // The source without a clip adds nothing to the list, neither for Play nor for
        // PlayOneShot.
        Assert.Equal(new[] { "Play Map1", "OneShot Hit", "OneShot Hit" }, hb.RecordedAudio.Calls);
    }
}
