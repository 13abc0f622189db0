using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The play statistics of this device: per level, the running means of the won games and of the lost ones.
/// Kept in the app's key/value store under its type name, never in the save root or the cloud.
/// </summary>
[Serializable]
public class DevicePlayLevels : SingletonData<DevicePlayLevels>
{
    public List<PlayLevel> winlevelTemmps = new();
    public List<PlayLevel> faildlevelTemmps = new();

    /// <summary>Folds a finished game into the means of its level (won or lost) and returns the stored record.</summary>
    public PlayLevel PutNewData(PlayLevel record, bool success)
    {
        var list = success ? winlevelTemmps : faildlevelTemmps;
        var stored = list.Find(p => p.world == record.world && p.chapter == record.chapter && p.level == record.level);
        if (stored == null)
        {
            record.Index += 1;
            list.Add(record);
            return record;
        }
        stored.Index += 1;
        float n = stored.Index;
        stored.completionCoins += (record.completionCoins - stored.completionCoins) / n;
        stored.timeCoins += (record.timeCoins - stored.timeCoins) / n;
        stored.streakCoins += (record.streakCoins - stored.streakCoins) / n;
        stored.time += (record.time - stored.time) / n;
        stored.rewardCoins += (record.rewardCoins - stored.rewardCoins) / n;
        stored.UndoCoins += (record.UndoCoins - stored.UndoCoins) / n;
        stored.BuyStepCoins += (record.BuyStepCoins - stored.BuyStepCoins) / n;
        stored.LevelBoosters ??= new PlayBoosterGroup();
        var mine = stored.LevelBoosters.levelTempBoosters ??= new List<PlayBooster>();
        var theirs = record.LevelBoosters?.levelTempBoosters ?? new List<PlayBooster>();
        // Kind by kind in the enumeration's order, so a booster new to the level lands in a fixed place.
        foreach (var type in Enum.GetValues<BoosterType>().OrderBy(t => (int)t))
        {
            var b = mine.Find(x => x.boosterType == type);
            var p = theirs.Find(x => x.boosterType == type);
            if (b == null && p == null) continue;
            if (b == null) mine.Add(b = new PlayBooster { boosterType = type, count = 0 });
            float v = p?.count ?? 0;
            b.count += (v - b.count) / n;
            mine.RemoveAll(x => x.count == 0);
        }
        return stored;
    }

    /// <summary>Games counted for a level, won and lost together.</summary>
    public int GetPlayCount(ScheduleData schedule)
    {
        int n = 0;
        foreach (var p in winlevelTemmps) if (p.world == schedule.world && p.chapter == schedule.chapter && p.level == schedule.level) n += p.Index;
        foreach (var p in faildlevelTemmps) if (p.world == schedule.world && p.chapter == schedule.chapter && p.level == schedule.level) n += p.Index;
        return n;
    }
}
