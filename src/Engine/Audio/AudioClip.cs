namespace Engine.Audio;

/// <summary>A sound file (WAV, OGG, MP3, FLAC) with its name and length. Clips longer than
/// <see cref="StreamThreshold"/> seconds are streamed (music); shorter ones are held in memory.</summary>
public sealed class AudioClip
{
    public const float StreamThreshold = 10f;

    public readonly string name;
    public readonly string path;
    public float length { get; private set; }
    public bool streamed { get; private set; }
    object? handle;
    IAudioBackend? handleBackend;

    AudioClip(string path, string name, float length)
    {
        this.path = path;
        this.name = name;
        this.length = length;
        streamed = length > StreamThreshold;
    }

    /// <summary>Reads a clip from a file; null (logged) when the file is missing or not a sound the engine knows.</summary>
    public static AudioClip? Load(string path, string? name = null)
    {
        if (!File.Exists(path))
        {
            Debug.LogError($"Audio: '{path}' does not exist.");
            return null;
        }
        float len = AudioFileInfo.ReadLength(path);
        if (len < 0)
        {
            Debug.LogError($"Audio: '{Path.GetFileName(path)}' is not a sound file the engine can read.");
            return null;
        }
        return new AudioClip(path, name ?? Path.GetFileNameWithoutExtension(path), len);
    }

    /// <summary>The backend's handle, loaded on first play (again when the backend changed since).</summary>
    internal object? Handle(IAudioBackend backend)
    {
        if (handleBackend == backend) return handle;
        handleBackend = backend;
        handle = backend.LoadClip(path, streamed, out var len);
        if (handle == null) Debug.LogError($"Audio: '{name}' could not be loaded by the sound device.");
        else if (len > 0) length = len;
        return handle;
    }

    public override string ToString() => name;
}
