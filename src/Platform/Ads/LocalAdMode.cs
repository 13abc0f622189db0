namespace Platform.Ads;

/// <summary>How the local advert answers, so that every answer a real network can give can be tried on the desktop.</summary>
public enum LocalAdMode
{
    /// <summary>Plays, then reports Rewarded and Closed.</summary>
    Pays,
    /// <summary>Reports Failed at once, without playing.</summary>
    Fails,
    /// <summary>Says it is not ready; a show reports NotReady.</summary>
    NotReady,
    /// <summary>Plays, then reports Skipped (the video did not complete).</summary>
    Skips,
    /// <summary>Plays, then reports Rewarded and never Closed.</summary>
    RewardsWithoutClose,
    /// <summary>Plays, then reports Closed without a reward.</summary>
    ClosesWithoutReward,
}
