using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// A countdown label, refreshed once a second: hours, minutes and seconds without leading zeros ("1:5:9"), or
/// with days first from one day on ("2d:3:4:5"). At the end it stops and raises <see cref="OnCompleted"/>; an end
/// already passed raises it at once and once more a second later, which is the one listeners added after the
/// call receive.
/// </summary>
public class RemainLabel : Behaviour
{
    public Text? Label;
    /// <summary>A template setting the label does not read.</summary>
    public bool IsShort;
    DateTime EndTime;
    public readonly UIEvent OnCompleted = new();

    /// <summary>Counts down to an end in device local time.</summary>
    public void SetRemainTime(DateTime end)
    {
        EndTime = end;
        RepeatingUpdate();
        CancelInvoke(nameof(RepeatingUpdate));
        InvokeRepeating(nameof(RepeatingUpdate), 1f, 1f);
    }

    public void SetRemainTime(TimeSpan span) => SetRemainTime(Platform.Services.Clock.Now + span);

    public void RepeatingUpdate()
    {
        var remaining = EndTime - Platform.Services.Clock.Now;
        if (Label != null && Alive(Label)) Label.text = Format(remaining);
        if (remaining.TotalMilliseconds > 0) return;
        CancelInvoke(nameof(RepeatingUpdate));
        OnCompleted.Invoke();
    }

    /// <summary>The countdown text of a span (the game's countdown form); a negative span shows as zero.</summary>
    public static string Format(TimeSpan span) => SolitaireVariationExtensions.TOString(span);

    protected override void OnDestroy() => OnCompleted.RemoveAllListeners();
}
