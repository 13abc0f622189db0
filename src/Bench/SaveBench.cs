/*
 * Times saving and loading a sample save root: the text round trip, the local file, the separate
 * stages and the cloud copy. Run points the engine's data path at a temporary directory, makes the
 * sample the current root and warms the code up before taking the steady figures. The order
 * matters, as each load reads what the save before it wrote. The data path, the logger switch, the
 * current root and the platform services are shared by the whole process, so the finally block
 * puts them back or resets them.
 */
using System.Diagnostics;
using Engine;
using Debug = Engine.Debug;
using Kestrune;
using Orvanta.Utilitys;

namespace Kestrune.Bench;

/// <summary>Save and load of a save root with progress for 300 levels, in its local and its cloud form.</summary>
public sealed class SaveBench : IBenchSuite
{
    public int Order => 45;

    const int Levels = 300;
    const int Rounds = 10;

    /// <summary>
    /// Builds the root that is measured, with enough of each kind of data to give the text a
    /// realistic mix.
    /// </summary>
    static KestruneData Sample()
    {
        var root = new KestruneData();
        // Splits i into world, chapter and level, with 20 levels to a chapter and 10 chapters to a
        // world, so no place is written twice: 199 gives 0, 9, 19, then 200 gives 1, 0, 0, and the
        // last, 299, gives 1, 4, 19.
        for (int i = 0; i < Levels; i++)
            root.Play!.PutLevelData(i / 200, i / 20 % 10, i % 20, new LevelData { StarComplete = true, StarTime = i % 3 != 0, StarSteaks = i % 5 == 0, WonCoins = 250 + i });
        foreach (var type in Enum.GetValues<BoosterType>())
        {
            root.Pack!.GetCommodity(type).Put(CommoditySource.Free, 3, false);
            root.Pack.GetCommodity(type).Put(CommoditySource.Buy, 10, false);
        }
        for (int i = 0; i < 60; i++)
            root.Achievement!.AchievementDatas.Add(new AchievementInfo { identifier = "Compeleted Chapter " + i, CurrentCount = i % 4 });
        for (int i = 0; i < 3; i++)
            root.Quest!.quests.Add(new QuestInfo { QuestStyle = (QuestStyle)i, identifier = Guid.NewGuid().ToString(), Config = new QuestConfig { QuestType = QuestType.WinGame, NeedCount = 5 } });
        root.Promotions!.Sales.Add(new SaleInfo { SaleConfig = new SaleItemConfig { Type = "SaleWild", minutes = 120, sceneName = "scenes/sales/SaleWild" } });
        // Thirty entries over chapters 0 to 14, two for each, all at level index 9.
        root.Auxiliary!.TreasureSchedules = Enumerable.Range(0, 30).Select(i => new ScheduleData(0, i / 2, 9)).ToList();
        return root;
    }

    /// <summary>Milliseconds and bytes allocated per round, over <see cref="Rounds"/> rounds.</summary>
    static (double ms, long bytes) Measure(Action round)
    {
        // The byte count is that of the whole process, so work handed to other threads is
        // included, and so is anything else that allocates meanwhile. Both results are averages,
        // the bytes rounded down by the integer division.
        var sw = Stopwatch.StartNew();
        long bytes = GC.GetTotalAllocatedBytes(true);
        for (int i = 0; i < Rounds; i++) round();
        return (sw.Elapsed.TotalMilliseconds / Rounds, (GC.GetTotalAllocatedBytes(true) - bytes) / Rounds);
    }

