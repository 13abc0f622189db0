/*
 * Checks the shipped achievement and activity tables against the other content they refer to by
 * name. Each test reads files straight from the content folder, collects the localization keys and
 * atlas frame names into sets, and looks up the names the tables use. The achievement test also
 * expands its table with the level catalogue, so entries generated per chapter are checked like
 * the written ones.
 */
using System.Text.Json;
using Engine;
using Engine.Json;
using Kestrune;

namespace Game.Tests.goals;

/// <summary>The shipped achievement and activity tables: they read, every text they name is in their string table, and
/// every avatar they award (the island ones of the shipped level catalogue included) is in the avatar set.</summary>
public class ShippedGoalTablesTests
{
    /// <summary>
    /// Throws when the folder is missing, so a wrong working directory fails the tests instead of
    /// letting them pass unchecked.
    /// </summary>
    static string ContentRoot => Application.FindContent() ?? throw new InvalidOperationException("content/ not found");

    /// <summary>
    /// A localization file is a list of rows of strings. A row without a "key" column throws, and
    /// repeated keys collapse into one.
    /// </summary>
    static HashSet<string> Keys(string table) =>
        JsonSerializer.Deserialize<List<Dictionary<string, string>>>(File.ReadAllText(Path.Combine(ContentRoot, "Addressables/Localization", table + ".json")))!
            .Select(r => r["key"]).ToHashSet();

    static HashSet<string> Frames(string atlas) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, "Atlases", atlas + ".json"))).RootElement.GetProperty("frames")
            .EnumerateArray().Select(f => f.GetProperty("name").GetString()!).ToHashSet();

    /// <summary>
    /// Kept by hand: the text keys each kind needs for its description. A kind that appears in the
    /// catalogue needs an entry here, or the test below fails for it.
    /// </summary>
    static readonly Dictionary<AchievementType, string[]> DescriptionKeys = new()
    {
        [AchievementType.ClearSuitCard] = new[] { "Clear_Suit_Card", "Spade", "Heart", "Club", "Diamond" },
        [AchievementType.Play] = new[] { "Play" }, [AchievementType.Win] = new[] { "Win" }, [AchievementType.WinIn] = new[] { "WinIn" },
        [AchievementType.Quest] = new[] { "Quest" }, [AchievementType.UseBooster] = new[] { "Use_Booster" }, [AchievementType.UseWild] = new[] { "Use_Wild" },
        [AchievementType.UseRocket] = new[] { "Use_Rocket" }, [AchievementType.UseSnake] = new[] { "Use_Snake" }, [AchievementType.RowDay] = new[] { "RowDay" },
        [AchievementType.HelpFriend] = new[] { "Help_Friend" }, [AchievementType.CompeletedLevel] = new[] { "Compeleted_Level", "Master" },
        [AchievementType.CompeletedChapter] = new[] { "Compeleted_Chapter" }, [AchievementType.CollectedAllStarsInChapter] = new[] { "Collected_In_Chapter" },
    };

    [Fact]
    public void The_achievement_catalogue_names_only_texts_and_avatars_that_ship()
    {
        var table = JsonMapper.FromJson<AchievementConfigs>(File.ReadAllText(Path.Combine(ContentRoot, "Resources", AchievementConfigs.ResourcePath)))!;
        var universe = UniverseConfig.Parse(File.ReadAllText(Path.Combine(ContentRoot, "Addressables", UniverseConfig.Address)));
        var all = table.GetConfigs(universe);
        Assert.Equal(all.Length, all.Select(c => c.identifier).Distinct().Count());
        // The level catalogue adds two achievements per chapter in every world but the last.
        // Worlds of 3, 4 and 5 chapters would add 2 * (3 + 4) = 14 to the table's own.
        Assert.Equal(2 * universe.worlds.Take(universe.worlds.Count - 1).Sum(w => w.chapters.Count), all.Length - table.Configs.Length);
        var keys = Keys("Localization_achievement");
        var avatars = Frames("Avatars");
        foreach (var c in all)
        {
            Assert.True(keys.Contains(c.Title), $"{c.identifier}: no text for its title '{c.Title}'");
            Assert.True(DescriptionKeys.TryGetValue(c.achievementType, out var needed), $"{c.identifier}: a kind nothing reports");
            Assert.All(needed!, k => Assert.Contains(k, keys));
            Assert.True(avatars.Contains(c.AvaterFileName), $"{c.identifier}: no avatar '{c.AvaterFileName}'");
            Assert.True(c.NeedCount > 0);
            // Only special entries carry a date that must parse.
            if (c.IsSpecial()) Assert.True(c.TryGetDay(out _), $"{c.identifier}: its date '{c.Date}' does not read");
        }
        Assert.Contains("On Day", keys);
        Assert.Contains("7", avatars);
        Assert.Contains("22", avatars);
    }

    [Fact]
    public void The_activity_table_reads_with_a_window_and_a_priced_shop()
    {
        // The path constant has no extension here, unlike the achievement one, which is used as it
        // stands.
        var config = JsonMapper.FromJson<SpecialActivityConfig>(File.ReadAllText(Path.Combine(ContentRoot, "Resources", SpecialActivityConfig.ResourcePath + ".json")))!;
        Assert.True(config.GetStartTime() < config.GetEndTime());
        Assert.NotEmpty(config.Name);
        // A zero or negative price or amount in any shop row fails, and the message names the row.
        Assert.All(config.Configs, r => Assert.True(r.need > 0 && r.count > 0, $"{r.boosterType}: {r.need} for {r.count}"));
        var keys = Keys("Localization_SpecialActivity");
        Assert.All(new[] { "SpecialActivity_Des", "Exchange_Remain_Number", "x3 hours", "Poker", "out_of_Special_Activity_Numbers_title", "out_of_Special_Activity_Numbers_desc" },
            k => Assert.Contains(k, keys));
        // An exact match, not a minimum: a sprite added to this atlas must be added here too, in
        // sorted order.
        Assert.Equal(new[] { "Icon", "SaleButton", "Small" }, Frames("Activity").Order());
    }
}
