/*
 * Builds the terms and settings dialogs on a canvas of their own and hands the player's choice to
 * a callback. ShowTerms and ShowSettings both begin with Open, which destroys a dialog that is
 * still current, makes the canvas and card and puts the new dialog in the slot; they then place
 * their content on the card and return at once. The buttons finish the dialog later through Answer
 * or CloseSettings. OnDestroy clears the slot that Current reads.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Platform.Ads;

namespace Platform.Consent;

/// <summary>
/// The consent dialogs drawn in the window, over everything but nothing else: a dim that takes every touch and a
/// card. The terms dialog shows the two links (opened in the browser) and asks to accept or decline; the settings
/// dialog shows a toggle per consent, the sections' buttons and the privacy links, and stores the toggles when it closes.
/// </summary>
public sealed class LocalConsentDialog : Behaviour
{
    public const int SortingOrder = 32500;
    public const string QueryName = "consent";
    /// <summary>
    /// The button names also serve as the handles by which Press finds a button, so a rename
    /// changes what its callers must pass.
    /// </summary>
    public const string AcceptName = "ConsentAccept";
    public const string DeclineName = "ConsentDecline";
    public const string TermsLinkName = "ConsentTerms";
    public const string PrivacyLinkName = "ConsentPrivacy";
    public const string CloseName = "ConsentClose";

    static readonly Color Dim = new(0.05f, 0.09f, 0.16f, 0.78f);
    static readonly Color CardColor = Color.FromRgb(0xFF, 0xFD, 0xF8);
    static readonly Color CardEdge = Color.FromRgb(0x2E, 0x86, 0xDE);
    static readonly Color Ink = Color.FromRgb(0x26, 0x2A, 0x36);
    static readonly Color Link = Color.FromRgb(0x2E, 0x86, 0xDE);
    static readonly Color Green = Color.FromRgb(0x3B, 0xB2, 0x73);
    static readonly Color Grey = Color.FromRgb(0x9A, 0xA3, 0xAE);

    static readonly WindowOverlaySlot<LocalConsentDialog> slot = new();

    /// <summary>The consent dialog open now in this runtime, or null.</summary>
    public static LocalConsentDialog? Current =>
        slot.Current;

    public string Kind { get; private set; } = "";
    /// <summary>
    /// Answer uses onAnswer, which ShowTerms sets; CloseSettings uses onClosed, toggles and
    /// service, which ShowSettings fills. The other kind of dialog leaves them null or empty.
    /// </summary>
    Action<bool>? onAnswer;
    Action? onClosed;
    readonly List<(string id, Toggle toggle)> toggles = new();
    IConsentService? service;

    public static LocalConsentDialog ShowTerms(string termsUrl, string privacyUrl, Action<bool> onAnswer)
    {
        var (dialog, card) = Open("terms", new Vector2(1100, 640));
        dialog.onAnswer = onAnswer;
        Title(card, ConsentTexts.Get(ConsentTexts.Title), 230);
        Body(card, ConsentTexts.Get(ConsentTexts.Body), 70);
        LinkButton(card, TermsLinkName, ConsentTexts.Get(ConsentTexts.Terms), termsUrl, new Vector2(-230, -90));
        LinkButton(card, PrivacyLinkName, ConsentTexts.Get(ConsentTexts.Privacy), privacyUrl, new Vector2(230, -90));
        var rounded = LocalAdvertOverlay.Rounded();
        UIFactory.CreateButton(DeclineName, card.transform, ConsentTexts.Get(ConsentTexts.Decline), new Vector2(320, 96), Grey, Color.white, () => dialog.Answer(false), new Vector2(-200, -220), 40, rounded);
        UIFactory.CreateButton(AcceptName, card.transform, ConsentTexts.Get(ConsentTexts.Accept), new Vector2(320, 96), Green, Color.white, () => dialog.Answer(true), new Vector2(200, -220), 40, rounded);
        return dialog;
    }

    public static LocalConsentDialog ShowSettings(ConsentSettingsDialog content, IConsentService service, Action onClosed)
    {
        int rows = content.Sections.Count;
        var (dialog, card) = Open("settings", new Vector2(1300, 360 + 200 * rows + 70 * content.Links.Count));
        dialog.onClosed = onClosed;
        dialog.service = service;
        // Positions count from the card's centre, so top is half its height. With two sections and
        // one link the height is 360 + 400 + 70 = 830 and top is 415: the title sits at 345, the
        // sections start at 225 and 25, the link is at -205 and the close button at -345. The
        // height formula and the steps of y must change together.
        float top = (360 + 200 * rows + 70 * content.Links.Count) / 2f;
        Title(card, ConsentTexts.Get(ConsentTexts.SettingsTitle), top - 70);
        float y = top - 190;
        foreach (var s in content.Sections)
        {
            var head = UIFactory.CreateText("SectionTitle", card.transform, s.Title, 38, Ink, new Vector2(1180, 50), TextAnchor.MiddleLeft, new Vector2(0, y));
            head.fontStyle = FontStyle.Bold;
            var body = UIFactory.CreateText("SectionText", card.transform, s.Description, 28, Ink, new Vector2(880, 110), TextAnchor.UpperLeft, new Vector2(-150, y - 90));
            body.horizontalOverflow = HorizontalWrapMode.Wrap;
            // A consent id takes precedence over a button text, so a section with both gets just
            // the toggle; one with neither shows only its words.
            if (s.ConsentId != null)
            {
                var state = service.GetConsent(s.ConsentId);
                // DefaultOn counts only while the player is undecided; a stored No stays off even
                // where the default is on.
                bool on = state == ConsentState.Undecided ? s.DefaultOn : state == ConsentState.Yes;
                var t = UIFactory.CreateToggle("Toggle" + s.ConsentId, card.transform, "", on, Grey, Green, Ink, new Vector2(500, y - 60));
                dialog.toggles.Add((s.ConsentId, t));
            }
            else if (s.ButtonText != null)
            {
                // Pressing the button runs the section's action, or nothing when it is null; the
                // press itself neither closes the dialog nor stores the toggles.
                var act = s.OnButton;
                UIFactory.CreateButton("SectionButton", card.transform, s.ButtonText, new Vector2(300, 72), CardEdge, Color.white, () => act?.Invoke(), new Vector2(460, y - 60), 26, LocalAdvertOverlay.Rounded());
            }
            y -= 200;
        }
        int i = 0;
        // The step down by 70 happens before the 40 is added, so after sections that end at y =
        // -175 the first link lands at -245 + 40 = -205 and the next at -275.
        foreach (var (text, url) in content.Links) LinkButton(card, "PrivacyLink" + i++, text, url, new Vector2(0, (y -= 70) + 40));
        UIFactory.CreateButton(CloseName, card.transform, ConsentTexts.Get(ConsentTexts.Close), new Vector2(300, 88), Green, Color.white, dialog.CloseSettings, new Vector2(0, -top + 70), 36, LocalAdvertOverlay.Rounded());
        return dialog;
    }

    static (LocalConsentDialog, Image) Open(string kind, Vector2 size)
    {
        // One dialog at a time: the old one goes before the new one takes the slot.
        if (Current is { } open) Destroy(open.gameObject);
        var canvas = UIFactory.CreateCanvas("Consent Dialog", null, SortingOrder);
        // On the topmost sorting layer: over every screen of the game, whatever its layer.
        canvas.sortingLayerName = SortingLayer.layers[^1].name;
        DontDestroyOnLoad(canvas.gameObject);
        var dialog = canvas.gameObject.AddComponent<LocalConsentDialog>();
        dialog.Kind = kind;
        var dim = UIFactory.CreateImage("Dim", canvas.transform, Dim, Vector2.Zero);
        UIFactory.Stretch((RectTransform)dim.transform);
        dim.raycastTarget = true;
        var rounded = LocalAdvertOverlay.Rounded();
        // The rim is 16 larger than the card each way and made before it, so an edge of 8 shows on
        // every side. It takes no touches itself.
        UIFactory.CreateImage("Rim", canvas.transform, CardEdge, size + new Vector2(16, 16), rounded).raycastTarget = false;
        var card = UIFactory.CreateImage("Card", canvas.transform, CardColor, size, rounded);
        card.raycastTarget = true;
        slot.Set(dialog);
        // The answer looks up Current when the query is asked instead of holding on to this
        // dialog, so it stays right after a replacement.
        AutomationChannel.RegisterQuery(QueryName, _ => Current is { } d ? "open=1 kind=" + d.Kind : "open=0");
        return (dialog, card);
    }

    static void Title(Image card, string text, float y)
    {
        var t = UIFactory.CreateText("Title", card.transform, text, 64, Ink, new Vector2(1000, 90), anchoredPosition: new Vector2(0, y));
        t.fontStyle = FontStyle.Bold;
    }

    static void Body(Image card, string text, float y)
    {
        var t = UIFactory.CreateText("Body", card.transform, text, 32, Ink, new Vector2(960, 220), anchoredPosition: new Vector2(0, y));
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        // The other languages run longer than the English.
        t.resizeTextForBestFit = true;
        // Long text shrinks from 32 to no less than 22 to fit its box of 960 by 220.
        t.resizeTextMinSize = 22;
        t.resizeTextMaxSize = 32;
    }

    static void LinkButton(Image card, string name, string text, string url, Vector2 at)
    {
        // The background has zero alpha, so only the label shows. Opening the page leaves the
        // dialog up, and the player can still answer afterwards.
        var b = UIFactory.CreateButton(name, card.transform, text, new Vector2(400, 64), new Color(0, 0, 0, 0), Link, () => Services.Shell.OpenUrl(url), at, 34);
        if (b.GetComponentInChildren<Text>() is { } label) label.fontStyle = FontStyle.Bold;
    }

    void Answer(bool accepted)
    {
        // The callback is taken and cleared first, so a second press finds null and the answer is
        // reported once. An exception from the callback is logged and does not reach the button's
        // press.
        var answer = onAnswer;
        onAnswer = null;
        Destroy(gameObject);
        try { answer?.Invoke(accepted); }
        catch (Exception e) { Debug.LogException(e); }
    }

    void CloseSettings()
    {
        // Consents are stored before the callback runs, so it already reads the new values. Each
        // toggle is written, touched or not: an undecided consent becomes Yes or No according to
        // where its toggle stands.
        if (service != null)
            foreach (var (id, toggle) in toggles) service.SetConsent(id, toggle.isOn ? ConsentState.Yes : ConsentState.No);
        var closed = onClosed;
        onClosed = null;
        Destroy(gameObject);
        try { closed?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Presses a dialog button by its name, as the player would (tests and automation).</summary>
    public void Press(string name)
    {
        // The first button with the name is pressed and the search ends there; sections' buttons
        // share one name, so this reaches the first of them. An unknown name does nothing.
        foreach (var b in GetComponentsInChildren<Button>(true))
            if (b.gameObject.name == name) { b.Press(); return; }
    }

    /// <summary>
    /// Passes itself, so that the slot can tell this dialog from a newer one that Open has put
    /// there.
    /// </summary>
    protected override void OnDestroy()
    {
        // The query stays: it answers "open=0" once the dialog is gone.
        slot.Clear(this);
    }
}
