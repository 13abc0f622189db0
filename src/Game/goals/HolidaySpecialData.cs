using Engine;
using Engine.Rendering;
using Quenby;

namespace Kestrune;

/// <summary>
/// One holiday special: its yearly window (two calendar days, ends included; an end before the start runs over the
/// new year), the holidays-world chapter it opens, its card theme, its texts and its pictures. The packaged assets
/// name pictures by "ATLAS/FRAME" and the character by its template address; <see cref="Parse"/> resolves them.
/// </summary>
public class HolidaySpecialData
{
    public int chapter;
    public YearlyDate startDate = new(1, 1);
    public YearlyDate endDate = new(1, 1);
    public Sprite? loadingSprite;
    public Sprite? holidaySpecialButtonSprite;
    public Sprite? popupBackground, popupTitleIcon;
    public string pokerTheme = "";
    public string localizationFile = "";
    public string popupTitleKey = "", popupDescriptionKey = "";
    public string winPopupTitleKey = "", winPopupDescriptionKey = "";
    /// <summary>The map character shown instead of the standard one while the special runs.</summary>
    public GameObject? girlAnimation;
    /// <summary>The asset's name, for the log.</summary>
    public string name = "";

    /// <summary>The stored form: pictures and the character by name.</summary>
    public sealed class Asset
    {
        public int chapter;
        public YearlyDate? startDate, endDate;
        public string loadingSprite = "", holidaySpecialButtonSprite = "", popupBackground = "", popupTitleIcon = "";
        public string pokerTheme = "", localizationFile = "";
        public string popupTitleKey = "", popupDescriptionKey = "", winPopupTitleKey = "", winPopupDescriptionKey = "";
        public string girlAnimation = "";
    }

    /// <summary>A special from its asset text; null (logged) when the text is not one, or its window is not made of
    /// real calendar days.</summary>
    public static HolidaySpecialData? Parse(string text, string name)
    {
        Asset? a;
        try { a = Engine.Json.JsonMapper.FromJson<Asset>(text); }
        catch (Exception e)
        {
            Debug.LogError($"Holiday special '{name}' cannot be read: {e.Message}");
            return null;
        }
        if (a == null || a.startDate == null || a.endDate == null || !Valid(a.startDate) || !Valid(a.endDate) || a.chapter < 0)
        {
            Debug.LogError($"Holiday special '{name}' has no valid window or chapter; it is left out.");
            return null;
        }
        return new HolidaySpecialData
        {
            name = name,
            chapter = a.chapter,
            startDate = a.startDate,
            endDate = a.endDate,
            loadingSprite = Picture(a.loadingSprite),
            holidaySpecialButtonSprite = Picture(a.holidaySpecialButtonSprite),
            popupBackground = Picture(a.popupBackground),
            popupTitleIcon = Picture(a.popupTitleIcon),
            pokerTheme = a.pokerTheme ?? "",
            localizationFile = a.localizationFile ?? "",
            popupTitleKey = a.popupTitleKey ?? "",
            popupDescriptionKey = a.popupDescriptionKey ?? "",
            winPopupTitleKey = a.winPopupTitleKey ?? "",
            winPopupDescriptionKey = a.winPopupDescriptionKey ?? "",
            girlAnimation = string.IsNullOrEmpty(a.girlAnimation) ? null : Engine.Assets.Templates.GetPrototype(a.girlAnimation),
        };
    }

    static bool Valid(YearlyDate d) => d.month >= 1 && d.month <= 12 && d.day >= 1 && d.day <= 31;

    static Sprite? Picture(string? path) => string.IsNullOrEmpty(path) ? null : LevelArt.Content(path);
}
