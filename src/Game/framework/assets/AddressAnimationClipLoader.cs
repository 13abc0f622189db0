using Engine;
using Engine.Assets;

namespace Orvanta.Utilitys;

/// <summary>Fills the empty default clip of the animation player on its object from an address, retrying each frame while the load gives nothing.</summary>
public class AddressAnimationClipLoader : AddressSlotLoader<Animation, AnimationClip>
{
    public AnimationClipAddressRef? assetReference;

    protected override AssetReferenceT<AnimationClip>? Reference => assetReference;
    protected override AnimationClip? GetSlot(Animation c) => c.clip;
    protected override void SetSlot(Animation c, AnimationClip? clip) => c.clip = clip;
}
