using System.Globalization;

namespace Kestrune;

public partial class RankCoinData
{
    static readonly DateTime LegacyEpoch = new(2018, 2, 8, 0, 0, 0, DateTimeKind.Utc);
    const int LegacyPeriodMinutes = 10080, LegacyOpenMinutes = 8640;

    /// <summary>The start of the legacy week holding <paramref name="now"/> (weeks run from Thursday 00:00 UTC).</summary>
    public static DateTime LegacyPeriodStart(DateTime now)
    {
        long minutes = (long)(now - LegacyEpoch).TotalMinutes;
        return LegacyEpoch.AddMinutes(minutes - minutes % LegacyPeriodMinutes);
    }

    /// <summary>The legacy week's id, its start's parts written without leading zeros.</summary>
    public static string LegacyPeriodId(DateTime start) => string.Format(CultureInfo.InvariantCulture, "Zarvel_{0}_{1}_{2}_{3}_{4}",
        start.Year, start.Month, start.Day, start.Hour, start.Minute);

    /// <summary>
    /// Settles the legacy week the stars were last counted in: a finished week becomes a result waiting for its rank
    /// (and the stars are cleared), an open one uploads its total; then every legacy result still without its rank asks
    /// the legacy server for it.
    /// </summary>
    public void SynOldVersion(DateTime now)
    {
        if (!string.IsNullOrEmpty(CurrentRankId))
        {
            var start = LegacyPeriodStart(now);
            bool finished = CurrentRankId != LegacyPeriodId(start) || (now - start).TotalMinutes > LegacyOpenMinutes;
            if (finished)
            {
                Rewardings ??= new List<RankRewardData>();
                if (!Rewardings.Exists(r => r != null && r.id == CurrentRankId)) Rewardings.Add(new RankRewardData { id = CurrentRankId });
                ClearRank();
            }
            else _ = LeaderBoardUtility.UploadScore(GetRankCoinNumbers(), AuxiliaryData.TryGet()?.AvaterFileName);
            CurrentRankId = "";
        }
        Rewardings?.RemoveAll(r => r == null || r.reward);
        if (string.IsNullOrEmpty(LeaderBoardUtility.LegacyApi) || Rewardings == null) return;
        foreach (var r in Rewardings.Where(r => !r.syn).ToList())
            _ = LeaderBoardUtility.SynOldRankVersion(LeaderBoardUtility.LegacyApi + "/api/leaderboard", r);
    }
}
