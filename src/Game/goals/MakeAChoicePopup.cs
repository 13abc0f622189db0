using System.Globalization;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The choice of the day's event tier: one slot per tier, as far as the slots go. Closing it, picked or not,
/// opens the quests popup (its opener listens for that).</summary>
public class MakeAChoicePopup : SoundScene
{
    public new const string Address = "scenes/pops/MakeAChoicePopup";

    public List<EventChoiceUI> EventChoiceUIs = new();

    /// <summary>The tiers offered, one per filled slot.</summary>
    public IReadOnlyList<QuestConfig> Offered => offered;
    readonly List<QuestConfig> offered = new();

    protected override void Awake()
    {
        base.Awake();
        var daily = QuestConfigGroup.Get().GetDailyEvent();
        if (daily == null) return;
        var tiers = daily.GetConfigs(Platform.Services.Clock.Now);
        string eventId = EventId(daily.QuestType, tiers);
        for (int i = 0; i < tiers.Count && i < EventChoiceUIs.Count; i++)
        {
            if (EventChoiceUIs[i] == null) continue;
            EventChoiceUIs[i].OnStart(tiers[i], eventId);
            offered.Add(tiers[i]);
        }
    }

    /// <summary>"Type:need_booster_reward;..." over every tier of the day's event.</summary>
    public static string EventId(QuestType type, IEnumerable<QuestConfig> tiers) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1}", type,
            string.Join(";", tiers.Select(t => string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", t.NeedCount, t.BoosterType, t.RewardCount))));

    /// <summary>A tier was picked: it becomes today's event quest, and the popup closes.</summary>
    public static void Pick(QuestConfig config, string eventId)
    {
        QuestsScene.TakeEvent(config);
        MySceneManager.Get().Close();
        ZarvelLogUtility.UploadMakeAChoice(string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}_{3}",
            config.QuestType, config.NeedCount, config.BoosterType, config.RewardCount), eventId);
    }
}
