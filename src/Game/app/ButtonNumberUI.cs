/*
 * Keeps a menu button's badge current in one of two ways, chosen by ButtonType in Start.
 * Achievements and the inbox redraw a count when their source reports a change, while free coins,
 * groups and worlds are polled every second through CurrentState and show a mark that is on or
 * off. OnDestroy switches on the same field to undo that choice, so ButtonType must be set before
 * Start and stay unchanged afterwards.
 */
using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>A live badge on a menu button: the achievements to look at, the inbox count, collectable free coins, news
/// behind the folded group, or a new world.</summary>
public class ButtonNumberUI : Behaviour
{
    const float BadgeX = -30f, BadgeY = -30f;

    public ButtonType ButtonType;
    /// <summary>
    /// The state last drawn by the poll; it starts false, so nothing is drawn until CurrentState
    /// first turns true.
    /// </summary>
    bool isCollect;
    bool _destroying;
    /// <summary>
    /// The instance subscribed to in Start, kept so that OnDestroy removes the handler from that
    /// same object.
    /// </summary>
    AchievementData? achievements;

    protected override void Start()
    {
        switch (ButtonType)
        {
            case ButtonType.Achievement:
                achievements = AchievementData.TryGet();
                if (achievements != null) achievements.Changed += RefreshAchievements;
                // The event only tells of later changes, so the first count is drawn here; without
                // achievement data it is 0.
                RefreshAchievements();
                break;
            case ButtonType.Inbox:
                InboxUtility.Get().InboxNumberChanged.AddListener(RefreshInbox);
                // Asked for after the listener is added, so a number reported during this call
                // reaches the badge.
                InboxUtility.Get().UpdateNumber();
                MessageUtility.ListReceiveMessage(TimeSpan.FromMinutes(1));
                break;
            case ButtonType.FreeCoins:
                RepeatingUpdate();
                InvokeRepeating(nameof(RepeatingUpdate), 1f, 1f);
                break;
            case ButtonType.Group:
            case ButtonType.World:
                InvokeRepeating(nameof(RepeatingUpdate), 1f, 1f);
                break;
        }
    }

    void RefreshAchievements()
    {
        if (_destroying || !Alive(this)) return;
        GlobalConfig.Get().CreateNumber(gameObject, 1, AchievementData.TryGet()?.GetNeedTipsAchievementCount() ?? 0, false, BadgeX, BadgeY);
    }

    void RefreshInbox(int number)
    {
        if (_destroying || !Alive(this)) return;
        GlobalConfig.Get().CreateNumber(gameObject, 1, number, false, BadgeX, BadgeY);
    }

    /// <summary>The state the badge shows for its type (the "!" types).</summary>
    public bool CurrentState() => ButtonType switch
    {
        ButtonType.FreeCoins => AuxiliaryData.TryGet()?.IsCollect() == true,
        ButtonType.Group => (AchievementData.TryGet()?.GetNeedTipsAchievementCount() ?? 0) > 0
                            || MenuUIRight.UseableThemeCount() > 0
                            || (QuestData.TryGet()?.GetNumber() ?? 0) > 0,
        ButtonType.World => KestruneData.Get()?.Play?.hasNewWorlds == true,
        _ => false,
    };

    void RepeatingUpdate()
    {
        if (_destroying) return;
        bool state = CurrentState();
        // Redraws only on a change: polls of false, true, true draw once, at the second.
        if (state == isCollect) return;
        isCollect = state;
        GlobalConfig.Get().CreateExclamationMark(gameObject, state, false, 1, BadgeX, BadgeY);
    }

    protected override void OnDestroy()
    {
        // Set first, so a refresh arriving during the teardown below returns before it draws.
        _destroying = true;
        CancelInvoke();
        StopAllCoroutines();
        switch (ButtonType)
        {
            case ButtonType.FreeCoins:
            case ButtonType.Group:
            case ButtonType.World:
                Tweens.Kill(gameObject);
                Tweens.Kill(transform);
                break;
            case ButtonType.Achievement:
                if (achievements != null) achievements.Changed -= RefreshAchievements;
                break;
            case ButtonType.Inbox:
                var inbox = InboxUtility.TryGet();
                inbox?.InboxNumberChanged.RemoveListener(RefreshInbox);
                break;
        }
    }
}
