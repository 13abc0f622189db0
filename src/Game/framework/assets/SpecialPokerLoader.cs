using Engine;
using Kestrune;

namespace Orvanta.Utilitys;

/// <summary>Loads the special card sprite set of the world in play ("SpecialPoker_01" for the first world, else
/// "SpecialPoker"). Each <see cref="Load"/> is a new request; nothing is instantiated or kept.</summary>
public class SpecialPokerLoader
{
    public const string DefaultAddress = "SpecialPoker";

    public string defaultAddress;

    public SpecialPokerLoader(string? address = null) { defaultAddress = address ?? DefaultAddress; }

    /// <summary>Calls back with the set's <see cref="SpriteManager"/>, or null when nothing could be loaded.</summary>
    public void Load(Action<SpriteManager?> onComplete)
    {
        int world = PlayData.Get().playWorld + 1;
        SolitaireAddressAssetManager.LoadByWorld<GameObject>(world, defaultAddress, template => onComplete(template?.GetComponent<SpriteManager>()));
    }
}
