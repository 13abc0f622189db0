using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The record of the game being played: coins won and spent, time played and boosters used. Reset at
/// the start of each level; kept after its end so the level end reads it.</summary>
public class OnceGameData : SingletonClass<OnceGameData>
{
    /// <summary>Coins paid for links, grades, coin cards and coin seagulls, less the coins undo took back.</summary>
    public int StreaksCoins;
    /// <summary>Coins paid at a win: completion, time bonus, remaining stock cards, totems.</summary>
    public int CompletionCoins;
    /// <summary>The club bonus paid at a win.</summary>
    public int CompletionMoreCoins;
    /// <summary>Seconds played, at the game's own clock.</summary>
    public float PlayTime;
    public int BuyStepCoins;
    public int UndoCoins;
    public List<PlayBooster> LevelTempBoosters = new();

    public void Rest()
    {
        StreaksCoins = CompletionCoins = CompletionMoreCoins = BuyStepCoins = UndoCoins = 0;
        PlayTime = 0;
        LevelTempBoosters = new List<PlayBooster>();
    }

    public int WonCoins => StreaksCoins + CompletionCoins;
    public int WonTotalCoins => WonCoins + CompletionMoreCoins;

    /// <summary>The first two levels of the game, until they have a saved result.</summary>
    public bool IsTutorial => PlayLevelSource.IsTutorial;

    /// <summary>True when the deal keeps the layout's faces: on tutorial levels and on levels that introduce a kind.</summary>
    public bool IsRandom => IsTutorial || PlayLevelSource.IntroducesKind;

    public void Use(BoosterType type)
    {
        foreach (var b in LevelTempBoosters) if (b.boosterType == type) { b.count += 1; return; }
        LevelTempBoosters.Add(new PlayBooster { boosterType = type, count = 1 });
    }

    public PlayLevel BuildPlayLevel(ScheduleData schedule) => new()
    {
        world = schedule.world,
        chapter = schedule.chapter,
        level = schedule.level,
        completionCoins = CompletionCoins,
        streakCoins = StreaksCoins,
        time = PlayTime,
        LevelBoosters = new PlayBoosterGroup { levelTempBoosters = LevelTempBoosters.Select(b => new PlayBooster { boosterType = b.boosterType, count = b.count }).ToList() },
        UndoCoins = UndoCoins,
        BuyStepCoins = BuyStepCoins,
    };

    public void UploadSuccess(ScheduleData schedule) => DevicePlayLevels.Get().PutNewData(BuildPlayLevel(schedule), true);
    public void UploadFaild(ScheduleData schedule) => DevicePlayLevels.Get().PutNewData(BuildPlayLevel(schedule), false);
}
