using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The loading screen "Scenes/LoadingScene": a bar with a marker running along it and one line of status text.
/// The application object drives it: start the bar with a text, move it to a fraction, end it. Every write to the
/// template's parts lands one frame after it is asked for; a part the template lacks is skipped.
/// </summary>
public class LoadingScene : BaseScene
{
    public const string Path = "Scenes/LoadingScene";
    /// <summary>How long an animated move takes to reach its target.</summary>
    public const float AnimationSeconds = 0.3f;
    /// <summary>The marker runs from −385 to +385 along the bar.</summary>
    public const float MarkerTravel = 770f;

    public Image? FillImage;
    public Transform? chameleon;
    public Text? statusText;
    public Image? background, logo, logoRight, logoLeft, loadingBarFrame, loadingBarFill, loadingBarRight, loadingBarLeft, loadingAnimation;

    float _progress;
    bool _animated = true;
    bool _working;
    float lastTime;
    // What the bar shows: the writes go to the image one frame later, and the end of the bar must not depend on
    // the template having an image at all.
    float shown;

    /// <summary>The latest loading screen that has not been destroyed.</summary>
    public static LoadingScene? Current { get; private set; }

    /// <summary>The fill the bar shows (0 to 1).</summary>
    public float Shown => shown;
    /// <summary>The fill the bar is heading for.</summary>
    public float Target => _progress;
    public bool IsWorking => _working;
    /// <summary>Every target this screen's bar was given, in order, across its start/end cycles.</summary>
    public IReadOnlyList<float> Targets => targets;
    readonly List<float> targets = new();

    protected override void Awake() => Current = this;

    protected override void Start()
    {
        LeaderBoardUtility.ClearCache();
        LeaderBoardUtility.ClearTopPlayers();
        try { GlobalConfig.Get().PlayBackground(); }
        catch (Exception e) { Debug.LogException(e); }
        // The screen is ready as soon as it is built; an overlay waiting for it may lift.
        OnLoadCompeted(false);
    }

    /// <summary>The bar starts at 0 and shows <paramref name="text"/> (null keeps the text shown).</summary>
    public async void StartProgressBar(string? text)
    {
        try
        {
            _working = true;
            _progress = 0;
            _animated = false;
            await Fill(0f);
            await Fill(text);
        }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Sets the target fill; with <paramref name="animated"/> the bar moves there over <see cref="AnimationSeconds"/>.
    /// Within one start of the bar it only moves forward: a lower target than the one set keeps the bar where it heads.</summary>
    public void UpdateFill(float progress, bool animated)
    {
        _progress = Math.Max(_progress, Math.Clamp(progress, 0f, 1f));
        targets.Add(_progress);
        lastTime = Time.unscaledTime;
        _animated = animated;
    }

    /// <summary>The running holiday special's picture, shown once the special is known.</summary>
    public Image? holidayPicture;

    protected override void Update()
    {
        if (holidayPicture != null && !holidayPicture.gameObject.activeSelf && HolidaySpecialManager.Get().SpecialData?.loadingSprite is { } picture)
        {
            holidayPicture.sprite = picture;
            holidayPicture.gameObject.SetActive(true);
        }
        if (!_working) return;
        float elapsed = Time.unscaledTime - lastTime;
        float next;
        if (_animated && elapsed <= AnimationSeconds) next = shown + (_progress - shown) * Math.Clamp(elapsed / AnimationSeconds, 0f, 1f);
        else
        {
            _animated = false;
            next = _progress;
        }
        _ = Fill(next);
    }

    /// <summary>Runs the bar to full, then clears the text; completes after both.</summary>
    public async Task EndProgressBar()
    {
        _progress = 1;
        targets.Add(1);
        _working = true;
        while (shown < 1f && Alive(this)) await EndOfFrame();
        _working = false;
        await Fill("");
    }

    /// <summary>One frame later: the bar's fill and the marker's place.</summary>
    public async Task Fill(float p)
    {
        await NextFrame();
        if (!Alive(this)) return;
        shown = p;
        if (FillImage != null && Alive(FillImage)) FillImage.fillAmount = p;
        if (chameleon != null && Alive(chameleon))
        {
            var lp = chameleon.localPosition;
            chameleon.localPosition = new Vector3(p * MarkerTravel - MarkerTravel / 2, lp.Y, lp.Z);
        }
    }

    /// <summary>One frame later: the status text (null changes nothing, "" clears it).</summary>
    public async Task Fill(string? t)
    {
        await NextFrame();
        if (!Alive(this)) return;
        if (t != null && statusText != null && Alive(statusText)) statusText.text = t;
    }

    static Task NextFrame() => FrameWait.Next();
    static Task EndOfFrame() => FrameWait.EndOfFrame();

    protected override void OnDestroy()
    {
        _working = false;
        if (Current == this) Current = null;
        LoaderUtility.TryGet()?.UnLoadScene(nameof(LoadingScene));
        base.OnDestroy();
    }
}
