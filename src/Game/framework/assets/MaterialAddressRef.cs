using Engine;
using Engine.Assets;

namespace Orvanta.Utilitys;

/// <summary>A reference to a material of the addressable store.</summary>
public class MaterialAddressRef : AssetReferenceT<Material>
{
    public MaterialAddressRef(string key) : base(key) { }
}
