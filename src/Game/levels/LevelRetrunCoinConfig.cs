namespace Kestrune;

/// <summary>The economy table of one level: entry price and the coin rewards of card play.</summary>
[Serializable]
public class LevelRetrunCoinConfig
{
    public int LevelTicketCoins;
    public int CompletionCoin;
    public int LimitTime;
    public int TimeRewardReferenceCoin;
    public int TimeRewardMaxLimitCoin;
    public List<int> StreaksRewardCoin = new();
    public List<int> StreaksFormulaParameters = new();
    public List<int> StreaksNodeRewardCoin = new();

    /// <summary>The label of the ordinary worlds' economy tables; each asset is named after its level's address.</summary>
    public const string Label = "Coin";

    /// <exception cref="System.Text.Json.JsonException">The text is not an economy table.</exception>
    public static LevelRetrunCoinConfig ReadText(string text)
    {
        var c = LevelJson.FromJson<LevelRetrunCoinConfig>(text);
        c.StreaksRewardCoin ??= new();
        c.StreaksFormulaParameters ??= new();
        c.StreaksNodeRewardCoin ??= new();
        return c;
    }

    /// <summary>Fills the dictionary from the label "Coin", keyed by the address in each asset's name; an asset name
    /// of fewer than three parts is the default table. A bad name or a repeated key ends the load, keeping what was read.</summary>
    public static async Task LoadAsync(Dictionary<ScheduleData, LevelRetrunCoinConfig> hands)
    {
        try
        {
            var assets = await Orvanta.Utilitys.AddressAssetManager.Get().LoadTextAssetsAsync(Label);
            Fill(hands, assets.Select(a => (a.name, a.text)));
        }
        catch (Exception e)
        {
            Engine.Debug.LogError($"Reading the level economy tables stopped: {e.Message}");
        }
    }

    /// <summary><see cref="Fill"/> with a failure logged, as the load does (what was read before it stays).</summary>
    public static void FillOrLog(Dictionary<ScheduleData, LevelRetrunCoinConfig> hands, IEnumerable<(string name, string text)> assets)
    {
        try { Fill(hands, assets); }
        catch (Exception e)
        {
            Engine.Debug.LogError($"Reading the level economy tables stopped: {e.Message}");
        }
    }

    /// <summary>The parsing half of <see cref="LoadAsync"/>, over (asset name, text) pairs in delivery order.</summary>
    /// <exception cref="ArgumentException">Two assets give the same key (the pairs before it stay).</exception>
    /// <exception cref="FormatException">An asset name part is not a number.</exception>
    public static void Fill(Dictionary<ScheduleData, LevelRetrunCoinConfig> hands, IEnumerable<(string name, string text)> assets)
    {
        foreach (var (name, text) in assets)
        {
            var key = ScheduleData.Parse(name);
            hands.Add(key, ReadText(text));
        }
    }

    /// <summary>The table of a level of an ordinary world: its own, else the default, else that of 0-0-0; null when none exists.</summary>
    public static LevelRetrunCoinConfig? Read(ScheduleData schedule) => Read(UniverseConfig.Get()?.hands, schedule);

    public static LevelRetrunCoinConfig? Read(IReadOnlyDictionary<ScheduleData, LevelRetrunCoinConfig>? hands, ScheduleData schedule)
    {
        if (hands == null) return null;
        if (hands.TryGetValue(schedule, out var c)) return c;
        if (hands.TryGetValue(ScheduleData.Empty, out c)) return c;
        if (hands.TryGetValue(new ScheduleData(0, 0, 0), out c)) return c;
        Engine.Debug.LogError($"No economy table for level {schedule}, and neither a default nor 0-0-0.");
        return null;
    }
}
