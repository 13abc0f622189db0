using Engine;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// The holiday popup ("scenes/pops/HolidayLockedTipPopup", also reached as "scenes/popups/..."): the holiday's notice
/// on arriving at an island, and its win texts after the holidays world's last level. Its pictures and texts come
/// from the active special.
/// </summary>
public class HolidayPopupScene : SoundScene
{
    public const string PopupsAddress = "scenes/popups/HolidayLockedTipPopup";
    public const string PopsAddress = "scenes/pops/HolidayLockedTipPopup";

    public Image? background, TitleIcon;
    public Text? TitleLabel, DescriptionLabel, SureButtonLabel;
    public GameObject? CloseButton;
    public Button? SureButton;
    Action? action;

    /// <summary>Whichever of the popup's two addresses the content provides, or null.</summary>
    public static string? ExistingAddress()
    {
        foreach (var address in new[] { PopsAddress, PopupsAddress })
            if (Engine.Assets.Templates.Exists(address) || Orvanta.Utilitys.AddressAssetManager.Get().Store.Exists(address)) return address;
        return null;
    }

    protected override void Start()
    {
        SureButton?.onClick.RemoveAllListeners();
        SureButton?.onClick.AddListener(() => OnButtonClick(true));
        var close = CloseButton?.GetComponent<Button>();
        close?.onClick.RemoveAllListeners();
        close?.onClick.AddListener(() => MySceneManager.Get().Close(this, null));
    }

    /// <summary>The introduction: the special's pictures, title and text; the action runs from the button. Null
    /// without an active special.</summary>
    public HolidayPopupScene? OnStart(Action? action, bool close)
    {
        var special = HolidaySpecialManager.Get().SpecialData;
        if (special == null) return null;
        Fill(special, special.popupTitleKey, special.popupDescriptionKey);
        Remember(action);
        CloseButton?.SetActive(close);
        IsStay = true;
        return this;
    }

    /// <summary>The win texts after the holidays world's last level, with the close button.</summary>
    public void OnWin(Action? action)
    {
        var special = HolidaySpecialManager.Get().SpecialData;
        if (special != null) Fill(special, special.winPopupTitleKey, special.winPopupDescriptionKey);
        else Debug.LogWarning("HolidayPopupScene.OnWin: no holiday special is active; the popup keeps its texts.");
        Remember(action);
        CloseButton?.SetActive(true);
        IsStay = true;
    }

    void Fill(HolidaySpecialData special, string titleKey, string descriptionKey)
    {
        Show(background, special.popupBackground);
        Show(TitleIcon, special.popupTitleIcon);
        if (string.IsNullOrEmpty(special.localizationFile)) return;
        var table = LocalizationUtility.Get(special.localizationFile);
        if (TitleLabel != null) TitleLabel.text = table.GetString(titleKey);
        if (DescriptionLabel != null) DescriptionLabel.text = table.GetString(descriptionKey);
    }

    static void Show(Image? image, Engine.Rendering.Sprite? sprite)
    {
        if (image == null || sprite == null) return;
        image.sprite = sprite;
        image.color = Color.white;
    }

    // The remembered action runs once the popup has gone, whichever way it goes: it is what the popup held up.
    void Remember(Action? a)
    {
        if (action == null && a != null) AddClosedListener(RunAction);
        action = a;
    }

    void RunAction()
    {
        var a = action;
        action = null;
        a?.Invoke();
    }

    /// <summary>The popup's button: the popup goes and the remembered action runs.</summary>
    public void OnButtonClick(bool sure) => MySceneManager.Get().Close(this, null);
}
