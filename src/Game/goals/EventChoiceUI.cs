using Engine.UI;

namespace Kestrune;

/// <summary>One tier slot of the choice popup: its goal, its reward and the button that picks it.</summary>
[Serializable]
public class EventChoiceUI
{
    public Text? QuestTitle;
    public Text? QuestReward;
    public Image? RewardIcon;
    public Button? GoButton;

    public void OnStart(QuestConfig config, string eventId)
    {
        if (RewardIcon != null)
        {
            RewardIcon.sprite = AppearNodeConfig.Get().GetBoosterSprite(config.BoosterType);
            if (RewardIcon.sprite != null) RewardIcon.SetNativeSize();
        }
        if (QuestTitle != null) QuestTitle.text = config.GetDescription();
        if (QuestReward != null) QuestReward.text = QuestConfig.RewardText(config.RewardCount);
        if (GoButton == null) return;
        GoButton.onClick.RemoveAllListeners();
        GoButton.onClick.AddListener(() => MakeAChoicePopup.Pick(config, eventId));
    }
}
