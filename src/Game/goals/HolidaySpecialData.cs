using Engine;

namespace Kestrune;

/// <summary>One holiday special: its yearly window, the holidays-world chapter it opens, its pictures and texts.</summary>
public class HolidaySpecialData
{
    public int chapter;
    public string pokerTheme = "";
    public string localizationFile = "";
    public string winPopupTitleKey = "";
    public string winPopupDescriptionKey = "";
    /// <summary>The map character shown instead of the standard one while the special runs.</summary>
    public GameObject? girlAnimation;
}
