/*
 * Feeds made-up results straight into the bot with PutResluts and compares the lines LogResults
 * writes, so no level has to be played. The engine's log event is the only way the lines are read
 * back.
 */
using System.Globalization;
using Engine;
using Engine.Hosting;
using Kestrune;
using ZarvelTools;

namespace Game.Tests.tools;

public class ZarvelTestTests
{
    public static TheoryData<(int level, bool won)[], string[]> Plays => new()
    {
        { Array.Empty<(int, bool)>(), Array.Empty<string>() },
        { new[] { (0, false), (0, false) }, new[] { "1-1-1 成功次数:0 失败次数:2 胜率为:" + 0f.ToString(CultureInfo.CurrentCulture) } },
        // In order of first play, a later play of an earlier level counted on its own line.
        {
            new[] { (4, true), (2, false), (4, false), (2, false), (4, true), (4, true) },
            new[]
            {
                "1-1-5 成功次数:3 失败次数:1 胜率为:" + 0.75f.ToString(CultureInfo.CurrentCulture),
                "1-1-3 成功次数:0 失败次数:2 胜率为:" + 0f.ToString(CultureInfo.CurrentCulture),
            }
        },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Results_are_counted_per_level_and_logged_in_order_of_first_play((int level, bool won)[] plays, string[] expected)
    {
        using var host = new HeadlessHost();
        var bot = new GameObject("bot").AddComponent<ZarvelTest>();
        // In the last data row level 4 is won three times and lost once, 3 / 4 = 0.75, and stays
        // first because it was played first.
        foreach (var (level, won) in plays) bot.PutResluts(new ScheduleData(0, 0, level), won);
        Assert.Equal(plays.Length, bot.Plays);

        var lines = new List<string>();
        void OnLog(string text, string _, LogType __) { if (text.Contains("成功次数", StringComparison.Ordinal)) lock (lines) lines.Add(text); }
        // Hooked up only around LogResults and removed in finally, as the event is static and
        // would otherwise keep this handler for later tests.
        Debug.logMessageReceived += OnLog;
        try { bot.LogResults(); }
        finally { Debug.logMessageReceived -= OnLog; }
        Assert.Equal(expected, lines);
    }
}
