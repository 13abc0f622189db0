using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Kestrune;

/// <summary>A filled bar whose fill can jump or run to a value; each bar's running fill has the bar's own tween id.</summary>
public class ProgressBarUI : Behaviour
{
    public Image? _Image;
    string ID = "";

    protected override void Awake() => ID = Guid.NewGuid().ToString();

    public void SetFillAmount(float amount)
    {
        if (_Image != null) _Image.fillAmount = amount;
    }

    /// <summary>Runs the fill to min(amount, 1) over <paramref name="time"/> seconds; a fill still running is replaced,
    /// and only the latest callback runs.</summary>
    public void UpdateFillAmount(float amount, float time, Action? callback)
    {
        Tweens.Kill(ID);
        if (_Image == null) return;
        var image = _Image;
        var t = Tweens.To(() => image.fillAmount, v => { if (Alive(image)) image.fillAmount = v; }, Math.Min(amount, 1f), time).SetId(ID);
        if (callback != null) t.OnComplete(callback);
    }

    protected override void OnDestroy() => Tweens.Kill(ID);
}
