using Engine.Rendering;

namespace Engine.Assets;

/// <summary>A reference to a sprite of the addressable store.</summary>
public class AssetReferenceSprite : AssetReferenceT<Sprite>
{
    public AssetReferenceSprite() { }
    public AssetReferenceSprite(string key) : base(key) { }
}
