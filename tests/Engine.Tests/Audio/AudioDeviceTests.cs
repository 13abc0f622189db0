/*
 * Runs the audio system once with no device and once through the real device backend, with ALSA
 * pointed at its null output. Each test initialises AudioSystem itself, loads WAV files written to
 * a private temp folder, starts sources and steps the host to let time pass. Dispose shuts the
 * audio system down, then the host, and deletes the folder last, since the clips were loaded from
 * files in it.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Tests.Assets;

namespace Engine.Tests.Audio;

/// <summary>The raylib backend on ALSA's null device, so that the device path runs without a sound card.</summary>
public class AudioDeviceTests : IDisposable
{
    /// <summary>
    /// Calls the C library directly, so the test that uses it needs a system that provides libc. A
    /// non-zero overwrite replaces a value that is already set.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    readonly HeadlessHost host = new();
    readonly string dir = Path.Combine(Path.GetTempPath(), "kestrune-alsa-" + Guid.NewGuid().ToString("N"));
    readonly List<string> warnings = new();

    public AudioDeviceTests()
    {
        Directory.CreateDirectory(dir);
        Debug.logMessageReceived += OnLog;
    }

    void OnLog(string m, string s, LogType t) { if (t == LogType.Warning) warnings.Add(m); }

    public void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        AudioSystem.Shutdown();
        host.Dispose();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Without_a_device_the_game_runs_silently_and_says_so_once()
    {
        AudioSystem.Initialize(new NullAudioBackend()); // a device backend that found no device
        // The second call is there for the warning: two initialisations without a device must
        // still log it only once.
        AudioSystem.Initialize(new NullAudioBackend());
        Assert.False(AudioSystem.HasDevice);
        Assert.Equal(1, warnings.Count(w => w == "Audio: no sound device; the game runs silently."));
        var path = Path.Combine(dir, "c.wav");
        File.WriteAllBytes(path, ContentFixture.Wav(0.3f));
        var s = new GameObject("s").AddComponent<AudioSource>();
        s.clip = AudioClip.Load(path);
        s.Play();
        Assert.True(s.isPlaying);
        // 0.4 s is past the clip's 0.3 s, so a sound ends on time even though nothing is heard.
        host.StepSeconds(0.4, 0.1);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void The_device_backend_plays_overlapping_sounds_and_music()
    {
        var conf = Path.Combine(dir, "asound.conf");
        // Loads the system's ALSA settings first, then replaces the default PCM and control
        // devices with null ones.
        File.WriteAllText(conf, "</usr/share/alsa/alsa.conf>\npcm.!default { type null }\nctl.!default { type null }\n");
        // The native library reads the C environment, which Environment.SetEnvironmentVariable does not change.
        setenv("ALSA_CONFIG_PATH", conf, 1);
        // The variable has to be set before this call, since opening the device is what makes ALSA
        // read its configuration.
        AudioSystem.Initialize();
        Assert.True(AudioSystem.HasDevice, "the null ALSA device opens");

        var shortPath = Path.Combine(dir, "snap.wav");
        File.WriteAllBytes(shortPath, ContentFixture.Wav(0.3f, 22050));
        var longPath = Path.Combine(dir, "tune.wav");
        File.WriteAllBytes(longPath, ContentFixture.Wav(12f, 8000));
        var snap = AudioClip.Load(shortPath)!;
        var tune = AudioClip.Load(longPath)!;
        // Twelve seconds is long enough for the clip to be streamed, so the test covers that path
        // beside the short clip.
        Assert.True(tune.streamed);

        var a = new GameObject("a").AddComponent<AudioSource>();
        var b = new GameObject("b").AddComponent<AudioSource>();
        var music = new GameObject("m").AddComponent<AudioSource>();
        a.clip = snap; b.clip = snap;
        music.clip = tune; music.loop = true; music.volume = 0.5f;
        a.Play(); b.Play(); music.Play();
        // A third sound from the same clip, on a source that is already playing it.
        a.PlayOneShot(snap, 0.5f);
        host.StepSeconds(0.1, 0.05);
        Assert.True(a.isPlaying && b.isPlaying && music.isPlaying);
        // 0.5 s in all: the 0.3 s clips are over, while the looping music goes on.
        host.StepSeconds(0.4, 0.05);
        Assert.False(a.isPlaying);
        Assert.True(music.isPlaying);
        music.Stop();
        // The short sounds and the one-shot have ended by themselves and the music was stopped, so
        // no voice may be left over.
        Assert.Equal(0, AudioSystem.PlayingVoices);
    }
}
