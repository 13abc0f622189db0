/*
 * Shows a start-up screen that paints itself with direct graphics calls instead of UI objects.
 * Register ties the scene name to a factory; once the component is enabled it adds Draw to the
 * frame's draw phase and answers the "boot" query, and disabling it undoes both. Update advances
 * Progress, which Draw turns into the bar's width. Draw also records the bar and title rectangles,
 * which Describe reports, so they hold the positions of the last drawn frame.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;

namespace Kestrune.Desktop;

/// <summary>
/// The first thing the window shows: a warm background, the game's name and a bar that fills over about
/// two seconds. A stand-in until the game's own loading screen takes over start-up; it draws itself
/// straight through the graphics backend in the draw phase, laid out on the 1920 × 1080 reference canvas.
/// </summary>
public sealed class BootScreen : Behaviour
{
    public const string SceneName = "Boot";
    public const string Title = "Kestrune";
    /// <summary>
    /// Seconds of unscaled time for Progress to go from 0 to 1.
    /// </summary>
    public const float FillSeconds = 2f;

    static readonly Color SkyTop = Color.FromRgb(0xFF, 0xE2, 0xB0);
    static readonly Color SkyBottom = Color.FromRgb(0xF2, 0x9A, 0x5E);
    static readonly Color Wave = Color.FromRgb(0xFF, 0xF4, 0xE2);
    static readonly Color TitleColor = Color.FromRgb(0xFF, 0xFB, 0xF3);
    static readonly Color TitleShadow = Color.FromRgb(0x8A, 0x3B, 0x14);
    static readonly Color Track = Color.FromRgb(0x9A, 0x4E, 0x24);
    static readonly Color TrackInner = Color.FromRgb(0x6E, 0x33, 0x14);
    /// <summary>Coin gold, the bar's fill.</summary>
    public static readonly Color BarFill = Color.FromRgb(0xF4, 0xB4, 0x00);
    static readonly Color BarShine = Color.FromRgb(0xFF, 0xD8, 0x5C);

    const float RefWidth = 1920, RefHeight = 1080;
    /// <summary>
    /// Sizes and positions here are in reference canvas units; Draw scales them to window pixels.
    /// </summary>
    const float TitleSize = 200, TitleY = 330;
    const float BarWidth = 820, BarHeight = 34, BarY = 660, TrackPad = 8;

    Font? titleFont;
    /// <summary>
    /// The delegate given to AddSystem, kept so that OnDisable can remove that same one; null while
    /// the component is disabled.
    /// </summary>
    Action? draw;
    /// <summary>
    /// Vertex buffers are allocated once and refilled on each draw, which avoids new arrays every
    /// frame.
    /// </summary>
    readonly Vector2[] quad = new Vector2[6];
    readonly Color[] quadColors = new Color[6];
    const int WaveSteps = 48;
    /// <summary>
    /// Six vertices, two triangles, for each of the 48 strips: 288 in all.
    /// </summary>
    readonly Vector2[] wave = new Vector2[WaveSteps * 6];
    readonly Color[] waveColors = new Color[WaveSteps * 6];

    /// <summary>0..1, how full the bar is.</summary>
    public float Progress { get; private set; }
    /// <summary>Where the bar's fill area and the title were last drawn, in window pixels.</summary>
    public RectF BarRect { get; private set; }
    public RectF TitleRect { get; private set; }

    public static void Register(Runtime runtime) =>
        runtime.Scenes.Register(SceneName, _ => new GameObject("BootScreen").AddComponent<BootScreen>());

    protected override void Awake()
    {
        titleFont = new Font(Path.Combine(Application.contentPath, "Fonts", "DejaVuSans-Bold.ttf"), 128);
    }

    protected override void OnEnable()
    {
        draw = Draw;
        Runtime.Current.AddSystem(FramePhase.Draw, draw);
        AutomationChannel.RegisterQuery("boot", _ => Describe());
    }

    protected override void OnDisable()
    {
        if (draw != null) Runtime.Current.RemoveSystem(draw);
        draw = null;
        AutomationChannel.UnregisterQuery("boot");
    }

    protected override void OnApplicationQuit() => Debug.Log("Boot screen closed.");

    protected override void Update()
    {
        // Unscaled time keeps the bar moving whatever the game's time scale is. Min stops a long
        // frame from overshooting: 0.9 plus a 0.5 second frame (0.25) gives 1, not 1.15.
        if (Progress < 1f) Progress = Math.Min(1f, Progress + Time.unscaledDeltaTime / FillSeconds);
    }

    /// <summary>For end-to-end tests: "progress=P bar=X,Y,W,H title=X,Y,W,H" in window pixels.</summary>
    string Describe()
    {
        // The invariant culture keeps the decimal point a point; a decimal comma would clash with
        // the commas between the numbers.
        static string R(RectF r) => string.Create(CultureInfo.InvariantCulture, $"{r.x:0.#},{r.y:0.#},{r.width:0.#},{r.height:0.#}");
        return string.Create(CultureInfo.InvariantCulture, $"progress={Progress:0.###} bar={R(BarRect)} title={R(TitleRect)}");
    }

    void Draw()
    {
        var g = Runtime.Current.Graphics;
        float w = g.ScreenWidth, h = g.ScreenHeight;
        // A window without area would give a zero scale, so nothing is drawn and the recorded
        // rectangles keep their last values.
        if (w <= 0 || h <= 0) return;
        // The smaller ratio fits the whole reference canvas into the window, and the offsets
        // centre it. At 1280 × 1024, s is min(0.667, 0.948) = 0.667, so the canvas is 1280 × 720
        // with ox = 0 and oy = 152.
        float s = Math.Min(w / RefWidth, h / RefHeight);
        float ox = (w - RefWidth * s) / 2, oy = (h - RefHeight * s) / 2;
        RectF Ref(float x, float y, float rw, float rh) => new(ox + x * s, oy + y * s, rw * s, rh * s);

        // The background and waves span the real window rather than the fitted canvas, so no empty
        // bars show at other aspect ratios. They come first because later calls paint over them.
        Gradient(g, new RectF(0, 0, w, h), SkyTop, SkyBottom);
        Waves(g, w, h, oy + 820 * s, 26 * s, Wave.WithAlpha(0.16f), 0.9f);
        Waves(g, w, h, oy + 900 * s, 20 * s, Wave.WithAlpha(0.22f), 1.4f);

        // Title, centred, over a soft shadow made of a few faint offset copies.
        var font = titleFont?.Handle;
        float size = TitleSize * s;
        if (font != null)
        {
            var m = g.MeasureText(font, Title, size, 2 * s);
            // Centred by measured width, since the width of the text depends on the font.
            var at = new Vector2(ox + (RefWidth * s - m.X) / 2, oy + TitleY * s);
            float blur = 5 * s, drop = 9 * s;
            for (int i = 0; i < 8; i++)
            {
                // Eight copies at 45 degree steps around a circle of radius blur, moved down by
                // drop; their low alphas add up to a soft edge.
                float a = i * MathF.PI / 4;
                g.DrawText(font, Title, at + new Vector2(MathF.Cos(a) * blur, drop + MathF.Sin(a) * blur), size, 2 * s, TitleShadow.WithAlpha(0.07f));
            }
            g.DrawText(font, Title, at + new Vector2(0, drop * 0.5f), size, 2 * s, TitleShadow.WithAlpha(0.18f));
            g.DrawText(font, Title, at, size, 2 * s, TitleColor);
            TitleRect = new RectF(at.X, at.Y, m.X, m.Y);
        }

        // The bar: a darker rounded track, and the gold fill growing inside it with a shine along its top.
        float bx = (RefWidth - BarWidth) / 2;
        var track = Ref(bx - TrackPad, BarY - TrackPad, BarWidth + 2 * TrackPad, BarHeight + 2 * TrackPad);
        g.FillRoundedRect(new RectF(track.x, track.y + 3 * s, track.width, track.height), track.height / 2, TitleShadow.WithAlpha(0.25f));
        g.FillRoundedRect(track, track.height / 2, Track);
        var inner = Ref(bx, BarY, BarWidth, BarHeight);
        g.FillRoundedRect(inner, inner.height / 2, TrackInner);
        // The whole fill area, not the filled part, so its width does not change with progress.
        BarRect = inner;

        // Ease-out: fast at first and slower towards the end. Progress 0.5 gives 1 - 0.25 = 0.75.
        float eased = 1 - (1 - Progress) * (1 - Progress);
        if (eased > 0)
        {
            // Never narrower than it is high, so the rounded ends keep their shape. At Progress
            // 0.01 the eased width is about 16 reference units, and the height of 34 is used
            // instead.
            var fill = new RectF(inner.x, inner.y, Math.Max(inner.height, inner.width * eased), inner.height);
            g.FillRoundedRect(fill, fill.height / 2, BarFill);
            var shine = new RectF(fill.x + fill.height * 0.35f, fill.y + fill.height * 0.14f, Math.Max(0, fill.width - fill.height * 0.7f), fill.height * 0.2f);
            if (shine.width > 0) g.FillRoundedRect(shine, shine.height / 2, BarShine);
        }
    }

    void Gradient(IGraphics g, RectF r, Color top, Color bottom)
    {
        Vector2 a = new(r.x, r.y), b = new(r.xMax, r.y), c = new(r.xMax, r.yMax), d = new(r.x, r.yMax);
        // Two triangles, a-d-c and a-c-b, share the diagonal from top left to bottom right. The
        // colours below follow the same vertex order, so any change must be made to both.
        quad[0] = a; quad[1] = d; quad[2] = c; quad[3] = a; quad[4] = c; quad[5] = b;
        quadColors[0] = top; quadColors[1] = bottom; quadColors[2] = bottom; quadColors[3] = top; quadColors[4] = bottom; quadColors[5] = top;
        g.DrawTriangles(null, quad, ReadOnlySpan<Vector2>.Empty, quadColors);
    }

    /// <summary>A gentle sea swell from <paramref name="y"/> down to the bottom of the window.</summary>
    void Waves(IGraphics g, float w, float h, float y, float amplitude, Color color, float phase)
    {
        int k = 0;
        for (int i = 0; i < WaveSteps; i++)
        {
            float x0 = w * i / WaveSteps, x1 = w * (i + 1) / WaveSteps;
            // The right edge of strip i uses the same sine argument as the left edge of strip i +
            // 1, so neighbouring strips meet without steps. The phase shifts the curve, which
            // keeps the two swells from lining up.
            float y0 = y + amplitude * MathF.Sin(phase + i * 0.33f), y1 = y + amplitude * MathF.Sin(phase + (i + 1) * 0.33f);
            wave[k] = new(x0, y0); wave[k + 1] = new(x0, h); wave[k + 2] = new(x1, h);
            wave[k + 3] = new(x0, y0); wave[k + 4] = new(x1, h); wave[k + 5] = new(x1, y1);
            k += 6;
        }
        for (int i = 0; i < k; i++) waveColors[i] = color;
        // The entire array is passed, which is right only because the loop always fills all
        // WaveSteps * 6 vertices.
        g.DrawTriangles(null, wave, ReadOnlySpan<Vector2>.Empty, waveColors);
    }
}
