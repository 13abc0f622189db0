/*
 * Draws one inbox row and runs its buttons. SetNewsConfig stores the config and UpdateUI rebuilds
 * the row's children from it, so a row can be redrawn repeatedly. A click goes through Press to
 * the config with the index of its button. For the video row, ShowWatchVideo stops the play clock
 * and the ad's answer comes back through WatchAdCompleted to WatchAdComeleted, which pays and
 * restores the clock. The flag removing shuts the row's buttons once it folds away, and watching
 * lets one video end only once.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Quenby;

namespace Kestrune;

/// <summary>
/// One news or message row of the inbox: draws a <see cref="NewsConfig"/> (icon, texts, reward figure, buttons and
/// extra templates), marks a row with an identifier as seen, and runs the row's action when a button is pressed.
/// </summary>
public class InboxNewsUI : Behaviour
{
    public Transform? buttonTransform;
    public Transform? TemplateTransform;
    public Image? Icon;
    /// <summary>The painted stand-in of an icon the icon sheet does not have.</summary>
    public Transform? IconShapeTransform;
    public Text? TitleLabel;
    public Text? DescriptionLabel;
    public ImageUI? RewardImageUI;
    public NewsConfig? Config;
    /// <summary>
    /// The clock value saved by ShowWatchVideo; it is meaningful only while watching is set.
    /// </summary>
    public float oldTimeScale = 1f;
    bool removing, watching;

    public const float ButtonGap = 16f;

    /// <summary>How wide the description is with that many buttons.</summary>
    public static float DescriptionWidth(int buttons) => buttons switch { <= 1 => 719f, 2 => 570f, _ => 500f };

    /// <summary>
    /// The config must not be null, as its identifier is read after the drawing. A row without an
    /// identifier is drawn but not recorded, and the inbox number is refreshed only after the
    /// identifier is stored.
    /// </summary>
    public void SetNewsConfig(NewsConfig config)
    {
        Config = config;
        UpdateUI();
        if (!string.IsNullOrEmpty(config.identifier))
        {
            DeviceFileData.Get().Append(config.identifier);
            InboxUtility.Get().UpdateNumber();
        }
    }

    /// <summary>Draws the row again from <see cref="Config"/>.</summary>
    public void UpdateUI()
    {
        var config = Config;
        if (config == null) return;
        if (TitleLabel != null) TitleLabel.text = config.title ?? "";
        if (DescriptionLabel != null) DescriptionLabel.text = config.description ?? "";
        DrawIcon(config);

        if (RewardImageUI != null)
        {
            bool reward = config.rewardSprite != null;
            RewardImageUI.gameObject.SetActive(reward);
            if (reward)
            {
                RewardImageUI.SetImage(config.rewardSprite);
                RewardImageUI.SetLabel(NewsConfig.RewardText(config.rewardCount));
            }
        }

        if (buttonTransform != null)
        {
            // The loop runs over a copy because destroying children can change the list, and each
            // old button is hidden first so it cannot show beside the new ones.
            foreach (var child in buttonTransform.Children.ToList()) { child.gameObject.SetActive(false); Destroy(child.gameObject); }
            var made = new List<RectTransform>();
            var buttons = config.buttons ?? new List<ButtonLabel>();
            for (int i = 0; i < buttons.Count; i++)
            {
                var label = buttons[i];
                // An unknown button template falls back to the green one; if that fails too, the
                // button is left out.
                var go = Templates.Instantiate(label.template, buttonTransform) ?? Templates.Instantiate(ButtonLabel.GreenTemplate, buttonTransform);
                if (go == null) continue;
                var text = go.GetComponentInChildren<Text>(true);
                if (text != null) text.text = label.label ?? "";
                var button = go.GetComponent<Button>() ?? go.GetComponentInChildren<Button>(true);
                if (button != null)
                {
                    button.onClick.RemoveAllListeners();
                    // Each listener needs its own copy, since a for loop shares one i among its
                    // closures. It is the place in config.buttons, so it stays right even when an
                    // earlier button was left out.
                    int index = i;
                    button.onClick.AddListener(() => Press(index));
                }
                go.SetActive(true);
                if (go.transform is RectTransform rt) made.Add(rt);
            }
            // Right-aligned, left to right in list order.
            float x = 0;
            for (int i = made.Count - 1; i >= 0; i--)
            {
                // Positions are worked out from the right edge at x = 0. Two buttons 220 wide get
                // centres -110 and then 0 - 220 - 16 - 110 = -346, so the first in the list ends
                // up leftmost.
                float w = made[i].sizeDelta.X;
                made[i].anchoredPosition = new Vector2(x - w / 2, 0);
                x -= w + ButtonGap;
            }
        }

        // The width follows the number of configured buttons, with a missing list counting as
        // none. The text is pinned by its left edge, so a smaller width frees room on the right.
        if (DescriptionLabel?.rectTransform is { } d)
            d.sizeDelta = new Vector2(DescriptionWidth(config.buttons?.Count ?? 0), d.sizeDelta.Y);

        if (TemplateTransform != null)
        {
            foreach (var child in TemplateTransform.Children.ToList()) { child.gameObject.SetActive(false); Destroy(child.gameObject); }
            foreach (var t in config.templates ?? new List<TemplateLabel>())
            {
                var go = Templates.Instantiate(t.template, TemplateTransform);
                if (go == null) { Debug.LogWarning($"InboxNewsUI: no template '{t.template}'"); continue; }
                // A UI template is placed by X and Y only; anything else takes the full three-part
                // position.
                if (go.transform is RectTransform rt) rt.anchoredPosition = new Vector2(t.position.X, t.position.Y);
                else go.transform.localPosition = t.position;
                go.SetActive(true);
            }
        }
    }

    void DrawIcon(NewsConfig config)
    {
        var sprite = config.GetIcon();
        if (Icon != null)
        {
            Icon.sprite = sprite;
            // Without a sprite the image is switched off and a painted shape of the same 150 size
            // takes its place below.
            Icon.enabled = sprite != null;
        }
        if (IconShapeTransform == null) return;
        foreach (var child in IconShapeTransform.Children.ToList()) { child.gameObject.SetActive(false); Destroy(child.gameObject); }
        if (sprite == null) InboxTemplates.IconShape(config.GetIconName(), IconShapeTransform, 150);
    }

    void Press(int index)
    {
        // A folding row ignores clicks, and an exception in the config's action is logged here
        // instead of reaching the button's caller.
        if (removing || Config == null) return;
        try { Config.Run(this, index); }
        catch (Exception e) { Debug.LogException(e); }
    }

    public void RemoveAllListeners()
    {
        if (buttonTransform == null) return;
        foreach (var b in buttonTransform.GetComponentsInChildren<Button>(true)) b.onClick.RemoveAllListeners();
    }

    /// <summary>Removes the row: its buttons stop answering, it folds away in 0.2 s and is destroyed.</summary>
    public void DestroyUI()
    {
        if (removing) return;
        removing = true;
        RemoveAllListeners();
        Tweens.Kill(transform);
        // SetUpdate(true) lets the fold run while the time scale is 0, as it is when
        // WatchAdComeleted calls this before restoring the clock.
        transform.DOScaleX(0, 0.2f).SetUpdate(true).OnComplete(() => { if (Alive(this)) Destroy(gameObject); });
    }

    public bool IsRemoving => removing;

    /// <summary>Plays the rewarded video of the video row, with the play clock stopped meanwhile.</summary>
    public void ShowWatchVideo()
    {
        // A second call during a video would save 0 as the old time scale and leave the clock
        // stopped.
        if (watching) return;
        watching = true;
        oldTimeScale = GlobalConfig.TimeScale;
        GlobalConfig.TimeScale = 0;
        bool shown;
        try { shown = WatchVideoAdTipScene.ShowRewardedVideo?.Invoke(WatchAdCompleted) ?? false; }
        catch (Exception e)
        {
            Debug.LogException(e);
            shown = false;
        }
        // No handler, a refusal and an exception all end here as not completed, which restarts the
        // clock. If the handler has already answered, watching is off and this does nothing.
        if (!shown) WatchAdComeleted(false);
    }

    public void WatchAdCompleted(AdResult result, string type, double amount)
    {
        // The payment is NewsConfig.VideoCoins, whatever amount is reported. A result outside
        // these cases leaves the clock stopped until another answer or OnDestroy.
        switch (result)
        {
            case AdResult.Rewarded: WatchAdComeleted(true); break;
            case AdResult.Skipped or AdResult.Failed or AdResult.NotReady or AdResult.Closed: WatchAdComeleted(false); break;
        }
    }

    public void WatchAdComeleted(bool completed)
    {
        if (!watching) return;
        watching = false;
        try
        {
            // The finally block restores the clock on this exit and the next one too. Coins are
            // paid only while the daily video is still active.
            if (!completed) return;
            var auxiliary = AuxiliaryData.Get();
            if (!auxiliary.IsDailyActive(NewsConfig.WatchVideoKey)) return;
            // The answer can arrive after the row was destroyed; the coins are still paid, but
            // there is nothing left to fold.
            if (Alive(this)) DestroyUI();
            auxiliary.PutDailyCompleted(NewsConfig.WatchVideoKey);
            auxiliary.WatchVideoCount++;
            auxiliary.WatchVideoTotal++;
            SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Video, NewsConfig.VideoCoins, false);
            TipPopupIconNumberScene.ShowVideoRewardCoins(NewsConfig.VideoCoins, null);
            InboxUtility.Get().UpdateNumber();
        }
        finally { GlobalConfig.TimeScale = oldTimeScale; }
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(transform);
        // Closing the inbox during a video must not leave the game's clock at 0.
        if (watching) GlobalConfig.TimeScale = oldTimeScale;
    }
}
