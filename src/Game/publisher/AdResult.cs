namespace Quenby;

/// <summary>The outcome of an advert as the game hears it. One rewarded show may report several in turn
/// (<see cref="Shown"/>, <see cref="Rewarded"/>, <see cref="Closed"/>); only <see cref="Rewarded"/> pays.</summary>
public enum AdResult
{
    Skipped = 0,
    Failed = 1,
    NotReady = 2,
    Closed = 3,
    Rewarded = 4,
    Shown = 5,
}
