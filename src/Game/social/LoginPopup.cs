/*
 * Builds the sign-in popup in code and connects its provider buttons to their sign-in flows.
 * Register puts Build under Address, and Build lays out the panel, adds a sign-in component to
 * each button and wires its click. OnStart has to come after that, since it searches the built
 * hierarchy for the components that take the completion.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.ScenesManager;
using Quenby;

namespace Kestrune;

/// <summary>The sign-in popup: one button per identity provider (Apple's hides itself off Apple platforms). Each
/// provider's flow ends by closing the popup and running the completion the opener hands over.</summary>
public class LoginPopup : SoundScene
{
    public static new string Address = "scenes/pops/LoginPopup";

    public Text? TitleLabel;
    public Text? DescriptionLabel;

    public static void Register() => Templates.Register(Address, Build);

    /// <summary>Hands the completion to every provider button shown.</summary>
    public void OnStart(Action? completedAction)
    {
        // The false argument leaves out inactive objects, so a provider hidden by this time gets
        // no completion. Calling again replaces the action given before, and null clears it.
        foreach (var button in GetComponentsInChildren<SignInButton>(false))
            button.completedAction = completedAction;
    }

    /// <summary>The height one provider's button takes in the popup.</summary>
    public const float AppleRow = 150;

    static readonly Color Ink = Color.Hex("#5A3A1E"), SoftInk = Color.Hex("#7A5434"), Edge = Color.Hex("#C79B66");

    static GameObject Build(Transform? parent)
    {
        var root = new GameObject("LoginPopup", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        // Without Sign in with Apple its row is left out: the panel closes up around the other two.
        bool apple = AuthenticationManager.AppleSignInSupported;
        // The panel loses AppleRow in height, so its top edge drops by half of that, and
        // subtracting shift keeps the contents at the same distance from it. Without Apple the
        // height is 610 and shift is 75: the title moves from 290 to 215, which is 90 below the
        // top edge in both cases.
        float shift = apple ? 0 : AppleRow / 2;
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1040, apple ? 760 : 760 - AppleRow));
        var scene = root.AddComponent<LoginPopup>();
        scene.SceneEffectTransform = panel.transform;
        const string table = "Localization_local";
        scene.TitleLabel = ShellArt.Title("Title", panel.transform, ShellText.Get(table, "login_title"), 60, Ink, Edge, new Vector2(0, 290 - shift), 900);
        scene.DescriptionLabel = ShellArt.Body("Description", panel.transform, ShellText.Get(table, "login_description"), 38, SoftInk, new Vector2(880, 140), new Vector2(0, 170 - shift));

        var google = ProviderButton("GoogleButton", panel.transform, ShellText.Get(table, "login_google"), new Vector2(0, 20 - shift), Color.Hex("#FFFFFF"), Color.Hex("#E8EEF8"), Color.Hex("#4A74C9"));
        // The component sits on the button's own object, where the search in OnStart can reach it.
        google.onClick.AddListener(google.gameObject.AddComponent<SignInWithGoogleButton>().SignIn);
        var facebook = ProviderButton("FacebookButton", panel.transform, ShellText.Get(table, "login_facebook"), new Vector2(0, -130 - shift), Color.Hex("#5B86E5"), Color.Hex("#3B5FB8"), Color.Hex("#2A4482"));
        // Has to follow ProviderButton, which gives each label a dark colour that would be hard to
        // read on this face.
        facebook.GetComponentInChildren<Text>(true)!.color = Color.white;
        facebook.onClick.AddListener(facebook.gameObject.AddComponent<SignInWithFacebookButton>().SignIn);
        // Created whether or not Apple sign-in is supported; hiding it is left to its own
        // component. Unsupported, it would sit at -355, below the shortened panel's edge at -305.
        var appleButton = ProviderButton("AppleButton", panel.transform, ShellText.Get(table, "login_apple"), new Vector2(0, -280 - shift), Color.Hex("#3A3A3C"), Color.Hex("#1C1C1E"), Color.Hex("#000000"));
        appleButton.GetComponentInChildren<Text>(true)!.color = Color.white;
        appleButton.onClick.AddListener(appleButton.gameObject.AddComponent<SignInWithAppleButton>().SignIn);

        var close = FrameworkTemplates.PillButton("CloseButton", panel.transform, "X", new Vector2(90, 90), new Vector2(470, 330 - shift),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        close.gameObject.AddComponent<EscapeButtonControler>();
        // Closing this way only asks the scene manager to close; the completion is not called
        // here.
        close.onClick.AddListener(() => MySceneManager.Get().Close(new JoinEffect(JoinEffectDir.Top)));
        return root;
    }

    /// <summary>
    /// The label lookup includes inactive children and expects PillButton to have made a Text.
    /// Buttons are 120 high and placed 150 apart, the value of AppleRow, so 30 units stay free
    /// between them.
    /// </summary>
    static Button ProviderButton(string name, Transform panel, string label, Vector2 at, Color top, Color bottom, Color edge)
    {
        var b = FrameworkTemplates.PillButton(name, panel, label, new Vector2(640, 120), at, top, bottom, edge);
        b.GetComponentInChildren<Text>(true)!.color = Color.Hex("#2B3A55");
        return b;
    }
}
