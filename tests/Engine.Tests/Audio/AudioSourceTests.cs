/*
 * Checks how AudioSource and AudioClip keep time without sound, using the null backend and silent
 * WAV files. Clip writes a file and loads it, Source makes an object with a source on it, and
 * stepping the host moves playback on by known amounts. Voices are held in the static AudioSystem,
 * so Dispose stops them all before the host and the folder go.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Tests.Assets;

namespace Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly string dir = Path.Combine(Path.GetTempPath(), "kestrune-audio-" + Guid.NewGuid().ToString("N"));
    public AudioSourceTests() { Directory.CreateDirectory(dir); AudioSystem.UseBackend(new NullAudioBackend()); }
    public void Dispose() { AudioSystem.StopAll(); host.Dispose(); Directory.Delete(dir, true); }

    /// <summary>
    /// The name is also the file name, so a second clip with the same name in one test overwrites
    /// the first file.
    /// </summary>
    AudioClip Clip(float seconds, string name = "clip")
    {
        var path = Path.Combine(dir, name + ".wav");
        File.WriteAllBytes(path, ContentFixture.Wav(seconds));
        return AudioClip.Load(path)!;
    }

    static AudioSource Source(string name = "Audio Source") => new GameObject(name).AddComponent<AudioSource>();

    /// <summary>
    /// 1.25 s at 22050 Hz is 27562.5 samples, cut to 27562, or about 1.24998 s; the comparison to
    /// three decimals allows for this.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 8000)]
    [InlineData(1.25f, 22050)]
    public void Wav_length_comes_from_its_header(float seconds, int rate) =>
        Assert.Equal(seconds, AudioFileInfo.ReadLength(ContentFixture.Wav(seconds, rate)), 3);

    [Fact]
    public void A_file_that_is_not_sound_gives_no_clip()
    {
        var path = Path.Combine(dir, "noise.ogg");
        File.WriteAllText(path, "not a sound at all");
        // The reader reports a length of -1 for data it does not recognise, and Load then gives
        // null rather than throwing.
        Assert.Equal(-1f, AudioFileInfo.ReadLength(path));
        Assert.Null(AudioClip.Load(path));
    }

    [Fact]
    public void Silent_sounds_play_together_and_end_after_their_length_in_real_time()
    {
        var clip = Clip(1.5f);
        Time.timeScale = 0f; // sound does not follow the game's time scale
        var sources = Enumerable.Range(0, 5).Select(_ => Source()).ToArray();
        foreach (var s in sources) { s.clip = clip; s.Play(); }
        var looped = Source();
        looped.clip = clip;
        looped.loop = true;
        looped.Play();
        host.StepSeconds(1.0, 0.1);
        Assert.All(sources, s => Assert.True(s.isPlaying));
        Assert.Equal(1.0f, sources[0].time, 3);
        // 1.6 s in all: the plain 1.5 s sounds are over, and the looped one has wrapped round to
        // 1.6 - 1.5 = 0.1 s.
        host.StepSeconds(0.6, 0.1);
        Assert.All(sources, s => Assert.False(s.isPlaying));
        Assert.True(looped.isPlaying);
        Assert.Equal(0.1f, looped.time, 3);
    }

    [Fact]
    public void Pause_keeps_the_place_and_stop_or_disable_ends_the_sound()
    {
        var clip = Clip(1f);
        var s = Source();
        s.clip = clip;
        s.pitch = 2f; // twice as fast: over in half a second
        s.Play();
        host.StepSeconds(0.2, 0.1);
        s.Pause();
        host.StepSeconds(2, 0.1);
        Assert.False(s.isPlaying);
        Assert.True(s.isPaused);
        // time counts seconds of the clip, not of the clock: 0.2 s at pitch 2 is 0.4 s. The two
        // seconds spent paused add nothing.
        Assert.Equal(0.4f, s.time, 3);
        s.UnPause();
        // Another 0.35 s at pitch 2 adds 0.7 s, which takes 0.4 past the clip's end at 1 s.
        host.StepSeconds(0.35, 0.05);
        Assert.False(s.isPlaying);

        s.Play();
        s.PlayOneShot(clip);
        Assert.True(s.isPlaying);
        s.enabled = false;
        Assert.False(s.isPlaying);
        // Disabling the source ends its one-shot as well as its own clip.
        Assert.Equal(0, AudioSystem.PlayingVoices);
    }

    [Fact]
    public void One_shots_do_not_count_as_the_source_playing()
    {
        var s = Source();
        s.PlayOneShot(Clip(1f));
        // isPlaying covers only the source's own clip; the one-shot shows up in the count of
        // voices instead.
        Assert.False(s.isPlaying);
        Assert.Equal(1, AudioSystem.PlayingVoices);
        host.StepSeconds(1.1, 0.1);
        Assert.Equal(0, AudioSystem.PlayingVoices);
    }
}
