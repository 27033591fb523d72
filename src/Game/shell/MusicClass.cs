using System.Globalization;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The music player: 19 tracks, one current at a time. Map tracks are set aside (paused) when
/// another track plays and resume where they were; the battle request rotates over three tracks.
/// </summary>
public class MusicClass : Component
{
    public class TrackClass
    {
        public AudioSource? Music;
        public bool loop;
        public bool pause;
        public bool loaded;
        public string name = "";
    }

    public const int TRACK_COUNT = 19;

    private static readonly (string name, bool loop, bool pause)[] TrackTable =
    {
        ("TitleScreen", true, false), ("Battle_1", true, false), ("Battle_2", true, false), ("Battle_3", true, false),
        ("BossBattle", true, false), ("Church", true, false), ("Credits", true, false), ("Defeat", false, false),
        ("Intro", true, false), ("Map1", true, true), ("Map2", true, true), ("Map3", true, true), ("Map4", true, true),
        ("Map5", true, true), ("Castle", true, true), ("Shop", true, false), ("Tavern", true, false),
        ("Astra", true, true), ("Victory", false, false),
    };

    /// <summary>Track names by number; the clip of track n is the resource "Music/" + name.</summary>
    public static IEnumerable<string> TrackNames => TrackTable.Select(t => t.name);

    public TrackClass[] Tracks = new TrackClass[TRACK_COUNT];
    public int musicplaying = -1;
    public float volume = 1f;
    public int combatmusic = 1;
    public bool initialized;

    public void Init()
    {
        if (initialized) return;
        initialized = true;
        for (int i = 0; i < TRACK_COUNT; i++)
            Tracks[i] = new TrackClass { name = TrackTable[i].name, loop = TrackTable[i].loop, pause = TrackTable[i].pause };
    }

    /// <summary>A new source on this object with the clip "Music/" + n; a missing clip leaves it silent.</summary>
    public AudioSource LoadMusic(string n)
    {
        var clip = Resources.LoadStreamed("Music/" + n);
        if (clip == null) Log.Write("LoadMusic " + n + " not found");
        var src = Obj.AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.Clip = clip;
        return src;
    }

    /// <summary>Plays track m (m = 1 takes the next battle track), ending the current one first.</summary>
    public void Play(int m, bool stopfirst)
    {
        // Callers pass 0 to 18; anything else would fail inside a per-frame step, so it is logged and ignored.
        if (m < 0 || m >= TRACK_COUNT || !initialized)
        {
            Log.Write("Music.PLay " + m.ToString(CultureInfo.InvariantCulture) + " ignored: no such track");
            return;
        }
        if (m == 1)
        {
            int c = combatmusic;
            m = c < 4 ? c : 1;
            combatmusic = c < 4 ? c + 1 : 1;
        }
        Log.Write("Music.PLay " + m.ToString(CultureInfo.InvariantCulture));
        var t = Tracks[m];
        if (!t.loaded)
        {
            t.Music = LoadMusic(t.name);
            t.loaded = true;
        }
        Stop(stopfirst);
        if (t.Music != null)
        {
            t.Music.Loop = t.loop;
            t.Music.Volume = volume;
            t.Music.Play();
        }
        musicplaying = m;
    }

    /// <summary>Ends the current track: paused when it is a pause track and not forced, else stopped.</summary>
    public void Stop(bool forcestop)
    {
        if (musicplaying < 0 || musicplaying >= TRACK_COUNT) return;
        var t = Tracks[musicplaying];
        if (t?.Music != null)
        {
            if (t.pause && !forcestop) t.Music.Pause();
            else t.Music.Stop();
        }
        musicplaying = -1;
    }

    public int GetMusicPlaying() => musicplaying;

    /// <summary>Stops every loaded track, so paused ones start from their beginning next time; the current number stays.</summary>
    public void StopAllPausedTracks()
    {
        foreach (var t in Tracks)
            if (t != null && t.loaded) t.Music?.Stop();
    }

    public void SetVolume(float v)
    {
        volume = v;
        foreach (var t in Tracks)
            if (t != null && t.loaded && t.Music != null) t.Music.Volume = v;
    }
}
