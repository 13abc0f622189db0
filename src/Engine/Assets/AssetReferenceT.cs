namespace Engine.Assets;

/// <summary>A reference to an asset of one kind.</summary>
public class AssetReferenceT<T> : AssetReference where T : class
{
    public AssetReferenceT() { }
    public AssetReferenceT(string key) : base(key) { }

    public AssetHandle<T> LoadAssetAsync() => LoadAssetAsync<T>();
}
