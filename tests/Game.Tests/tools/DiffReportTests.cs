/*
 * Checks the level difficulty report: which levels a run selects, the exact text of each level's
 * block, that results repeat for a seed, and how the report is written. Select picks from a level
 * list, PlayAll plays the chosen levels, Report joins their blocks and Write stores the text. The
 * tests feed these steps directly, using small hand-made results where the wording and arithmetic
 * matter and real simulated games where the threads do.
 */
using Kestrune;
using ZarvelTools;
using static Game.Tests.tools.SimFixture;

namespace Game.Tests.tools;

public class DiffReportTests
{
    /// <summary>
    /// Eight levels in two groups of four. Index 5 becomes (1, 0, 1), and Number gives it 6,
    /// because numbers count from one.
    /// </summary>
    static readonly List<ScheduleData> List = Enumerable.Range(0, 8).Select(i => new ScheduleData(i / 4, 0, i % 4)).ToList();
    static int Number(ScheduleData s) => List.IndexOf(s) + 1;

    /// <summary>
    /// With customize on, only the typed numbers count and the range is ignored. Otherwise the
    /// range includes both ends, so 2 to 4 gives three levels.
    /// </summary>
    [Theory]
    [InlineData(true, "", 0, 0, "")]
    [InlineData(true, "7,2,7", 0, 0, "2,7")]   // typed twice selects once; the list's order, not the typed one
    [InlineData(true, "3,x", 0, 0, "")]        // a list that does not parse selects nothing
    [InlineData(false, "", 5, 5, "5")]
    [InlineData(false, "", 2, 4, "2,3,4")]
    [InlineData(false, "", 8, 8, "8")]
    public void Selection(bool customize, string levels, int start, int end, string expected)
    {
        var chosen = DiffReport.Select(List, Number, customize, DiffReport.ParseLevels(levels), start, end);
        Assert.Equal(expected, string.Join(",", chosen.Select(Number)));
    }

