using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune.Desktop;

/// <summary>
/// Achievements and the collect-items activity, for the end-to-end tests: "achievements" answers the badge count, the
/// complete and announced entries and the completion popup (title, remaining count, button text and place);
/// "activity" answers the event (running, items on hand, levels holding an item). "activity place W-C-L" (a developer
/// command, only with the automation channel) puts an item on that level, running an event around now when none runs.
/// </summary>
public static class GoalQueries
{
    public static void Register()
    {
        AutomationChannel.RegisterQuery("achievements", _ =>
        {
            var data = AchievementData.TryGet();
            var popup = MySceneManager.Get().GetScenes().OfType<AchievementCompletedScene>().FirstOrDefault();
            return JsonSerializer.Serialize(new Dictionary<string, object?>
            {
                ["badge"] = data?.GetNeedTipsAchievementCount(),
                ["complete"] = data?.AchievementDatas.Where(i => i.IsComplete()).Select(i => i.identifier).ToList(),
                ["announced"] = data?.AchievementDatas.Where(i => i.IsTips).Select(i => i.identifier).ToList(),
                ["screen"] = MySceneManager.Get().GetScenes().OfType<AchievementScene>().FirstOrDefault()?.Items.Count,
                ["popup"] = popup == null ? null : new Dictionary<string, object?>
                {
                    ["current"] = popup.Current?.identifier,
                    ["title"] = popup.TitleLabel?.text,
                    ["remaining"] = popup.NumberTransform != null && popup.NumberTransform.gameObject.activeInHierarchy ? popup.NumberLabel?.text : null,
                    ["button"] = popup.ButtonLabel?.text,
                    ["next"] = Rect(popup._NextButton),
                },
            });
        });
        AutomationChannel.RegisterQuery("activity", Activity);
    }

    static string Activity(string arg)
    {
        var parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 2 && parts[0] == "place") return Place(parts[1]);
        var data = SpecialActivityData.TryGet();
        return JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["active"] = SpecialActivityUtility.IsActive(),
            ["numbers"] = data?.Numbers,
            ["total"] = data?.TotalNumbers,
            ["items"] = data?.ScheduleDatas.Select(s => $"{s.world}-{s.chapter}-{s.level}").ToList(),
        });
    }

    static string Place(string level)
    {
        var p = level.Split('-');
        if (KestruneData.Get() == null || p.Length != 3 || !p.All(x => int.TryParse(x, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))) return "err";
        var shipped = SpecialActivityConfig.Get();
        var now = Platform.Services.Clock.Now;
        // A running event is kept (its identity too, so nothing collected is reset); otherwise one starts around now.
        if (!shipped.IsActive()) SpecialActivityConfig.Set(new SpecialActivityConfig
        {
            StartTime = now.AddHours(-1).ToString("s", CultureInfo.InvariantCulture),
            EndTime = now.AddDays(7).ToString("s", CultureInfo.InvariantCulture),
            Name = shipped.Name, Configs = shipped.Configs,
        });
        var data = SpecialActivityData.Get();
        data.SetNewEvent(SpecialActivityConfig.Get().StartTime);
        var s = new ScheduleData(int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[2], CultureInfo.InvariantCulture));
        if (!data.ScheduleDatas.Contains(s)) data.ScheduleDatas.Add(s);
        return "ok";
    }

    static double[]? Rect(Component? c) =>
        c != null && c.gameObject.activeInHierarchy ? LevelRoadQueries.Rect(c.GetComponent<RectTransform>()) : null;
}
