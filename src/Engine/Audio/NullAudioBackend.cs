/*
 * Answers an audio backend's calls without sound: a clip loads when its file exists, Start hands
 * back a voice whatever it is given, and playback calls do nothing, so callers follow the same
 * path as with a device.
 */
namespace Engine.Audio;

/// <summary>Plays nothing: the backend of headless runs and of machines without a sound device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    sealed class Handle { public readonly string path; public Handle(string p) { path = p; } }
    /// <summary>
    /// Not null, because a null from Start means nothing was started; one object serves every call
    /// as it holds no state.
    /// </summary>
    static readonly object Voice = new();

    public bool IsDeviceReady => false;

    public object? LoadClip(string path, bool stream, out float length)
    {
        length = -1;
        return File.Exists(path) ? new Handle(path) : null;
    }

    public void UnloadClip(object clip) { }
    public object? Start(object clip, float volume, float pitch, bool loop) => Voice;
    public void Stop(object voice) { }
    public void Pause(object voice) { }
    public void Resume(object voice) { }
    public void SetVolume(object voice, float volume) { }
    public void SetPitch(object voice, float pitch) { }
    public void SetLoop(object voice, bool loop) { }
    public void Seek(object voice, float seconds) { }
    public void SetMasterVolume(float volume) { }
    public void Update() { }
    public void Shutdown() { }
}
