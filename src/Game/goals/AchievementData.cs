namespace Kestrune;

/// <summary>The saved achievements; part <c>Achievement</c> of the save root. One entry per catalogue entry.</summary>
[Serializable]
public partial class AchievementData
{
    public List<AchievementInfo> AchievementDatas = new();

    /// <summary>Where the save root takes the achievement catalogue from when the game is entered (set by the app at its
    /// start); null, or a null answer when the table is missing,
    /// leaves the saved list as it is (joining it to nothing would drop all progress).</summary>
    public static Func<AchievementConfig[]?>? Catalogue;

    /// <summary>Raised for each complete and not yet announced achievement of a reported kind, and when announcements change.
    /// Its listeners are screens, not saved data; the save root removes them before it is replaced.</summary>
    public event Action? Changed;

    /// <summary>The part of the current save root, attached empty when missing.</summary>
    /// <exception cref="InvalidOperationException">No save root is installed yet.</exception>
    public static AchievementData Get()
    {
        var root = KestruneData.Require();
        return root.Achievement ??= new AchievementData();
    }

    public static AchievementData? TryGet() => KestruneData.Get()?.Achievement;

    /// <summary>Joins the saved list to the catalogue: catalogue order, new entries at 0, entries no longer listed dropped.</summary>
    public void PutConfig(AchievementConfig[] configs)
    {
        if (configs == null) return;
        var saved = AchievementDatas ?? new List<AchievementInfo>();
        var joined = new List<AchievementInfo>(configs.Length);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var config in configs)
        {
            if (config == null) continue;
            var info = saved.Find(i => i != null && i.identifier == config.identifier);
            if (info == null)
            {
                info = new AchievementInfo { identifier = config.identifier };
                saved.Add(info);
            }
            info.PutConfig(config);
            ids.Add(config.identifier);
        }
        saved.RemoveAll(i => i == null || i.identifier == null || !ids.Contains(i.identifier));
        AchievementDatas = saved;
    }

    /// <summary>Adds a count to every achievement of the kind; raises nothing.</summary>
    public void DoAchievement(AchievementType type, int delta)
    {
        foreach (var info in OfType(type)) info.DoAchievement(delta);
    }

    public void PutAchievement(AchievementType type, int count)
    {
        var list = OfType(type);
        foreach (var info in list) info.DoAchievement(count);
        RaiseForUnannounced(list);
    }

    public void PutAchievement(AchievementType type, ScheduleData schedule)
    {
        var list = OfType(type);
        foreach (var info in list) info.DoAchievement(schedule);
        RaiseForUnannounced(list);
    }

    public int GetNeedTipsAchievementCount() => AchievementDatas?.Count(i => i != null && i.IsComplete() && !i.IsTips) ?? 0;

    public void DOChanged() => Changed?.Invoke();

    /// <summary>Drops every listener of <see cref="Changed"/>.</summary>
    public void RemoveChangedListeners() => Changed = null;

    List<AchievementInfo> OfType(AchievementType type) =>
        AchievementDatas?.Where(i => i?.Config != null && i.Config.achievementType == type).ToList() ?? new List<AchievementInfo>();

    void RaiseForUnannounced(List<AchievementInfo> list)
    {
        foreach (var info in list)
            if (info.IsComplete() && !info.IsTips) Changed?.Invoke();
    }
}
