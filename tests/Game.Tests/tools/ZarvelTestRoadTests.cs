/*
 * Runs the autoplay bot through real screens and checks its counts, the boosters it used and what
 * it logs. The constructor replaces the first island's level files with an easy layout, StartBot
 * opens the island and adds the bot, and frames are then run until the bot reaches the third
 * level. By then the first two levels have had all their replays, so exact counts are checked on
 * those alone.
 */
using System.Globalization;
using Engine;
using Game.Tests.levels.road;
using Kestrune;
using ZarvelTools;

namespace Game.Tests.tools;

/// <summary>The autoplay bot on the real island, level start, play and level end screens of a small road, headless. The
/// first island's levels hold three face-up cards each.</summary>
public class ZarvelTestRoadTests : RoadFixture
{
    public ZarvelTestRoadTests() : base(new[] { 6, 4 }, new[] { 3 }, new[] { 2 })
    {
        // Three open cards of one rank with a hand of 12, written over all six level files before
        // any scene loads them. The test counts on every play being won.
        var layout = new LevelConfig { HandCount = 12, Scale = 1 };
        for (int i = 0; i < 3; i++)
            layout.Cards.Add(new CardConfig { CardType = CardType.Number, Index = 5 + 13 * i, Position = new System.Numerics.Vector2(2 * i - 2, 0), zIndex = i, IsOpen = true, ExtraConfigs = Array.Empty<ExtraConfig>() });
        for (int l = 0; l < 6; l++)
            File.WriteAllText(Path.Combine(Dir, "content", "Addressables", "Levels", "W00", "C00", $"{l:000}.json"), LevelJson.ToJson(layout));
    }

    ZarvelTest StartBot(int replays)
    {
        Bind();
        Give(BoosterType.Coins, 100000);
        IslandScene.Create(0, s => s.OnStart(0, 0));
        var bot = new GameObject("bot").AddComponent<ZarvelTest>();
        // Set before any frame is run, so the first level is already played this many times.
        bot.replayTotal = replays;
        return bot;
    }

    /// <summary>
    /// Adds up what was booked for one booster from one source; a ledger that was never created
    /// counts as 0.
    /// </summary>
    static long Ledger(List<SoureNumber>? rows, BoosterType type, string source) =>
        rows?.Where(r => r.Type == type.ToString() && r.Source == source).Sum(r => r.Numbers) ?? 0;

    // A game that wins 40000 coins or more is logged with the level's number and the coins / 100.
    [Theory]
    [InlineData(1, 100)]
    [InlineData(3, 40000)]
    public void Each_level_is_played_its_replays_with_a_free_streak_booster_before_the_bot_moves_on(int replays, int completionCoins)
    {
        // Changed before the bot starts, as this amount decides whether each win passes the 40000
        // that triggers the warning.
        foreach (var economy in Catalog.hands.Values) economy.CompletionCoin = completionCoins;
        var bot = StartBot(replays);
        Assert.True(Until(() => bot._hards.Count >= 3, 60 * 600), "the bot did not reach the third level: " + string.Join(", ", bot._hards.Select(h => $"{h.schedule} {h.WonCount}/{h.FaildCount}")));

        Assert.Equal(10f, Time.timeScale);
        Assert.Equal(new[] { new ScheduleData(0, 0, 0), new ScheduleData(0, 0, 1), new ScheduleData(0, 0, 2) }, bot._hards.Select(h => h.schedule));
        Assert.All(bot._hards.Take(2), h => Assert.Equal((replays, 0), (h.WonCount, h.FaildCount)));
        // One streak booster granted free and taken into every play.
        var session = SessionData.Get();
        Assert.Equal(bot.Plays, Ledger(session.SoureNumbers, BoosterType.MultipleStreaks, nameof(CommoditySource.Free)));
        Assert.Equal(bot.Plays, session.UseNumbers?.Where(r => r.Type == nameof(BoosterType.MultipleStreaks)).Sum(r => r.Numbers) ?? 0);
        Assert.Equal(0, AuxiliaryData.Get().FreeHandTotal);
        Assert.Equal(0, AuxiliaryData.Get().FreeUndoTotal);

        // Shift+A logs a line per level; A alone logs nothing.
        bot.CancelInvoke();
        // Takes the lock because log entries may arrive from another thread while they are
        // counted.
        int Lines() { lock (Log) return Log.Count(l => l.text.Contains("成功次数", StringComparison.Ordinal)); }
        var input = Host.Runtime.Input;
        input.EnqueueKey(Engine.Input.Key.A);
        Frames(2);
        Assert.Equal(0, Lines());
        // Shift goes down and up as separate events, so it is still held in the frame in which A
        // arrives.
        input.Enqueue(new Engine.Input.InputEvent(Engine.Input.InputEventType.KeyDown, default, Engine.Input.Key.LeftShift));
        input.EnqueueKey(Engine.Input.Key.A);
        Frames(1);
        input.Enqueue(new Engine.Input.InputEvent(Engine.Input.InputEventType.KeyUp, default, Engine.Input.Key.LeftShift));
        Frames(1);
        Assert.Equal(bot._hards.Count, Lines());
        Assert.True(Logged($"1-1-1 成功次数:{replays} 失败次数:0 胜率为:{1f.ToString(CultureInfo.CurrentCulture)}"));

        var warnings = Log.Where(l => l.type == LogType.Warning && l.text.Contains("获得", StringComparison.Ordinal)).Select(l => l.text).ToList();
        if (completionCoins < 40000) { Assert.Empty(warnings); return; }
        // The third level may have logged wins of its own by now, so there can be more warnings
        // than the first two levels account for.
        Assert.True(warnings.Count >= 2 * replays, string.Join("\n", warnings));
        foreach (var (text, i) in warnings.Take(2 * replays).Select((t, i) => (t, i)))
        {
            var m = System.Text.RegularExpressions.Regex.Match(text, "^-{49}(\\d+)获得(\\d+)分。$");
            Assert.True(m.Success, text);
            // Warnings come in order of play, so with 3 replays entries 0 to 2 belong to level 0
            // and entries 3 to 5 to level 1.
            Assert.Equal(i / replays, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            // 40000 coins divided by 100 give the least score that is logged, 400.
            Assert.True(int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) >= 400, text);
        }
    }
}
