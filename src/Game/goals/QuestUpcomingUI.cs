using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Kestrune;

/// <summary>A coming event quest or day activity, counting down to its start; or today's activity counting down to its
/// end. The card goes when its countdown ends.</summary>
public class QuestUpcomingUI : QuestBaseUI
{
    public Sprite? DoubleBuyStepSprite;
    public Sprite? DoubleTreauseSprite;

    /// <summary>When the card's countdown ends: the start of what is coming, or the end of today's activity.</summary>
    public DateTime StartTime { get; private set; }

    QuestsScene? scene;

    /// <summary>A coming event quest.</summary>
    public void SetInfo(QuestConfig config, QuestsScene? owner = null)
    {
        SetConfigInfo(config);
        if (DescriptionLabel != null) DescriptionLabel.text = config.GetDescriptionInBox();
        StartTime = config.GetStartTime();
        CountDown(owner);
    }

    /// <summary>A coming day activity.</summary>
    public void SetActiveInfo(DayActivityConfig activity, QuestsScene? owner = null)
    {
        SetActivityImage(activity);
        if (DescriptionLabel != null) DescriptionLabel.text = activity.GetDescriptionInBox();
        StartTime = activity.Time;
        CountDown(owner);
    }

    /// <summary>Today's activity; its "btn_go" button, when the card has one, leads to the furthest level.</summary>
    public void SetActiveInfoInPlaying(DayActivityConfig activity, QuestsScene? owner = null)
    {
        SetActivityImage(activity);
        if (DescriptionLabel != null) DescriptionLabel.text = activity.GetDescription();
        StartTime = activity.Time.Date.AddDays(1);
        var go = transform.Find("btn_go")?.GetComponent<Button>();
        go?.onClick.AddListener(() => JoinPlayHelper.JoinPlayByQuest(PlayData.Get().GetMaxPlayScheduleData()));
        CountDown(owner);
    }

    void SetActivityImage(DayActivityConfig activity) =>
        RewardLabelUI?.SetImage(activity.Type == DayActivityType.DoubleTreause ? DoubleTreauseSprite : DoubleBuyStepSprite);

    void CountDown(QuestsScene? owner)
    {
        scene = owner;
        DelayDo(() =>
        {
            if (!Alive(this) || RemainLabel == null) return;
            RemainLabel.OnCompleted.AddListener(Expire);
            RemainLabel.SetRemainTime(StartTime);
        });
    }

    void Expire()
    {
        if (!Alive(this)) return;
        var list = transform.parent;
        gameObject.SetActive(false);
        transform.SetParent(list?.parent, false);
        Destroy(gameObject);
        if (scene != null && Alive(scene)) scene.UpdateUI();
    }
}
