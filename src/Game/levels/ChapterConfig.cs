using System.Text.Json.Serialization;
using Engine.Rendering;

namespace Kestrune;

/// <summary>One chapter (an island) of a world: its addresses in the content store and, once loaded, its content.</summary>
[Serializable]
public class ChapterConfig
{
    public string version = "";
    /// <summary>Address prefix of the chapter content: "/IslandDetails", "/music", "/background" and the label "_Level".</summary>
    public string fileName = "";
    /// <summary>Address prefix of the island thumbnail ("/IslandThumbnail").</summary>
    public string thumbnail = "";
    public string name = "";
    public int LevelCount;
    public string playAnimation = "";

    // Loaded content; not part of the stored form.
    [JsonIgnore] public object? detailsTemplate;
    [JsonIgnore] public object? thumbnailTemplate;
    [JsonIgnore] public object? music;
    [JsonIgnore] public object? playAnimationTemplate;
    [JsonIgnore] public Sprite? background;
    /// <summary>The painted island of the island view (coast, trail and props), when the content has one.</summary>
    [JsonIgnore] public Sprite? island;
    [JsonIgnore] public List<LevelConfig>? levelConfigs;

    /// <summary>
    /// Loads the non-text parts of a chapter's content (island view template, music, background, play animation)
    /// into its fields; the engine's asset store installs it. Without it only the layouts are loaded.
    /// </summary>
    public static Func<ChapterConfig, Task>? IslandAssetLoader;

    /// <summary>Loads the island thumbnail template into <see cref="thumbnailTemplate"/>; installed with the asset store.</summary>
    public static Func<ChapterConfig, Task>? ThumbnailLoader;

    public const string DetailsTaskPrefix = "DetailsDownload/";
    public const string ThumbnailTaskPrefix = "ThumbnailDownload/";

    public bool IsSupportVersion() => AppVersion.IsSupported(version, Engine.Application.version);

    public bool IsThumbnailAtLocalPath() => thumbnailTemplate != null;

    /// <summary>Whether the chapter's content has been loaded (its layouts are in).</summary>
    public bool IsDetailsAtLocalPath() => levelConfigs != null;

    public ContentLoadTask? GetThumbnailDownloadTask()
    {
        if (thumbnailTemplate != null) return null;
        return new ContentLoadTask(ThumbnailTaskPrefix + thumbnail, async () =>
        {
            if (ThumbnailLoader != null) await ThumbnailLoader(this);
            return thumbnailTemplate;
        });
    }

    public ContentLoadTask? StartThumbnailLoad(Action<object?, float>? listener)
    {
        var task = GetThumbnailDownloadTask();
        if (task == null)
        {
            listener?.Invoke(thumbnailTemplate, 1f);
            return null;
        }
        var kept = LoadingRunner.Current.AppendTask(task);
        kept.AddListener(listener);
        return kept;
    }

    public ContentLoadTask GetDetailsDownloadTask()
    {
        if (IsDetailsAtLocalPath())
            return new ContentLoadTask("NormalTask", async () =>
            {
                await Task.Yield();
                return detailsTemplate;
            });
        return new ContentLoadTask(DetailsTaskPrefix + fileName, LoadDetailsAsync);
    }

    public ContentLoadTask StartDetailsDownload(Action<object?, float>? listener)
    {
        var kept = LoadingRunner.Current.AppendTask(GetDetailsDownloadTask());
        kept.AddListener(listener);
        return kept;
    }

    /// <summary>The content load: the island assets and every layout of the label, in catalogue order (level n is element n).</summary>
    async Task<object?> LoadDetailsAsync()
    {
        var layouts = Orvanta.Utilitys.AddressAssetManager.Get().LoadTextAssetsAsync(fileName + "_Level", keepUnreadable: true);
        var assets = IslandAssetLoader != null ? IslandAssetLoader(this) : Task.CompletedTask;
        await Task.WhenAll(layouts, assets);
        var list = new List<LevelConfig>();
        // A layout that fails to read, as a file or as a text, keeps its place, so that the later levels keep their numbers.
        foreach (var t in layouts.Result)
            list.Add(LevelConfig.ReadOrUnreadable(t.text, t.error, $"Layout '{t.address}'"));
        if (list.Count != LevelCount)
            Engine.Debug.LogError($"Chapter '{fileName}' lists {LevelCount} levels but its content holds {list.Count} layouts.");
        levelConfigs = list;
        return detailsTemplate;
    }

    public void DestroyDetails() => LoadingRunner.Current.RemoveTask(DetailsTaskPrefix + fileName);

    public void DestoryThumbnail() { }

    public LevelConfig? GetLevelConfig(int level) =>
        levelConfigs != null && level >= 0 && level < levelConfigs.Count ? levelConfigs[level] : null;

    public object? GetIsLandDetails() => detailsTemplate;
    public object? GetIsLandThumbnail() => IsSupportVersion() ? thumbnailTemplate : null;
    public object? GetIslandMusic() => music;
    public object? GetIslandPlayAnimation() => playAnimationTemplate;
    public Sprite? GetIslandBackground() => background;
}
