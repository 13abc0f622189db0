namespace Engine.Audio;

/// <summary>
/// What plays sound. Voices are opaque objects the backend hands out; timing, looping and ends are kept by
/// <see cref="AudioSystem"/>, so game logic sees the same behaviour with or without a sound device.
/// All calls come from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound really comes out.</summary>
    bool IsDeviceReady { get; }

    /// <summary>Loads a file; <paramref name="stream"/> asks for streaming (long music). Null when it cannot be loaded.
    /// <paramref name="length"/> is the backend's length in seconds, or -1 when it does not know.</summary>
    object? LoadClip(string path, bool stream, out float length);
    void UnloadClip(object clip);

    /// <summary>Starts a voice of a clip; null when nothing could be started.</summary>
    object? Start(object clip, float volume, float pitch, bool loop);
    void Stop(object voice);
    void Pause(object voice);
    void Resume(object voice);
    void SetVolume(object voice, float volume);
    void SetPitch(object voice, float pitch);
    void SetLoop(object voice, bool loop);
    /// <summary>Moves a streamed voice to a time; sounds that are not streamed may ignore it.</summary>
    void Seek(object voice, float seconds);
    void SetMasterVolume(float volume);

    /// <summary>Once a frame: feeds streams and restarts looping sounds.</summary>
    void Update();
    void Shutdown();
}
