using Zarvel.ProtoData.Club;

namespace Kestrune;

/// <summary>A row of the club leaderboard: the club's standing with the stage it moves to, its movement and the coins
/// of its position (in the current stage).</summary>
public class RankClub : ClubRank
{
    public int Coins { get; set; }
    public int Stage { get; set; }
    public RankGrow RankGrow { get; set; }

    public RankClub(ClubRank rank, int stage, int min, int max)
    {
        Stage = stage;
        RankGrow = RankGrow.Default;
        if (min > 0 && rank.Rank <= min) { Stage = stage + 1; RankGrow = RankGrow.Up; }
        if (max > 0 && rank.Rank >= max) { Stage = stage - 1; RankGrow = RankGrow.Down; }
        Rank = rank.Rank; ClubId = rank.ClubId; ClubName = rank.ClubName; ClubIcon = rank.ClubIcon; Private = rank.Private;
        Level = rank.Level; MemberCount = rank.MemberCount; MemberLimit = rank.MemberLimit; Score = rank.Score;
        Coins = ClubSystemHelper.Get().GetCoins((SegmentType)stage, rank.Rank);
    }

    /// <summary>The stage to draw: the row's stage kept within Bronze to King, so a badge always exists.</summary>
    public SegmentType DisplayStage => ClubSystemHelper.ClampStage(Stage);
}
