/*
 * Plays the game's audio sources and one-shots on native raylib objects, and owns those objects
 * until they are released. Per-clip data (decoded sound, one-shot pool, file bytes) lives in one
 * dictionary until Dispose, while each source has its own voice in another. Play goes through
 * VoiceOf, which loads the clip on first use and swaps the voice when the source's clip has
 * changed. Update must run every frame, as it feeds the music streams, restarts looping sounds and
 * drops the voices of destroyed sources.
 */
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Emberhex.Engine.Raylib;

/// <summary>
/// Sound through raylib. Effects are sounds: each source plays its clip on its own alias, and
/// one-shots take a free voice from a small pool of aliases per clip, so they overlap. Music
/// clips are streams (one per source), pumped every frame. Without an audio device every call
/// does nothing and the game runs silent.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int OneShotVoices = 8;

    /// <summary>
    /// What is loaded once for a clip and shared by its sources and one-shots. Aliases in voices
    /// and in Pool use the samples of Sound, and music streams read Native, so both must outlive
    /// them.
    /// </summary>
    private sealed class ClipData
    {
        public AudioClip Clip = null!;
        public Sound Sound;
        /// <summary>
        /// SoundTried records the attempt and SoundOk its result, so a clip that failed is not
        /// decoded and logged again on each play.
        /// </summary>
        public bool SoundTried, SoundOk;
        public readonly List<Sound> Pool = new();
        /// <summary>
        /// The pool entry to take over next when all are busy.
        /// </summary>
        public int NextVoice;
        // music streams read the file bytes while they play, so they live in unmanaged memory
        public byte* Native;
        public int Size;
    }

    /// <summary>
    /// One source's own playback object. At most one of HasAlias and HasMusic is set, depending on
    /// whether the clip is streamed; with neither set the voice is silent.
    /// </summary>
    private sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Alias;
        public bool HasAlias;
        public Music Music;
        public bool HasMusic;
    }

    private readonly Dictionary<AudioClip, ClipData> clips = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();
    /// <summary>
    /// Filled and emptied within one Update, and kept as a field so that no new list is made each
    /// frame.
    /// </summary>
    private readonly List<AudioSource> gone = new();

    public bool Ready { get; }

    public RaylibAudio()
    {
        RL.InitAudioDevice();
        Ready = RL.IsAudioDeviceReady();
        Log.Write(Ready ? "Raylib: audio device open" : "Raylib: no audio device; running silent");
    }

    private ClipData Data(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var d))
        {
            d = new ClipData { Clip = clip };
            clips[clip] = d;
        }
        return d;
    }

    /// <summary>
    /// The file type as a zero-terminated ASCII string, as raylib's C functions expect. The extra
    /// byte is left at zero by the array's creation: ".ogg" gives 5 bytes.
    /// </summary>
    private static byte[] Ext(AudioClip clip)
    {
        var e = string.IsNullOrEmpty(clip.Format) ? ".wav" : clip.Format;
        var b = new byte[Encoding.ASCII.GetByteCount(e) + 1];
        Encoding.ASCII.GetBytes(e, b);
        return b;
    }

    private bool EnsureSound(ClipData d)
    {
        if (d.SoundTried) return d.SoundOk;
        d.SoundTried = true;
        var data = d.Clip.Data;
        if (data == null || data.Length == 0) return false;
        var ext = Ext(d.Clip);
        Wave w;
        fixed (byte* e = ext)
        fixed (byte* p = data)
            w = RL.LoadWaveFromMemory((sbyte*)e, p, data.Length);
        if (w.Data == null) { Log.Write($"Raylib: sound {d.Clip.Name} could not be read"); return false; }
        d.Sound = RL.LoadSoundFromWave(w);
        // The sound has its own copy of the samples by now, so the decoded wave can go.
        RL.UnloadWave(w);
        d.SoundOk = RL.IsSoundValid(d.Sound);
        return d.SoundOk;
    }

    private bool LoadMusic(ClipData d, out Music m)
    {
        m = default;
        var data = d.Clip.Data;
        if (data == null || data.Length == 0) return false;
        // Copied once per clip; further streams of the same clip read the same block, which is
        // freed only in Dispose.
        if (d.Native == null)
        {
            d.Native = (byte*)NativeMemory.Alloc((nuint)data.Length);
            d.Size = data.Length;
            data.AsSpan().CopyTo(new Span<byte>(d.Native, d.Size));
        }
        var ext = Ext(d.Clip);
        fixed (byte* e = ext) m = RL.LoadMusicStreamFromMemory((sbyte*)e, d.Native, d.Size);
        if (!RL.IsMusicValid(m)) { Log.Write($"Raylib: music {d.Clip.Name} could not be read"); return false; }
        return true;
    }

    /// <summary>The source's voice for its current clip, made on first use.</summary>
    private Voice? VoiceOf(AudioSource s, bool create)
    {
        var clip = s.Clip;
        voices.TryGetValue(s, out var v);
        // The source was given another clip, so the old stream or alias is dropped. With create
        // false the voice then stays empty until the next Play.
        if (v != null && v.Clip != clip) { Release(v); v.Clip = null; }
        if (clip == null) return v;
        if (v == null)
        {
            if (!create) return null;
            v = new Voice();
            voices[s] = v;
        }
        if (v.Clip == null && create)
        {
            // Set before loading, so a clip that fails leaves a silent voice and is not tried
            // again for this source until its clip changes.
            v.Clip = clip;
            var d = Data(clip);
            if (clip.Streamed)
            {
                if (LoadMusic(d, out var m)) { v.Music = m; v.HasMusic = true; }
            }
            else if (EnsureSound(d))
            {
                v.Alias = RL.LoadSoundAlias(d.Sound);
                v.HasAlias = true;
            }
        }
        return v;
    }

    /// <summary>
    /// Clears the flags as it unloads, so a second call does nothing.
    /// </summary>
    private static void Release(Voice v)
    {
        if (v.HasMusic) { RL.StopMusicStream(v.Music); RL.UnloadMusicStream(v.Music); v.HasMusic = false; }
        if (v.HasAlias) { RL.StopSound(v.Alias); RL.UnloadSoundAlias(v.Alias); v.HasAlias = false; }
    }

    public void Play(AudioSource s)
    {
        if (!Ready) return;
        var v = VoiceOf(s, true);
        if (v == null) return;
        float vol = s.Volume;
        if (v.HasMusic)
        {
            v.Music.Looping = s.Loop;
            RL.SetMusicVolume(v.Music, vol);
            // Stopping first rewinds the stream, so Play starts from the beginning while Resume
            // carries on.
            RL.StopMusicStream(v.Music);
            RL.PlayMusicStream(v.Music);
        }
        else if (v.HasAlias)
        {
            RL.SetSoundVolume(v.Alias, vol);
            RL.PlaySound(v.Alias);
        }
    }

    public void Resume(AudioSource s)
    {
        if (!Ready) return;
        var v = VoiceOf(s, false);
        if (v == null) return;
        if (v.HasMusic) RL.ResumeMusicStream(v.Music);
        else if (v.HasAlias) RL.ResumeSound(v.Alias);
    }

    public void Pause(AudioSource s)
    {
        if (!Ready) return;
        var v = VoiceOf(s, false);
        if (v == null) return;
        if (v.HasMusic) RL.PauseMusicStream(v.Music);
        else if (v.HasAlias) RL.PauseSound(v.Alias);
    }

    public void Stop(AudioSource s)
    {
        if (!Ready) return;
        if (!voices.TryGetValue(s, out var v)) return;
        if (v.HasMusic) RL.StopMusicStream(v.Music);
        if (v.HasAlias) RL.StopSound(v.Alias);
        // A destroyed source will not need its voice again, so it is freed here without waiting
        // for Update.
        if (s.Destroyed || s.Obj == null || s.Obj.Destroyed) { Release(v); voices.Remove(s); }
    }

    public void PlayOneShot(AudioSource s, AudioClip clip, float volume)
    {
        if (!Ready) return;
        var d = Data(clip);
        if (!EnsureSound(d)) return;
        Sound voice = default;
        bool found = false;
        // Takes the first idle voice, then grows the pool up to the limit, and after that cuts off
        // busy voices in turn: with 8 voices, NextVoice goes 0, 1, up to 7 and back to 0.
        foreach (var a in d.Pool)
            if (!RL.IsSoundPlaying(a)) { voice = a; found = true; break; }
        if (!found)
        {
            if (d.Pool.Count < OneShotVoices) { voice = RL.LoadSoundAlias(d.Sound); d.Pool.Add(voice); }
            else { voice = d.Pool[d.NextVoice]; d.NextVoice = (d.NextVoice + 1) % d.Pool.Count; }
        }
        RL.SetSoundVolume(voice, volume);
        RL.PlaySound(voice);
    }

    public void SetVolume(AudioSource s)
    {
        if (!Ready || !voices.TryGetValue(s, out var v)) return;
        if (v.HasMusic) RL.SetMusicVolume(v.Music, s.Volume);
        if (v.HasAlias) RL.SetSoundVolume(v.Alias, s.Volume);
    }

    public void Update()
    {
        if (!Ready) return;
        foreach (var (s, v) in voices)
        {
            if (s.Destroyed) { gone.Add(s); continue; }
            if (s.State != PlayState.Playing) continue;
            if (v.HasMusic)
            {
                // Copied each frame so that a change to the source's Loop takes effect while the
                // music plays. Sounds have no loop flag, so the branch below starts them again
                // once they have ended.
                v.Music.Looping = s.Loop;
                RL.UpdateMusicStream(v.Music);
            }
            else if (v.HasAlias && s.Loop && !RL.IsSoundPlaying(v.Alias))
                RL.PlaySound(v.Alias);
        }
        if (gone.Count == 0) return;
        foreach (var s in gone) { Release(voices[s]); voices.Remove(s); }
        gone.Clear();
    }

    public void Dispose()
    {
        if (!Ready) return;
        // Streams and aliases go first, then the sounds and bytes they read from, and the device
        // last.
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var d in clips.Values)
        {
            foreach (var a in d.Pool) { RL.StopSound(a); RL.UnloadSoundAlias(a); }
            d.Pool.Clear();
            if (d.SoundOk) RL.UnloadSound(d.Sound);
            if (d.Native != null) { NativeMemory.Free(d.Native); d.Native = null; }
        }
        clips.Clear();
        RL.CloseAudioDevice();
    }
}
