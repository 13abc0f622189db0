/*
 * Builds the holiday screens in code and registers their builders by address, so Register has to
 * run before those addresses can yield anything. The popup builder makes the whole object tree
 * first, then adds the scene component and hands it references to the parts. Wording comes from
 * the holiday table at build time, with English as the fallback.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The holiday's screens: its popup (under both of its addresses), the holidays world's play screen and the
/// holiday character of the maps.</summary>
public static class HolidayTemplates
{
    public const string Atlas = "Holiday";
    public const string CharacterAddress = "Prefabs/HolidayCharacter";
    static readonly Color Ink = Color.Hex("#5A3A1E"), Berry = Color.Hex("#B3123B"), BerryDark = Color.Hex("#7E0C2A"), Snow = Color.Hex("#F7FBFF");

    public static void Register()
    {
        Templates.Register(HolidayPopupScene.PopsAddress, BuildPopup);
        Templates.Register(HolidayPopupScene.PopupsAddress, BuildPopup);
        Templates.Register(HolidayPlayScene.Address, p => PlaySceneBuilder.Build(p, withScreen: true, holiday: true).gameObject);
        // The art is looked up inside the lambda, so on each build and not at registration; while
        // the holiday picture can't be found, the ordinary character stands in.
        Templates.Register(CharacterAddress, p => IslandTemplates.BuildCharacter(p, LevelArt.Content("UI/character_holiday") ?? LevelArt.Character()));
    }

    static GameObject BuildPopup(Transform? parent)
    {
        var root = new GameObject("HolidayLockedTipPopup", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1120, 820)).transform;
        var background = UIFactory.CreateImage("background", panel, Color.Hex("#CFE2EF"), new Vector2(1060, 400), null, new Vector2(0, 170));
        background.raycastTarget = false;
        var icon = UIFactory.CreateImage("TitleIcon", panel, Berry, new Vector2(220, 220), null, new Vector2(0, 390));
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        var title = LevelTemplates.Title("TitleLabel", panel, "", 60, Berry, new Vector2(0, -70), 1000);
        var description = FrameworkTemplates.Fit(FrameworkTemplates.Label("DescriptionLabel", panel, "", 36, Ink, new Vector2(960, 150), new Vector2(0, -180)), 22);
        var sure = FrameworkTemplates.PillButton("SureButton", panel, Text("btn_holiday_go", "Let's go!"), new Vector2(380, 120), new Vector2(0, -320),
            Color.Hex("#E2466A"), Berry, BerryDark);
        var close = LevelTemplates.CloseButton(panel, new Vector2(520, 370));
        // The popup's component comes last, so its fields are in place when it wakes.
        var popup = root.AddComponent<HolidayPopupScene>();
        popup.background = background;
        popup.TitleIcon = icon;
        popup.TitleLabel = title;
        popup.DescriptionLabel = description;
        popup.SureButton = sure;
        // As a type argument Text is the UI class; with parentheses, as for the button's caption
        // above, it is this class's lookup method.
        popup.SureButtonLabel = sure.GetComponentInChildren<Text>();
        popup.CloseButton = close.gameObject;
        return root;
    }

    /// <summary>
    /// A null or empty entry counts as missing: without a text for btn_holiday_go the button reads
    /// "Let's go!". The result is a plain string, so a popup already built keeps its wording.
    /// </summary>
    static string Text(string key, string english)
    {
        var s = LocalizationUtility.Get("Localization_Holiday.json").GetString(key);
        return string.IsNullOrEmpty(s) ? english : s;
    }
}
