using Engine;
using Engine.UI;
using Orvanta.Localization;

namespace Kestrune;

/// <summary>
/// The holiday popup ("scenes/popups/HolidayLockedTipPopup", also reached as "scenes/pops/..."): the holiday's notice
/// on arriving at an island, and its win texts after the holidays world's last level. Its texts come from the active
/// special's string table.
/// </summary>
public class HolidayPopupScene : SoundScene
{
    public const string PopupsAddress = "scenes/popups/HolidayLockedTipPopup";
    public const string PopsAddress = "scenes/pops/HolidayLockedTipPopup";

    public Text? TitleLabel, DescriptionLabel;
    public GameObject? CloseButton;

    /// <summary>Whichever of the popup's two addresses the content provides, or null.</summary>
    public static string? ExistingAddress()
    {
        foreach (var address in new[] { PopupsAddress, PopsAddress })
            if (Engine.Assets.Templates.Exists(address) || Orvanta.Utilitys.AddressAssetManager.Get().Store.Exists(address)) return address;
        return null;
    }

    /// <summary>Fills the popup with the holiday's win title and description and shows its close button; the action
    /// runs when the popup closes.</summary>
    public void OnWin(Action? action)
    {
        var special = HolidaySpecialManager.Get().SpecialData;
        if (special != null && !string.IsNullOrEmpty(special.localizationFile))
        {
            var table = LocalizationUtility.Get(special.localizationFile);
            if (TitleLabel != null) TitleLabel.text = table.GetString(special.winPopupTitleKey);
            if (DescriptionLabel != null) DescriptionLabel.text = table.GetString(special.winPopupDescriptionKey);
        }
        else Debug.LogWarning("HolidayPopupScene.OnWin: no holiday special is active; the popup keeps its texts.");
        CloseButton?.SetActive(true);
        AddClosedListener(action);
    }
}
