/*
 * Loads each shipped tune through Raylib, compares its length with the one
 * AudioFileInfo.ReadLength gives, and measures its loudness. Raylib exports the decoded wave to a
 * temporary WAV file, from which the samples are read back.
 */
using Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Game.Tests.framework;

/// <summary>The shipped tunes are QOA files that the window library decodes to the length their headers give, and that
/// carry a tune (a broken encoder decodes to silence or to noise at full scale).</summary>
public class ShippedMusicTests
{
    static readonly string Content = Engine.Application.FindContent() ?? throw new InvalidOperationException("content/ not found");

    [Fact]
    public void Every_tune_decodes_to_its_length_and_to_sound()
    {
        var tunes = Directory.GetFiles(Path.Combine(Content, "Addressables", "Music")).Append(Path.Combine(Content, "Resources", "Audios", "bg_main.qoa")).ToList();
        // The minimum count keeps a nearly empty music folder from passing just because the loop
        // has little to check.
        Assert.True(tunes.Count >= 5, "tunes: " + string.Join(", ", tunes));
        foreach (var tune in tunes)
        {
            Assert.EndsWith(".qoa", tune);
            var wave = Rl.LoadWave(tune);
            try
            {
                Assert.True(wave.SampleCount > 0 && wave.SampleRate > 0, Path.GetFileName(tune) + " does not decode");
                // The sample count divided by the rate gives seconds, compared to two decimals.
                Assert.Equal(wave.SampleCount / (float)wave.SampleRate, AudioFileInfo.ReadLength(tune), 2);
                Assert.Equal(16, (int)wave.SampleSize);
                var wav = Path.Combine(Path.GetTempPath(), "kestrune-tune-" + Guid.NewGuid().ToString("N") + ".wav");
                Assert.True(Rl.ExportWave(wave, wav));
                var bytes = File.ReadAllBytes(wav);
                File.Delete(wav);
                // Skips the 44-byte WAV header. Reading the rest as shorts relies on the 16-bit
                // check above.
                var samples = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(bytes.AsSpan(44));
                double sum = 0;
                foreach (var s in samples) sum += (double)s * s;
                // Root mean square relative to full scale: silence gives 0, a constant level of
                // 3277 about 0.1.
                double rms = Math.Sqrt(sum / samples.Length) / 32768;
                Assert.InRange(rms, 0.01, 0.5);
            }
            finally { Rl.UnloadWave(wave); }
        }
    }
}
