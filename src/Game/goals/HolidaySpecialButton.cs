/*
 * Dresses the button once in Start from the special that HolidaySpecialManager has active at that
 * moment, while a click asks the manager again, so LaunchScene does nothing when no special is
 * active.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Localization;

namespace Kestrune;

/// <summary>The right menu's holiday button: the special's picture and texts, a bouncing label, and the way into the
/// holidays world.</summary>
public class HolidaySpecialButton : Behaviour
{
    public RectTransform? labelUI;
    public Image? ButtonImage;
    Button? button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(LaunchScene);
    }

    protected override void Start()
    {
        // Read only once: with no special active yet, the texts, picture and label stay as they
        // are and no animation starts.
        var special = HolidaySpecialManager.Get().SpecialData;
        if (special == null) return;
        foreach (var text in GetComponentsInChildren<LocalizationLabel>(true))
        {
            // Set before SetText, so the refresh runs with the special's table.
            text.fileName = special.localizationFile;
            text.SetText();
        }
        if (ButtonImage != null && special.holidaySpecialButtonSprite != null)
        {
            ButtonImage.sprite = special.holidaySpecialButtonSprite;
            ButtonImage.gameObject.SetActive(true);
        }
        if (labelUI == null) return;
        var t = labelUI.transform;
        var seq = Tweens.Sequence();
        seq.Append(t.DOLocalMoveY(35, 0.5f));
        seq.Append(t.DOShakeRotateZ(15, 4, 1f));
        seq.Append(t.DOLocalMoveY(0, 0.5f));
        seq.AppendInterval(0.5f);
        // Loops without end; the transform as id lets OnDestroy stop it through Tweens.Kill.
        seq.SetLoops(-1).SetId(t);
    }

    public void LaunchScene() => HolidaySpecialManager.Get().LaunchScene();

    protected override void OnDestroy()
    {
        if (labelUI != null) Tweens.Kill(labelUI.transform);
    }
}