    public IEnumerable<BenchRow> Run()
    {
        var dir = Directory.CreateTempSubdirectory("kestrune-bench-save-").FullName;
        // Kept for the finally block. The path must be redirected before the first flush below, or
        // the sample would be written to the real data directory.
        var savedPath = Application.persistentDataPath;
        bool logger = Debug.unityLoggerEnabled;
        Application.persistentDataPath = dir;
        Debug.unityLoggerEnabled = false;
        var rows = new List<BenchRow>();
        try
        {
            var root = Sample();
            KestruneData.SetCurrent(root);
            // The plain JSON and the packed text of the same root, made once as input for the
            // single stages and for the sizes in the notes.
            var json = root.ToString(false);
            var packed = root.ToString(true);

            // warm: the coder, the mapper and the store's first write
            root.FlushData(false).GetAwaiter().GetResult();
            KestruneData.LoadAsync().GetAwaiter().GetResult();

            // The text of the save and back, without the store's file: first in the rounds right after the one warm-up
            // above (much of the code still in its first, unoptimised compilation), then in the steady state a player's
            // saves run in: the runtime recompiles code that runs often, in the background, within the first save or
            // two of a session.
            void RoundTrip() { if (KestruneData.FromText(root.ToString(true), out _) == null) throw new InvalidOperationException("the text did not load"); }
            // Must stay ahead of the loops below, which would take away the unoptimised state it
            // measures.
            var (early, _) = Measure(RoundTrip);
            // Enough calls to have the runtime mark the code as hot, then a pause for its
            // background compiler. The second batch runs the replaced code and lets a further
            // stage of recompilation start, which the second pause gives time to finish.
            for (int i = 0; i < 60; i++) RoundTrip();
            Thread.Sleep(500);
            for (int i = 0; i < 60; i++) RoundTrip();
            Thread.Sleep(500);
            var (memory, memoryBytes) = Measure(RoundTrip);

            // The goal's figure: the local save with the store's own file written (and its fsync), and the load back,
            // in the same steady state.
            var sw = Stopwatch.StartNew();
            long bytes = GC.GetTotalAllocatedBytes(true);
            for (int i = 0; i < Rounds; i++) root.FlushData(false).GetAwaiter().GetResult();
            double save = sw.Elapsed.TotalMilliseconds / Rounds;
            long saveBytes = (GC.GetTotalAllocatedBytes(true) - bytes) / Rounds;

            // Both the clock and the byte base start again, so the load's figures hold nothing of
            // the saves. It reads back the copy the last save wrote.
            sw.Restart();
            bytes = GC.GetTotalAllocatedBytes(true);
            for (int i = 0; i < Rounds; i++)
                if (KestruneData.LoadAsync().GetAwaiter().GetResult() == null) throw new InvalidOperationException("the local copy did not load");
            double load = sw.Elapsed.TotalMilliseconds / Rounds;
            long loadBytes = (GC.GetTotalAllocatedBytes(true) - bytes) / Rounds;

            // The store's write alone: its whole file through a temporary one, the fsync and the rename.
            int flip = 0;
            // The value alternates between "0" and "1", so each round changes the store and the
            // flush has something to write.
            var (write, _) = Measure(() => { PlayerPrefs.SetString("KestruneBench", (flip++ & 1).ToString()); PlayerPrefs.Flush(); });
            // Takes the key out again so that it isn't part of the store from here on.
            PlayerPrefs.DeleteKey("KestruneBench");

            double serialise = Measure(() => Engine.Json.JsonMapper.ToJsonUtf8(root)).ms;
            var (pack, packBytes) = Measure(() => CompressUtility.CompressString(json));
            // The callback returns just the length of the decoded bytes, so no string is built
            // from them and the figure stays that of decoding and decompression.
            double unpack = Measure(() => CompressUtility.DecompressUtf8(packed, static utf8 => utf8.Length)).ms;
            // Converted outside the timed call, which leaves parsing alone in the next figure.
            var utf8Json = System.Text.Encoding.UTF8.GetBytes(json);
            double parse = Measure(() => Engine.Json.JsonMapper.FromJson<KestruneData>(utf8Json)).ms;
            string coder = CompressUtility.UseNative ? "the system's libbz2" : "the managed coder (no libbz2)";

            rows.Add(new BenchRow($"save: local save plus load, {Levels} levels, with the store's file", save + load, "ms",
                $"steady state; save {save:0.##} ms, load {load:0.##} ms; the store's write includes an fsync", "<= 5"));
            // The two averages are in bytes; the value keeps its fraction, while the sizes in the
            // note are cut to whole KiB.
            rows.Add(new BenchRow($"save: allocated by it", (saveBytes + loadBytes) / 1024.0, "KiB", $"save {saveBytes / 1024} KiB, load {loadBytes / 1024} KiB", "<= 1024"));
            rows.Add(new BenchRow($"save: the store's write alone", write, "ms", "its whole file to a temporary one, fsync, rename"));
            rows.Add(new BenchRow($"save: save plus load of the text, without the file", memory, "ms",
                $"serialise, compress, decompress, parse; {json.Length / 1024} KiB JSON, {packed.Length / 1024} KiB stored; {memoryBytes / 1024} KiB allocated"));
            rows.Add(new BenchRow($"save: the same, rounds right after one warm-up", early, "ms", "partly unoptimised code, as in a session's first save"));
            rows.Add(new BenchRow($"save: serialise alone (JSON)", serialise, "ms", "steady state, as the rows below"));
            rows.Add(new BenchRow($"save: bzip2 compression alone", pack, "ms", $"one block sized to the text; {packBytes / 1024} KiB allocated; {coder}; off the main thread in the game"));
            rows.Add(new BenchRow($"save: Base64 and bzip2 decompression alone", unpack, "ms"));
            rows.Add(new BenchRow($"save: parse alone (JSON)", parse, "ms"));

            // Signing in comes before the clock restarts, so it isn't part of the cloud save's
            // time.
            Platform.Services.CloudAuthentication.SignInAnonymouslyAsync().GetAwaiter().GetResult();
            sw.Restart();
            for (int i = 0; i < Rounds; i++) root.SyncData().GetAwaiter().GetResult();
            // Arguments are evaluated from left to right: the clock is read before ToCloudPieces
            // splits the text again for the note.
            rows.Add(new BenchRow($"KestruneData cloud save, {Levels} levels (pieces to the local service)", sw.Elapsed.TotalMilliseconds / Rounds, "ms",
                $"{KestruneData.ToCloudPieces(packed).Count} pieces of 900"));

            sw.Restart();
            // Fetches what the SyncData rounds uploaded. A null result throws out of Run, and the
            // caller then gets none of the rows gathered so far.
            for (int i = 0; i < Rounds; i++)
                if (KestruneData.DownloadAsync().GetAwaiter().GetResult() == null) throw new InvalidOperationException("the cloud copy did not load");
            rows.Add(new BenchRow($"KestruneData cloud load, {Levels} levels (join, decompress, parse)", sw.Elapsed.TotalMilliseconds / Rounds, "ms"));
        }
        finally
        {
            // Runs after a failure too, so the suites that follow don't inherit the sample root,
            // the silenced logger or a path to a deleted directory.
            KestruneData.SetCurrent(null);
            Platform.Services.Reset();
            Debug.unityLoggerEnabled = logger;
            Application.persistentDataPath = savedPath;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return rows;
    }
}
