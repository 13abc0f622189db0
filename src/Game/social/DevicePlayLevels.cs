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
        var mine = stored.LevelBoosters.levelTempBoosters;
        var theirs = record.LevelBoosters.levelTempBoosters;
        foreach (var b in theirs) if (!mine.Exists(x => x.boosterType == b.boosterType)) mine.Add(new PlayBooster { boosterType = b.boosterType, count = 0 });
        foreach (var b in mine)
        {
            float v = theirs.Find(x => x.boosterType == b.boosterType)?.count ?? 0;
            b.count += (v - b.count) / n;
        }
        mine.RemoveAll(b => b.count == 0);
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
