using Kestrune;

namespace Quenby;

/// <summary>
/// The level end's interstitial entry: picks the placement zone from the situation and the level number and asks
/// the mediation. This build has no interstitial network, so nothing is shown and the answer is false; the
/// callback is not called, as the mediation does not call it when it refuses.
/// </summary>
public class AdvertisementChecker : IAdPermission
{
    public const string zona_uno = "Uno";
    public const string zona_dos = "Dos";
    public const string zona_tres = "Tres";
    public const string zona_perder = "PERDER";

    static AdvertisementChecker? checker;
    public static AdvertisementChecker Checker => checker ??= new AdvertisementChecker();

    /// <summary>The first level number (1-based) after which level-end interstitials may show.</summary>
    public int fromLevel = 3;

    /// <summary>Asks for the level-end interstitial of <paramref name="kind"/>; false when none is shown.</summary>
    public static bool ShowInterstitial(InterstitialKind kind = InterstitialKind.OnLevelUP, InterstitialCallback? callback = null)
    {
        string zone = Zone(kind, LevelNumber());
        if (!Checker.CanShow(zone)) return false;
        Engine.Debug.Log("QUENBY: NO Interstitial ready");
        return false;
    }

    /// <summary>The placement of a level end: "PERDER" after a give-up; after a win "Tres" for level numbers
    /// divisible by 3, else "Dos" for even ones, else "Uno".</summary>
    public static string Zone(InterstitialKind kind, int levelNumber)
    {
        if (kind == InterstitialKind.LoseZone) return zona_perder;
        if (kind != InterstitialKind.OnLevelUP) return zona_uno;
        if (levelNumber % 3 == 0) return zona_tres;
        return levelNumber % 2 == 0 ? zona_dos : zona_uno;
    }

    /// <summary>Expert levels have negative numbers and so never pass.</summary>
    public bool CanShow(string zone) => fromLevel < LevelNumber();

    static int LevelNumber() => AAOConfig.Get().GetLevel() + 1;
}
