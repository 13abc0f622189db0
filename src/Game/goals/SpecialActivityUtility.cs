using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Tweening;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The collect-items activity: items placed on playable levels on a clock (one every few minutes, at most ten on the
/// map), collected by winning their level, the markers on the maps and the popups. Times are the device's local time.
/// </summary>
public static class SpecialActivityUtility
{
    public const string ActivityId = SpecialActivityData.ViewKey;
    public const int MaxItems = 10;
    public const string CollectAddress = "UI/SpecialActivityCollectUI";
    public const string SceneAddress = "activity/SpecialActivityScene";
    public const string SaleAddress = "activity/ActivitySale";
    /// <summary>Id of the markers' pulse tweens.</summary>
    public const string PulseId = "SpecialActivityMarker";

    /// <summary>The source of the item draws; tests seed it.</summary>
    public static Random Random = Random.Shared;

    /// <summary>Raised after each placement run; level nodes and island thumbnails listen until they have placed a marker.</summary>
    public static event Action? OnRefresh;

    public static bool IsActive() => SpecialActivityConfig.Get().IsActive();

    /// <summary>Called on pause; reminders are not scheduled in this build.</summary>
    public static void Notification() { }

    /// <summary>A placement run while the activity runs (the island selection starts, the app returns).</summary>
    public static void CheckSpecialActivity()
    {
        if (KestruneData.Get() == null || !IsActive()) return;
        Refresh(false);
    }

    /// <summary>Minutes between placements: fewer as more islands open, never under five.</summary>
    public static int GetRefreshCd() => Math.Max(5, 11 - PlayData.Get().GetPlayChapterNumbers());

    /// <summary>The placement run: binds the progress to this event, then places one item per whole interval since the
    /// latest placement on random playable levels without one, up to ten on the map (<paramref name="force"/> skips
    /// only the first check of the cap).</summary>
    public static void Refresh(bool force)
    {
        var data = SpecialActivityData.Get();
        data.SetNewEvent(SpecialActivityConfig.Get().StartTime);
        if (!force && data.ScheduleDatas.Count >= MaxItems) return;
        var now = Platform.Services.Clock.Now;
        double minutes = (now.Ticks - data.Ticks) / (double)TimeSpan.TicksPerMinute;
        int cd = GetRefreshCd();
        if (minutes < cd) return;
        int n = (int)Math.Floor(minutes / cd);
        var candidates = PlayData.Get().GetPlayScheduleDatas().Where(s => !data.ScheduleDatas.Contains(s)).ToList();
        while (n > 0 && candidates.Count > 0)
        {
            if (data.ScheduleDatas.Count >= MaxItems) break;
            int i = Random.Next(candidates.Count);
            data.ScheduleDatas.Add(candidates[i]);
            candidates.RemoveAt(i);
            data.Put();
            n--;
        }
        RaiseRefresh();
    }

    static void RaiseRefresh()
    {
        foreach (var d in OnRefresh?.GetInvocationList() ?? Array.Empty<Delegate>())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    static List<ScheduleData> Items => SpecialActivityData.TryGet()?.ScheduleDatas ?? new List<ScheduleData>();

    public static bool HasSpecialActivity(ScheduleData schedule) => IsActive() && Items.Contains(schedule);
    public static bool HasSpecialActivity(int world, int chapter) => Items.Any(s => s.world == world && s.chapter == chapter);
    public static bool HasSpecialActivity(int world) => Items.Any(s => s.world == world);

    /// <summary>Whether an item lies anywhere on the map while the activity runs.</summary>
    public static bool HasItemOnMap() => IsActive() && Items.Count > 0;

    /// <summary>The collection of a won level: the item flies up on <paramref name="canvas"/> (when given), is counted,
    /// a placement run follows and the level gives its item up. False when the level held none.</summary>
    public static bool CreateSpecialActivityInLevelCompleted(ScheduleData schedule, Transform? canvas)
    {
        if (KestruneData.Get() == null || !HasSpecialActivity(schedule)) return false;
        if (canvas != null) ShowCollected(canvas);
        var data = SpecialActivityData.Get();
        data.Collect();
        Refresh(true);
        data.ScheduleDatas.Remove(schedule);
        return true;
    }

    static void ShowCollected(Transform canvas)
    {
        var widget = CreateWidget(canvas, "X1");
        if (widget == null) return;
        var t = widget.transform;
        t.localPosition = Vector3.Zero;
        t.localScale = Vector3.Zero;
        Tweens.Sequence()
            .Append(t.DOScale(3f, 0.3f))
            .Append(t.DOShakeRotateZ(40, 4, 1.2f))
            .Append(t.DOScale(0f, 0.2f))
            .AppendCallback(() => { if (EngineObject.Alive(widget)) EngineObject.Destroy(widget); })
            .SetLink(widget);
    }

    /// <summary>The item marker on a level node of the island view; false when the level holds no item.</summary>
    public static bool CreateSpecialActivityInDetail(ScheduleData schedule, Transform node)
    {
        if (!HasSpecialActivity(schedule)) return false;
        var widget = CreateWidget(node, "");
        if (widget == null) return false;
        widget.transform.localPosition = new Vector3(63, 13, 0);
        var grand = node.parent?.parent;
        if (grand != null)
        {
            widget.transform.SetParent(grand, true);
            widget.transform.SetSiblingIndex(1);
        }
        Pulse(widget.transform);
        return true;
    }

    /// <summary>The item marker on an island thumbnail of the island selection; false when the island holds no item.</summary>
    public static bool CreateSpecialActivityInSelectIsland(int world, int chapter, IsLandThumUI thumbnail)
    {
        if (!IsActive() || !HasSpecialActivity(world, chapter)) return false;
        var widget = CreateWidget(thumbnail.transform, "");
        if (widget == null) return false;
        widget.transform.localPosition = new Vector3(100, 0, 0);
        Pulse(widget.transform);
        return true;
    }

    /// <summary>A still marker when an item lies in the world.</summary>
    public static bool CreateSpecialActivityInWorld(int world, Transform transform)
    {
        if (!IsActive() || !HasSpecialActivity(world)) return false;
        var widget = CreateWidget(transform, "");
        if (widget == null) return false;
        widget.transform.localPosition = new Vector3(100, 0, 0);
        return true;
    }

    static GameObject? CreateWidget(Transform parent, string label)
    {
        var go = Templates.Exists(CollectAddress) ? Templates.Instantiate(CollectAddress, parent) : null;
        if (go == null) { Debug.LogError($"The activity's item widget '{CollectAddress}' could not be made."); return null; }
        var ui = go.GetComponent<SpecialActivityCollectUI>();
        ui?.Set(GetMiniSprite(), label);
        return go;
    }

    /// <summary>Wait 0.2 to 0.4 s, then a small double bounce, for ever.</summary>
    static void Pulse(Transform t)
    {
        float wait = 0.2f + (float)Random.NextDouble() * 0.2f;
        Tweens.Sequence()
            .AppendInterval(wait)
            .Append(t.DOScale(1.2f, 0.12f))
            .Append(t.DOScale(1.1f, 0.09f))
            .Append(t.DOScale(1.2f, 0.09f))
            .Append(t.DOScale(1f, 0.09f))
            .SetLoops(-1)
            .SetId(PulseId)
            .SetLink(t.gameObject);
    }

    public static Sprite? GetSprite() => LevelArt.Content("Activity/Icon");
    public static Sprite? GetMiniSprite() => LevelArt.Content("Activity/Small");
    public static Sprite? GetSaleButtonSprite() => LevelArt.Content("Activity/SaleButton");

    /// <summary>The time left to the end, as the countdowns show it.</summary>
    public static string GetRemainLabel() => SolitaireVariationExtensions.TOString(SpecialActivityConfig.Get().GetRemain());

    /// <summary>Opens the activity's popup with <paramref name="action"/> as its closed listener; false when it cannot be opened.</summary>
    public static bool ShowSpecialActivity(Action? action) => Open(SceneAddress, action);

    /// <summary>Opens the activity's sale with <paramref name="action"/> as its closed listener; false when it cannot be opened.</summary>
    public static bool ShowSpecialActivitySale(Action? action) => Open(SaleAddress, action);

    static bool Open(string address, Action? action)
    {
        if (!AddressAssetManager.Get().Store.Exists(address)) return false;
        MySceneManager.Get().PopupAsync<BaseScene>(address, null, popup => popup.AddClosedListener(action));
        return true;
    }

    public enum ExchangeResult { NotEnough, Theme, Granted }

    /// <summary>One exchange of a shop row: its price in items, then a card theme unlocked and worn, or the reward granted
    /// through the ledger. Nothing changes when too few items are on hand.</summary>
    public static ExchangeResult Exchange(ExchangeConfig row)
    {
        var data = SpecialActivityData.Get();
        if (!data.Use(row.need)) return ExchangeResult.NotEnough;
        data.ExhangeBooster(row.boosterType);
        if (row.boosterType == BoosterType.Poker)
        {
            var theme = PokerThemeGroup.Get()?.pokers?.FirstOrDefault(p => p.Index == row.count);
            if (theme == null) Debug.LogError($"The activity's shop offers card theme {row.count}, which the catalogue does not hold.");
            else
            {
                var poker = PokerData.Get();
                poker.PutPoker(theme.identifier);
                poker.currentUsePoker = theme.identifier;
            }
            return ExchangeResult.Theme;
        }
        SessionData.PutCommodity(row.boosterType, CommoditySource.Task, row.count);
        return ExchangeResult.Granted;
    }

    /// <summary>Jumps into a random level that holds an item; nothing when none does.</summary>
    public static void JoinRandomItemLevel()
    {
        var data = SpecialActivityData.TryGet();
        if (data == null || data.ScheduleDatas.Count == 0) return;
        JoinPlayHelper.JoinPlayByQuest(data.RandomScheduleData());
    }
}
