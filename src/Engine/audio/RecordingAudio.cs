namespace Emberhex.Engine;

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
