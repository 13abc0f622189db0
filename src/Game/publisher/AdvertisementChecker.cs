using Kestrune;

namespace Quenby;

/// <summary>
/// The level end's interstitial entry: picks the placement zone from the situation and the level number and asks
/// the mediation, which asks this checker whether the level may show one: only past the settings' <c>fromLevel</c>.
/// </summary>
public class AdvertisementChecker : IAdPermission
{
    public const string zona_uno = "Uno";
    public const string zona_dos = "Dos";
    public const string zona_tres = "Tres";
    public const string zona_perder = "PERDER";

    static AdvertisementChecker? checker;
    public static AdvertisementChecker Checker => checker ??= new AdvertisementChecker();

    /// <summary>Asks for the level-end interstitial of <paramref name="kind"/>; false when none is shown.</summary>
    public static bool ShowInterstitial(InterstitialKind kind = InterstitialKind.OnLevelUP, InterstitialCallback? callback = null)
    {
        string zone = Zone(kind, LevelNumber());
        return AdvertisementManager.ShowInterstitial(Checker, callback, zone);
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

    /// <summary>Past the settings' <c>fromLevel</c>; the zone plays no part. Expert levels have negative numbers and so never pass.</summary>
    public bool CanShow(string zone) => CanShowLevel(LevelNumber());

    public static bool CanShowLevel(int levelNumber) => (AdvertisementManager.Instance?.Level ?? 0) < levelNumber;

    static int LevelNumber() => AAOConfig.Get().GetLevel() + 1;
}
