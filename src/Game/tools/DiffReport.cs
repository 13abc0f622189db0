using System.Globalization;
using System.Text;
using Kestrune;

namespace ZarvelTools;

/// <summary>
/// The arithmetic of a statistics run, shared by the panel's run and the command line: which levels a selection
/// takes, the seed of every game, playing a level's games (on any number of threads, always with the same results
/// for the same seed) and the report's block of a level.
/// </summary>
public static class DiffReport
{
    /// <summary>The levels a selection takes, in the level list's order. With <paramref name="customize"/>, the levels
    /// whose global number is listed (each once); else positions <paramref name="start"/> to <paramref name="end"/> (1-based, inclusive).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The range does not lie inside the level list.</exception>
    public static List<ScheduleData> Select(IReadOnlyList<ScheduleData> list, Func<ScheduleData, int> number, bool customize, IReadOnlyCollection<int> levels, int start, int end)
    {
        if (customize)
        {
            var wanted = new HashSet<int>(levels);
            return list.Where(s => wanted.Contains(number(s))).ToList();
        }
        int count = end - start + 1;
        if (start < 1 || count < 0 || start - 1 + count > list.Count)
            throw new ArgumentOutOfRangeException(nameof(start), $"levels {start} to {end} do not lie inside the {list.Count} levels of the list");
        return list.Skip(start - 1).Take(count).ToList();
    }

    /// <summary>Level numbers separated by ","; a piece that is no integer empties the list, with the reason logged.</summary>
    public static List<int> ParseLevels(string? text)
    {
        var list = new List<int>();
        if (string.IsNullOrWhiteSpace(text)) return list;
        try
        {
            foreach (var piece in text.Split(','))
                list.Add(int.Parse(piece.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Engine.Debug.LogError(e.Message);
            list.Clear();
        }
        return list;
    }

    /// <summary>The seed of one game: a mix of the run's seed, the level's number and the game's index, so a game's
    /// deal does not depend on which thread plays it or on what was played before.</summary>
    public static int GameSeed(int seed, int levelNumber, int game)
    {
        ulong x = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)levelNumber * 0xC2B2AE3D27D4EB4FUL ^ (ulong)(uint)game * 0x165667B19E3779F9UL;
        x ^= x >> 30; x *= 0xBF58476D1CE4E5B9UL;
        x ^= x >> 27; x *= 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return (int)(x & 0x7FFFFFFF);
    }

    /// <summary>Plays one game of a level and scores it.</summary>
    public static ZarvelOnceReslut PlayGame(DiffLevel level, int handNumber, int seed, bool tracing = false)
    {
        if (tracing) return new ZarvelDesk(level.DeskWorld, handNumber, level.Layout, level.Economy, seed, tracing).Play();
        // Each thread replays the games of a level on one desk of its own.
        var desk = lastDesk;
        if (desk != null && desk.Layout == level.Layout && desk.returnConfig == level.Economy && desk.world == level.DeskWorld && desk.HandNumber == handNumber)
            desk.Replay(seed);
        else
            lastDesk = desk = new ZarvelDesk(level.DeskWorld, handNumber, level.Layout, level.Economy, seed, tracing: false);
        return desk.Play();
    }

    [ThreadStatic] static ZarvelDesk? lastDesk;

    /// <summary>
    /// Plays <paramref name="games"/> games of every level on up to <paramref name="threads"/> threads; the results
    /// come back by level and game, the same for the same seed whatever the number of threads.
    /// <paramref name="played"/> hears the number of games finished so far (from any thread).
    /// </summary>
    public static ZarvelOnceReslut[][] PlayAll(IReadOnlyList<DiffLevel> levels, int games, int handNumber, int seed, int threads, Action<int>? played = null)
    {
        var results = levels.Select(_ => new ZarvelOnceReslut[Math.Max(0, games)]).ToArray();
        long total = (long)levels.Count * Math.Max(0, games);
        // The games are handed out in runs of consecutive games of one level, so a worker replays them on one desk
        // and the shared counters are touched once a run rather than once a game.
        const int Run = 64;
        long next = 0;
        int done = 0;
        void Work()
        {
            while (true)
            {
                long start = Interlocked.Add(ref next, Run) - Run;
                if (start >= total) return;
                long end = Math.Min(total, start + Run);
                for (long k = start; k < end; k++)
                {
                    int l = (int)(k / games), g = (int)(k % games);
                    results[l][g] = PlayGame(levels[l], handNumber, GameSeed(seed, levels[l].Number, g));
                }
                int n = Interlocked.Add(ref done, (int)(end - start));
                played?.Invoke(n);
            }
        }
        Exception? failure = null;
        void Guarded()
        {
            try { Work(); }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
                Interlocked.Exchange(ref next, total); // the other workers stop after their current run
            }
        }
        int workers = (int)Math.Min(Math.Max(1, threads), (total + Run - 1) / Run);
        var others = new Thread[Math.Max(0, workers - 1)];
        for (int i = 0; i < others.Length; i++)
        {
            others[i] = new Thread(Guarded) { IsBackground = true, Name = "simulator " + (i + 1) };
            others[i].Start();
        }
        Guarded();
        foreach (var t in others) t.Join();
        if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        return results;
    }

