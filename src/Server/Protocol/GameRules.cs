namespace Kestrune.Server.Protocol;

/// <summary>
/// What the game's rules can produce, as the server bounds what clients report. The server shares no code with the
/// game: these follow its catalogue and economy, and grow with them.
/// </summary>
public static class GameRules
{
    /// <summary>Levels of the catalogue, every world (holidays and expert included).</summary>
    public const int CatalogueLevels = 330;

    /// <summary>The stars a level can give (completion, streak and time).</summary>
    public const int StarsPerLevel = 3;

    /// <summary>The most stars a week can give: every level won with its three stars while the double-star booster runs.</summary>
    public const int MaxWeekStars = CatalogueLevels * StarsPerLevel * 2;

    /// <summary>The most club points one level can give. A level's points are its won coins / 100, and no level pays
    /// anywhere near 50,000 coins; the margin leaves room for richer levels to come.</summary>
    public const int MaxPointsPerLevel = 500;

    /// <summary>A number a client reports about its own progress, held to what the game can reach.</summary>
    public static int Progress(int value, int max) => Math.Clamp(value, 0, max);
}
