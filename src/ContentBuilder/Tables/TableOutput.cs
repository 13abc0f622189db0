/*
 * Writes the game's configuration tables as JSON, either as resources or as addressables in the
 * "Config" group. The data comes from the level, quest, goal and sale tables, apart from the small
 * game configuration and the rank rewards, which are spelled out here. Several serialisers are
 * used, so each path takes care to end its text with a single added "\n" and to use plain "\n"
 * line breaks where the code controls them.
 */
using System.Text.Json;
using ContentBuilder.Output;
using Kestrune;

namespace ContentBuilder.Tables;

/// <summary>The configuration tables: the appearance schedule and the game configuration.</summary>
public static class TableOutput
{
    public static void Write(ContentOutput output)
    {
        var schedule = Levels.Introductions.Schedule();
        output.Resource(AppearNodeConfig.ResourcePath, ".json", ContentOutput.Utf8(LevelJson.ToJson(schedule, indented: true) + "\n"));

        using var ms = new MemoryStream();
        // The block ends before the stream is read, because disposing the writer is what flushes
        // the last bytes into it.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            w.WriteStartObject();
            w.WriteBoolean("ShowRateCoins", true);
            w.WriteNumber("ShowRateCount", 3);
            w.WriteString("Videos", "");
            w.WriteString("ExpertVersion", "1.0.0");
            w.WriteEndObject();
        }
        output.Addressable("GameConfig.json", "GameConfig.json", ms.ToArray().Concat(new[] { (byte)'\n' }).ToArray(), false, "Config");

        // Replaces Windows line breaks so that the output does not depend on the machine that
        // builds it.
        string Json(object o) => Engine.Json.JsonMapper.ToJson(o, true).Replace("\r\n", "\n") + "\n";
        output.Resource("Configs/DailyConfig", ".json", ContentOutput.Utf8(Json(QuestTables.Group(bonus: false))));
        output.Resource("Configs/BounsConfig", ".json", ContentOutput.Utf8(Json(QuestTables.Group(bonus: true))));
        output.Resource(QuestConfigGroup.ResourcePath, ".json", ContentOutput.Utf8(Json(QuestTables.Calendar())));
        output.Resource("Configs/AchievementConfigs", ".json", ContentOutput.Utf8(Json(GoalTables.Achievements())));
        output.Resource(SpecialActivityConfig.ResourcePath, ".json", ContentOutput.Utf8(Json(GoalTables.Activity())));

        // The prices of the legacy period's ranks: the top three, then wider bands down to rank 5000.
        var ranks = new (int low, int best, int coins)[] { (1, 1, 20000), (2, 2, 15000), (3, 3, 10000), (4, 10, 5000), (11, 50, 3000), (51, 200, 2000), (201, 1000, 1000), (1001, 5000, 500) };
        // Doubled braces are literal braces in the interpolated string. The band (4, 10, 5000)
        // becomes {"LowRank": 4, "BestRank": 10, "rewardCoins": 5000}, so LowRank holds the
        // smaller rank number. The bands join without gaps or overlaps from 1 to 5000; keep that
        // when editing one.
        output.Addressable(HightScoreRewardGroup.Address, HightScoreRewardGroup.Address, ContentOutput.Utf8("{\n  \"configs\": [\n" +
            string.Join(",\n", ranks.Select(r => $"    {{\"LowRank\": {r.low}, \"BestRank\": {r.best}, \"rewardCoins\": {r.coins}}}")) + "\n  ]\n}\n"), false, "Config");
        // Both sale lists share one format and differ only in address and rows.
        foreach (var (sale, rows) in new[] { (SaleConfig.NormalAddress, SaleCatalogue.NormalRows()), (SaleConfig.SpecialAddress, SaleCatalogue.SpecialRows()) })
            output.Addressable(sale, sale, ContentOutput.Utf8(Engine.Json.JsonMapper.ToJson(new SaleConfig { saleConfigs = rows }, true).Replace("\r\n", "\n") + "\n"), false, "Config");
    }
}
