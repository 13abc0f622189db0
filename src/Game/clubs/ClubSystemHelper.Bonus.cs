using System.Globalization;
using Engine;
using Orvanta.Utilitys;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Club;

namespace Kestrune;

public partial class ClubSystemHelper
{
    public const string LevelCompletedKey = "ClanLevelCompletedCoins", SuperTreasureKey = "Clan_SuperTreasure";
    /// <summary>A counted perk holds for the first three uses of a day.</summary>
    const int DailyUses = 2;

    public static string SkillKey(ClubSkill skill) => string.Format(CultureInfo.InvariantCulture, "ClubSkillCoins_{0}", skill);

    static AuxiliaryData? Aux => KestruneData.Get() != null ? AuxiliaryData.Get() : null;

    /// <summary>The day's daily-quest cap: 5, plus the club level's extra quests for a member.</summary>
    public int GetDailyLimit() => 5 + (InClub ? ClubBonusConfig.Get().GetDailyLimit(ClubLevel) : 0);

    /// <summary>The club's ratio of a perk, 0 outside a club and once the perk has been used three times today.</summary>
    public float GetSkillRatioCoins(ClubSkill skill)
    {
        if (!InClub || (Aux?.GetDailyNumber(SkillKey(skill)) ?? 0) > DailyUses) return 0;
        return ClubBonusConfig.Get().GetSkillRatioCoins(skill, ClubLevel);
    }

    /// <summary>Counts one use of a perk today, when it gives something.</summary>
    public void ClubSkillOnce(ClubSkill skill)
    {
        if (GetSkillRatioCoins(skill) > 0) Aux?.PutDailyOnce(SkillKey(skill));
    }

    /// <summary>The club's bonus on a won level's coins (counted as one use), for at most three levels a day.</summary>
    public int LevelCompletedCoins(int coins)
    {
        var aux = Aux;
        if (!InClub || aux == null || aux.GetDailyNumber(LevelCompletedKey) > DailyUses) return 0;
        float ratio = ClubBonusConfig.Get().GetSkillRatioCoins(ClubSkill.LevelCompleted, ClubLevel);
        if (!(ratio > 0)) return 0;
        aux.PutDailyOnce(LevelCompletedKey);
        // In decimal, so that a table's 0.1 is a tenth and 0.1 x 100 is 10, not 11.
        return (int)Math.Ceiling((decimal)ratio * coins);
    }

    // ---- super treasure ----

    public SuperTreasure HasSuperTreasure()
    {
        if (!InClub) return SuperTreasure.Lock;
        if (SystemTime.Now.DayOfWeek != DayOfWeek.Saturday) return SuperTreasure.Collected;
        if (Aux is { } aux && !aux.IsDailyActive(SuperTreasureKey)) return SuperTreasure.Collected;
        return ClubBonusConfig.Get().HasSuperTreasure(ClubLevel) ? SuperTreasure.Normal : SuperTreasure.Lock;
    }

    /// <summary>Time to the next Saturday 00:00 (on a Saturday, the one a week on).</summary>
    public static TimeSpan GetSuperRemain()
    {
        var now = SystemTime.Now;
        int w = (int)now.DayOfWeek;
        int d = 6 - w > 0 ? 6 - w : 13 - w;
        return now.Date.AddDays(d) - now;
    }

    /// <summary>A prize worth telling the club about: wilds, rockets, double stars, or five and more tickets or boosters.</summary>
    public static bool IsAnnounced(PurchasingCommodity item) =>
        item.boosterType is BoosterType.Wild or BoosterType.Rocket or BoosterType.UnlimitedDoubleStar
        || (item.boosterType is BoosterType.ExpiredPlay or BoosterType.RandomBooster && item.count >= 5);

