/*
 * Checks the music and sound players of AudioUtility on a headless host without a sound device.
 * The constructor writes two silent WAV files into a temporary Resources folder and points the
 * engine at it before the host is made. Clips then play and end as the host is stepped, so the
 * assertions lean on the clip lengths of 0.25 s and 1.5 s. GetMusic and GetSound return separate
 * players with volumes of their own.
 */
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Hosting;
using Orvanta.Utilitys;

namespace Game.Tests.framework.audio;

public class AudioUtilityTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("kestrune-audio-").FullName;
    /// <summary>
    /// The content path is process-wide, so the old value is kept for Dispose to put back.
    /// </summary>
    readonly string? oldContent = Application.contentPath;
    readonly HeadlessHost host;
    readonly List<string> errors = new();

    public AudioUtilityTests()
    {
        var audios = Path.Combine(dir, "Resources", "Audios");
        Directory.CreateDirectory(audios);
        WriteWav(Path.Combine(audios, "button.wav"), 0.25);
        WriteWav(Path.Combine(audios, "loop_coin.wav"), 1.5);
        File.WriteAllText(Path.Combine(dir, "catalog.json"), "{\"version\":1,\"entries\":[]}");
        // Set before the host is created, and followed by a Resources reset so that nothing found
        // under the former path is reused.
        Application.contentPath = dir;
        Resources.Reset();
        host = new HeadlessHost(dataPath: Path.Combine(dir, "data"));
        Debug.logMessageReceived += OnLog;
    }

    /// <summary>
    /// The comparison goes by the numeric order of LogType, so a change to that order changes what
    /// is collected.
    /// </summary>
    void OnLog(string text, string stack, LogType type) { if (type >= LogType.Error) errors.Add(text); }

    /// <summary>A silent 16-bit mono PCM file of the given length.</summary>
    static void WriteWav(string path, double seconds)
    {
        const int rate = 8000;
        // Samples times two bytes each: 0.25 s gives 2,000 samples and 4,000 bytes.
        int data = (int)(rate * seconds) * 2;
        using var w = new BinaryWriter(File.Create(path), Encoding.ASCII);
        // The RIFF size leaves out its own eight-byte header: 4 bytes for WAVE, 24 for the fmt
        // chunk and 8 for the data header make 36, plus the samples.
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        // The casts to short matter, as these fields are two bytes wide and a plain int would
        // write four. In order: chunk size 16, PCM, one channel, sample rate, bytes a second,
        // bytes a frame, bits a sample.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
    }

    [Fact]
    public void FiveSoundsAtOnceUseFiveSourcesAndTheSixthReusesTheOldestIdleOne()
    {
        var sound = AudioUtility.GetSound();
        // All five start with no step in between, so no source is idle and each call has to add
        // one.
        var first = Enumerable.Range(0, 5).Select(_ => sound.Play("Audios/button.wav")!).ToList();
        Assert.Equal(5, first.Distinct().Count());
        Assert.All(first, s => Assert.True(s.isPlaying));
        host.StepSeconds(0.3);
        Assert.All(first, s => Assert.False(s.isPlaying));

        var sixth = sound.Play("Audios/button.wav");
        // The source that has been idle longest is taken and moved to the end of soundEffects, so
        // the list runs from least to most recently used.
        Assert.Same(first[0], sixth);
        Assert.Equal(5, sound.soundEffects.Count);
        Assert.Same(sixth, sound.soundEffects[^1]);
        Assert.Equal("Audio Source", sixth!.gameObject.name);
        Assert.Same(sound.transform, sixth.transform.parent);
    }

    [Fact]
    public void ALoopStopsAfterItsPlaysInRealTimeEvenWhenTheGameIsFrozen()
    {
        Time.timeScale = 0;
        try
        {
            var music = AudioUtility.GetMusic();
            // The int argument counts plays, while the float further down is a time in seconds.
            // Two plays of 1.5 s end at 3.0 s, between the checks at 2.9 s and 3.1 s.
            var loop = music.PlayLoop("Audios/loop_coin.wav", 2)!;
            host.StepSeconds(2.9);
            Assert.True(loop.isPlaying);
            host.StepSeconds(0.2);
            Assert.False(loop.isPlaying);

            // By time: 4 s of a 1.5 s clip is three plays, 4.5 s.
            var timed = music.PlayLoop("Audios/loop_coin.wav", 4f)!;
            host.StepSeconds(4.4);
            Assert.True(timed.isPlaying);
            host.StepSeconds(0.2);
            Assert.False(timed.isPlaying);

            // A source that once looped is never taken again.
            for (int i = 0; i < 4; i++) Assert.NotSame(loop, music.Play("Audios/button.wav"));
        }
        finally { Time.timeScale = 1; }
    }

    [Fact]
    public void SetVolumeSilencesWhatAPlayerPlaysAndLeavesTheOtherAlone()
    {
        var music = AudioUtility.GetMusic();
        var sound = AudioUtility.GetSound();
        var theme = music.PlayLoop("Audios/loop_coin.wav", -1)!;
        var click = sound.Play("Audios/button.wav")!;
        // Reaches the source that is already playing, and also the one started afterwards, which
        // begins at volume 0.
        music.SetVolume(0);
        Assert.Equal(0f, theme.volume);
        Assert.Equal(1f, click.volume);
        Assert.Equal(0f, music.Play("Audios/button.wav")!.volume);
        Assert.NotSame(music, sound);
        Assert.Same(sound, AudioUtility.GetSound());
    }

    [Fact]
    public void WithoutASoundDeviceOrAFileNothingFailsAndNothingPlays()
    {
        // A precondition for the rest: isPlaying is tracked even though no device is there to give
        // sound.
        Assert.False(AudioSystem.HasDevice);
        var sound = AudioUtility.GetSound();
        Assert.Null(sound.Play(""));
        // Zero plays give no source, just like an empty path or a loop whose file is missing.
        Assert.Null(sound.PlayLoop("Audios/loop_coin.wav", 0));
        Assert.Null(sound.PlayLoop("Audios/missing.wav", 3));
        // Play differs from PlayLoop for a missing file: it still returns a source, which does not
        // play, and the failure is logged as an error.
        var missing = sound.Play("Audios/missing.mp3");
        Assert.NotNull(missing);
        Assert.False(missing!.isPlaying);
        Assert.Contains(errors, e => e.Contains("Audios/missing"));
        var click = sound.Play("Audios/button.wav")!;
        Assert.True(click.isPlaying);
        // Clips stay cached for the run under "Application", with the path as the game named it.
        Assert.Contains(LoaderUtility.Get().loadeds, e => e.scene == "Application" && e.path == "Audios/button.wav");
    }

    [Fact]
    public void Sounds_playing_under_a_full_screen_advert_pause_and_come_back_and_the_listener_volume_is_restored_once()
    {
        var music = AudioUtility.GetMusic().PlayLoop("Audios/loop_coin.wav", -1)!;
        var ended = AudioUtility.GetSound().Play("Audios/button.wav")!;
        // Long enough for the 0.25 s click to end while the loop goes on, so the pause meets one
        // source of each kind.
        host.StepSeconds(0.3);
        Assert.False(ended.isPlaying);
        // The remembered pause is process-wide: an advert left open by an earlier test must not leak in.
        Quenby.PauseMusicAudioListener.quenbyAudioPaused = false;
        var listener = new GameObject("Listener").AddComponent<Quenby.PauseMusicAudioListener>();
        // A volume other than 1 tells a true restore from a reset to the default.
        AudioListener.volume = 0.6f;
        var mm = Quenby.MessageManager.main;
        try
        {
            mm.PostNotification(Quenby.AdvertisementManager.UnpauseMusicMessage); // without a pause: nothing changes
            Assert.Equal(0.6f, AudioListener.volume);
            mm.PostNotification(Quenby.AdvertisementManager.PauseMusicMessage);
            // The second pause must not remember the volume of 0 set by the first, or the restore
            // below would give silence instead of 0.6.
            mm.PostNotification(Quenby.AdvertisementManager.PauseMusicMessage);
            Assert.True(music.isPaused);
            Assert.Equal(0f, AudioListener.volume);
            mm.PostNotification(Quenby.AdvertisementManager.UnpauseMusicMessage);
            Assert.True(music.isPlaying);
            Assert.False(ended.isPlaying); // a sound that had ended is not started again
            Assert.Equal(0.6f, AudioListener.volume);
            // The last listener that goes while the sound is off gives it back: nobody would hear the advert's end.
            mm.PostNotification(Quenby.AdvertisementManager.PauseMusicMessage);
            EngineObject.DestroyImmediate(listener.gameObject);
            Assert.Equal(0.6f, AudioListener.volume);
            Assert.False(Quenby.PauseMusicAudioListener.quenbyAudioPaused);
        }
        finally
        {
            // The pause flag and the listener volume are static, so they are put back here for
            // other tests even if an assertion failed halfway.
            EngineObject.DestroyImmediate(listener.gameObject);
            Quenby.PauseMusicAudioListener.quenbyAudioPaused = false;
            AudioListener.volume = 1f;
        }
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep this instance alive and collecting errors
        // from later tests.
        Debug.logMessageReceived -= OnLog;
        host.Dispose();
        Application.contentPath = oldContent!;
        Resources.Reset();
        // A temporary folder that cannot be removed must not fail a test that has passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
