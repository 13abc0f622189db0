using Engine;
using Engine.Audio;
using Orvanta.Extensions;

namespace Orvanta.Utilitys;

/// <summary>
/// The game's only way to make a sound: two players that live for the whole run, one for sound effects and one
/// for music. Each plays resource-folder sound files (cached for the run) through a small pool of audio sources
/// at its own volume. A source that was once looped is never taken again. Without a sound device everything
/// still runs, silently: sources play and end on time.
/// </summary>
public class AudioUtility : Behaviour
{
    public const string SourceName = "Audio Source";
    const int PoolBeforeReuse = 4;

    public static AudioUtility? soundManager;
    public static AudioUtility? musicManager;
    static Runtime? soundRuntime, musicRuntime;

    float _volume = 1f;
    /// <summary>The pool, in the order of last use.</summary>
    public readonly List<AudioSource> soundEffects = new();

    /// <summary>The volume (0 to 1) given to every source this player starts.</summary>
    public float volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }

    public static AudioUtility GetSound() => Player(ref soundManager, ref soundRuntime, "Sound Manager");
    public static AudioUtility GetMusic() => Player(ref musicManager, ref musicRuntime, "Music Manager");

    static AudioUtility Player(ref AudioUtility? slot, ref Runtime? owner, string name)
    {
        if (slot != null && Alive(slot) && ReferenceEquals(owner, Runtime.Current)) return slot;
        var go = new GameObject(name);
        DontDestroyOnLoad(go);
        slot = go.AddComponent<AudioUtility>();
        owner = Runtime.Current;
        return slot;
    }

    /// <summary>Stores the volume for later sounds and applies it at once to every source of this player, playing or not.</summary>
    public void SetVolume(float value)
    {
        volume = value;
        foreach (var s in GetComponentsInChildren<AudioSource>(true)) s.volume = volume;
    }

    /// <summary>Plays the file once; the source, or null for an empty name.</summary>
    public AudioSource? Play(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName)) return null;
        var source = TakeSource();
        source.clip = Clip(fileName);
        source.loop = false;
        source.volume = volume;
        source.Play();
        return source;
    }

    /// <summary>Loops the file <paramref name="loopCount"/> times (negative: until stopped); null for a count of 0, an empty name or a missing clip.</summary>
    public AudioSource? PlayLoop(string? fileName, int loopCount)
    {
        if (loopCount == 0 || string.IsNullOrEmpty(fileName)) return null;
        return PlayLoop(Clip(fileName), loopCount);
    }

    /// <summary>Loops a clip: a positive count stops it after that many plays (in real time, whatever the time scale),
    /// a negative count loops until someone stops the source.</summary>
    public AudioSource? PlayLoop(AudioClip? clip, int loopCount)
    {
        if (loopCount == 0 || clip == null) return null;
        var source = TakeSource();
        source.clip = clip;
        source.loop = true;
        source.volume = volume;
        source.Play();
        if (loopCount < 0) return source;
        source.gameObject.DelayDo(new WaitForSecondsRealtime(clip.length * loopCount), () => { if (Alive(source)) source.Stop(); });
        return source;
    }

    /// <summary>Loops the file for at least <paramref name="loopTime"/> seconds: as many whole plays as that takes.</summary>
    public AudioSource? PlayLoop(string? fileName, float loopTime)
    {
        if (string.IsNullOrEmpty(fileName)) return null;
        var clip = Clip(fileName);
        if (clip == null) return null;
        int count = clip.length > 0 ? (int)Math.Ceiling(loopTime / clip.length) : Math.Sign(loopTime);
        return PlayLoop(clip, count);
    }

    static AudioClip? Clip(string fileName) => LoaderUtility.Get().GetAsset<AudioClip>(LoaderUtility.DefaultScene, fileName);

    /// <summary>An idle one-shot source of the pool once it holds four, else a new one; either goes to the end of the pool.</summary>
    AudioSource TakeSource()
    {
        soundEffects.RemoveAll(s => !Alive(s));
        AudioSource? source = null;
        if (soundEffects.Count >= PoolBeforeReuse)
        {
            source = soundEffects.Find(s => !s.loop && !s.isPlaying);
            if (source != null)
            {
                source.Stop();
                source.gameObject.CancelDelay();
                soundEffects.Remove(source);
            }
        }
        if (source == null)
        {
            var go = new GameObject(SourceName, transform);
            source = go.AddComponent<AudioSource>();
            // Silent while a full-screen advert plays.
            go.AddComponent<Quenby.PauseMusic>();
        }
        soundEffects.Add(source);
        return source;
    }
}
