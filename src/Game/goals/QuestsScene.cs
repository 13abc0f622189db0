using System.Collections;
using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The quests popup: the held quests as cards (event, bonus and daily from the top), the coming event quests and day
/// activities of the week below them, and today's running activity on top. Opening it draws what today's caps allow
/// and, once a day, takes the day's event quest (after the choice popup when the event offers several tiers).
/// </summary>
public class QuestsScene : BaseScene
{
    public new const string Address = "scenes/QuestsScene";
    public const string QuestUIPath = "UI/QuestUI";
    public const string UpcomingPath = "UI/QuestUpcomingUI";
    public const string UpcomingTodayPath = "UI/QuestUpcomingUI2";
    /// <summary>The resource cache group of the card templates, dropped with the popup.</summary>
    public const string CacheGroup = nameof(QuestsScene);

    public GameObject? _ClosedButton;
    /// <summary>The header of the upcoming section; a child of the list, held cards above it, coming ones below.</summary>
    public GameObject? _UpcomingQuestObject;
    public GameObject? _NoQuestObject;
    public RectTransform? _QuestRectTransform;

    Action? action;
    bool hasGoButton, closing;

    /// <summary>Quests are available once the furthest level lies after (0, 0, 11).</summary>
    public static bool IsOpen() => PlayData.Get().HasThanLevelData(0, 0, 11);

    static DateTime Now => Platform.Services.Clock.Now;

    /// <summary>Shows the quests popup when it has something to show, with <paramref name="then"/> run when it closes;
    /// otherwise runs it at once and saves the save root (a save point of the level's end).</summary>
    public static void TryShow(Action? then)
    {
        bool show = false;
        try { show = KestruneData.Get() != null && Templates.Exists(Address) && QuestHelper.HasQuest(); }
        catch (Exception e) { Debug.LogException(e); }
        if (show)
        {
            ShowQuest(false, then);
            return;
        }
        then?.Invoke();
        _ = Save();
    }

