namespace Quenby;

/// <summary>What came of a rating request: true when the player went on to rate.</summary>
public delegate void RateCallback(bool rated);
