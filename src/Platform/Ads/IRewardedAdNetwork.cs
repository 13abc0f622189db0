namespace Platform.Ads;

/// <summary>One show's report: the outcome with the reward's type and amount. A show may report several times
/// (typically <see cref="AdOutcome.Shown"/>, then <see cref="AdOutcome.Rewarded"/>, then <see cref="AdOutcome.Closed"/>).</summary>
public delegate void RewardedAdReport(AdOutcome outcome, string type, double amount);

/// <summary>An advert network that plays rewarded videos. Reports arrive on the main thread.</summary>
public interface IRewardedAdNetwork
{
    /// <summary>Whether a rewarded video can be shown now.</summary>
    bool IsRewardedVideoReady { get; }

    /// <summary>Shows a rewarded video; <paramref name="report"/> hears how it goes.</summary>
    void ShowRewardedVideo(RewardedAdReport report);
}