    /// <summary>The report block of one level (without the blank lines after it).</summary>
    public static string Block(DiffLevel level, IReadOnlyList<ZarvelOnceReslut> results, bool expert)
    {
        var a = level.Address;
        int w = expert ? 0 : a.world + 1, c = a.chapter + 1, l = a.level + 1;
        var won = results.Where(r => r.Success).ToList();
        var lost = results.Where(r => !r.Success).ToList();
        if (won.Count == 0)
            return string.Format("{0}-{1}-{2}：总游戏场次:{3}，胜利场次:{4}，胜率:0", w, c, l, results.Count, 0);
        string text = expert
            ? "{15}:{0}-{1}-{2}:总游戏场次:{3}，胜利场次:{4}，胜率:{5}，通关后赢得总金币数：{6}，通关后节点金币数：{7}，通关后剩余手牌金币数：{8}，通关后时间金币数：{9},消牌获得金币数：{10},图腾金币数：{11},最大星星数目：{12},三星概率：{13},平均星星数目：{14}"
            : "{15}:{0}-{1}-{2}：总游戏场次:{3}，胜利场次:{4}，胜率:{5}，通关后赢得总金币数：{6}，通关后节点金币数：{7}，通关后剩余手牌金币数：{8}，通关后时间金币数：{9},消牌获得金币数：{10},图腾金币数：{11},最大星星数目：{12},三星概率：{13},平均星星数目：{14}";
        var sb = new StringBuilder(string.Format(text,
            w, c, l, results.Count, won.Count, (float)won.Count / results.Count,
            Avg(won, r => r.WonCoins), Avg(won, r => r.WonSteaksCoins), Avg(won, r => r.RemainHandCoins), Avg(won, r => r.TimeCoins),
            Avg(won, r => r.WonPokerCoins), Avg(won, r => r.TotamCoins), won.Max(r => r.StarNumber),
            (float)won.Count(r => r.StarNumber == 3) / won.Count, Avg(won, r => r.StarNumber), level.Number));
        if (lost.Count > 0)
            sb.Append(string.Format("\n     失败信息：失败后赢得总金币数：{0}，失败后节点金币数：{1}，失败后剩余手牌金币数：{2}，失败后时间金币数：{3},消牌获得金币数：{4}",
                Avg(lost, r => r.WonCoins), Avg(lost, r => r.WonSteaksCoins), Avg(lost, r => r.RemainHandCoins), Avg(lost, r => r.TimeCoins), Avg(lost, r => r.WonPokerCoins)));
        return sb.ToString();
    }

    /// <summary>An average to two decimals, a half going to the even neighbour.</summary>
    static double Avg(List<ZarvelOnceReslut> list, Func<ZarvelOnceReslut, double> value) =>
        Math.Round(list.Average(value), 2, MidpointRounding.ToEven);

    /// <summary>The whole report: every level's block followed by three line breaks.</summary>
    public static string Report(IReadOnlyList<DiffLevel> levels, IReadOnlyList<IReadOnlyList<ZarvelOnceReslut>> results, bool expert)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < levels.Count; i++) sb.Append(Block(levels[i], results[i], expert)).Append("\n\n\n");
        return sb.ToString();
    }

    /// <summary>"ZarvelTools/yyyyMMddHHmmss.txt" under the application data folder.</summary>
    public static string ReportPath(DateTime localNow) =>
        Path.Combine(Engine.Application.persistentDataPath, "ZarvelTools", localNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + ".txt");

    /// <summary>Writes the report as UTF-8 (through a temporary file, so a cut run leaves no half report).</summary>
    public static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, text, new UTF8Encoding(false));
        File.Move(tmp, path, true);
    }

    /// <summary>The levels of a selection in the catalogue (<paramref name="expert"/> false) or the expert world, with
    /// their layouts and economy tables; a level without either ends the selection with an error.</summary>
    /// <exception cref="InvalidOperationException">A layout or economy table is missing.</exception>
    public static List<DiffLevel> Levels(UniverseConfig? catalog, ExpertWorldConfig? expertWorld, bool expert, bool customize, IReadOnlyCollection<int> levels, int start, int end)
    {
        List<ScheduleData> list;
        Func<ScheduleData, int> number;
        if (expert)
        {
            var world = expertWorld ?? throw new InvalidOperationException("the expert world is not loaded");
            list = world.GetPoints().Select(p => new ScheduleData(-1, p.X, p.Y)).ToList();
            number = s => world.GetLevel(s) + 1;
        }
        else
        {
            var cat = catalog ?? throw new InvalidOperationException("the level catalogue is not loaded");
            list = cat.GetAllScheduleDatas();
            number = s => cat.GetLevels(s) + 1;
        }
        var chosen = Select(list, number, customize, levels, start, end);
        var result = new List<DiffLevel>();
        foreach (var s in chosen)
        {
            LevelConfig? layout;
            LevelRetrunCoinConfig? economy;
            if (expert)
            {
                layout = expertWorld!.GetLevelConfig(s);
                economy = expertWorld.GetLevelRetrunCoinConfig(s);
            }
            else
            {
                layout = catalog!.GetAnyWorldConfig(s.world)?.GetLevelConfig(s);
                economy = LevelRetrunCoinConfig.Read(catalog.hands, s);
            }
            if (layout is not { IsReadable: true }) throw new InvalidOperationException($"level {s} has no layout (is its chapter's content loaded?)");
            if (economy == null) throw new InvalidOperationException($"level {s} has no economy table");
            // The expert mark: expert numbers count up from the smallest integer, as the catalogue's level numbers do.
            int printed = expert ? int.MinValue + number(s) : number(s);
            result.Add(new DiffLevel(s, printed, new ZarvelLayout(layout), economy));
        }
        return result;
    }
}
