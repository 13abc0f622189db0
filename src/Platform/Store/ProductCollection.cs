namespace Platform.Store;

/// <summary>The products of a started store, in the order the app asked for them.</summary>
public sealed class ProductCollection
{
    readonly List<Product> products;

    public ProductCollection(IEnumerable<Product> products) { this.products = products.ToList(); }

    public IReadOnlyList<Product> all => products;

    public Product? WithID(string? id) => id == null ? null : products.FirstOrDefault(p => p.definition.id == id);

    public Product? WithStoreSpecificID(string? id) => id == null ? null : products.FirstOrDefault(p => p.storeSpecificId == id);
}
