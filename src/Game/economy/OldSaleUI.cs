using Engine;
using Engine.UI;
using Orvanta.Localization;
using Platform.Shell;

namespace Kestrune;

/// <summary>
/// A decorator of the older downloadable sale skins, added to their popup: it writes the skin's titles from the
/// string table "Localization_Sale.json" onto fixed children (by child position, as those skins are laid out),
/// gives every text the smaller type those languages need, and a shine to every button but the close button.
/// A skin laid out differently just keeps its own texts.
/// </summary>
public abstract class OldSaleUI : Behaviour
{
    public const string Table = "Localization_Sale.json";
    static readonly SystemLanguage[] Scaled = { SystemLanguage.Korean, SystemLanguage.Japanese, SystemLanguage.Spanish, SystemLanguage.German, SystemLanguage.French };

    /// <summary>The texts of this skin: a child path (positions from the popup) and the key its text takes.</summary>
    protected abstract IEnumerable<(int[] path, string key)> Texts();

    protected override void Awake()
    {
        var table = LocalizationUtility.Get(Table);
        foreach (var (path, key) in Texts())
        {
            try
            {
                var child = transform;
                foreach (int i in path) child = child.GetChild(i);
                if (child.GetComponent<Text>() is { } text) text.text = table.GetString(key);
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or NullReferenceException) { } // not this skin's layout
        }
        foreach (var text in GetComponentsInChildren<Text>(true))
        {
            var go = text.gameObject;
            if (go.GetComponent<LocalizationFont>() == null) go.AddComponent<LocalizationFont>();
            var fonts = go.GetComponent<FontConfig>() ?? go.AddComponent<FontConfig>();
            fonts.fonts = Scaled.Select(l => new FontData { Language = l, SizeScaler = 0.9f, LineSpacingScaler = 1f }).ToList();
        }
        foreach (var button in GetComponentsInChildren<Button>(true))
            if (button.gameObject.name != "CloseButton" && button.GetComponent<ButtonLightMask>() == null)
                button.gameObject.AddComponent<ButtonLightMask>();
    }

    /// <summary>The decorator a sale template of the older skins takes, by its catalogue row's <c>sceneName</c>; null for any other.</summary>
    public static Type? ForScene(string? sceneName) => sceneName switch
    {
        "remote/sale/coins.asset" => typeof(OldCoinSaleUI),
        "remote/sale/wilds.asset" => typeof(OldWildSaleUI),
        "remote/sale/boosters.asset" => typeof(OldRandomSaleUI),
        "remote/sale/rockets.asset" => typeof(OldBoosterSaleUI),
        _ => null,
    };

    protected static int[] At(params int[] path) => path;
}
