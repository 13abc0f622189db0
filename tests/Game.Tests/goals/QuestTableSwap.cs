using Kestrune;

namespace Game.Tests.goals;

/// <summary>A new session whose quest tables are the test's own texts, with seeded draws; the tables' source, the
/// draws and the loaded configs are put back on dispose. ShippedText reads the tables that ship.</summary>
sealed class QuestTableSwap : IDisposable
{
    public readonly Func<string, string?> ShippedText = DailyConfigUtility.ResourceText;
    readonly Random oldRandom = DailyConfigUtility.Random;
    public readonly Dictionary<string, string> Tables = new();

    public QuestTableSwap()
    {
        SessionGroup.NewSession();
        AppearNodeConfig.Set(new AppearNodeConfig());
        DailyConfigUtility.Reset();
        DailyConfigUtility.ResourceText = p => Tables.TryGetValue(p, out var t) ? t : null;
        DailyConfigUtility.Random = new Random(7);
    }

    public void Dispose()
    {
        DailyConfigUtility.ResourceText = ShippedText;
        DailyConfigUtility.Random = oldRandom;
        DailyConfigUtility.Reset();
        QuestConfigGroup.Set(null);
        AppearNodeConfig.Set(null);
    }
}
