using Engine;

namespace Kestrune;

/// <summary>The coin counter of the top-left menu: the bag's coin total, counting to each new total when the coin
/// commodity announces a change.</summary>
public class CoinUI : Behaviour
{
    public CashText? Label;
    BoosterCommodity? coins;

    protected override void Start()
    {
        coins = PackData.TryGet()?.GetCommodity(BoosterType.Coins);
        Label?.SetCash(coins?.GetTotal() ?? 0);
        coins?.OnChanged.AddListener(OnChanged);
    }

    void OnChanged(CommoditySource source)
    {
        if (coins != null && Label != null && Alive(Label)) Label.SetCash(coins.GetTotal(), true);
    }

    protected override void OnDestroy()
    {
        if (coins != null && PackData.TryGet() != null) coins.OnChanged.RemoveListener(OnChanged);
    }
}