    static async Task Save()
    {
        try
        {
            var root = KestruneData.Get();
            if (root != null) await root.FlushData(true);
        }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Opens the popup. Unless today's event quest was taken already, the day's event comes first: straight into
    /// the list when it has one tier, through the choice popup when it has several.</summary>
    public static void ShowQuest(bool hasGoButton, Action? action)
    {
        var data = QuestData.Get();
        var now = Now;
        if (!data.Contains(now.ToString(QuestConfig.DayFormat, CultureInfo.InvariantCulture)) && QuestConfigGroup.Get().GetDailyEvent() is { } daily)
        {
            var tiers = daily.GetConfigs(now);
            if (tiers.Count > 1)
            {
                MySceneManager.Get().PopupAsync<MakeAChoicePopup>(MakeAChoicePopup.Address, null,
                    popup => popup.AddClosedListener(() => Open(hasGoButton, action)));
                return;
            }
            if (daily.GetConfig(now) is { } config) TakeEvent(config);
        }
        Open(hasGoButton, action);
    }

    /// <summary>Today's event quest replaces any event quest still held.</summary>
    public static QuestInfo TakeEvent(QuestConfig config)
    {
        var data = QuestData.Get();
        data.quests?.RemoveAll(q => q != null && q.QuestStyle == QuestStyle.Event);
        return data.AppendQuest(QuestStyle.Event, config);
    }

    static void Open(bool hasGoButton, Action? action) =>
        MySceneManager.Get().PopupAsync<QuestsScene>(Address, null, scene => scene.OnStart(hasGoButton, action));

    /// <summary>Fills the popup; runs once it has loaded.</summary>
    public void OnStart(bool hasGoButton, Action? action)
    {
        IsStay = true;
        var data = QuestData.Get();
        if (!data.QuestOpen)
        {
            data.QuestOpen = true;
            data.AppendQuest(QuestStyle.Daily, DailyConfigUtility.QuestEasyConfig());
        }
        this.action = action;
        this.hasGoButton = hasGoButton;
        var before = (data.quests ?? new List<QuestInfo>()).ToList();
        QuestHelper.UpdateQuestReceives();
        QuestHelper.TryAppendQuests();

        // Each card goes to the top, so the list reads event, bonus, daily; the sort keeps list order within a family.
        foreach (var quest in (data.quests ?? new List<QuestInfo>()).Where(q => q != null).OrderBy(q => (int)q.QuestStyle).ToList())
        {
            var card = NewCard<QuestUI>(QuestUIPath);
            if (card == null) continue;
            card.transform.SetSiblingIndex(0);
            card.UpdateUI(quest, TryRefQuests);
            if (quest.QuestStyle == QuestStyle.Event && !before.Contains(quest)) card.SetNewObject();
        }

        foreach (var config in QuestConfigGroup.Get().GetQuests().Where(c => !c.IsStart() && !c.IsInvalid()))
            NewCard<QuestUpcomingUI>(UpcomingPath)?.SetInfo(config, this);
        foreach (var activity in DayActivityHelper.GetDayActivityConfigs().Where(a => !a.IsInvalid() && !a.IsRunning()))
            NewCard<QuestUpcomingUI>(UpcomingPath)?.SetActiveInfo(activity, this);
        if (_QuestRectTransform != null)
            foreach (var coming in _QuestRectTransform.GetComponentsInChildren<QuestUpcomingUI>(true).OrderBy(u => u.StartTime).ToList())
                coming.transform.SetAsLastSibling();

        if (_ClosedButton != null)
        {
            var close = _ClosedButton.transform;
            close.localScale = System.Numerics.Vector3.Zero;
            close.DOScale(1f, 0.2f).SetDelay(hasGoButton ? 0.2f : 1f).SetTarget(close);
        }

        foreach (var activity in DayActivityHelper.GetDayActivityConfigs().Where(a => a.IsRunning()))
        {
            var card = NewCard<QuestUpcomingUI>(UpcomingTodayPath);
            if (card == null) continue;
            card.transform.SetSiblingIndex(0);
            card.SetActiveInfoInPlaying(activity, this);
        }
        UpdateUI();
    }

    T? NewCard<T>(string path) where T : Component
    {
        if (_QuestRectTransform == null) return null;
        var template = LoaderUtility.Get().GetAsset<GameObject>(CacheGroup, path);
        var card = template == null ? null : Templates.Instantiate(template, _QuestRectTransform)?.GetComponent<T>();
        if (card == null) Debug.LogError($"The quests popup could not make a card from '{path}'.");
        return card;
    }

    /// <summary>The held cards and the coming ones, in list order.</summary>
    public IEnumerable<QuestUI> QuestCards => _QuestRectTransform == null ? Enumerable.Empty<QuestUI>()
        : Children().Select(c => c.GetComponent<QuestUI>()).OfType<QuestUI>();

    public IEnumerable<QuestUpcomingUI> UpcomingCards => _QuestRectTransform == null ? Enumerable.Empty<QuestUpcomingUI>()
        : Children().Select(c => c.GetComponent<QuestUpcomingUI>()).OfType<QuestUpcomingUI>();

    IEnumerable<Transform> Children()
    {
        var list = _QuestRectTransform!;
        for (int i = 0; i < list.childCount; i++) yield return list.GetChild(i);
    }

    /// <summary>After a card has gone: a new quest of its family when today's cap allows, placed at the end of the held cards.</summary>
    public void TryRefQuests(QuestStyle style)
    {
        if (!Alive(this)) return;
        var quest = QuestHelper.TryAppendOnceQuests(style);
        if (quest != null && NewCard<QuestUI>(QuestUIPath) is { } card)
        {
            int at = _UpcomingQuestObject != null && _UpcomingQuestObject.transform.parent == _QuestRectTransform
                ? _UpcomingQuestObject.transform.GetSiblingIndex() : _QuestRectTransform!.childCount;
            card.transform.SetSiblingIndex(Math.Max(0, at));
            card.UpdateUI(quest, TryRefQuests);
            if (quest.QuestStyle == QuestStyle.Event) card.SetNewObject();
        }
        UpdateUI();
    }

    /// <summary>Lays out the notices at the end of the frame: the empty notice when only the header is left, else the header
    /// while some coming card is listed.</summary>
    public void UpdateUI() => DelayDo(LayoutNotices);

    void LayoutNotices()
    {
        if (!Alive(this) || _QuestRectTransform == null) return;
        bool empty = _QuestRectTransform.childCount == 1;
        _NoQuestObject?.SetActive(empty);
        _UpcomingQuestObject?.SetActive(!empty && UpcomingCards.Any());
    }

    /// <summary>Bound to the close button: closes when opened from the menu or with nothing to follow (after a level the next
    /// navigation replaces the stack), runs the action and saves.</summary>
    public void OnCloseClick()
    {
        if (closing) return;
        closing = true;
        StartCoroutine(Closing());
    }

    IEnumerator Closing()
    {
        SetCanvasGraphicRaycaster(false);
        var then = action;
        // With no navigation to follow, a popup left standing would hold the screen with its input off.
        if (hasGoButton || then == null) MySceneManager.Get().Close(this, null);
        action = null;
        try { then?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
        var save = Save();
        yield return new WaitUntil(() => save.IsCompleted);
    }

    protected override void OnDestroy()
    {
        if (_ClosedButton != null) Tweens.Kill(_ClosedButton.transform);
        LoaderUtility.TryGet()?.UnLoadScene(CacheGroup);
        base.OnDestroy();
    }
}
