using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The bank of 57 sound effects, played by number.</summary>
public class SoundClass : Component
{
    /// <summary>Effect names by number; the clip of effect n is the resource "Sound/" + name.</summary>
    public static readonly string[] SoundNames = SoundList.All;

    public AudioSource?[] Sounds = new AudioSource?[SoundList.All.Length];
    public bool initialized;

    public void Init()
    {
        if (initialized) return;
        for (int i = 0; i < SoundNames.Length; i++) Sounds[i] = LoadSound(SoundNames[i]);
        initialized = true;
        Log.Write("Sound Initialized");
    }

    /// <summary>A new source on this object with the clip "Sound/" + n; a missing clip leaves it silent.</summary>
    public AudioSource LoadSound(string n)
    {
        var clip = Resources.Load<AudioClip>("Sound/" + n);
        if (clip == null) Log.Write("LoadSound " + n + " not found");
        var src = Obj.AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.Loop = false;
        src.Clip = clip;
        return src;
    }

    /// <summary>Plays effect s: restarting its source, or as an extra overlapping voice with oneshot.</summary>
    public void Play(int s, bool oneshot)
    {
        if (s < 0 || !initialized || s > 56) return;
        var src = Sounds[s];
        if (src == null) return;
        if (oneshot) src.PlayOneShot();
        else src.Play();
    }

    public void SetVolume(float v)
    {
        if (!initialized) return;
        foreach (var s in Sounds)
            if (s != null) s.Volume = v;
    }
}
