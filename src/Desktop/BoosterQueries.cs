using System.Text.Json;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Kestrune.Desktop;

/// <summary>
/// What the boosters of a level show, for the end-to-end tests: "boosters" answers the banners shown since the game
/// started (in order), the level boosters now active, the wild and rocket buttons (shown, count, where to tap) and
/// the in-level booster buttons, as one line of JSON with places in window pixels.
/// </summary>
public static class BoosterQueries
{
    static readonly List<string> banners = new();

    public static void Register()
    {
        GlobalBooster.Shown += t => banners.Add(t.ToString());
        AutomationChannel.RegisterQuery("boosters", _ => JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["banners"] = banners.ToArray(),
            ["active"] = GlobalBoosterUtility.Get()?.boosters.Where(b => b != null && EngineObject.Alive(b)).Select(b => b.boosterType.ToString()).ToArray(),
            ["wild"] = Store(PlayScene.Get()?.WildButton),
            ["rocket"] = Store(PlayScene.Get()?.RocketButton),
            ["items"] = PlayScene.Get()?.BoosterItems.Where(i => i != null && EngineObject.Alive(i)).Select(Slot).ToArray(),
        }));
    }

    internal static object Slot(BoosterItemUI slot) => new Dictionary<string, object?>
    {
        ["type"] = slot.boosterType.ToString(),
        ["selected"] = slot.IsSelect,
        ["rect"] = LevelRoadQueries.Rect(slot.GetComponent<RectTransform>()),
    };

    static object? Store(BoosterStoreItem? item)
    {
        if (item == null || !EngineObject.Alive(item)) return null;
        return new Dictionary<string, object?>
        {
            ["shown"] = item.gameObject.activeInHierarchy,
            ["count"] = item.CountLabel?.text,
            ["rect"] = LevelRoadQueries.Rect(item.GetComponent<RectTransform>()),
        };
    }
}
