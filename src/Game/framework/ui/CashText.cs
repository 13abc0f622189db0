using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// A number label with compact forms: millions and billions as "10.00M" and "1.23B", a small form with "k", and a
/// leaderboard form. Numbers use the device's culture. An animated change counts from the last number shown in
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
        if (number >= 1_000_000_000) { Show(string.Format("{0:N2}B", number / 1e9f)); return; }
        if (number >= 10_000_000) { Show(string.Format("{0:N2}M", number / 1e6f)); return; }
        if (!animator)
        {
            Number = number;
            Show(string.Format("{0:N0}", number));
            return;
        }
        long shown = Number;
        float duration = number < Number ? 1.0f : 1.8f;
        Tweens.To(() => shown, v =>
        {
            shown = v;
            if (destroy) return;
            Show(string.Format("{0:N0}", v));
            Number = number;
        }, number, duration).SetId(TweenId);
    }

    public void SetSmallCash(long number)
    {
        if (number >= 1_000_000_000) Show(string.Format("{0:N1}B", number / 1e9f));
        else if (number >= 1_000_000) Show(string.Format("{0:N1}M", number / 1e6f));
        else if (number < 10_000) Show(string.Format("{0:N0}", number));
        else Show(string.Format("{0:N1}k", number / 1000f));
    }

    public void SetLeaderBoardCash(long number)
    {
        if (number >= 1_000_000_000) Show(string.Format("{0:N1}B", number / 1e9f));
        else if (number < 1_000_000) Show(string.Format("{0:N0}", number));
        else Show(string.Format("{0:N1}M", number / 1e6f));
    }

    void Show(string s)
    {
        Text ??= GetComponent<Text>();
        if (Text != null) Text.text = s;
    }
}
