namespace Platform.Ads;

/// <summary>How the local advert network answers, so that every answer a real network can give can be tried on the desktop.</summary>
public enum LocalAdMode
{
    /// <summary>Loads, plays, and pays a rewarded video watched to its end.</summary>
    Pays,
    /// <summary>Shows fail at once with an error; banners and interstitials fail to load.</summary>
    Fails,
    /// <summary>Nothing is ever ready: loads find no advert to fill.</summary>
    NotReady,
    /// <summary>Plays, but the viewer closes it before the end: no reward.</summary>
    Skips,
    /// <summary>Plays, then reports the reward and never the close.</summary>
    RewardsWithoutClose,
    /// <summary>Plays to the end, then reports the close without a reward.</summary>
    ClosesWithoutReward,
}
