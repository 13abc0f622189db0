using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>A title and a number text side by side (reward rows, quest rows).</summary>
public class TitleIconLabelUI : Behaviour
{
    public Text? TitleLabel;
    public Text? NumberLabel;
    bool isdestory;

    /// <summary>The title in upper case; the number text as given.</summary>
    public void SetInf(string title, string number)
    {
        if (isdestory) return;
        if (TitleLabel != null) TitleLabel.text = (title ?? "").ToUpperInvariant();
        if (NumberLabel != null) NumberLabel.text = number ?? "";
    }

    /// <summary>Fades every graphic and shadow under the label to transparent, in unscaled time.</summary>
    public void CrossFadeAlpha(float duration)
    {
        if (isdestory) return;
        foreach (var g in GetComponentsInChildren<Graphic>(true)) g.CrossFadeAlpha(0f, duration, true);
        foreach (var s in GetComponentsInChildren<Shadow>(true)) LabelUI.FadeShadow(s, duration, null);
    }

    protected override void OnDestroy() => isdestory = true;
}
