using System.Text.Json;
using Engine.Hosting;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune.Desktop;

/// <summary>
/// What the inbox shows, for the end-to-end tests: "inbox" answers the player's server id, the coins owned, the top
/// screen, the badge number and, while the inbox window is open, its rows (title, tag, and where the first button of
/// each row is on the screen).
/// </summary>
public static class InboxQueries
{
    public static void Register()
    {
        AutomationChannel.RegisterQuery("inbox", _ =>
        {
            var scene = Engine.EngineObject.FindObjectOfType<InboxScene>();
            var rows = scene?.Rows().Select(r =>
            {
                var button = r.buttonTransform?.GetComponentsInChildren<Button>(false).FirstOrDefault();
                var at = UiQuery.ScreenCenter(button?.gameObject);
                return new Dictionary<string, object?>
                {
                    ["name"] = r.gameObject.name, ["title"] = r.Config?.title, ["tag"] = r.Config?.Tag,
                    ["button"] = at == null ? null : new[] { MathF.Round(at.Value.X), MathF.Round(at.Value.Y) },
                };
            }).ToList();
            return JsonSerializer.Serialize(new Dictionary<string, object?>
            {
                ["player"] = KestruneData.Get()?.GetPlayerId(),
                ["coins"] = KestruneData.Get() != null ? PackData.Get().GetCommodity(BoosterType.Coins).GetTotal() : null,
                ["top"] = MySceneManager.Get().GetTopScene()?.GetType().Name,
                ["badge"] = KestruneData.Get() != null ? InboxUtility.Get().Number() : null,
                ["rows"] = rows,
            });
        });
    }
}
