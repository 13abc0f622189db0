using System.Collections;
using Engine;

namespace Orvanta.Utilitys;

/// <summary>Fills the empty default clip of the animation player on its object from an address, retrying each frame while the load gives nothing.</summary>
public class AddressAnimationClipLoader : Behaviour
{
    public AnimationClipAddressRef? assetReference;
    public Animation? _component;
    public bool _loadingAddress;

    protected override void Start() => _component = GetComponent<Animation>();

    protected override void Update()
    {
        if (_component == null || _component.clip != null || _loadingAddress) return;
        if (assetReference == null || !assetReference.RuntimeKeyIsValid()) return;
        _loadingAddress = true;
        StartCoroutine(Load());
    }

    IEnumerator Load()
    {
        var h = assetReference!.LoadAssetAsync();
        if (!h.IsDone) yield return h;
        if (_component != null && Alive(_component)) _component.clip = h.Result;
        _loadingAddress = false;
    }
}
