using System.Text.Json;

namespace Kestrune.EndToEnd.Tests;

/// <summary>The autoplay bot (--autoplay) plays the real game from its first screen, unattended, in a folder of its own.</summary>
public class AutoplayTests
{
    [Fact]
    public void The_bot_plays_ten_levels_unattended_in_its_own_folder_and_counts_them()
    {
        using var game = GameProcess.Start(new[] { "--autoplay" });
        // Nothing is sent but questions: the bot alone gets through the logo, the first level and the road.
        var answer = game.QueryUntil("zarvel", a => Levels(a).Count >= 10, TimeSpan.FromMinutes(8));
        game.Screenshot("after-ten-levels");
        using var doc = JsonDocument.Parse(answer);
        var root = doc.RootElement;
        Assert.Equal(10f, root.GetProperty("timeScale").GetSingle());
        var levels = Levels(answer);
        int sum = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            var (level, won, failed) = levels[i];
            if (i < 10) Assert.Equal($"0-0-{i}", level);
            Assert.True(won + failed >= 1, $"{level} is listed without a play");
            sum += won + failed;
        }
        // A level is left only once it was won: the road's next level opens on a win.
        for (int i = 0; i < levels.Count - 1; i++) Assert.True(levels[i].won >= 1, $"{levels[i].level} was left without a win");
        Assert.True(root.GetProperty("plays").GetInt32() >= sum, "plays " + root.GetProperty("plays").GetInt32() + " < " + sum);

        // The player's data folder holds nothing but the bot's own folder, which holds the save it played on.
        var entries = Directory.GetFileSystemEntries(game.DataDir).Select(Path.GetFileName).ToArray();
        Assert.Equal(new[] { "ZarvelTest" }, entries);
        var botFolder = Path.Combine(game.DataDir, "ZarvelTest");
        Assert.Contains(Directory.GetFiles(botFolder), f => Path.GetFileName(f).EndsWith("QASettings.ini", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_run_on_the_same_folder_goes_on_from_where_the_first_stopped()
    {
        var data = Path.Combine(Path.GetTempPath(), "kestrune-e2e-autoplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            string reached;
            using (var first = GameProcess.StartIn(data, new[] { "--autoplay" }, testName: nameof(A_second_run_on_the_same_folder_goes_on_from_where_the_first_stopped) + "-1"))
            {
                // Two levels won, the third on its way.
                var levels = Levels(first.QueryUntil("zarvel", a => Levels(a).Count >= 3, TimeSpan.FromMinutes(4)));
                reached = levels[^1].level;
                Assert.Equal("ok quit", first.Send("quit"));
                Assert.Equal(0, first.WaitForExit(GameProcess.Patience));
            }
            using var second = GameProcess.StartIn(data, new[] { "--autoplay" }, testName: nameof(A_second_run_on_the_same_folder_goes_on_from_where_the_first_stopped) + "-2");
            var again = Levels(second.QueryUntil("zarvel", a => Levels(a).Count >= 1, TimeSpan.FromMinutes(3)));
            second.Screenshot("second-run");
            // The counters start afresh; the save the first run played on is where the second goes on.
            Assert.True(Number(again[0].level) >= Number(reached), $"the second run began at {again[0].level}; the first had reached {reached}");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void With_rockets_on_the_bot_wins_the_wild_card_lesson_level_answering_the_save_question_and_closing_adverts()
    {
        var data = Path.Combine(Path.GetTempPath(), "kestrune-e2e-autoplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // The bot's save: the first island won, with the coins its plays would have brought. The road leads to the
            // second island, whose first level brings the wild card and its lesson. It was saved under another account, so
            // the start asks whether to keep it; the levels this far on end with an interstitial advert.
            var save = new KestruneData { PlayerId = "an-earlier-account" };
            for (int l = 0; l < 24; l++) save.Play!.PutLevelData(0, 0, l, new LevelData { StarComplete = true });
            save.Play!.SetPlayScheduleData(new ScheduleData(0, 0, 23));
            (save.CoinBank ??= new CoinBankData()).IsOpened = true;
            SaveFiles.Write(Path.Combine(data, "ZarvelTest"), SaveFiles.GuidesSeen(save, 50000));

            using var game = GameProcess.StartIn(data, new[] { "--autoplay" },
                new Dictionary<string, string?> { ["KESTRUNE_AD_MODE"] = "Pays", ["KESTRUNE_AD_SECONDS"] = "1" });
            try
            {
                // The seed is what the game loaded: the bot's first level is the one after the seeded progress.
                var first = Levels(game.QueryUntil("zarvel", a => Levels(a).Count >= 1, TimeSpan.FromMinutes(3)));
                Assert.Equal("0-1-0", first[0].level);
                game.QueryUntil("zarvel", a => Levels(a).Any(l => l.level == "0-1-0" && l.won >= 1)
                    && JsonDocument.Parse(a).RootElement.GetProperty("plays").GetInt32() >= 2, TimeSpan.FromMinutes(4));
            }
            finally { game.Screenshot("after-the-wild-card-level"); }
            var log = game.Stdout;
            Assert.Contains("keeping the progress found", log);
            Assert.Contains("Local advert: an interstitial plays", log);
            Assert.Contains("closing the interstitial", log);
            Assert.DoesNotContain("NO Interstitial ready", log);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static int Number(string level) => level.Split('-').Select(int.Parse).Aggregate((a, b) => a * 100 + b);

    static List<(string level, int won, int failed)> Levels(string answer)
    {
        if (answer == "null") return new();
        using var doc = JsonDocument.Parse(answer);
        return doc.RootElement.GetProperty("levels").EnumerateArray()
            .Select(l => (l.GetProperty("level").GetString()!, l.GetProperty("won").GetInt32(), l.GetProperty("failed").GetInt32()))
            .ToList();
    }
}
