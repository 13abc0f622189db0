namespace Platform.Store;

/// <summary>A product the app asks the store for: its id, its kind and its ids in the stores that name it differently.</summary>
public sealed class ProductDefinition
{
    public ProductDefinition(string id, ProductType type, IReadOnlyDictionary<string, string>? storeIds = null)
    {
        this.id = id ?? "";
        this.type = type;
        StoreIds = storeIds ?? new Dictionary<string, string>();
    }

    public readonly string id;
    public readonly ProductType type;
    /// <summary>Store name → that store's id of the product.</summary>
    public IReadOnlyDictionary<string, string> StoreIds { get; }

    /// <summary>The id in the named store, the product id when that store has none.</summary>
    public string IdIn(string store) => StoreIds.TryGetValue(store, out var s) && !string.IsNullOrEmpty(s) ? s : id;
}
