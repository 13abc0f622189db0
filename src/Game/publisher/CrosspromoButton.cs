using Engine;
using Platform.Ads;

namespace Quenby;

/// <summary>Opens the publisher's cross-promotion popup when the rating module allows it and the popup's own conditions are met.</summary>
public class CrosspromoButton : Behaviour
{
    public void buttonAction()
    {
        var settings = AdvertisementManager.Instance?.Settings ?? FindObjectOfType<LogoSceneManager>()?.settings;
        if (settings?.rateSettings is not { activateCrosspromo: true }) return;
        var promo = AdNetworks.CrossPromotion;
        if (promo.CanShow) promo.TryShow(() => { });
    }
}
