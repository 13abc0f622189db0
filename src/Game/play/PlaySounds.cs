/*
 * Resolves a path to a clip, cached per runtime, and plays it through one shared audio source
 * built on first need.
 */
using Engine;
using Engine.Assets;
using Engine.Audio;

namespace Kestrune;

/// <summary>Plays card play's sounds once by resource path ("Audios/combo3.mp3"); silent for a sound the content lacks.</summary>
public static class PlaySounds
{
    static readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    static Runtime? clipsRuntime;
    static AudioSource? source;

    public static void Play(string path)
    {
        if (string.IsNullOrEmpty(path) || !Runtime.HasCurrent) return;
        var rt = Runtime.Current;
        // A changed runtime drops clips and source before the lookup, so nothing from the previous
        // one is reused.
        if (rt != clipsRuntime) { clips.Clear(); clipsRuntime = rt; source = null; }
        if (!clips.TryGetValue(path, out var clip))
        {
            // A missing clip is stored as null, so later requests skip the content check.
            clip = Resources.Exists(path, typeof(AudioClip)) ? Resources.Load<AudioClip>(path) : null;
            clips[path] = clip;
        }
        if (clip == null) return;
        // The field may still reference a destroyed source, hence the Alive test.
        if (source == null || !EngineObject.Alive(source))
        {
            var go = new GameObject("Play Sounds");
            EngineObject.DontDestroyOnLoad(go);
            source = go.AddComponent<AudioSource>();
        }
        source.PlayOneShot(clip);
    }
}
