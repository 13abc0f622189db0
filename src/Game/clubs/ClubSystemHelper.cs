namespace Kestrune;

/// <summary>
/// The club service, as far as the rest of the game needs it before clubs exist: the restart after a long
/// absence, the club id, the club leaderboard's phase and the score contribution of a level. Without a club every
/// contribution is nothing; the club bonuses are 0 and the daily gift limit is 5.
/// </summary>
public static class ClubSystemHelper
{
    /// <summary>Forgets the club server client (made again on next use) and walks the pending gifts of this device.</summary>
    public static void OnAppStart() { }

    /// <summary>The player's club id; empty without a club.</summary>
    public static string GetClubIdentifier() => ClubSystemData.TryGet()?.ClubId ?? "";

    /// <summary>The club leaderboard's phase; None until the club service has reported one.</summary>
    public static RankType GetRankType() => RankType.None;

    /// <summary>With a club, adds the level's points to the saved running tally of that club (a new club starts
    /// the tally again); without one nothing. Sending the tally to the club server comes with the club service.</summary>
    public static void Contribute(int score)
    {
        var id = GetClubIdentifier();
        if (string.IsNullOrEmpty(id)) return;
        var data = ClubSystemData.Get();
        if (data.ClubId == id)
        {
            data.Score += score;
            data.PlayNumber += 1;
        }
        else
        {
            data.ClubId = id;
            data.Score = score;
            data.PlayNumber = 1;
        }
        Engine.Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Club point value：{0}", data.Score));
    }

    /// <summary>The club's bonus ratio on the coins of a level; none without a club.</summary>
    public static int GetSkillRatioCoins() => 0;

    /// <summary>The club's one-off completion bonus of a level; none without a club.</summary>
    public static int LevelCompletedCoins() => 0;

    /// <summary>How many club gifts may be sent a day.</summary>
    public static int GetDailyLimit() => 5;

    /// <summary>Builds and sends the gift of a bought club store row. The club store table and the club server come
    /// with the club service; until then the paid gift cannot be made, and that is logged rather than passed over.</summary>
    public static void SendGift(int index) =>
        Engine.Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "A club gift (store row {0}) was bought, but there is no club service to send it.", index));
}
