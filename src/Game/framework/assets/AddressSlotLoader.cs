using System.Collections;
using Engine;
using Engine.Assets;

namespace Orvanta.Utilitys;

/// <summary>Fills an empty asset slot of a component on its object from an address, retrying each frame while the
/// load gives nothing; an asset set by other code stops it.</summary>
public abstract class AddressSlotLoader<TComponent, TAsset> : Behaviour where TComponent : Component where TAsset : class
{
    public TComponent? _component;
    public bool _loadingAddress;

    protected abstract AssetReferenceT<TAsset>? Reference { get; }
    protected abstract TAsset? GetSlot(TComponent component);
    protected abstract void SetSlot(TComponent component, TAsset? asset);

    protected override void Start() => _component = GetComponent<TComponent>();

    protected override void Update()
    {
        if (_component == null || GetSlot(_component) != null || _loadingAddress) return;
        var reference = Reference;
        if (reference == null || !reference.RuntimeKeyIsValid()) return;
        _loadingAddress = true;
        StartCoroutine(Load(reference));
    }

    IEnumerator Load(AssetReferenceT<TAsset> reference)
    {
        var h = reference.LoadAssetAsync();
        if (!h.IsDone) yield return h;
        if (_component != null && Alive(_component)) SetSlot(_component, h.Result);
        _loadingAddress = false;
    }
}
