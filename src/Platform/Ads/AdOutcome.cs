namespace Platform.Ads;

/// <summary>What an advert network reports about a show. The numbers match the game's own advert results.</summary>
public enum AdOutcome
{
    Skipped = 0,
    Failed = 1,
    NotReady = 2,
    Closed = 3,
    Rewarded = 4,
    Shown = 5,
}
