/*
 * Holds the one shared audio backend, which records calls until another is assigned.
 */
namespace Emberhex.Engine;

public static class AudioSystem
{
    public static IAudioBackend Backend { get; set; } = new RecordingAudio();
}
