/*
 * Opens the activity on a click and, through a Tick every second, follows whether the activity
 * runs. Tick touches the button's object and icon only when that state changes, but renews the
 * time label on each active call.
 */
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>The activity's button on the map screens, with the time left; it shows itself while the activity runs.</summary>
public class SpecialActivityButton : Behaviour
{
    public GameObject? SpecialActivityObject;
    public Button? Button;
    public Text? SpecialActivityRemainTimeLabel;
    public Image? ButtonImage;

    /// <summary>
    /// Null until the first Tick, so that call differs from either state and applies it, hiding the
    /// button if the activity is not running.
    /// </summary>
    bool? shown;

    protected override void Start()
    {
        Button?.onClick.AddListener(() =>
        {
            AuxiliaryData.TryGet()?.PutView(SpecialActivityUtility.ActivityId);
            SpecialActivityUtility.ShowSpecialActivity(null);
        });
        Tick();
        InvokeRepeating(nameof(Tick), 1, 1);
    }

    public void Tick()
    {
        bool active = KestruneData.Get() != null && SpecialActivityUtility.IsActive();
        if (active != shown)
        {
            shown = active;
            SpecialActivityObject?.SetActive(active);
            if (active && ButtonImage != null && SpecialActivityUtility.GetSprite() is { } icon) ButtonImage.sprite = icon;
            BankButtonUI.UUUUpdateUI();
        }
        if (active && SpecialActivityRemainTimeLabel != null) SpecialActivityRemainTimeLabel.text = SpecialActivityUtility.GetRemainLabel();
    }
}
