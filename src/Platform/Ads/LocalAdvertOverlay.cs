using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Platform.Ads;

/// <summary>
/// The local advert on screen: a dim over the whole window (it takes every touch, as a phone's video player does),
/// a card with the advert's title, a countdown, a filling bar and a close button. It plays in real time, so a game
/// that stopped its clocks does not stop the video. An interstitial's close button opens once it has played; a
/// rewarded video ends by itself when watched to its end, and its close button ends it early, without the reward.
/// An overlay that goes before it ended (the app closes, its object is destroyed) ends as not watched, so every
/// show gets an end. Like a phone's video player it takes the sound while it plays: the app's audio is paused and
/// comes back as it was when the advert goes.
/// </summary>
public sealed class LocalAdvertOverlay : Behaviour
{
    public enum Kind { Interstitial, Rewarded }

    public const int SortingOrder = 32000;
    public const string QueryName = "advert";
    public const string CloseButtonName = "AdvertClose";

    static readonly Color Dim = new(0.05f, 0.09f, 0.16f, 0.82f);
    static readonly Color CardColor = Color.FromRgb(0xFF, 0xFD, 0xF8);
    static readonly Color CardEdge = Color.FromRgb(0x2E, 0x86, 0xDE);
    static readonly Color Ink = Color.FromRgb(0x26, 0x2A, 0x36);
    static readonly Color Track = Color.FromRgb(0xD9, 0xE4, 0xF0);
    static readonly Color Fill = Color.FromRgb(0xF4, 0xB4, 0x00);
    static readonly Color CloseColor = Color.FromRgb(0xE0, 0x48, 0x3E);

    static readonly WindowOverlaySlot<LocalAdvertOverlay> slot = new();

    /// <summary>The advert playing now in this runtime, or null.</summary>
    public static LocalAdvertOverlay? Current =>
        slot.Current;

    float seconds, elapsed;
    float closeAt = -1;
    Kind kind;
    Action<bool>? onEnd;
    bool ended, audioWasPaused, holdsAudio;
    Image? bar;
    Text? countdown;
    Button? close;

    /// <summary>Seconds left to play.</summary>
    public float Remaining => Math.Max(0, seconds - elapsed);
    public Kind AdKind => kind;
    /// <summary>Whether the close button can be pressed now.</summary>
    public bool Closable => close != null && close.interactable;

