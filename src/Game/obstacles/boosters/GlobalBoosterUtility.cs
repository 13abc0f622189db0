using Orvanta.Extensions;
using Engine;

namespace Kestrune;

/// <summary>
/// The runner of the level boosters of one play screen: starts the boosters armed before the level one after
/// another (each may hold the next back until its banner has gone), starts the in-play ones when their button
/// is tapped, and re-applies every booster after each change of the desk, queueing the banners of those that
/// acted.
/// </summary>
public class GlobalBoosterUtility : DelayBehaviour
{
    static GlobalBoosterUtility? _system;

    /// <summary>The active level boosters in the order they were started.</summary>
    public List<GlobalBooster> boosters = new();
    /// <summary>While false a re-application only refreshes the booster buttons (the card tutorial holds it).</summary>
    public bool IsRunning = true;
    PlayDesk? listening;

    public static GlobalBoosterUtility? Get()
    {
        if (_system != null && Alive(_system)) return _system;
        _system = FindObjectOfType<GlobalBoosterUtility>();
        return _system;
    }

    protected override void Awake() => _system = this;

    protected override void OnDestroy()
    {
        if (listening != null && Alive(listening)) listening.OnDestopChanged -= OpenPoker;
        if (_system == this) _system = null;
    }

    /// <summary>The class of each level booster kind.</summary>
    static readonly Dictionary<BoosterType, Func<GameObject, GlobalBooster>> Kinds = new()
    {
        [BoosterType.FullFlip] = go => go.AddComponent<FullFlipBooster>(),
        [BoosterType.MultipleStreaks] = go => go.AddComponent<MultipleStreaksBooster>(),
        [BoosterType.DezizBlessing] = go => go.AddComponent<DezizBlessingBooster>(),
        [BoosterType.BurnRope] = go => go.AddComponent<BurnRopeBooster>(),
        [BoosterType.SnakeEliminate] = go => go.AddComponent<SnakeEliminateBooster>(),
        [BoosterType.BombEliminate] = go => go.AddComponent<BombEliminateBooster>(),
        [BoosterType.NumberGrowEliminate] = go => go.AddComponent<NumberGrowEliminateBooster>(),
        [BoosterType.CheeseTactics] = go => go.AddComponent<CheeseTacticsBooster>(),
        [BoosterType.VineEliminate] = go => go.AddComponent<VineEliminateBooster>(),
        [BoosterType.BatterEliminate] = go => go.AddComponent<BatterEliminateBooster>(),
        [BoosterType.ColorEliminate] = go => go.AddComponent<ColorEliminateBooster>(),
        [BoosterType.LockEliminate] = go => go.AddComponent<LockEliminateBooster>(),
        [BoosterType.DoubleSeagull] = go => go.AddComponent<DoubleSeagullBooster>(),
        [BoosterType.NOContagion] = go => go.AddComponent<ContagionEliminateBooster>(),
        [BoosterType.NOSkeleton] = go => go.AddComponent<SkeletonEliminateBooster>(),
    };

    public static bool IsLevelBooster(BoosterType type) => Kinds.ContainsKey(type);

    /// <summary>Starts the boosters armed before the level, one after another; <paramref name="completed"/> runs
    /// once the last has started (at once for none).</summary>
    public void OnStart(List<BoosterType> globalBoosterTypes, Action? completed)
    {
        var desk = PlayDesk.Get();
        if (desk != null && listening != desk)
        {
            if (listening != null && Alive(listening)) listening.OnDestopChanged -= OpenPoker;
            desk.OnDestopChanged += OpenPoker;
            listening = desk;
        }
        Achievement(AchievementType.UseBooster, globalBoosterTypes.Count);
        var queue = new Orvanta.Utilitys.TaskQueueOnByoneUtility();
        foreach (var type in globalBoosterTypes)
        {
            var booster = Create(type);
            if (booster == null) continue;
            queue.AddTask(next =>
            {
                // A booster that throws still lets the rest start.
                try { booster.OnStart(next); }
                catch (Exception e) { Debug.LogError("Booster " + type + " failed to start: " + e.Message); next(); }
            });
        }
        queue.Run(completed);
    }

    /// <summary>Starts one booster during play (its button has armed it; it is spent here).</summary>
    public void PutBooster(BoosterType type)
    {
        // Nothing runs for free: a booster that is not owned (or a screen without a bag) does not start.
        var pack = PackData.TryGet();
        if (pack == null || !pack.UseBoosters(type))
        {
            Debug.LogWarning("In-play booster " + type + " is not owned; it does not start.");
            OpenPoker();
            return;
        }
        Achievement(AchievementType.UseBooster, 1);
        var booster = Create(type);
        if (booster != null)
        {
            try { booster.OnStart(null); }
            catch (Exception e) { Debug.LogError("Booster " + type + " failed to start: " + e.Message); }
        }
        OpenPoker();
    }

    GlobalBooster? Create(BoosterType type)
    {
        if (!Kinds.TryGetValue(type, out var make))
        {
            Debug.LogError("No level booster of type " + type + ".");
            return null;
        }
        OnceGameData.Get().Use(type);
        if (type == BoosterType.SnakeEliminate) Achievement(AchievementType.UseSnake, 1);
        var go = new GameObject(type.ToString(), transform);
        var booster = make(go);
        booster.boosterType = type;
        boosters.Add(booster);
        return booster;
    }

    static void Achievement(AchievementType type, int n)
    {
        if (n > 0) AchievementData.TryGet()?.DoAchievement(type, n);
    }

    /// <summary>Re-applies every booster at the end of the frame; the banners of those that acted follow one
    /// another.</summary>
    public void OpenPoker() => DelayDo(Reapply);

    void Reapply()
    {
        PlayScene.Get()?.CalcBoosterEffect();
        if (!IsRunning) return;
        var copy = new List<GlobalBooster>(boosters);
        foreach (var b in copy) if (Alive(b)) b.ClosePoker();
        var queue = new Orvanta.Utilitys.TaskQueueOnByoneUtility();
        foreach (var b in copy)
        {
            if (!Alive(b)) continue;
            bool acted;
            try { acted = b.OpenPoker(); }
            catch (Exception e) { Debug.LogError("Booster " + b.boosterType + " failed: " + e.Message); continue; }
            if (acted) queue.AddTask(b.ShowEffectEveryOnce);
        }
        queue.Run(null);
    }

    /// <summary>The product of the active boosters' link factors.</summary>
    public int MultipleStreaks()
    {
        int m = 1;
        foreach (var b in boosters) if (Alive(b)) m *= b.MultipleStreaks();
        return m;
    }

    /// <summary>The level has ended: every booster closes and the list empties (their objects stay).</summary>
    public void Destory()
    {
        foreach (var b in boosters) if (Alive(b)) b.ClosePoker();
        boosters.Clear();
    }

    public void RemoveBooster(GlobalBooster booster)
    {
        booster.ClosePoker();
        boosters.Remove(booster);
    }
}
