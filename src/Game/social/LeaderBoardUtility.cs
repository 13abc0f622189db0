namespace Kestrune;

/// <summary>
/// The weekly leaderboard service: whether the board is open, whether it takes period stars now, its phase and
/// the phase-change event; its caches, which the loading screen clears, and the restart after a long absence.
/// Until a leaderboard server is configured the board stays offline: no phase arrives, so no stars are counted.
/// </summary>
public static partial class LeaderBoardUtility
{
    static readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    /// <summary>The top players of each period, by period id.</summary>
    public static readonly Dictionary<string, List<Zarvel.ProtoData.Leaderboard.TopPlayer>> topplayers = new(StringComparer.Ordinal);
    static bool _connect;
    static RankType _lastRankType = RankType.None;

    /// <summary>Cached leaderboard responses by request.</summary>
    public static IDictionary<string, object> Cache => cache;

    /// <summary>The state of the request for the period's rewards; nothing is asked until a server is configured.</summary>
    public static RequestState RewardRequest = RequestState.Fail;

    /// <summary>The board has spoken to its server in this run.</summary>
    public static bool IsConnect => _connect;

    /// <summary>The current phase; nothing is known until the board has spoken to its server.</summary>
    public static RankType currentRankType = RankType.None;

    /// <summary>Raised when the phase changes, and on the first connection unless its phase is None.</summary>
    public static event Action<RankType>? RankChanged;

    /// <summary>The board is open once the furthest saved level lies after (0, 0, 9).</summary>
    public static bool IsOepn => PlayData.Get().HasThanLevelData(0, 0, 9);

    /// <summary>Period stars are counted: the board is open, connected and in its upload phase.</summary>
    public static bool IsUploadEnable => IsOepn && _connect && currentRankType == RankType.Upload;

    /// <summary>The phase while connected, else None.</summary>
    public static RankType GetRankType() => _connect ? currentRankType : RankType.None;

    /// <summary>The last phase received, connected or not.</summary>
    public static RankType GetRankTypeOffline() => currentRankType;

    /// <summary>Applies a phase received from the server: a settling or reward phase clears the period's stars.</summary>
    public static void ChangeRankType(RankType rankType) => ChangeRankType(rankType, 0);

    /// <summary>The same with the milliseconds left in the phase (0 reads as 10 s, so the phase is asked again soon).</summary>
    public static void ChangeRankType(RankType rankType, double stateCountdown)
    {
        if (rankType is RankType.Settle or RankType.Reward)
        {
            RankCoinData.TryGet()?.ClearRank();
            ClearCache();
        }
        StateCountdown = stateCountdown == 0 ? 10000 : stateCountdown;
        Engine.Debug.Log(">>>LeaderBoardUtility.ChangeRankType> " + rankType + " " + StateCountdown + " ms <<<");
        if (rankType == currentRankType)
        {
            bool was = _connect;
            _connect = true;
            if (was || rankType == RankType.None) return;
            RankChanged?.Invoke(rankType);
            return;
        }
        _lastRankType = currentRankType;
        currentRankType = rankType;
        _connect = true;
        RankChanged?.Invoke(rankType);
    }

    /// <summary>Forgets the server client and the phase; re-read on next use.</summary>
    public static void OnAppStart()
    {
        currentRankType = RankType.None;
        _lastRankType = RankType.None;
        _connect = false;
        RewardItems = null;
        RewardRequest = RequestState.Fail;
    }

    public static void ClearCache() => cache.Clear();
    /// <summary>The rank list is asked again the next time (the own rank may have moved since).</summary>
    public static void ClearMiniCache() => cache.Remove("list");
    public static void ClearTopPlayers() => topplayers.Clear();
}
