using Engine.UI;
using Orvanta.Utilitys;
using Orvanta.Extensions;

namespace Kestrune;

/// <summary>What every quest card shows: the goal, the reward with its icon, and a countdown.</summary>
public class QuestBaseUI : DelayBehaviour
{
    public Text? DescriptionLabel;
    public ImageUI? RewardLabelUI;
    public RemainLabel? RemainLabel;

    /// <summary>The goal text and the reward ("x{0}", or "x{0}K" from 1000 on) with the booster's icon.</summary>
    public void SetConfigInfo(QuestConfig config)
    {
        if (DescriptionLabel != null) DescriptionLabel.text = config.GetDescription();
        if (RewardLabelUI == null) return;
        RewardLabelUI.SetLabel(QuestConfig.RewardText(config.RewardCount));
        RewardLabelUI.SetImage(AppearNodeConfig.Get().GetBoosterSprite(config.BoosterType));
    }
}
