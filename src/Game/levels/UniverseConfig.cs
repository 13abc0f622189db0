using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrune;

/// <summary>
/// The level catalogue: worlds of chapters of levels, read from "UniverseConfig.json". The last world is the
/// holidays world: it is in the flat level list but not in the world and chapter lookups.
/// </summary>
[Serializable]
public class UniverseConfig
{
    public const string Address = "UniverseConfig.json";

    public List<WorldConfig> worlds = new();

    /// <summary>Economy tables by level address (label "Coin").</summary>
    [JsonIgnore] public Dictionary<ScheduleData, LevelRetrunCoinConfig> hands = new();
    [JsonIgnore] List<ScheduleData>? list;

    /// <summary>The catalogue of the run; the application object installs it at start-up.</summary>
    public static UniverseConfig? Current { get; set; }

    public static UniverseConfig? Get() => Current;

    /// <summary>Index of the holidays world (the last one); −1 without a catalogue.</summary>
    public static int HolidaysWorld => Current == null ? -1 : Current.worlds.Count - 1;

    int Holidays => worlds.Count - 1;

    /// <summary>Why the last <see cref="LoadAsync"/> failed; null when it succeeded (or has not run).</summary>
    [JsonIgnore] public string? LoadProblem { get; private set; }

    /// <summary>Loads the catalogue and then the economy tables. Failures are logged (and kept in <see cref="LoadProblem"/>); what was read stays.</summary>
    public async Task LoadAsync()
    {
        LoadProblem = null;
        try
        {
            var asset = await Orvanta.Utilitys.AddressAssetManager.Get().LoadTextAssetAsync(Address);
            ReadCatalogue(asset?.text);
            await LevelRetrunCoinConfig.LoadAsync(hands);
        }
        catch (Exception e) { Failed(e); }
    }

    /// <summary><see cref="LoadAsync"/> over texts already read: the catalogue (null when missing) and the economy
    /// tables as (asset name, text) in catalogue order.</summary>
    public void Load(string? catalogue, IEnumerable<(string name, string text)> economy)
    {
        LoadProblem = null;
        try
        {
            ReadCatalogue(catalogue);
            LevelRetrunCoinConfig.FillOrLog(hands, economy);
        }
        catch (Exception e) { Failed(e); }
    }

    void ReadCatalogue(string? text)
    {
        if (text == null) throw new FileNotFoundException("the catalogue asset is missing", Address);
        ReadOnto(text);
        if (worlds.Count == 0) throw new JsonException("the catalogue holds no worlds");
    }

    void Failed(Exception e)
    {
        Engine.Debug.LogError($"Loading the level catalogue failed: {e.Message}");
        LoadProblem = e.Message;
    }

    /// <summary>Reads a catalogue text onto this object: "worlds" replaces the worlds when present.</summary>
    /// <exception cref="JsonException">The text is not a catalogue.</exception>
    public void ReadOnto(string text)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the catalogue is not a JSON object");
        if (doc.RootElement.TryGetProperty("worlds", out var w))
        {
            worlds = w.Deserialize<List<WorldConfig>>(LevelJson.Options) ?? new();
            foreach (var world in worlds) world.chapters ??= new();
            list = null;
        }
    }

    public static UniverseConfig Parse(string text)
    {
        var u = new UniverseConfig();
        u.ReadOnto(text);
        return u;
    }

    /// <summary>An ordinary world; null for a negative index and for the holidays world or beyond.</summary>
    public WorldConfig? GetWorldConfig(int world) => world >= 0 && world < Holidays ? worlds[world] : null;

    /// <summary>Any world of the catalogue, the holidays world included.</summary>
    public WorldConfig? GetAnyWorldConfig(int world) => world >= 0 && world < worlds.Count ? worlds[world] : null;

    public ChapterConfig? GetChapterConfig(int world, int chapter) => GetWorldConfig(world)?.GetChapterConfig(chapter);

    /// <summary>Every level of the catalogue in world, chapter, level order (holidays world included), built once.</summary>
    public List<ScheduleData> GetAllScheduleDatas()
    {
        if (list != null) return list;
        list = new List<ScheduleData>();
        for (int w = 0; w < worlds.Count; w++)
            for (int c = 0; c < worlds[w].chapters.Count; c++)
                for (int l = 0; l < worlds[w].chapters[c].LevelCount; l++) list.Add(new ScheduleData(w, c, l));
        return list;
    }

    /// <summary>Global 0-based index; <see cref="ScheduleData.Empty"/> gives 0, an address not listed gives the count.</summary>
    public int GetLevels(ScheduleData schedule)
    {
        if (schedule.IsEmpty) return 0;
        var all = GetAllScheduleDatas();
        int i = all.IndexOf(schedule);
        return i < 0 ? all.Count : i;
    }

    public ScheduleData GetPreScheduleData(ScheduleData schedule)
    {
        var all = GetAllScheduleDatas();
        int i = all.IndexOf(schedule);
        return i > 0 ? all[i - 1] : ScheduleData.Empty;
    }

    /// <summary>The next level; never steps from the last ordinary world into the holidays world.</summary>
    public ScheduleData GetNextScheduleData(ScheduleData schedule)
    {
        var all = GetAllScheduleDatas();
        int i = all.IndexOf(schedule);
        if (i < 0 || i >= all.Count - 1) return ScheduleData.Empty;
        var next = all[i + 1];
        return next.world == worlds.Count - 1 ? ScheduleData.Empty : next;
    }

    public int GetLevelInWorld(ScheduleData schedule)
    {
        int n = 0;
        foreach (var s in GetAllScheduleDatas())
        {
            if (s.world != schedule.world) continue;
            if (s == schedule) return n;
            n++;
        }
        return -1;
    }

    public int GetAllLevelInWorld(int world) => GetAllScheduleDatas().Count(s => s.world == world);

    /// <summary>A running island number: the chapter plus the chapter counts of all worlds below.</summary>
    public int GetChapterIndex(int world, int chapter)
    {
        int n = chapter;
        for (int w = 0; w < world && w < worlds.Count; w++) n += worlds[w].chapters.Count;
        return n;
    }

    /// <summary>The address of a 1-based global level number; (0, 0, 0) when it lies beyond the catalogue.</summary>
    public ScheduleData GetScheduleData(int levelNumber)
    {
        int n = levelNumber;
        for (int w = 0; w < worlds.Count; w++)
            for (int c = 0; c < worlds[w].chapters.Count; c++)
            {
                int count = worlds[w].chapters[c].LevelCount;
                if (count >= n) return new ScheduleData(w, c, n - 1);
                n -= count;
            }
        return new ScheduleData(0, 0, 0);
    }

    public bool HasThumbnailInWorld(int world)
    {
        if (world >= worlds.Count || world < 0)
        {
            Engine.Debug.Log($">>>: world {world} has no thumbnail.");
            return false;
        }
        var c = worlds[world].GetChapterConfig(0);
        return c != null && c.IsThumbnailAtLocalPath();
    }

    public bool HasIslandConfigInWorld(int world)
    {
        if (world >= worlds.Count || world < 0) return false;
        var c = worlds[world].GetChapterConfig(0);
        return c != null && c.IsThumbnailAtLocalPath() && c.IsDetailsAtLocalPath();
    }

    public void Download()
    {
        foreach (var w in worlds)
            foreach (var c in w.chapters) c.StartThumbnailLoad(null);
    }

    public void DestroyDetails()
    {
        foreach (var w in worlds)
            foreach (var c in w.chapters) c.DestroyDetails();
    }

    public void DestroyThumbnails() { }
}
