namespace Kestrune;

/// <summary>The VIP subscription offer "scenes/SubscriptionSale". Its contents come with the subscription screens.</summary>
public class SubscriptionSaleScene : SoundScene
{
    public new const string Address = "scenes/SubscriptionSale";
    public const string Product = "VIP_bonus";

    /// <summary>Shows nothing and calls the action at once (the island thumbnails' taps go through it).</summary>
    public static void TryToShow(Action? action) => action?.Invoke();
}
