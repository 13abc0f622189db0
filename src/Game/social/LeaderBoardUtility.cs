namespace Kestrune;

/// <summary>
/// The weekly leaderboard service, as far as start-up needs it: its caches, which the loading screen clears, and
/// the restart after a long absence. The board itself, its server client and its phases come with the leaderboard.
/// </summary>
public static class LeaderBoardUtility
{
    static readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    static readonly List<object> topPlayers = new();

    /// <summary>Cached leaderboard responses by request.</summary>
    public static IDictionary<string, object> Cache => cache;
    public static IList<object> TopPlayers => topPlayers;

    /// <summary>The current phase; nothing is known until the board has spoken to its server.</summary>
    public static RankType currentRankType = RankType.None;

    /// <summary>Forgets the server client and the phase; re-read on next use.</summary>
    public static void OnAppStart() => currentRankType = RankType.None;

    public static void ClearCache() => cache.Clear();
    public static void ClearTopPlayers() => topPlayers.Clear();
}
