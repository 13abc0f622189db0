using System.Globalization;
using System.Numerics;
using Engine;
using Orvanta.Extensions;
using Orvanta.Localization;

namespace Kestrune;

/// <summary>
/// Every coin amount of a level: the links during play, the grade rewards of the streak meter, the
/// remaining stock cards, the time bonus, the completion and club bonus at a win, and the prices of an undo
/// and of extra stock cards.
/// </summary>
public partial class ScoringSystem : DelayBehaviour
{
    static ScoringSystem? scoringSystem;

    /// <summary>The current price of one undo.</summary>
    public int undoCoins;
    /// <summary>The current price of the next purchase of extra stock cards.</summary>
    public int buyCoins;
    /// <summary>The first price of extra stock cards in this level.</summary>
    public int baseCoins;
    /// <summary>Purchases of extra cards paid with coins in this level.</summary>
    public int buyCount;
    /// <summary>The level's economy table.</summary>
    public LevelRetrunCoinConfig? Config;

    public static ScoringSystem? Get()
    {
        if (scoringSystem != null && Alive(scoringSystem)) return scoringSystem;
        scoringSystem = FindObjectOfType<ScoringSystem>();
        return scoringSystem;
    }

    protected override void Awake() => scoringSystem = this;
    protected override void OnDestroy() { if (scoringSystem == this) scoringSystem = null; }

    /// <summary>Reads the level's economy table and sets the first prices.</summary>
    public void SetLevel()
    {
        Config = PlayLevelSource.Economy;
        int ticket = Config?.LevelTicketCoins ?? 0;
        undoCoins = ticket / 2;
        baseCoins = buyCoins = PlayLevelSource.IsLowBuyStepCoins ? ticket : 2 * ticket;
        buyCount = 0;
    }

    public int UndoCoins => undoCoins;

    /// <summary>0 while the player holds free purchases of extra cards.</summary>
    public int BuyStepCoins => PlayLevelSource.FreeHandTotal > 0 ? 0 : buyCoins;

    /// <summary>After a paid undo: the n-th paid undo of a level costs n halves of the ticket price.</summary>
    public void UndoOnce() => undoCoins += (Config?.LevelTicketCoins ?? 0) / 2;

    /// <summary>After a purchase of extra cards: a free purchase is used up, or the next price rises by half the base.</summary>
    public void BuyStep()
    {
        if (PlayLevelSource.FreeHandTotal > 0) { PlayLevelSource.FreeHandTotal--; return; }
        buyCount += 1;
        buyCoins = baseCoins + buyCount * (baseCoins / 2);
    }

    /// <summary>Coins of link index k (the link count − 1).</summary>
    public int GetNumber(int k) => CalcLinkCoins(k, Config?.StreaksRewardCoin, Config?.StreaksFormulaParameters);

    /// <summary>Pays a link and labels it at the position: a streak label from the fifth link on, a score label before.</summary>
    public void CreateScoreUIByLink(Vector3 position, int linkCount, Action? continuation)
    {
        int coins = GetNumber(linkCount - 1);
        OnceGameData.Get().StreaksCoins += coins;
        PlayEffects.GrantCoins(coins);
        float offset;
        string text = LocalizedFormat.Amount(coins);
        if (linkCount > 4)
        {
            PlayEffects.TitleLabel(position + new Vector3(0, 1.5f, 0), string.Format(CultureInfo.InvariantCulture, PlayEffects.Text("{0} Streaks"), linkCount), text, 1f, continuation);
            offset = 1.1f;
        }
        else
        {
            PlayEffects.ScoreLabel(position + new Vector3(0, 1.5f, 0), text, 1.1f, continuation);
            offset = 0.7f;
        }
        PlayEffects.Particle("Particles/PS_effect_coin_1", position + new Vector3(0, offset, 0), 1f);
    }

    /// <summary>Pays a remaining stock card at a win (the n-th, from 1).</summary>
    public void CreateScoreUIByHand(Vector3 position, int number, Action? continuation)
    {
        int coins = GetNumber(number - 1);
        OnceGameData.Get().CompletionCoins += coins;
        PlayEffects.GrantCoins(coins);
        PlayEffects.ScoreLabel(position, LocalizedFormat.Amount(coins), 1.5f, continuation);
    }

