using System.Globalization;
using System.Text.Json;
using Engine.Hosting;
using Orvanta.ScenesManager;

namespace Kestrune.Desktop;

/// <summary>
/// What the map screens and the shell's popups show, for the end-to-end tests: "map" answers the base screen's world,
/// the avatar's world or island, the islands with their locks and the menus' shown buttons; "settings" the volumes
/// kept and the help page on screen. "progress W-C-L" (a developer command, only with the automation channel) saves
/// every level before that address as won and takes the player to that world's island selection.
/// </summary>
public static class ShellMapsQueries
{
    public static void Register()
    {
        AutomationChannel.RegisterQuery("map", _ => Json(Map()));
        AutomationChannel.RegisterQuery("settings", _ => Json(new Dictionary<string, object?>
        {
            ["music"] = SettingData.Get().musicVolume,
            ["sound"] = SettingData.Get().soundVolume,
            ["open"] = MySceneManager.Get().GetScenes().Any(s => s is SettingsScene),
            ["helpPage"] = MySceneManager.Get().GetScenes().OfType<HelpScene>().FirstOrDefault()?.CurrentPageIndex,
            ["helpTurning"] = MySceneManager.Get().GetScenes().OfType<HelpScene>().FirstOrDefault()?.IsTurning,
        }));
        AutomationChannel.RegisterQuery("progress", Progress);
    }

    static Dictionary<string, object?> Map()
    {
        var stack = MySceneManager.Get();
        var d = new Dictionary<string, object?>
        {
            ["base"] = stack.GetDownScene()?.GetType().Name,
            ["top"] = stack.GetTopScene()?.GetType().Name,
            ["curtain"] = LoadingGameScene.Current?.Phase,
        };
        switch (stack.GetDownScene())
        {
            case SelectionIslandScene s:
                d["world"] = s.World;
                d["avatarChapter"] = s.PlayerChapterIndex;
                d["avatarPlaced"] = s.Avatar != null;
                d["islands"] = s.IsLandThumUIs.Select(t => new Dictionary<string, object?>
                {
                    ["chapter"] = t.Chapter, ["locked"] = PlayData.Get().IsLock(s.World, t.Chapter), ["flag"] = t.Flag?.Label?.text,
                }).ToList();
                break;
            case WorldScene w:
                d["world"] = w.World;
                d["playWorld"] = w.playWorld;
                d["cards"] = w.WorldThumbnailUIs.Select(c => c == null ? null : new Dictionary<string, object?>
                {
                    ["world"] = c.world, ["locked"] = PlayData.Get().IsLock(c.world), ["stars"] = c.StarLabel?.text,
                }).ToList();
                break;
            case IslandScene i:
                d["world"] = i.World;
                d["chapter"] = i.Chapter;
                break;
        }
        var right = MenuUIRight.GetMenu();
        if (right != null)
            d["right"] = new[] { right._WorldButton, right._MapButton, right.FreeCoinsButton, right.ExpertButton, right.GroupButton }
                .Where(b => b != null && b.gameObject.activeInHierarchy).Select(b => b!.gameObject.name).ToList();
        d["topLeft"] = MenuUITopLeft.GetMenu() != null;
        return d;
    }

    static string Progress(string arg)
    {
        var parts = arg.Trim().Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3 || !parts.All(p => int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)))
            return "err progress needs W-C-L";
        var target = new ScheduleData(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
        var catalog = UniverseConfig.Get();
        var root = KestruneData.Get();
        if (catalog == null || root?.Play == null) return "err the game has not started";
        foreach (var s in catalog.GetAllScheduleDatas())
        {
            if (!target.Than(s)) break;
            root.Play.PutLevelData(s, new LevelData { StarComplete = true, StarTime = true });
        }
        // A player who had played these levels would have met the coin bank's introduction on the way.
        if (CoinBankData.IsBankOpening()) CoinBankData.Get().IsOpened = true;
        root.Play.playWorld = target.world;
        var record = root.Play.GetWorldData(target.world);
        if (record != null) record.playChapter = target.chapter;
        JoinPlayHelper.PurchaseListener();
        JoinPlayHelper.JoinSelectionIslandScene(target.world, settled => { if (settled) JoinPlayHelper.JoinToIslandDetailScene(null); });
        return "ok";
    }

    static string Json(object value) => JsonSerializer.Serialize(value);
}
