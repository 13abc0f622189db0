namespace Engine.Assets;

/// <summary>A reference to one asset of the addressable store by its key, as templates carry them. It starts a load
/// of that asset and keeps the request, whose done flag and result the caller reads.</summary>
public class AssetReference
{
    /// <summary>The asset's key in the store.</summary>
    public string AssetGUID = "";

    public AssetReference() { }
    public AssetReference(string key) { AssetGUID = key ?? ""; }

    public object RuntimeKey => AssetGUID;
    public bool RuntimeKeyIsValid() => !string.IsNullOrEmpty(AssetGUID);

    /// <summary>The last load this reference started.</summary>
    public AssetHandle? OperationHandle { get; protected set; }

    public AssetHandle<T> LoadAssetAsync<T>()
    {
        var h = Addressables.LoadAssetAsync<T>(AssetGUID);
        OperationHandle = h;
        return h;
    }

    /// <summary>Gives back what the last load holds in the store.</summary>
    public void ReleaseAsset()
    {
        if (OperationHandle is { IsValid: true } h) h.Release();
        OperationHandle = null;
    }

    public override string ToString() => AssetGUID;
}
