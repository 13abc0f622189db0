using Zarvel.ProtoData.Leaderboard;

namespace Kestrune;

/// <summary>One row of a stage's list: the wire row with the stage it leads to, its movement and what it pays.</summary>
public sealed class RankUser
{
    public readonly Rank Row;
    public int Stage;
    public RankGrow RankGrow;
    public int Coins;

    /// <param name="min">The list's promotion position (0: none).</param>
    /// <param name="max">The list's relegation position (0: none); it is tested last and wins.</param>
    public RankUser(Rank rank, int stage, int min, int max)
    {
        Row = rank;
        Stage = stage;
        RankGrow = RankGrow.Default;
        if (min > 0 && rank.Position <= min) { Stage = stage + 1; RankGrow = RankGrow.Up; }
        if (max > 0 && rank.Position >= max) { Stage = stage - 1; RankGrow = RankGrow.Down; }
        Coins = Enum.IsDefined(typeof(SegmentType), stage) ? LeaderBoardUtility.GetCoins((SegmentType)stage, rank.Position) : 0;
    }
}
