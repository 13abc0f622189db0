using Engine;
using Engine.Assets;

namespace Orvanta.Utilitys;

/// <summary>Fills the empty material of the skeletal animation display on its object from an address, retrying each frame while the load gives nothing.</summary>
public class AddressMaterialLoader : AddressSlotLoader<ArmatureComponent, Material>
{
    public MaterialAddressRef? assetReference;

    protected override AssetReferenceT<Material>? Reference => assetReference;
    protected override Material? GetSlot(ArmatureComponent c) => c.sharedMaterial;
    protected override void SetSlot(ArmatureComponent c, Material? m) => c.sharedMaterial = m;
}
