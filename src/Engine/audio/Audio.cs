namespace Emberhex.Engine;

/// <summary>A sound or a music track. Music clips are streamed by the backend.</summary>
public sealed class AudioClip
{
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }
    public bool Streamed { get; }
    public byte[] Data { get; }

    /// <summary>File extension of the data (".wav", ".qoa", ".ogg").</summary>
    public string Format { get; }

    public object? BackendHandle { get; set; }

    public AudioClip(string name, byte[] data, string format, float length, bool streamed)
    {
        Name = name; Data = data; Format = format; Length = length; Streamed = streamed;
    }

    /// <summary>Length from a WAV or QOA header, or 0 when unknown.</summary>
    public static float ReadLength(byte[] d, string format)
    {
        try
        {
            if (format == ".wav" && d.Length >= 44 && d[0] == 'R' && d[8] == 'W')
            {
                int channels = BitConverter.ToInt16(d, 22), rate = BitConverter.ToInt32(d, 24), bits = BitConverter.ToInt16(d, 34);
                int pos = 12;
                while (pos + 8 <= d.Length)
                {
                    int size = BitConverter.ToInt32(d, pos + 4);
                    if (d[pos] == 'd' && d[pos + 1] == 'a' && d[pos + 2] == 't' && d[pos + 3] == 'a')
                        return channels <= 0 || rate <= 0 || bits <= 0 ? 0 : size / (float)(channels * rate * bits / 8);
                    pos += 8 + size + (size & 1);
                }
            }
            if (format == ".qoa" && d.Length >= 16 && d[0] == 'q' && d[1] == 'o' && d[2] == 'a' && d[3] == 'f')
            {
                uint samples = (uint)(d[4] << 24 | d[5] << 16 | d[6] << 8 | d[7]);
                int rate = d[9] << 16 | d[10] << 8 | d[11];
                return rate <= 0 ? 0 : samples / (float)rate;
            }
        }
        catch (ArgumentException) { }
        return 0;
    }
}

public enum PlayState { Stopped, Playing, Paused }

/// <summary>
/// A player of one clip: play from the start (or resume when paused), pause, stop (rewinds),
/// one-shot voices that overlap, volume and loop. The position advances with frame time.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public PlayState State { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }

    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0f, 1f); AudioSystem.Backend.SetVolume(this); }
    }

    public bool IsPlaying => State == PlayState.Playing;
    public bool IsPaused => State == PlayState.Paused;

    public override int UpdateOrder => 2000;

    public void Play()
    {
        if (Destroyed || Clip == null) return;
        if (State == PlayState.Paused) { State = PlayState.Playing; AudioSystem.Backend.Resume(this); return; }
        Position = 0;
        State = PlayState.Playing;
        AudioSystem.Backend.Play(this);
    }

    public void Pause()
    {
        if (Destroyed || State != PlayState.Playing) return;
        State = PlayState.Paused;
        AudioSystem.Backend.Pause(this);
    }

    public void Stop()
    {
        if (Destroyed) return;
        bool was = State != PlayState.Stopped;
        State = PlayState.Stopped;
        Position = 0;
        if (was) AudioSystem.Backend.Stop(this);
    }

    /// <summary>An extra voice of a clip (this source's clip when null) that overlaps what plays.</summary>
    public void PlayOneShot(AudioClip? clip = null, float volumeScale = 1f)
    {
        var c = clip ?? Clip;
        if (Destroyed || c == null) return;
        AudioSystem.Backend.PlayOneShot(this, c, Math.Clamp(volume * volumeScale, 0f, 1f));
    }

    protected override void Update()
    {
        if (State != PlayState.Playing || Clip == null) return;
        Position += Time.DeltaTime;
        if (Clip.Length > 0 && Position >= Clip.Length)
        {
            if (Loop) Position %= Clip.Length;
            else { State = PlayState.Stopped; Position = 0; AudioSystem.Backend.Stop(this); }
        }
    }

    protected override void OnDestroy() { if (State != PlayState.Stopped) AudioSystem.Backend.Stop(this); }
}

/// <summary>What a backend does with the sound calls.</summary>
public interface IAudioBackend
{
    void Play(AudioSource s);
    void Resume(AudioSource s);
    void Pause(AudioSource s);
    void Stop(AudioSource s);
    void PlayOneShot(AudioSource s, AudioClip clip, float volume);
    void SetVolume(AudioSource s);

    /// <summary>Called once a frame: pump music streams (the backend keeps its own voices).</summary>
    void Update();
}

/// <summary>Records every audio call: the headless backend's audio.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public List<string> Calls { get; } = new();

    /// <summary>Set the cap low for long runs; the oldest calls are dropped.</summary>
    public int MaxCalls { get; set; } = 100000;

    private void Add(string s) { if (Calls.Count >= MaxCalls) Calls.RemoveRange(0, MaxCalls / 2); Calls.Add(s); }
    private static string N(AudioSource s) => s.Clip?.Name ?? "(none)";

    public void Play(AudioSource s) => Add("Play " + N(s));
    public void Resume(AudioSource s) => Add("Resume " + N(s));
    public void Pause(AudioSource s) => Add("Pause " + N(s));
    public void Stop(AudioSource s) => Add("Stop " + N(s));
    public void PlayOneShot(AudioSource s, AudioClip clip, float volume) => Add("OneShot " + clip.Name);
    public void SetVolume(AudioSource s) { }
    public void Update() { }
}

public static class AudioSystem
{
    public static IAudioBackend Backend { get; set; } = new RecordingAudio();
}
