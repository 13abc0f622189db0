using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Localization;

namespace Kestrune;

/// <summary>
/// A number label with compact forms: millions and billions as "10.00M" and "1.23B", a small form with "k", and a
/// leaderboard form. Numbers are written in the player's language. An animated change counts from the last number shown in
/// full digits; the count's tween carries the object's instance id and the next change kills it.
/// </summary>
public class CashText : Behaviour
{
    public Text? Text;
    /// <summary>The value last shown in full digits.</summary>
    public long Number;
    public bool destroy;

    object TweenId => gameObject.GetInstanceID();

    protected override void Awake() => Text ??= GetComponent<Text>();

    protected override void OnDestroy() => destroy = true;

    public void SetCash(long number, bool animator = false)
    {
        Tweens.Kill(TweenId);
        if (number >= 10_000_000) { Show(Full(number)); return; }
        if (!animator)
        {
            Number = number;
            Show(Full(number));
            return;
        }
        long shown = Number;
        float duration = number < Number ? 1.0f : 1.8f;
        Tweens.To(() => shown, v =>
        {
            shown = v;
            if (destroy) return;
            Show(Full(v));
            Number = number;
        }, number, duration).SetId(TweenId);
    }

    public void SetSmallCash(long number) => Show(Small(number));

    public void SetLeaderBoardCash(long number) => Show(LeaderBoard(number));

    static string F(string format, double value) => string.Format(LocalizedFormat.Culture, format, value);

    /// <summary>All digits below ten millions, then "10.00M" and "1.23B".</summary>
    public static string Full(long number) =>
        number >= 1_000_000_000 ? F("{0:N2}B", number / 1e9) : number >= 10_000_000 ? F("{0:N2}M", number / 1e6) : LocalizedFormat.Amount(number);

    /// <summary>All digits below 10,000, then "12.3k", "1.2M", "1.2B" (999,999 shows as "1,000.0k").</summary>
    public static string Small(long number) =>
        number >= 1_000_000_000 ? F("{0:N1}B", number / 1e9) : number >= 1_000_000 ? F("{0:N1}M", number / 1e6)
        : number < 10_000 ? LocalizedFormat.Amount(number) : F("{0:N1}k", number / 1000.0);

    /// <summary>All digits below a million, then "1.2M" and "1.2B".</summary>
    public static string LeaderBoard(long number) =>
        number >= 1_000_000_000 ? F("{0:N1}B", number / 1e9) : number < 1_000_000 ? LocalizedFormat.Amount(number) : F("{0:N1}M", number / 1e6);

    void Show(string s)
    {
        Text ??= GetComponent<Text>();
        if (Text != null) Text.text = s;
    }
}