    /// <summary>Pays a grade of the streak meter once (nothing for a grade beyond the table).</summary>
    public void CreateScoreUIByStreaksNode(Vector3 position, int grade, Action? continuation, bool withSound)
    {
        var table = Config?.StreaksNodeRewardCoin;
        if (table == null || table.Count < grade || grade < 1) return;
        int coins = table[grade - 1];
        OnceGameData.Get().StreaksCoins += coins;
        PlayEffects.GrantCoins(coins);
        DelayDo(new WaitForSeconds(1f), () =>
        {
            if (withSound) PlayEffects.Sound("Audios/GetCoins.mp3");
            PlayEffects.TitleLabel(position, PlayEffects.Text("Streak Bonus!"), LocalizedFormat.Amount(coins), 2f, continuation);
            PlayEffects.Particle("Particles/PS_effect_coin_2", position - new Vector3(0, 0.7f, 0), 1f);
            if (grade == 3)
                DelayDo(new WaitForSeconds(1f), () =>
                {
                    if (withSound) PlayEffects.Sound("Audios/Booster.mp3");
                    PlayEffects.Banner(PlayEffects.Text("Streak Star Tips"));
                });
        });
    }

    /// <summary>Takes back the coins of a link (an undo), straight from the player's coins.</summary>
    public void UndoScoreUI(int linkCount)
    {
        if (linkCount <= 0) return;
        int coins = GetNumber(linkCount - 1);
        PlayEffects.TakeBackCoins(coins);
        OnceGameData.Get().StreaksCoins -= coins;
    }

    public void CreateTimeBonusCoinUI(Action? continuation)
    {
        var c = Config;
        int coins = c == null ? 0 : CalcTimeBonus(OnceGameData.Get().PlayTime, c.LimitTime, c.TimeRewardReferenceCoin, c.TimeRewardMaxLimitCoin);
        PlayEffects.GrantCoins(coins);
        PlayEffects.TitleLabel(Vector3.Zero, PlayEffects.Text("TIMEBONUS"), LocalizedFormat.Amount(coins), 2f, continuation);
        PlayEffects.Sound("Audios/GetCoins.mp3");
        OnceGameData.Get().CompletionCoins += coins;
    }

    public void CreateCompletionCoinUI(Action? continuation)
    {
        int coins = Config?.CompletionCoin ?? 0;
        PlayEffects.GrantCoins(coins);
        PlayEffects.TitleLabel(Vector3.Zero, PlayEffects.Text("COMPLETION"), LocalizedFormat.Amount(coins), 2f, continuation);
        PlayEffects.Sound("Audios/GetCoins.mp3");
        OnceGameData.Get().CompletionCoins += coins;
    }

    /// <summary>The club bonus at a win; nothing outside a club.</summary>
    public void CreateClanBonusCoinUI(Action? continuation)
    {
        var once = OnceGameData.Get();
        once.CompletionMoreCoins = PlayLevelSource.ClubCompletionBonus(once.StreaksCoins + once.CompletionCoins);
        if (once.CompletionMoreCoins > 0)
        {
            PlayEffects.GrantCoins(once.CompletionMoreCoins);
            PlayEffects.TitleLabel(Vector3.Zero, PlayEffects.Text("CLANBONUS"), LocalizedFormat.Amount(once.CompletionMoreCoins), 2f, continuation);
            PlayEffects.Sound("Audios/GetCoins.mp3");
        }
        else continuation?.Invoke();
    }

    /// <summary>
    /// Coins of link index <paramref name="k"/> (the link count − 1): the table's entry while the table reaches,
    /// beyond it p1·((k + 1 − p0) / 2) + p2·(k − 1) + p3 plus the coins of the link before. Missing parameters
    /// count as 0, so a short parameter list repeats the table's last amount.
    /// </summary>
    public static int CalcLinkCoins(int k, IReadOnlyList<int>? table, IReadOnlyList<int>? parameters)
    {
        if (k < 0) return 0;
        int n = table?.Count ?? 0;
        if (k < n) return table![k];
        int p0 = At(parameters, 0), p1 = At(parameters, 1), p2 = At(parameters, 2), p3 = At(parameters, 3);
        long coins = n > 0 ? table![n - 1] : 0;
        for (int i = n; i <= k; i++)
        {
            int q = (i + 1 - p0) / 2; // integer division, truncated towards zero
            coins += (long)p1 * q + (long)p2 * (i - 1) + p3;
        }
        return (int)Math.Clamp(coins, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// The time bonus: floor((1 − played / limit) · reference), clamped to 0 … max. A limit of 0 or less pays
    /// nothing (there is no time to beat).
    /// </summary>
    public static int CalcTimeBonus(float playTime, int limitTime, int referenceCoin, int maxLimitCoin)
    {
        if (limitTime <= 0) return 0;
        double coins = Math.Floor((1.0 - playTime / (double)limitTime) * referenceCoin);
        if (double.IsNaN(coins)) return 0;
        return (int)Math.Clamp(coins, 0, Math.Max(0, maxLimitCoin));
    }

    static int At(IReadOnlyList<int>? list, int i) => list != null && i < list.Count ? list[i] : 0;
}
