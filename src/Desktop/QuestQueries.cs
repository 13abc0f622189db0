using System.Text.Json;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Kestrune.Desktop;

/// <summary>
/// What the quests show, for the end-to-end tests: "quests" answers the commodities owned, the quests held (family, kind, progress, complete),
/// the quests popup's cards in list order (family, goal, progress text, button caption, whether the button answers yet,
/// where to tap it), its coming cards, and the tiers of the choice popup, as one line of JSON with places in window pixels.
/// </summary>
public static class QuestQueries
{
    public static void Register() => AutomationChannel.RegisterQuery("quests", _ => JsonSerializer.Serialize(Report()));

    static Dictionary<string, object?> Report()
    {
        var data = QuestData.TryGet();
        var scene = EngineObject.FindObjectsOfType<QuestsScene>().FirstOrDefault(s => s.isActiveAndEnabled);
        var choice = EngineObject.FindObjectsOfType<MakeAChoicePopup>().FirstOrDefault(s => s.isActiveAndEnabled);
        return new Dictionary<string, object?>
        {
            ["open"] = data?.QuestOpen,
            ["owned"] = KestruneData.Get() == null ? null : Enum.GetValues<BoosterType>().Distinct()
                .Select(t => (t, n: PackData.Get().GetCommodity(t)?.GetTotal() ?? 0)).Where(x => x.n != 0).ToDictionary(x => x.t.ToString(), x => x.n),
            ["held"] = data?.quests?.Where(q => q != null).Select(q => new Dictionary<string, object?>
            {
                ["style"] = q.QuestStyle.ToString(), ["type"] = q.Config?.QuestType.ToString(), ["step"] = q.GetStepString(), ["complete"] = q.IsComplete(),
            }).ToList(),
            ["popup"] = scene == null ? null : new Dictionary<string, object?>
            {
                ["cards"] = scene.QuestCards.Where(c => c.gameObject.activeInHierarchy).Select(c => new Dictionary<string, object?>
                {
                    ["style"] = c.Quest?.QuestStyle.ToString(),
                    ["goal"] = c.DescriptionLabel?.text,
                    ["step"] = c.ScheduleLabel?.text,
                    ["button"] = c.ButtonLabel?.text,
                    ["ready"] = c.Ready,
                    ["rect"] = LevelRoadQueries.Rect(c.Button?.GetComponent<RectTransform>()),
                }).ToList(),
                ["upcoming"] = scene.UpcomingCards.Count(c => c.gameObject.activeInHierarchy),
                ["close"] = LevelRoadQueries.Rect(scene._ClosedButton?.GetComponent<RectTransform>()),
            },
            ["choice"] = choice == null ? null : choice.Offered.Select((t, i) => new Dictionary<string, object?>
            {
                ["need"] = t.NeedCount, ["reward"] = t.RewardCount,
                ["rect"] = LevelRoadQueries.Rect(choice.EventChoiceUIs[i].GoButton?.GetComponent<RectTransform>()),
            }).ToList(),
        };
    }
}
