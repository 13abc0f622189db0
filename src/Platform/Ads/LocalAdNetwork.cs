using System.Globalization;
using Engine;

namespace Platform.Ads;

/// <summary>
/// The advert network of this desktop build: a rewarded video is an overlay drawn over the window that plays for
/// <see cref="Seconds"/> (real time) and then pays. <see cref="Mode"/> picks another answer (a failure, a skip, a
/// network that is not ready ...). Both start from the environment settings KESTRUNE_AD_MODE (a <see cref="LocalAdMode"/>
/// name, case ignored) and KESTRUNE_AD_SECONDS.
/// </summary>
public sealed class LocalAdNetwork : IRewardedAdNetwork
{
    public const string RewardType = "virtual_currency";
    public LocalAdMode Mode = LocalAdMode.Pays;
    public float Seconds = 3f;
    /// <summary>Videos shown so far (each overlay counts once).</summary>
    public int Shows { get; private set; }

    public LocalAdNetwork()
    {
        var mode = Environment.GetEnvironmentVariable("KESTRUNE_AD_MODE");
        if (!string.IsNullOrEmpty(mode))
        {
            if (Enum.TryParse<LocalAdMode>(mode, true, out var m) && Enum.IsDefined(m)) Mode = m;
            else Debug.LogWarning($"KESTRUNE_AD_MODE '{mode}' is not an advert mode; the local advert pays.");
        }
        var secs = Environment.GetEnvironmentVariable("KESTRUNE_AD_SECONDS");
        if (float.TryParse(secs, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && s <= 60) Seconds = s;
    }

    public bool IsRewardedVideoReady => Mode != LocalAdMode.NotReady;

    public void ShowRewardedVideo(RewardedAdReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        switch (Mode)
        {
            case LocalAdMode.NotReady:
                report(AdOutcome.NotReady, RewardType, 1);
                return;
            case LocalAdMode.Fails:
                report(AdOutcome.Failed, RewardType, 1);
                return;
        }
        if (LocalAdvertOverlay.Current != null)
        {
            // One video at a time, as on a phone.
            report(AdOutcome.Failed, RewardType, 1);
            return;
        }
        Shows++;
        LocalAdvertOverlay.Show(Seconds, Mode, report);
    }
}
