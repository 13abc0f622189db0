namespace Kestrune;

/// <summary>
/// Every countable thing the player can own, be granted or spend. Stored as its integer value; the ledger
/// writes member names as text, so the names are part of the stored format too.
/// </summary>
public enum BoosterType
{
    None = -1,
    FreePlay = 0,
    Coins = 1,
    Wild = 2,
    Rocket = 3,
    FreeWheelPlay = 4,
    FreeSlotsPlay = 5,
    /// <summary>Minutes of unlimited play; goes to its timer, never into the bag.</summary>
    UnlimitedPlay = 6,
    /// <summary>Play tickets that vanish at the next local midnight.</summary>
    ExpiredPlay = 7,
    BuyStep = 100,
    Undo = 101,
    /// <summary>A card theme; in a package the count is the theme's index.</summary>
    Poker = 102,
    DoubleStar = 103,
    /// <summary>A world unlock; in a package the count is the world index.</summary>
    World = 104,
    ClubStore = 110,
    CoinBank = 111,
    WildEvent = 120,
    /// <summary>Minutes of doubled leaderboard stars; goes to its timer, never into the bag.</summary>
    UnlimitedDoubleStar = 121,
    GuessGame = 122,
    RandomBooster = 599,
    FullFlip = 600,
    MultipleStreaks = 601,
    DezizBlessing = 602,
    BurnRope = 603,
    SnakeEliminate = 604,
    BombEliminate = 605,
    NumberGrowEliminate = 606,
    CheeseTactics = 607,
    VineEliminate = 608,
    BatterEliminate = 609,
    ColorEliminate = 610,
    LockEliminate = 611,
    DoubleSeagull = 612,
    NOContagion = 613,
    NOSkeleton = 614,
}
