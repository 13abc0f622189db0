namespace Quenby;

/// <summary>
/// The publisher's settings asset, as far as the first scene reads it: which scene follows, how long the logo stays, and
/// whether the app's key/value store is kept encrypted. The module settings (adverts, analytics, purchases, rating,
/// reminders) come with the publisher's modules.
/// </summary>
[Serializable]
public class QuenbySettings
{
    /// <summary>The resource the settings are read from when the scene does not carry them.</summary>
    public const string ResourceName = "WexoSettings";

    /// <summary>The scene loaded after the first one; empty keeps the app in the first scene.</summary>
    public string sceneToLoad = "";
    /// <summary>Seconds the logo stays before the consent step.</summary>
    public int animationTime = 3;
    public bool encryptedPlayerPrefs = true;
}
