namespace Platform.Store;

/// <summary>What a store offers beyond the common operations.</summary>
public interface IExtensionProvider
{
    /// <summary>Store-specific id → introductory price data of subscriptions (JSON); empty when the store has none.</summary>
    IReadOnlyDictionary<string, string> GetProductIntroductoryPriceDictionary();

    /// <summary>Whether this store can be asked to give back what the account owns.</summary>
    bool CanRestoreTransactions { get; }

    /// <summary>Delivers again, through the listener, every owned non-consumable and running subscription;
    /// the callback tells whether the store could do it.</summary>
    void RestoreTransactions(Action<bool>? done);
}