    /// <summary>Opens the chest: marks it done today, grants the draw at once and tells the club of the good prizes.</summary>
    public List<PurchasingCommodity> CollectSuperTreasure(Random? random = null, Func<BoosterType>? randomBooster = null)
    {
        Aux?.PutDailyCompleted(SuperTreasureKey);
        var items = ClubBonusConfig.GetSuperTreasure(random, randomBooster);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!IsAnnounced(item)) continue;
            var text = item.boosterType + "_" + item.count.ToString(CultureInfo.InvariantCulture);
            if (i == 0) _ = SendOpenGoldenBoxMessage(GetClubIdentifier(), text);
            else DelayDo(new WaitForSeconds(i * 0.5f), () => _ = SendOpenGoldenBoxMessage(GetClubIdentifier(), text));
        }
        foreach (var item in items) SessionData.PutCommodity(item.boosterType, CommoditySource.None, item.count, false);
        if (Engine.Assets.Templates.Exists(PurchasSuccessPopup.Address)) PurchasSuccessPopup.ShowPurchasSuccessPopup(items);
        return items;
    }

    // ---- gift id text ----

    /// <summary>Items as "Type_count" joined by "|".</summary>
    public static string GetGiftId(IEnumerable<PurchasingCommodity> items) =>
        string.Join("|", items.Select(i => i.boosterType + "_" + i.count.ToString(CultureInfo.InvariantCulture)));

    /// <summary>A gift piece's kind: a member name, or the decimal value of a member (older gift texts); anything
    /// else, an undefined value included, is a random booster.</summary>
    static BoosterType GiftKind(string name) =>
        name.Length > 0 && name.All(char.IsAsciiDigit) && int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int value)
            && Enum.IsDefined(typeof(BoosterType), value)
            ? (BoosterType)value
            : EnumUtility.GetEnumType(name, BoosterType.RandomBooster);

    /// <summary>Reads a gift id text; a piece without a readable count is skipped, an unknown kind is a random booster.</summary>
    public static PurchasingCommodity[] GetCommoditys(string? content)
    {
        var result = new List<PurchasingCommodity>();
        if (string.IsNullOrEmpty(content)) return result.ToArray();
        foreach (var piece in content.Split('|'))
        {
            var parts = piece.Split('_');
            try
            {
                if (parts.Length < 2) throw new FormatException($"'{piece}' has no count");
                int count = int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
                result.Add(new PurchasingCommodity(GiftKind(parts[0]), count));
            }
            catch (Exception e) when (e is FormatException or OverflowException) { Debug.LogError(e.Message); }
        }
        return result.ToArray();
    }

    // ---- announcements and profile, each retried on its own ----

    /// <summary>Waits between attempts of one message: 10 s, doubling, at most 5 minutes; given up after 8 attempts.</summary>
    public const int MaxAttempts = 8;
    public static float RetryDelay(int attempt) => (float)Math.Min(300, 10 * Math.Pow(2, Math.Max(0, attempt - 1)));

    int announcementNumber;

    /// <summary>Tells the club of a treasure prize; a failure is tried again under its own step group.</summary>
    public Task SendOpenGoldenBoxMessage(string clubId, string content) =>
        SendOpenGoldenBoxMessage(clubId, content, "SendOpenGoldenBoxMessage_" + (++announcementNumber).ToString(CultureInfo.InvariantCulture), 1);

    async Task SendOpenGoldenBoxMessage(string clubId, string content, string group, int attempt)
    {
        var r = await Send<BaseResponse>(425, new OpenGoldenBoxRequest { ClubId = clubId, Content = content }, null, "-------------------Upload to open the club treasure chest：");
        if (r.Ok) { Debug.Log("Club treasure box uploaded successfully。"); return; }
        Debug.Log("Failed to upload club treasure chest。");
        Retry(group, attempt, () => _ = SendOpenGoldenBoxMessage(clubId, content, group, attempt + 1));
    }

    /// <summary>Sends the player's club name and avatar; tried again unless the server took or refused it for good.</summary>
    public Task Profile(string playerName, string avatar) => Profile(playerName, avatar, 1);

    async Task Profile(string playerName, string avatar, int attempt)
    {
        var id = "Profile_" + playerName + "_" + avatar;
        if (!Take(id)) return;
        var r = await Send<BaseResponse>(424, new ProfileRequest { PlayerName = playerName, PlayerAvatar = avatar }, id, "-------------------Modify personal information in the club：");
        if (r.Received && r.Reply == null) return;
        if (r.Ok) { Debug.Log("Modify personal information in the club Success"); return; }
        if (r.Received) Debug.Log(F("Modify personal information in the club Failed, Code：{0}", r.Code));
        if (r.Received && r.Code is 10001 or CodeNotInClub) return;
        Retry(id, attempt, () => _ = Profile(playerName, avatar, attempt + 1));
    }

    /// <summary>Schedules attempt + 1 of one message, with back-off, until the cap.</summary>
    void Retry(string group, int attempt, Action again)
    {
        if (attempt >= MaxAttempts)
        {
            Debug.LogWarning($"club message {group}: given up after {attempt} attempts");
            return;
        }
        StepUtility.Get().Append(group, RetryDelay(attempt), again);
    }
}
