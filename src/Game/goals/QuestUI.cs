using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// One held quest: goal, reward, progress bar and countdown, and a button that leads to a level or collects the reward.
/// The button does nothing until the bar has filled; a collected or expired card shrinks away and hands its family
/// to the popup, which draws the next quest of it.
/// </summary>
public class QuestUI : QuestBaseUI
{
    public const string LoopCoinSound = "Audios/loop_coin.mp3";
    public const string CompletedSound = "Audios/QuestCompleted.mp3";
    public const string Confetti = "Particles/ConfettiBlastRainbow";

    public static readonly Color DailyColor = Color.white;
    public static readonly Color BounsColor = new(143 / 255f, 1f, 181 / 255f, 1f);
    public static readonly Color EventColor = new(1f, 183 / 255f, 119 / 255f, 1f);

    public Graphic? StyleBackground;
    public Button? Button;
    public Text? ButtonLabel;
    public ProgressBarUI? _ProgressBarUI;
    public Text? ScheduleLabel;
    public GameObject? _NewObject;

    QuestInfo? questInfo;
    Action<QuestStyle>? callback;
    bool leaving;

    public QuestInfo? Quest => questInfo;
    /// <summary>The button answers presses (its bar has filled).</summary>
    public bool Ready { get; private set; }

    static string Text(string key) => LocalizationUtility.Get(QuestTarget.Table).GetString(key);

    public static Color ColorOf(QuestStyle style) => style switch
    {
        QuestStyle.Bouns => BounsColor,
        QuestStyle.Event => EventColor,
        _ => DailyColor,
    };

    public void UpdateUI(QuestInfo info, Action<QuestStyle>? callback)
    {
        questInfo = info;
        this.callback = callback;
        info.Viewd = true;
        _ProgressBarUI?.gameObject.SetActive(true);
        _ProgressBarUI?.SetFillAmount(0);
        _NewObject?.SetActive(false);
        if (info.Config != null) SetConfigInfo(info.Config);
        if (StyleBackground != null) StyleBackground.color = ColorOf(info.QuestStyle);
        RemainLabel?.gameObject.SetActive(false);

        bool complete = info.IsComplete();
        SetButtonText(complete ? "btn_Collect" : "btn_Go");
        if (Button != null && complete) GlobalConfig.Get().CreateExclamationMark(Button.gameObject, true, false, 0.8f, 0, 0);
        if (ScheduleLabel != null) ScheduleLabel.text = info.GetStepString();

        if (Button != null) Button.transform.localScale = Vector3.Zero;
        transform.localScale = new Vector3(0, 1, 1);
        transform.DOScaleX(1f, 0.3f).SetId(IdOf(this)).OnComplete(Shown);
    }

    void SetButtonText(string key)
    {
        if (ButtonLabel != null) ButtonLabel.text = Text(key);
    }

    /// <summary>Once the card has opened: the button grows, the countdown runs, and the bar fills to the done share.</summary>
    void Shown()
    {
        if (!Alive(this) || questInfo == null) return;
        Button?.transform.DOScale(1f, 0.2f).SetId(IdOf(this));
        if (questInfo.IsInvalid())
        {
            InvalidAnmitor();
            return;
        }
        if (questInfo.IsComplete()) SetButtonText("btn_Collect");
        else if (RemainLabel != null)
        {
            RemainLabel.gameObject.SetActive(true);
            RemainLabel.OnCompleted.AddListener(InvalidAnmitor);
            RemainLabel.SetRemainTime(new DateTime(questInfo.Ticks));
        }
        float step = Math.Clamp(questInfo.GetStep(), 0f, 1f);
        if (step > 0) AudioUtility.GetSound().PlayLoop(LoopCoinSound, step);
        if (_ProgressBarUI == null || step <= 0) AttachButton();
        else _ProgressBarUI.UpdateFillAmount(step, step, AttachButton);
    }

    void AttachButton()
    {
        if (!Alive(this) || Button == null || questInfo == null || leaving) return;
        Button.onClick.RemoveAllListeners();
        Button.onClick.AddListener(OnButton);
        Ready = true;
    }

