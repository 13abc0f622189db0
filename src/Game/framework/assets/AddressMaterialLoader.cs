using System.Collections;
using Engine;

namespace Orvanta.Utilitys;

/// <summary>Fills the empty material of the skeletal animation display on its object from an address, retrying each frame while the load gives nothing.</summary>
public class AddressMaterialLoader : Behaviour
{
    public MaterialAddressRef? assetReference;
    public ArmatureComponent? _component;
    public bool _loadingAddress;

    protected override void Start() => _component = GetComponent<ArmatureComponent>();

    protected override void Update()
    {
        if (_component == null || _component.sharedMaterial != null || _loadingAddress) return;
        if (assetReference == null || !assetReference.RuntimeKeyIsValid()) return;
        _loadingAddress = true;
        StartCoroutine(Load());
    }

    IEnumerator Load()
    {
        var h = assetReference!.LoadAssetAsync();
        if (!h.IsDone) yield return h;
        if (_component != null && Alive(_component)) _component.sharedMaterial = h.Result;
        _loadingAddress = false;
    }
}
