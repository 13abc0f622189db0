/*
 * Times flushes of the key/value store, plain and then encrypted, and the compression of a
 * save-sized text, all on one generated JSON string. Run is an iterator: it points the engine's
 * static data path at a temporary folder, yields a row after each measurement, and puts the path
 * back in its finally block. The caller therefore has to enumerate to the end or dispose the
 * enumerator, and its own code between rows runs with the redirected path.
 */
using System.Diagnostics;
using System.Text;
using Engine.Json;
using Kestrune;
using Orvanta.Utilitys;

namespace Kestrune.Bench;

/// <summary>The app's key/value store and the save text's compression.</summary>
public sealed class FrameworkBench : IBenchSuite
{
    public int Order => 40;

    public sealed class Row { public int id; public string name = ""; public float value; public List<int> items = new(); }

    /// <summary>
    /// The fixed seed repeats the same random values on each run, so figures stay comparable. The
    /// loop stops once the text reaches 1,048,576 characters, so the last row may overshoot a
    /// little.
    /// </summary>
    static string MiBOfJson()
    {
        var rows = new List<Row>();
        var sb = new StringBuilder();
        var r = new Random(7);
        for (int i = 0; sb.Length < 1 << 20; i++)
        {
            var row = new Row { id = i, name = "level_" + r.Next(100000), value = (float)r.NextDouble(), items = { r.Next(1000), r.Next(1000), i } };
            rows.Add(row);
            sb.Append(JsonMapper.ToJson(row)).Append(',');
        }
        // Each row was appended with a comma after it; the last one must go for the array to be
        // valid JSON.
        return "[" + sb.ToString().TrimEnd(',') + "]";
    }

    public IEnumerable<BenchRow> Run()
    {
        var dir = Directory.CreateTempSubdirectory("kestrune-bench-fw-").FullName;
        var savedPath = Engine.Application.persistentDataPath;
        Engine.Application.persistentDataPath = dir;
        try
        {
            var json = MiBOfJson();

            // Flush of a store holding a 1 MiB entry (one small change before each flush).
            PlayerPrefs.SetString("KestruneData", json);
            // Untimed, so the big entry is already stored when the clock starts.
            PlayerPrefs.Flush();
            const int flushes = 20;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < flushes; i++)
            {
                PlayerPrefs.SetInt("counter", i);
                PlayerPrefs.Flush();
            }
            sw.Stop();
            yield return new BenchRow("PlayerPrefs.Flush, store with a 1 MiB entry", sw.Elapsed.TotalMilliseconds / flushes, "ms",
                $"{new FileInfo(PlayerPrefs.FilePath).Length / 1024} KiB file, atomic replace");

            PlayerPrefs.EnableEncryption(true);
            sw.Restart();
            for (int i = 0; i < flushes; i++)
            {
                // Negated so that each value differs from the one before: the plain loop left 19,
                // and this one writes 0, -1, down to -19.
                PlayerPrefs.SetInt("counter", -i);
                PlayerPrefs.Flush();
            }
            sw.Stop();
            yield return new BenchRow("PlayerPrefs.Flush encrypted, store with a 1 MiB entry", sw.Elapsed.TotalMilliseconds / flushes, "ms");
            PlayerPrefs.EnableEncryption(false);

            // CompressUtility round trip of 1 MiB of JSON.
            const int rounds = 3;
            string packed = "";
            double compress = 0, decompress = 0;
            for (int i = 0; i < rounds; i++)
            {
                sw.Restart();
                packed = CompressUtility.CompressString(json);
                compress += sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                var back = CompressUtility.DecompressString(packed);
                decompress += sw.Elapsed.TotalMilliseconds;
                // Compares lengths only; a mismatch ends the suite with an exception instead of a
                // row.
                if (back.Length != json.Length) throw new InvalidOperationException("round trip changed the text");
            }
            yield return new BenchRow("CompressUtility.CompressString, 1 MiB of JSON", compress / rounds, "ms",
                $"{packed.Length / 1024} KiB of Base64");
            yield return new BenchRow("CompressUtility.DecompressString, back to 1 MiB", decompress / rounds, "ms");
        }
        finally
        {
            Engine.Application.persistentDataPath = savedPath;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
