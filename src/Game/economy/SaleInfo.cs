using Engine;
using Engine.Assets;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>One sale: its own copy of the catalogue row and its countdown.</summary>
[Serializable]
public class SaleInfo
{
    public SaleItemConfig SaleConfig;
    public bool IsStart;
    /// <summary>End time in device local ticks, set when started.</summary>
    public long saleTimeLeft;
    public int ShowNumber;
    /// <summary>Price-tier ids of the packages bought from this sale, one per purchase; absent until the first.</summary>
    public List<string>? purchasings;

    static DateTime Now => Platform.Services.Clock.Now;

    /// <summary>Starts the countdown of the row's minutes; false when it already runs.</summary>
    public bool DOStart()
    {
        if (IsStart) return false;
        saleTimeLeft = Now.AddMinutes(SaleConfig?.minutes ?? 0).Ticks;
        IsStart = true;
        return true;
    }

    /// <summary>End minus now; negative after the end.</summary>
    public TimeSpan GetTimeSpan() => new(saleTimeLeft - Now.Ticks);

    public bool IsInvalid() => IsStart && GetTimeSpan() <= TimeSpan.Zero;

    public bool IsRunning() => IsStart && !IsInvalid();

    public void PutBuy(string id) => (purchasings ??= new()).Add(id);

    /// <summary>Builds the sale's popup without showing it and hands it to <paramref name="onCreated"/>. A row that is not
    /// ready or whose template does not load builds nothing.</summary>
    public void CreateSale(Action<BaseScene>? onCreated) => Build(null, onCreated);

    /// <summary>Opens the sale's popup; <paramref name="onClosed"/> runs when it closes.</summary>
    public void Show(Action? onClosed) => Build(onClosed, null);

    void Build(Action? onClosed, Action<BaseScene>? onCreated)
    {
        if (SaleConfig == null || !SaleConfig.IsReady(false)) return;
        SaleConfig.GetObject(template =>
        {
            if (template == null) return;
            ShowNumber++;
            var instance = Templates.Instantiate(template);
            if (instance == null) return;
            var scene = instance.GetComponent<SaleScene>();
            if (onCreated == null)
            {
                BaseScene pushed = scene != null ? MySceneManager.Get().Popup<SaleScene>(instance, null) : MySceneManager.Get().Popup<BaseScene>(instance, null);
                Start(instance);
                pushed.AddClosedListener(onClosed);
                return;
            }
            Start(instance);
            var built = instance.GetComponent<BaseScene>();
            if (built != null) onCreated(built);
        });
    }

    void Start(GameObject instance)
    {
        var scene = instance.GetComponent<SaleScene>();
        if (scene != null) scene.OnStart(this, new DateTime(saleTimeLeft, DateTimeKind.Local));
        // A template may instead carry the countdown that leads to the coin store.
        else instance.GetComponent<StoreOffSaleScene>()?.OnStart(Now + GetTimeSpan());
    }
}
