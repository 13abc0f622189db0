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

    static List<(string level, int won, int failed)> Levels(string answer)
    {
        if (answer == "null") return new();
        using var doc = JsonDocument.Parse(answer);
        return doc.RootElement.GetProperty("levels").EnumerateArray()
            .Select(l => (l.GetProperty("level").GetString()!, l.GetProperty("won").GetInt32(), l.GetProperty("failed").GetInt32()))
            .ToList();
    }
}
