namespace Emberhex.Engine;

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
