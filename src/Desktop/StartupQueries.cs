using System.Globalization;
using System.Text.Json;
using Engine.Hosting;
using Orvanta.ScenesManager;

namespace Kestrune.Desktop;

/// <summary>
/// What the start-up shows, for the end-to-end tests: "screen" answers the base and top screens of the scene stack and
/// the curtain's phase; "loading" the loading screen's bar (shown fill, target, every target it was given, status text);
/// "app" the application object's state and the level about to be played. Each answer is one line of JSON.
/// </summary>
public static class StartupQueries
{
    public static void Register()
    {
        AutomationChannel.RegisterQuery("screen", _ => Json(new Dictionary<string, object?>
        {
            ["base"] = MySceneManager.Get().GetDownScene()?.GetType().Name,
            ["top"] = MySceneManager.Get().GetTopScene()?.GetType().Name,
            ["count"] = MySceneManager.Get().Count,
            ["curtain"] = LoadingGameScene.Current?.Phase,
            // the title of the message on top, if a message is
            ["message"] = (MySceneManager.Get().GetTopScene() as TipPopupNoIconScene)?.TitleLabel?.text,
            ["messageButton"] = MessageButton(),
        }));
        AutomationChannel.RegisterQuery("loading", _ =>
        {
            var l = LoadingScene.Current;
            if (l == null) return "none";
            return Json(new Dictionary<string, object?>
            {
                ["shown"] = l.Shown,
                ["target"] = l.Target,
                ["working"] = l.IsWorking,
                ["text"] = l.statusText?.text,
                ["targets"] = l.Targets,
            });
        });
        AutomationChannel.RegisterQuery("app", _ =>
        {
            var app = KestruneApp.TryGet();
            // the level about to be played: the play position of the save once there is one
            var play = KestruneData.Get() != null ? PlayData.Get().GetPlayScheduleData() : AAOConfig.Get().GetPlaySchedule();
            return Json(new Dictionary<string, object?>
            {
                ["exists"] = app != null,
                ["initialized"] = app?.IsInitialized ?? false,
                ["status"] = app?.LastDataStatus?.ToString(),
                ["root"] = KestruneData.Get() != null,
                ["level"] = string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", play.world, play.chapter, play.level),
                // what a level's entry could cost: coins and the three kinds of play tickets
                ["coins"] = KestruneData.Get() != null ? PackData.Get().GetCommodity(BoosterType.Coins).GetTotal() : null,
                ["tickets"] = KestruneData.Get() != null
                    ? string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", PackData.Get().GetCommodity(BoosterType.FreePlay).GetTotal(),
                        PackData.Get().GetCommodity(BoosterType.ExpiredPlay).GetTotal(), AuxiliaryData.Get().IsUnlimitedPlay() ? 1 : 0)
                    : null,
                ["storeKeys"] = PlayerPrefs.HasKey(KestruneData.Key),
            });
        });
    }

    static string Json(object value) => JsonSerializer.Serialize(value);

    static double[]? MessageButton()
    {
        if (MySceneManager.Get().GetTopScene() is not TipPopupNoIconScene { SureButtonLabel: { } label }) return null;
        if (label.transform.parent?.GetComponent<Engine.UI.RectTransform>() is not { } rt) return null;
        var r = rt.screenRect;
        return new[] { Math.Round(r.x), Math.Round(r.y), Math.Round(r.width), Math.Round(r.height) };
    }
}
