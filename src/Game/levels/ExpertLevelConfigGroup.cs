namespace Kestrune;

/// <summary>The expert world, built from the labels "elite_Level" and "elite_Coin" rather than from the catalogue.</summary>
public sealed class ExpertLevelConfigGroup
{
    public const string LevelLabel = "elite_Level";
    public const string CoinLabel = "elite_Coin";
    public const string TaskId = "EliteDownload";
    public const int LevelsPerChapter = 10;

    static ExpertLevelConfigGroup? instance;
    public static ExpertLevelConfigGroup Get() => instance ??= new ExpertLevelConfigGroup();
    internal static void Reset() => instance = null;

    public ExpertWorldConfig? worldConfig;
    public List<LevelConfig> levelConfigs = new();
    public List<LevelRetrunCoinConfig> retrunCoinConfigs = new();

    public ContentLoadTask Load() => LoadingRunner.Current.AppendTask(new ContentLoadTask(TaskId, async () =>
    {
        var store = Orvanta.Utilitys.AddressAssetManager.Get();
        var levels = await store.LoadTextAssetsAsync(LevelLabel, keepUnreadable: true);
        var coins = await store.LoadTextAssetsAsync(CoinLabel);
        Build(levels.Select(a => (a.name, a.error == null ? a.text : null)), coins.Select(a => (a.name, a.text)));
        return worldConfig;
    }));

    public void ReadAssetBundle() => Load();

    /// <summary>The parsing half of the load: both sets are ordered by asset name (ordinal text order).</summary>
    /// A layout given as null (its file could not be read) or whose text is not a layout keeps its place, unreadable.
    public void Build(IEnumerable<(string name, string? text)> levels, IEnumerable<(string name, string text)> coins)
    {
        var layouts = new List<LevelConfig>();
        foreach (var (name, text) in levels.OrderBy(a => a.name, StringComparer.Ordinal))
            layouts.Add(LevelConfig.ReadOrUnreadable(text, text == null ? "the file could not be read" : null, $"Expert layout '{name}'"));
        var tables = new List<LevelRetrunCoinConfig>();
        foreach (var (name, text) in coins.OrderBy(a => a.name, StringComparer.Ordinal))
        {
            try { tables.Add(LevelRetrunCoinConfig.ReadText(text)); }
            catch (Exception e)
            {
                Engine.Debug.LogError($"Expert economy table '{name}' could not be read: {e.Message}");
                tables.Add(new LevelRetrunCoinConfig());
            }
        }
        var world = new ExpertWorldConfig();
        for (int n = layouts.Count; n > 0; n -= LevelsPerChapter)
            world.chapters.Add(new ChapterConfig { LevelCount = Math.Min(LevelsPerChapter, n) });
        levelConfigs = layouts;
        retrunCoinConfigs = tables;
        worldConfig = world;
    }

    public ExpertWorldConfig? GetWorldConfig()
    {
        if (worldConfig != null) return worldConfig;
        Load();
        return worldConfig;
    }

    /// <summary>The layout at an index; out of range gives the first; null when there is none at all.</summary>
    public LevelConfig? ReadLevelConfig(int index) => Pick(levelConfigs, index);

    public LevelRetrunCoinConfig? ReadLevelRetrunCoinConfig(int index) => Pick(retrunCoinConfigs, index);

    static T? Pick<T>(List<T> list, int index) where T : class =>
        list.Count == 0 ? null : index >= 0 && index < list.Count ? list[index] : list[0];
}
