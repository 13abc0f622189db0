using Engine.Json;

namespace Kestrune;

/// <summary>
/// The first read of a level layout and of the introductions' schedule, the first write of a save root and the first
/// reads of the product list, the achievement table, the session records and a holiday's data each spend ten to tens
/// of milliseconds building the JSON library's type information and compiling its code for those records, on the main
/// thread, in the start of a game; so does the first reading of a date. Run once on small samples, on a worker while
/// the first screens show, they find it all ready. Only fresh records are made, and nothing is stored or installed.
/// </summary>
public static class ReaderWarmUp
{
    /// <summary>Starts the samples on a worker; the task never faults (a failing sample only leaves its first use cold).</summary>
    public static Task Start() => Task.Run(() =>
    {
        Run(() =>
        {
            var layout = new LevelConfig { HandCount = 1, Scale = 1 };
            layout.Cards.Add(new CardConfig { ExtraConfigs = new[] { new ExtraConfig() }, ExtraContent = "" });
            layout.Objects.Add(new ObjectConfig());
            LevelConfig.Read(LevelJson.ToJson(layout));
        });
        Run(() => AppearNodeConfig.Parse("{\"CardTypeNodeConfigs\":[{}],\"ExtraTypeNodeConfigs\":[{}],\"BoosterTypeConfigs\":[{}]}"));
        Run(() => JsonMapper.ToJsonUtf8(new KestruneData()));
        Run(() => IAPManager.ParseProductList("[{}]"));
        Run(() => JsonMapper.FromJson<AchievementConfigs>("{\"Configs\":[{}]}"));
        Run(() => JsonMapper.FromJson<SessionGroup>("{\"Sassions\":[{}]}"));
        Run(() => JsonMapper.FromJson<HolidaySpecialData.Asset>("{}"));
        Run(() => DateTime.TryParse("2026-06-15T12:00:00Z", System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal, out _));
    });

    static void Run(Action sample)
    {
        try { sample(); }
        catch (Exception e) { Engine.Debug.LogWarning("A start-up reader sample failed: " + e.Message); }
    }
}