    /// <summary>
    /// Numbers run from 1 to 8, so 0 and 9 lie outside, and 5 to 3 runs backwards.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(7, 9)]
    [InlineData(5, 3)]
    public void A_range_outside_the_level_list_ends_the_run(int start, int end) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => DiffReport.Select(List, Number, false, new List<int>(), start, end));

    /// <summary>
    /// Indices count from zero but print from one: (1, 2, 3) reads 2-3-4 and the expert's (-1, 1,
    /// 2) reads 0-2-3.
    /// </summary>
    static DiffLevel Level(bool expert = false) =>
        new(expert ? new ScheduleData(-1, 1, 2) : new ScheduleData(1, 2, 3), expert ? int.MinValue + 13 : 40, new ZarvelLayout(Layout(5, Card())), Economy());

    static ZarvelOnceReslut Won(int coins, int stars) => new() { Success = true, WonCoins = coins, StarNumber = stars, WonPokerCoins = 10, TimeCoins = 5 };
    static ZarvelOnceReslut Lost(int coins) => new() { WonCoins = coins, WonPokerCoins = 3 };

    /// <summary>
    /// Win figures average over won games only: 100 and 201 give 150.5, and one three-star win in
    /// two gives 0.5. Losses get their own line, where -5 and -8 give -6.5, but only if some game
    /// was won; otherwise just the counts and a rate of 0 are printed. One coin in eight wins is
    /// 0.125, which rounds to 0.12.
    /// </summary>
    public static TheoryData<string, bool, ZarvelOnceReslut[], string> Blocks => new()
    {
        { "no games", false, new ZarvelOnceReslut[0], "2-3-4：总游戏场次:0，胜利场次:0，胜率:0" },
        { "never won", false, new[] { Lost(-5), Lost(-7) }, "2-3-4：总游戏场次:2，胜利场次:0，胜率:0" },
        { "always won", false, new[] { Won(100, 3), Won(201, 1) },
            "40:2-3-4：总游戏场次:2，胜利场次:2，胜率:1，通关后赢得总金币数：150.5，通关后节点金币数：0，通关后剩余手牌金币数：0，通关后时间金币数：5,消牌获得金币数：10,图腾金币数：0,最大星星数目：3,三星概率：0.5,平均星星数目：2" },
        { "won and lost", false, new[] { Won(100, 2), Lost(-5), Lost(-8) },
            "40:2-3-4：总游戏场次:3，胜利场次:1，胜率:0.33333334，通关后赢得总金币数：100，通关后节点金币数：0，通关后剩余手牌金币数：0，通关后时间金币数：5,消牌获得金币数：10,图腾金币数：0,最大星星数目：2,三星概率：0,平均星星数目：2"
            + "\n     失败信息：失败后赢得总金币数：-6.5，失败后节点金币数：0，失败后剩余手牌金币数：0，失败后时间金币数：0,消牌获得金币数：3" },
        { "expert", true, new[] { Won(1, 0) },
            "-2147483635:0-2-3:总游戏场次:1，胜利场次:1，胜率:1，通关后赢得总金币数：1，通关后节点金币数：0，通关后剩余手牌金币数：0，通关后时间金币数：5,消牌获得金币数：10,图腾金币数：0,最大星星数目：0,三星概率：0,平均星星数目：0" },
        { "averages to two decimals, halves to even", false, new[] { Won(0, 0), Won(0, 0), Won(0, 0), Won(0, 0), Won(0, 0), Won(0, 0), Won(0, 0), Won(1, 0) },
            "40:2-3-4：总游戏场次:8，胜利场次:8，胜率:1，通关后赢得总金币数：0.12，通关后节点金币数：0，通关后剩余手牌金币数：0，通关后时间金币数：5,消牌获得金币数：10,图腾金币数：0,最大星星数目：0,三星概率：0,平均星星数目：0" },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void The_block_of_a_level(string what, bool expert, ZarvelOnceReslut[] results, string expected)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // Numbers are formatted by the current culture, and one with a decimal comma would print
        // 150,5. The old culture is restored even if the assertion fails.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try { Assert.True(expected == DiffReport.Block(Level(expert), results, expert), what + ": " + DiffReport.Block(Level(expert), results, expert)); }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void The_same_seed_gives_the_same_results_whatever_the_number_of_threads()
    {
        // Twelve cards in two rows of six, 1.5 apart, each with its own z. Card 7 sits at x 1.5, y
        // 1.5.
        var layout = new ZarvelLayout(Layout(30, Enumerable.Range(0, 12).Select(i => Card(x: i % 6 * 1.5f, y: i / 6 * 1.5f, z: i)).ToArray()));
        var levels = Enumerable.Range(0, 3).Select(n => new DiffLevel(new ScheduleData(0, 0, n), n + 1, layout, Economy())).ToList();
        string Run(int threads) => DiffReport.Report(levels, DiffReport.PlayAll(levels, 50, 0, 9, threads), false);
        string one = Run(1);
        Assert.Equal(one, Run(4));
        Assert.Equal(one, Run(16));
        Assert.Contains("失败信息", one); // both wins and losses were played
        // Another seed must change the text; otherwise the equal reports above could come from
        // games that ignore the seed.
        Assert.NotEqual(one, DiffReport.Report(levels, DiffReport.PlayAll(levels, 50, 0, 10, 4), false));
    }

    [Fact]
    public void An_empty_selection_writes_an_empty_report()
    {
        var dir = Directory.CreateTempSubdirectory("kestrune-diff-").FullName;
        try
        {
            // The subfolder doesn't exist yet, so Write has to create it.
            var path = Path.Combine(dir, "ZarvelTools", "20260101120000.txt");
            DiffReport.Write(path, DiffReport.Report(new List<DiffLevel>(), new List<IReadOnlyList<ZarvelOnceReslut>>(), false));
            Assert.Equal("", File.ReadAllText(path));
            // The report must be the only file left in the folder, with no temporary file beside
            // it.
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
        }
        finally { Directory.Delete(dir, true); }
    }
}
