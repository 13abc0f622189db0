using System.Globalization;
using System.Text.Json;
using Engine.Hosting;

namespace Kestrune.Desktop;

/// <summary>
/// The club service, for the end-to-end tests: "club" answers the player's club (id, name, member count), the coins
/// owned, the club board's phase and how many week results wait to be collected; "club contribute N" sends N points
/// as a finished level does; "club reward" asks for the club board's latest result as the start of a game does.
/// </summary>
public static class ClubQueries
{
    public static void Register()
    {
        AutomationChannel.RegisterQuery("club", arg =>
        {
            var service = ClubSystemHelper.Get();
            var parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2 && parts[0] == "contribute" && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var points))
            {
                _ = service.Contribute(points);
                return "ok";
            }
            if (parts.Length == 1 && parts[0] == "reward")
            {
                _ = service.GetLeaderboardReward();
                return "ok";
            }
            var club = service._MyClubResponse?.Club;
            return JsonSerializer.Serialize(new Dictionary<string, object?>
            {
                ["club"] = club?.ClubId, ["name"] = club?.ClubName, ["members"] = club?.MemberCount,
                ["coins"] = KestruneData.Get() != null ? PackData.Get().GetCommodity(BoosterType.Coins).GetTotal() : null,
                ["phase"] = service.GetRankType().ToString(),
                ["results"] = KestruneData.Get() != null ? ClubSystemData.Get().GetLeaderboardDatas().Count : 0,
                ["pending"] = service.Pending,
            });
        });
    }
}
