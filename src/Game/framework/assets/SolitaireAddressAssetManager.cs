using System.Globalization;

namespace Orvanta.Utilitys;

/// <summary>Per-world variants of an address: "{address}_{world:00}", falling back to the plain address.</summary>
public static class SolitaireAddressAssetManager
{
    public static string VariantOf(string address, int world) => string.Format(CultureInfo.InvariantCulture, "{0}_{1:00}", address, world);

    /// <summary>Loads the world's variant, else the plain address; <paramref name="OnComplete"/> runs once, with null when both fail.</summary>
    public static void LoadByWorld<T>(int world, string address, Action<T?> OnComplete) where T : class
    {
        var manager = AddressAssetManager.Get();
        var variantAddress = VariantOf(address, world);
        // Most worlds have no variant: go straight to the plain address rather than logging a failed load.
        if (!manager.Store.Exists(variantAddress)) { manager.Load(address, OnComplete); return; }
        manager.Load<T>(variantAddress, variant =>
        {
            if (variant != null) OnComplete(variant);
            else manager.Load(address, OnComplete);
        });
    }
}
