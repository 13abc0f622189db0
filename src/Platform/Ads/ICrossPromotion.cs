namespace Platform.Ads;

/// <summary>The publisher's cross-promotion popup: it shows one of the publisher's other games when its own
/// conditions allow, and tells when the popup closes.</summary>
public interface ICrossPromotion
{
    /// <summary>Whether the popup would show now.</summary>
    bool CanShow { get; }

    /// <summary>Shows the popup when its conditions allow; false when it did not. <paramref name="onClosed"/> runs when a shown popup closes.</summary>
    bool TryShow(Action onClosed);
}

/// <summary>This desktop build promotes no other game: the popup never shows.</summary>
public sealed class NoCrossPromotion : ICrossPromotion
{
    public bool CanShow => false;
    public bool TryShow(Action onClosed) => false;
}