    void OnButton()
    {
        if (questInfo == null || leaving) return;
        if (questInfo.IsComplete())
        {
            CompleteAnmitor(false);
            return;
        }
        var config = questInfo.Config;
        var to = config != null && config.QuestType == QuestType.WinGameInScene ? config.ScheduleData : PlayData.Get().GetMaxPlayScheduleData();
        JoinPlayHelper.JoinPlayByQuest(to);
    }

    /// <summary>Pays the quest (doubled when <paramref name="success"/>), shows the reward and lets the card go.
    /// A quest already paid pays nothing more.</summary>
    public void CompleteAnmitor(bool success)
    {
        var quest = questInfo;
        if (quest?.Config == null || leaving) return;
        var config = quest.Config;
        int amount = config.RewardCount * (success ? 2 : 1);
        if (!QuestHelper.Collect(quest, success)) return;
        leaving = true;
        AchievementData.TryGet()?.DoAchievement(AchievementType.Quest, 1);
        PurchasSuccessPopup.ShowPurchasSuccessPopup(new[] { new PurchasingCommodity(config.BoosterType, amount) });
        ZarvelLogUtility.UploadEvent(quest);
        AudioUtility.GetSound().Play(CompletedSound);
        Burst();
        Leave();
    }

    /// <summary>The confetti at the card, on the popup's canvas so that it outlives the card.</summary>
    void Burst()
    {
        var template = LoaderUtility.Get().GetAsset<GameObject>(QuestsScene.CacheGroup, Confetti);
        var canvas = GetComponentInParent<Canvas>();
        var effect = template == null ? null : Engine.Assets.Templates.Instantiate(template, canvas != null ? canvas.transform : transform.parent);
        if (effect == null) return;
        effect.transform.position = transform.position;
        effect.GetComponent<ParticleSystem>()?.Play();
        Destroy(effect, 2f);
    }

    /// <summary>Time is up: the quest goes, the countdown says so with a shake, and the card leaves.</summary>
    public void InvalidAnmitor()
    {
        var quest = questInfo;
        if (quest == null || leaving || !Alive(this)) return;
        leaving = true;
        QuestData.TryGet()?.RemoveQuest(quest);
        Button?.onClick.RemoveAllListeners();
        Ready = false;
        if (RemainLabel != null)
        {
            RemainLabel.CancelInvoke(nameof(RemainLabel.RepeatingUpdate));
            RemainLabel.gameObject.SetActive(true);
            if (RemainLabel.Label != null) RemainLabel.Label.text = Text("ui_time_up");
            Tweens.Sequence().SetId(IdOf(this))
                .Append(RemainLabel.transform.DOShakeRotateZ(10, 10, 1f))
                .AppendInterval(0.5f)
                .AppendCallback(Shrink);
        }
        else Shrink();
    }

    void Leave()
    {
        Button?.onClick.RemoveAllListeners();
        Ready = false;
        Shrink();
    }

    void Shrink()
    {
        if (!Alive(this)) return;
        var style = questInfo?.QuestStyle ?? QuestStyle.Daily;
        transform.DOScaleX(0f, 0.2f).SetId(IdOf(this)).OnComplete(() =>
        {
            if (!Alive(this)) return;
            // Out of the list at once, so that the popup's layout and refill see the list without it.
            var list = transform.parent;
            gameObject.SetActive(false);
            transform.SetParent(list?.parent, false);
            Destroy(gameObject);
            callback?.Invoke(style);
        });
    }

    /// <summary>The new-quest marker, pulsing without end.</summary>
    public void SetNewObject()
    {
        if (_NewObject == null) return;
        _NewObject.SetActive(true);
        var t = _NewObject.transform;
        float wait = 0.2f + (float)System.Random.Shared.NextDouble() * 0.2f;
        Tweens.Sequence().SetId(IdOf(this))
            .AppendInterval(wait)
            .Append(t.DOScale(1.2f, 0.12f))
            .Append(t.DOScale(1.1f, 0.09f))
            .Append(t.DOScale(1.2f, 0.09f))
            .Append(t.DOScale(1f, 0.09f))
            .SetLoops(-1);
    }

    static object IdOf(QuestUI card) => card.gameObject.GetInstanceID();

    protected override void OnDestroy()
    {
        Tweens.Kill(IdOf(this));
        base.OnDestroy();
    }
}
