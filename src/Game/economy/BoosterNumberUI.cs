/*
 * Start paints the count once, then listens for the commodity's changes so that later grants and
 * spends repaint the label, until OnDestroy stops listening.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>A label that shows how many of one booster the player owns, kept up to date.</summary>
public class BoosterNumberUI : Behaviour
{
    /// <summary>
    /// Set it before Start and leave it: OnDestroy looks the commodity up by this value again to
    /// unsubscribe.
    /// </summary>
    public BoosterType Type = BoosterType.Coins;
    public string StringFormat = "{0}";
    public Text? Label;
    Action<CommoditySource>? listener;

    protected override void Start()
    {
        Label ??= GetComponent<Text>();
        CommodityChanged(CommoditySource.None);
        // Stays null if Start never ran, which OnDestroy checks.
        listener = CommodityChanged;
        PackData.TryGet()?.GetCommodity(Type).OnChanged.AddListener(listener);
    }

    public void CommodityChanged(CommoditySource source)
    {
        long total = PackData.TryGet()?.GetCommodity(Type).GetTotal() ?? 0;
        if (Label != null) Label.text = string.Format(CultureInfo.InvariantCulture, StringFormat, total);
    }

    protected override void OnDestroy()
    {
        if (listener != null) PackData.TryGet()?.GetCommodity(Type).OnChanged.RemoveListener(listener);
    }
}
