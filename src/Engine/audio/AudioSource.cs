namespace Emberhex.Engine;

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
