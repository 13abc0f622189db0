/*
 * Answers one automation query by reading the live scene objects at the moment it is asked; no
 * state is kept here between queries. Each of the three sections has its own method, which returns
 * null when its screen is absent, so the query can be sent on whatever screen is up. Places end in
 * Rect, which the other query classes here also call, so its array format is shared by several
 * answers.
 */
using System.Text.Json;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Kestrune.Desktop;

/// <summary>
/// What the road of a level shows, for the end-to-end tests: "road" answers the island view's nodes (level, label,
/// open, stars, where to tap) and the character's node, the level start popup (label, price, Play), and the level
/// complete popup (its stars, coins and buttons), as one line of JSON with places in window pixels.
/// </summary>
public static class LevelRoadQueries
{
    public static void Register()
    {
        PlayLauncher.RegisterQueries();
        AutomationChannel.RegisterQuery("road", _ => JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["island"] = Island(),
            ["levelScene"] = Start(),
            ["levelEnd"] = End(),
        }));
    }

    /// <summary>
    /// A null details object gives the same answer as no scene at all. Null nodes are dropped
    /// before the list is built. Each star keeps its slot and is true only when its sprite exists,
    /// is active and is switched on, so two lit stars of three give true, true, false.
    /// </summary>
    static object? Island()
    {
        var scene = IslandScene.Current;
        var details = scene?.Details;
        if (scene == null || details == null) return null;
        return new Dictionary<string, object?>
        {
            ["world"] = details.World,
            ["chapter"] = details.Chapter,
            ["player"] = details.playerLevel,
            ["nodes"] = details.levelControls.Where(n => n != null).Select(n => new Dictionary<string, object?>
            {
                ["level"] = n.Schedule.level,
                ["label"] = n.LevelLabel?.text,
                ["open"] = n.IsOpen,
                ["stars"] = n.LevelStarUIs.Select(s => s.doubleSpriteUI != null && s.doubleSpriteUI.gameObject.activeInHierarchy && s.doubleSpriteUI.State).ToArray(),
                ["rect"] = Rect(n.Button?.targetGraphic?.rectTransform),
            }).ToArray(),
        };
    }

    /// <summary>
    /// Ready means that all raycasters under the popup are enabled, inactive objects included, and
    /// is also true when there are none. The two button places are given without a visibility
    /// check, unlike those in End.
    /// </summary>
    static object? Start()
    {
        var scene = EngineObject.FindObjectOfType<LevelScene>();
        if (scene == null) return null;
        return new Dictionary<string, object?>
        {
            ["ready"] = scene.GetComponentsInChildren<GraphicRaycaster>(true).All(r => r.enabled),
            ["label"] = scene.LevelLabel?.text,
            ["cost"] = scene.CostLabel?.text,
            ["play"] = Rect(scene.PlayButton?.GetComponent<RectTransform>()),
            ["close"] = Rect(scene.CloseButton?.GetComponent<RectTransform>()),
            ["boosters"] = scene.levelSceneBoosters.Where(b => b != null && EngineObject.Alive(b)).Select(BoosterQueries.Slot).ToArray(),
        };
    }

    /// <summary>
    /// A scene object that exists but is not open counts as absent, so a non-null answer means the
    /// popup is open; ready is a separate flag.
    /// </summary>
    static object? End()
    {
        var scene = EngineObject.FindObjectOfType<LevelEndScene>();
        if (scene == null || !scene.IsOpen) return null;
        return new Dictionary<string, object?>
        {
            ["ready"] = scene.IsReady,
            ["gaveUp"] = scene.GaveUp,
            ["label"] = scene.LevelLabel?.text,
            ["stars"] = scene.GameLevelStarGroupUI?.LevelStars.Select(s => s.gameObject.activeInHierarchy).ToArray(),
            ["won"] = scene.WonCoinsLabel?.text,
            ["next"] = Shown(scene.NextButton),
            ["replay"] = Shown(scene.ReplayButton),
            ["close"] = Shown(scene.CloseButton),
        };
    }

    static double[]? Shown(Button? b) => b != null && b.gameObject.activeInHierarchy ? Rect(b.GetComponent<RectTransform>()) : null;

    /// <summary>
    /// Gives x, y, width and height in that order, each rounded on its own, so the far edge can be
    /// a pixel off: x 10.4 with width 20.4 ends at 30.8 but is reported as 10 and 20.
    /// </summary>
    internal static double[]? Rect(RectTransform? rt)
    {
        if (rt == null) return null;
        var r = rt.screenRect;
        return new[] { Math.Round(r.x), Math.Round(r.y), Math.Round(r.width), Math.Round(r.height) };
    }
}
