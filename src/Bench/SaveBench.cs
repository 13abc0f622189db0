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

    static KestruneData Sample()
    {
        var root = new KestruneData();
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
        root.Auxiliary!.TreasureSchedules = Enumerable.Range(0, 30).Select(i => new ScheduleData(0, i / 2, 9)).ToList();
        return root;
    }

    public IEnumerable<BenchRow> Run()
    {
        var dir = Directory.CreateTempSubdirectory("kestrune-bench-save-").FullName;
        var savedPath = Application.persistentDataPath;
        bool logger = Debug.unityLoggerEnabled;
        Application.persistentDataPath = dir;
        Debug.unityLoggerEnabled = false;
        var rows = new List<BenchRow>();
        try
        {
            var root = Sample();
            KestruneData.SetCurrent(root);
            var json = root.ToString(false);
            var packed = root.ToString(true);

            // warm: the coder, the mapper and the store's first write
            root.FlushData(false).GetAwaiter().GetResult();
            KestruneData.LoadAsync().GetAwaiter().GetResult();

            var sw = Stopwatch.StartNew();
            long bytes = GC.GetTotalAllocatedBytes(true);
            for (int i = 0; i < Rounds; i++) root.FlushData(false).GetAwaiter().GetResult();
            double save = sw.Elapsed.TotalMilliseconds / Rounds;
            long saveBytes = (GC.GetTotalAllocatedBytes(true) - bytes) / Rounds;

            sw.Restart();
            bytes = GC.GetTotalAllocatedBytes(true);
            for (int i = 0; i < Rounds; i++)
                if (KestruneData.LoadAsync().GetAwaiter().GetResult() == null) throw new InvalidOperationException("the local copy did not load");
            double load = sw.Elapsed.TotalMilliseconds / Rounds;
            long loadBytes = (GC.GetTotalAllocatedBytes(true) - bytes) / Rounds;

            // The same without the store's file: the text of the save and back, the figure the goal is about.
            sw.Restart();
            bytes = GC.GetTotalAllocatedBytes(true);
            for (int i = 0; i < Rounds; i++)
                if (KestruneData.FromText(root.ToString(true), out _) == null) throw new InvalidOperationException("the text did not load");
            double memory = sw.Elapsed.TotalMilliseconds / Rounds;
            long memoryBytes = (GC.GetTotalAllocatedBytes(true) - bytes) / Rounds;

            sw.Restart();
            for (int i = 0; i < Rounds; i++) Engine.Json.JsonMapper.ToJson(root);
            double serialise = sw.Elapsed.TotalMilliseconds / Rounds;

            sw.Restart();
            bytes = GC.GetTotalAllocatedBytes(true);
            for (int i = 0; i < Rounds; i++) CompressUtility.CompressString(json);
            double pack = sw.Elapsed.TotalMilliseconds / Rounds;
            long packBytes = (GC.GetTotalAllocatedBytes(true) - bytes) / Rounds;
            string coder = CompressUtility.UseNative ? "the system's libbz2" : "the managed coder (no libbz2)";

            rows.Add(new BenchRow($"save: save plus load of the text, {Levels} levels", memory, "ms",
                $"serialise, compress, decompress, parse; {json.Length / 1024} KiB JSON, {packed.Length / 1024} KiB stored", "<= 5"));
            rows.Add(new BenchRow($"save: allocated by it", memoryBytes / 1024.0, "KiB", "", "<= 1024"));
            rows.Add(new BenchRow($"save: local save plus load, with the store's file", save + load, "ms",
                $"save {save:0.##} ms ({saveBytes / 1024} KiB), load {load:0.##} ms ({loadBytes / 1024} KiB); the store's write includes an fsync"));
            rows.Add(new BenchRow($"save: serialise alone (JSON)", serialise, "ms"));
            rows.Add(new BenchRow($"save: bzip2 compression alone, 900 kB block", pack, "ms", $"{packBytes / 1024} KiB allocated; {coder}; off the main thread in the game"));

            Platform.Services.CloudAuthentication.SignInAnonymouslyAsync().GetAwaiter().GetResult();
            sw.Restart();
            for (int i = 0; i < Rounds; i++) root.SyncData().GetAwaiter().GetResult();
            rows.Add(new BenchRow($"KestruneData cloud save, {Levels} levels (pieces to the local service)", sw.Elapsed.TotalMilliseconds / Rounds, "ms",
                $"{KestruneData.ToCloudPieces(packed).Count} pieces of 900"));

            sw.Restart();
            for (int i = 0; i < Rounds; i++)
                if (KestruneData.DownloadAsync().GetAwaiter().GetResult() == null) throw new InvalidOperationException("the cloud copy did not load");
            rows.Add(new BenchRow($"KestruneData cloud load, {Levels} levels (join, decompress, parse)", sw.Elapsed.TotalMilliseconds / Rounds, "ms"));
        }
        finally
        {
            KestruneData.SetCurrent(null);
            Platform.Services.Reset();
            Debug.unityLoggerEnabled = logger;
            Application.persistentDataPath = savedPath;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return rows;
    }
}