    /// <summary>Puts an advert on screen; <paramref name="onEnd"/> hears once whether it was watched to its end.</summary>
    public static LocalAdvertOverlay Show(Kind kind, float seconds, Action<bool> onEnd)
    {
        var canvas = UIFactory.CreateCanvas("Local Advert", null, SortingOrder);
        // On the topmost sorting layer: over every screen of the game, whatever its layer.
        canvas.sortingLayerName = SortingLayer.layers[^1].name;
        DontDestroyOnLoad(canvas.gameObject);
        var overlay = canvas.gameObject.AddComponent<LocalAdvertOverlay>();
        overlay.seconds = seconds;
        overlay.kind = kind;
        overlay.onEnd = onEnd;
        overlay.audioWasPaused = Engine.Audio.AudioListener.pause;
        overlay.holdsAudio = true;
        Engine.Audio.AudioListener.pause = true;
        overlay.Build(canvas.transform);
        slot.Set(overlay);
        AutomationChannel.RegisterQuery(QueryName, _ => overlay.Describe());
        Debug.Log($"Local advert: {(kind == Kind.Rewarded ? "a rewarded video" : "an interstitial")} plays for {seconds.ToString("0.#", CultureInfo.InvariantCulture)} s.");
        return overlay;
    }

    void Build(Transform root)
    {
        var dim = UIFactory.CreateImage("Dim", root, Dim, Vector2.Zero);
        UIFactory.Stretch((RectTransform)dim.transform);
        dim.raycastTarget = true;

        var rounded = Rounded();
        var shadow = UIFactory.CreateImage("Shadow", root, new Color(0, 0, 0, 0.35f), new Vector2(924, 444), rounded, new Vector2(0, -10));
        shadow.raycastTarget = false;
        var rim = UIFactory.CreateImage("Rim", root, CardEdge, new Vector2(916, 436), rounded);
        rim.raycastTarget = false;
        var card = UIFactory.CreateImage("Card", root, CardColor, new Vector2(900, 420), rounded);
        card.raycastTarget = true;

        bool rewarded = kind == Kind.Rewarded;
        var title = UIFactory.CreateText("Title", card.transform, rewarded ? "Advert" : "Sponsored", 72, Ink, new Vector2(820, 110), anchoredPosition: new Vector2(0, 120));
        title.fontStyle = FontStyle.Bold;
        UIFactory.CreateText("Line", card.transform, rewarded ? "A short video — your reward comes at the end." : "A short break — you can close it in a moment.",
            34, Ink, new Vector2(820, 60), anchoredPosition: new Vector2(0, 30));
        countdown = UIFactory.CreateText("Countdown", card.transform, "", 34, Ink, new Vector2(820, 60), anchoredPosition: new Vector2(0, -40));

        UIFactory.CreateImage("Track", card.transform, Track, new Vector2(712, 48), rounded, new Vector2(0, -120)).raycastTarget = false;
        bar = UIFactory.CreateImage("Bar", card.transform, Fill, new Vector2(700, 36), anchoredPosition: new Vector2(0, -120));
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = 0;

        close = UIFactory.CreateButton(CloseButtonName, card.transform, "Close", new Vector2(180, 64), CloseColor, Color.white, Close, new Vector2(340, 170), 30, rounded);
        close.interactable = rewarded || seconds <= 0;
        Refresh();
    }
    /// <summary>A white rounded square, sliced so that it stretches to any panel (tinted by the image).</summary>
    internal static Sprite Rounded()
    {
        const int size = 64, radius = 24;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy)) - radius;
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        var tex = Engine.Runtime.Current.Graphics.CreateTexture(size, size, px, "local-advert-panel");
        return new Sprite("local-advert-panel", tex, new RectF(0, 0, size, size)) { border = new Vector4(radius) };
    }

    void Refresh()
    {
        if (bar != null) bar.fillAmount = seconds <= 0 ? 1 : Math.Clamp(elapsed / seconds, 0, 1);
        if (countdown != null)
            countdown.text = Remaining > 0 ? string.Format(CultureInfo.InvariantCulture, "{0} s", (int)MathF.Ceiling(Remaining))
                : kind == Kind.Rewarded ? "" : "Thanks for watching";
    }

    protected override void Update()
    {
        if (ended) return;
        // An advert is another company's video: it plays on the wall clock, whatever the game's own clock does.
        elapsed += Engine.Time.wallDeltaTime;
        Refresh();
        if (closeAt >= 0 && elapsed >= closeAt) { Close(); return; }
        if (elapsed < seconds) return;
        // Played: an interstitial waits for its close button, a rewarded video ends watched.
        if (kind == Kind.Rewarded) Finish(true);
        else if (close != null && !close.interactable) close.interactable = true;
    }

    /// <summary>The close button: ends the advert now, watched to its end only when it had played.</summary>
    public void Close()
    {
        if (ended || (close != null && !close.interactable)) return;
        Finish(elapsed >= seconds);
    }

    /// <summary>Has the viewer close the advert after that many seconds (the network's skipping viewer).</summary>
    public void CloseAfter(float s) => closeAt = Math.Max(0, s);

    void Finish(bool watched)
    {
        if (ended) return;
        ended = true;
        Send(watched);
        Destroy(gameObject);
    }

    void ReleaseAudio()
    {
        if (!holdsAudio) return;
        holdsAudio = false;
        Engine.Audio.AudioListener.pause = audioWasPaused;
    }

    void Send(bool watched)
    {
        ReleaseAudio();
        var end = onEnd;
        onEnd = null;
        // A failing listener must not keep the overlay on screen.
        try { end?.Invoke(watched); }
        catch (Exception e) { Debug.LogException(e); }
    }

    string Describe() => string.Format(CultureInfo.InvariantCulture, "playing=1 kind={0} left={1:0.00} closable={2}", kind, Remaining, Closable ? 1 : 0);

    protected override void OnDestroy()
    {
        ReleaseAudio();
        if (slot.Clear(this))
        {
            AutomationChannel.UnregisterQuery(QueryName);
        }
        if (!ended)
        {
            ended = true;
            Send(false);
        }
    }
}
