using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using Quenby;

namespace Kestrune;

/// <summary>The holiday's days-left label: every "%d" of its text becomes the whole days left in the window.</summary>
public class HolidaySpecialLabel : Behaviour
{
    public Text? Label;
    /// <summary>The text's key in the special's table, used when the label holds no "%d" of its own.</summary>
    public string key = "label_days_left";

    protected override void Start()
    {
        Label ??= GetComponent<Text>();
        StartCoroutine(Count());
    }

    IEnumerator Count()
    {
        var holiday = HolidaySpecialManager.Get();
        while (!WorldTimeManager.IsSynchronized && holiday.SpecialData == null) yield return null;
        var special = holiday.SpecialData;
        var clock = WorldTimeManager.Get();
        if (special == null || clock == null || !clock.IsWorldTimeInInterval(special.startDate, special.endDate)) yield break;
        int days = HolidaySpecialManager.DaysLeft(clock.CurrentWorldTime.ToUniversalTime(), special.startDate, special.endDate);
        if (Label == null) yield break;
        var text = Label.text;
        if (!text.Contains("%d") && !string.IsNullOrEmpty(special.localizationFile))
            text = Orvanta.Localization.LocalizationUtility.Get(special.localizationFile).GetString(key);
        Label.text = (text ?? "").Replace("%d", days.ToString(CultureInfo.InvariantCulture));
    }
}
