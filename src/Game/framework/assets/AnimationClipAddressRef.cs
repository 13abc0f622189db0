using Engine;
using Engine.Assets;

namespace Orvanta.Utilitys;

/// <summary>A reference to an animation clip of the addressable store.</summary>
public class AnimationClipAddressRef : AssetReferenceT<AnimationClip>
{
    public AnimationClipAddressRef(string key) : base(key) { }
}
