using Engine;

namespace Kestrune;

/// <summary>
/// Plays a layout file on the play screen (the developer flag "--play-layout FILE"): the file holds one level's
/// layout in the layouts' own format. The level stands at an address of the catalogue (the given one, else 1-0-0)
/// for its chapter's background and music and for the economy table it pays from; it keeps the layout's faces.
/// </summary>
public static class LayoutLauncher
{
    public static readonly ScheduleData DefaultAddress = new(1, 0, 0);

    /// <summary>Reads the layout; false with the reason when the file cannot be read or holds no cards.</summary>
    public static bool TryRead(string path, out LevelConfig layout, out string error)
    {
        layout = new LevelConfig();
        error = "";
        try
        {
            layout = LevelJson.FromJson<LevelConfig>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or NotSupportedException or ArgumentException)
        {
            error = $"the layout '{path}' cannot be read: {e.Message}";
            return false;
        }
        if (layout.Cards == null || layout.Cards.Count == 0) { error = $"the layout '{path}' holds no cards"; return false; }
        layout.Objects ??= new();
        return true;
    }

    public static void Start(Runtime runtime, LevelConfig layout, ScheduleData? at, int? seed)
    {
        var given = new PlayLevelSource.GivenLevel { Layout = layout, Schedule = at ?? DefaultAddress, KeepsFaces = true };
        PlayLevelSource.Given = given;
        // The economy table comes from the catalogue, which the launcher loads before the play screen is built.
        PlayLauncher.SceneBuilt += _ => given.Economy ??= LevelRetrunCoinConfig.Read(given.Schedule);
        PlayLauncher.Start(runtime, given.Schedule, seed);
    }
}
