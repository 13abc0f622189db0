/*
 * Registers builders for the level popups, the booster slot and the particle effects under the
 * addresses by which they are looked up. Each builder creates its objects under the given parent,
 * stores the parts that change at run time in the fields of a scene or widget component, and
 * returns the root. Small shared helpers make titles, icons, star groups and the ribbon, so both
 * popups look alike. Where an optional sprite cannot be loaded, a drawn panel takes its place, so
 * the builders also work without that art.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// The templates of the level start and level complete popups, the booster slot and their particle effects, built
/// in code on the 1920 × 1080 reference canvas. Popup roots are built inactive and woken once complete, so that a
/// screen's component sees its whole template when it wakes.
/// </summary>
public static partial class LevelTemplates
{
    /// <summary>
    /// Must stay equal to LevelStarUI.ParticlePath: a star looks its burst up by that text and
    /// quietly shows none when nothing is found.
    /// </summary>
    public const string StarParticle = "Particles/StarParticle";
    public const string Ribbons = "Particles/Ribbons";

    public static readonly Color Cream = Color.Hex("#FFF9EE");
    /// <summary>
    /// The two panel colours LevelRibbon falls back on when the ribbon sprite is missing.
    /// </summary>
    public static readonly Color Ribbon = Color.Hex("#F08A3C"), RibbonDark = Color.Hex("#B85A1C");
    public static readonly Color Sky = Color.Hex("#5FB8F0"), SkyDark = Color.Hex("#2E86DE");
    /// <summary>
    /// The tint of earned leaderboard stars, which sets them apart from the game's own stars; those
    /// take the tint LevelArt.Star supplies.
    /// </summary>
    public static readonly Color BlueStar = Color.Hex("#7CC6FF");

    /// <summary>
    /// Has to run before a popup, slot or effect is asked for by its address, since the builders
    /// are known only from here on.
    /// </summary>
    public static void Register()
    {
        Templates.Register(LevelScene.Address, BuildLevelScene);
        RegisterLevelEnd();
        StoreScene.Register();
        BoosterTemplates.Register();
        Templates.Register(BoosterItemUI.TemplatePath, BuildBooster);
        // Both effects share one builder: 24 sparks for a landing star, 90 pieces of confetti for
        // the ribbons, told apart by the last argument.
        Templates.Register(StarParticle, p => BuildSparkles("StarParticle", p, LevelArt.StarYellow, 24, false));
        Templates.Register(Ribbons, p => BuildSparkles("Ribbons", p, Color.Hex("#FF7A8A"), 90, true));
    }

    static partial void RegisterLevelEnd();

    // ---- pieces ----

    /// <summary>A root built inactive; <see cref="Wake"/> it when the template is complete.</summary>
    static GameObject Root(string name, Transform? parent)
    {
        var root = new GameObject(name, parent);
        // Comes before any component is added, so none of them wakes while the fields it relies on
        // are still empty.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Call it last in a builder, after every field of the scene component is set. It returns the
    /// root so that the builder can end with it.
    /// </summary>
    static GameObject Wake(GameObject root)
    {
        root.SetActive(true);
        return root;
    }

    public static Text Title(string name, Transform parent, string text, int size, Color color, Vector2 position, float width = 700)
    {
        // The box is one and a half times the font size high, so the 68 point level name gets 102
        // units and fits the ribbon with its shadow, which falls 3 units below.
        var t = FrameworkTemplates.Label(name, parent, text, size, color, new Vector2(width, size * 1.5f), position, true);
        var shadow = t.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0, 0, 0, 0.25f);
        shadow.effectDistance = new Vector2(0, -3);
        return t;
    }

    /// <summary>
    /// Purely decorative: pointer input passes through to whatever lies beneath. The size is a box
    /// the sprite is fitted into, so a sprite that is not square keeps its proportions instead of
    /// being stretched.
    /// </summary>
    public static Image Icon(string name, Transform parent, Engine.Rendering.Sprite sprite, Color tint, Vector2 size, Vector2 position)
    {
        var image = UIFactory.CreateImage(name, parent, tint, size, sprite, position);
        image.raycastTarget = false;
        image.preserveAspect = true;
        return image;
    }

    /// <summary>A round close button with an X.</summary>
    public static Button CloseButton(Transform parent, Vector2 position)
        => FrameworkTemplates.CloseButton(parent, position);

    /// <summary>A star of a group: an empty star behind, the earned star (the widget) on top.</summary>
    static LevelStarUI Star(Transform parent, StarType type, Vector2 position, float size, Color earnedTint, bool leaderboard)
    {
        var slot = UIFactory.CreateRect("Star" + (int)type, parent, position, new Vector2(size, size));
        var empty = LevelArt.Star(false, out var emptyTint);
        Icon("Empty", slot, empty, emptyTint, new Vector2(size, size), Vector2.Zero);
        var full = LevelArt.Star(true, out var fullTint);
        var star = Icon("Earned", slot, full, leaderboard ? earnedTint : fullTint, new Vector2(size, size), Vector2.Zero);
        // The widget sits on the earned star alone, so hiding it uncovers the empty star behind.
        // The position the icon has here, the middle of its slot, is the place LevelStarUI
        // remembers and flies the star back to.
        var ui = star.gameObject.AddComponent<LevelStarUI>();
        ui.StarType = type;
        if (leaderboard)
        {
            // Being a child of the earned star, the mark hides and scales with it. Its sizes
            // follow the star's: at 46 the font is 46 × 0.32 = 14.72, cut to 14, and the mark sits
            // about 16 units to the right and below the middle.
            var x2 = FrameworkTemplates.Label("Double", star.transform, "x2", (int)(size * 0.32f), Color.white, new Vector2(size, size * 0.5f),
                new Vector2(size * 0.35f, -size * 0.35f), true);
            x2.gameObject.AddComponent<Shadow>().effectColor = new Color(0, 0, 0, 0.4f);
            // Hidden until LevelStarUI pops in a newly earned star and finds the double-star
            // booster running.
            x2.gameObject.SetActive(false);
            ui.DoubleObject = x2.gameObject;
        }
        return ui;
    }

    /// <summary>Three stars, the middle one larger and raised.</summary>
    public static LevelStarGroupUI StarGroup(string name, Transform parent, Vector2 position, float size, bool leaderboard)
    {
        var rect = UIFactory.CreateRect(name, parent, position, new Vector2(size * 4, size * 1.6f));
        var group = rect.gameObject.AddComponent<LevelStarGroupUI>();
        // With size 120 the side stars stand at ±150 and reach in to ±90. The middle star is 144
        // wide and ends at ±72, which leaves 18 units between neighbours.
        float spread = size * 1.25f;
        // The list must run from left to right. LevelStarGroupUI passes the index on as the
        // position, which picks the side a star flies in from (−300, 0 or 300) and the number of
        // its sound, so another order would make stars cross.
        group.LevelStars.Add(Star(rect, StarType.Complete, new Vector2(-spread, 0), size, BlueStar, leaderboard));
        group.LevelStars.Add(Star(rect, StarType.Time, new Vector2(0, size * 0.25f), size * 1.2f, BlueStar, leaderboard));
        group.LevelStars.Add(Star(rect, StarType.Streak, new Vector2(spread, 0), size, BlueStar, leaderboard));
        return group;
    }

    // ---- the level start popup ----

    static GameObject BuildLevelScene(Transform? parent)
    {
        var root = Root("LevelScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var scene = root.AddComponent<LevelScene>();
        var body = UIFactory.CreateRect("Body", canvas.transform, new Vector2(0, -10), new Vector2(1000, 780));
        scene.SceneEffectTransform = body;
        var panel = FrameworkTemplates.PopupPanel(body, new Vector2(980, 700), new Vector2(0, -30));

        // The ribbon's centre at 330 lies 10 above the panel's top edge (−30 + 350 = 320), so the
        // ribbon straddles the rim.
        var house = UIFactory.CreateRect("House", body, new Vector2(0, 330), new Vector2(680, 130));
        scene.LevelLabel = LevelRibbon(house);
        scene.HouseTransform = house;

        var flower = UIFactory.CreateRect("Flower", body, new Vector2(0, 150), new Vector2(700, 240));
        scene.GameLevelStarGroupUI = StarGroup("GameStars", flower, new Vector2(0, 30), 110, false);
        // Left active here, unlike in the level complete popup; LevelStarGroupUI hides it when it
        // is given no record.
        scene.LeaderBoardLevelStarGroupUI = StarGroup("LeaderBoardStars", flower, new Vector2(0, -95), 46, true);
        scene.FlowerTransform = flower;

        FrameworkTemplates.Label("BoostersTitle", body, ShellText.Get("Localization", "label_take_boosters"), 34, LevelArt.SoftInk, new Vector2(700, 50), new Vector2(0, -5));
        var content = UIFactory.CreateRect("Content", body, new Vector2(0, -120), new Vector2(720, 180));
        // The row starts empty. With size control and expansion off, the layout only places its
        // children and they keep their own size: three booster slots of 190 with two gaps of 40
        // take 650 of the 720 units.
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 40;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        row.childControlWidth = false;
        row.childControlHeight = false;
        scene.ContentTransform = content;

        var bottom = UIFactory.CreateRect("Bottom", body, new Vector2(0, -300), new Vector2(520, 170));
        scene.PlayButton = FrameworkTemplates.PillButton("PlayButton", bottom, "", new Vector2(440, 140), Vector2.Zero,
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        // Fetched before the cost label, a second Text under the same button, is added. The
        // argument includes inactive objects, which is needed because the popup root is still
        // inactive.
        var playText = scene.PlayButton.GetComponentInChildren<Text>(true)!;
        playText.text = ShellText.Get("Localization", "btn_play");
        playText.fontSize = 54;
        // Raised along with the font size, because automatic fitting would otherwise hold the
        // caption at its old upper limit.
        playText.resizeTextMaxSize = 54;
        ((RectTransform)playText.transform).anchoredPosition = new Vector2(0, 24);
        var costRow = UIFactory.CreateRect("Cost", scene.PlayButton.transform, new Vector2(0, -32), new Vector2(300, 50));
        scene.CostIcon = Icon("Coin", costRow, LevelArt.Coin(), Color.white, new Vector2(44, 44), new Vector2(-40, 0)).gameObject;
        // With expired-play tickets the price line is left as it stands, so it starts as what a ticket costs: nothing.
        scene.CostIcon.SetActive(false);
        scene.CostLabel = FrameworkTemplates.Label("CostLabel", costRow, FreeDefault(), 40, Color.white, new Vector2(200, 50), Vector2.Zero, true);

        // The badge is centred at (230, 60) and the button's corner lies at (220, 70), so it
        // covers the top right corner; it is created after the button to lie over it.
        var free = UIFactory.CreateRect("FreePlay", bottom, new Vector2(230, 60), new Vector2(130, 70));
        FrameworkTemplates.Panel("Badge", free, new Vector2(130, 64), Vector2.Zero, Color.Hex("#FFE07A"), Color.Hex("#F4B400"), 32).raycastTarget = false;
        Icon("Ticket", free, LevelArt.Ticket(), Color.white, new Vector2(52, 52), new Vector2(-30, 0));
        var freeLabel = free.gameObject.AddComponent<LabelUI>();
        freeLabel.Label = FrameworkTemplates.Label("Number", free, "X1", 32, LevelArt.Ink, new Vector2(80, 50), new Vector2(24, 0), true);
        scene.FreePlayUI = freeLabel;

        // The expired-play group is two levels above its count: group, holder, count.
        var expired = UIFactory.CreateRect("ExpiredPlay", bottom, new Vector2(0, 120), new Vector2(520, 64));
        FrameworkTemplates.Panel("Back", expired, new Vector2(520, 60), Vector2.Zero, Cream, Color.Hex("#F5E1C0"), 30).raycastTarget = false;
        var holder = UIFactory.CreateRect("Holder", expired, new Vector2(-150, 0), new Vector2(180, 60));
        Icon("Ticket", holder, LevelArt.Ticket(), Color.white, new Vector2(50, 50), new Vector2(-50, 0));
        scene.ExpiredPlayNumberLabel = FrameworkTemplates.Label("Number", holder, "X1", 32, LevelArt.Ink, new Vector2(100, 50), new Vector2(20, 0), true);
        var expiry = expired.gameObject.AddComponent<RemainLabel>();
        expiry.Label = FrameworkTemplates.Label("Remain", expired, "", 30, LevelArt.SoftInk, new Vector2(300, 50), new Vector2(100, 0));
        scene.ExpiredPlayNumberRemainLabel = expiry;
        expired.gameObject.SetActive(false);

        // Stands at the same spot as the expired-play group, (0, 120). Both start hidden, and
        // showing both at once would draw this one over the other.
        var unlimited = UIFactory.CreateRect("UnlimitedPlay", bottom, new Vector2(0, 120), new Vector2(420, 60));
        FrameworkTemplates.Panel("Back", unlimited, new Vector2(420, 56), Vector2.Zero, Color.Hex("#D6F5E3"), Color.Hex("#A9E3C2"), 28).raycastTarget = false;
        var unlimitedLabel = unlimited.gameObject.AddComponent<RemainLabel>();
        unlimitedLabel.Label = FrameworkTemplates.Label("Remain", unlimited, "", 32, Color.Hex("#1F6B43"), new Vector2(400, 50), Vector2.Zero, true);
        scene.UnlimitedPlayRemainLabel = unlimitedLabel;
        unlimited.gameObject.SetActive(false);
        scene.BottomTransform = bottom;

        var close = CloseButton(body, new Vector2(455, 300));
        scene.CloseButton = close;
        scene.ClosedTransform = close.transform;

        // Hangs on the canvas, not on the body, so the popup's own effect does not move it. It
        // starts hidden.
        var banner = UIFactory.CreateRect("WatchVideoFreeCoins", canvas.transform, new Vector2(-700, -400), new Vector2(380, 120));
        FrameworkTemplates.Panel("Back", banner, new Vector2(380, 110), Vector2.Zero, Sky, SkyDark, 30).raycastTarget = false;
        var watch = FrameworkTemplates.PillButton("WatchButton", banner, ShellText.Get("Localization", "btn_free_coins"), new Vector2(300, 80), Vector2.Zero,
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        var video = banner.gameObject.AddComponent<WatchVideoFreeCoinsUI>();
        video.WatchButton = watch;
        video.HidePosition = -700;
        video.MiddlePosition = -380;
        video.ActivePosition = -400;
        banner.gameObject.SetActive(false);
        scene.WatchVideoFreeCoinsUI = video;
        return Wake(root);
    }

    /// <summary>
    /// The word for a free play from the string table. A null or empty entry falls back to the
    /// English word, so the price line is not left blank.
    /// </summary>
    static string FreeDefault()
    {
        var text = Orvanta.Localization.LocalizationUtility.Get("Localization").GetString("Free");
        return string.IsNullOrEmpty(text) ? "Free" : text;
    }

    // ---- the booster slot ----

    static GameObject BuildBooster(Transform? parent)
    {
        // Unlike the popup roots, the slot is not switched off while it is built, so code that
        // BoosterItemUI runs on being added would find the fields below still unset.
        var go = UIFactory.Create("Booster", parent);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(190, 190);
        // Held as Graphic because the back is either the slot sprite or a drawn panel; whichever
        // was made becomes the graphic the button acts on.
        Graphic back;
        if (LevelArt.Content("UI/slot") is { } slotSprite) back = UIFactory.CreateImage("Back", go.transform, Color.white, new Vector2(180, 180), slotSprite);
        else back = FrameworkTemplates.Panel("Back", go.transform, new Vector2(180, 180), Vector2.Zero, Cream, Color.Hex("#EBD3AD"), 44);
        var button = go.AddComponent<Button>();
        button.targetGraphic = back;
        var slot = go.AddComponent<BoosterItemUI>();
        var normal = UIFactory.CreateRect("Normal", go.transform, Vector2.Zero, new Vector2(180, 180));
        slot.NormalTransform = normal;
        var select = UIFactory.CreateRect("Select", go.transform, Vector2.Zero, new Vector2(180, 180));
        // At 188 the ring is 4 units wider than the back on each side, so an edge shows around a
        // chosen slot. At 55 % opacity the back still shows through, and the icon, created later,
        // stays on top.
        var ring = FrameworkTemplates.Panel("Ring", select, new Vector2(188, 188), Vector2.Zero, FrameworkTemplates.GreenTop.WithAlpha(0.55f),
            FrameworkTemplates.GreenBottom.WithAlpha(0.55f), 48);
        ring.raycastTarget = false;
        FrameworkTemplates.Label("Check", select, "✔", 40, Color.white, new Vector2(60, 60), new Vector2(62, -62), true);
        select.gameObject.SetActive(false);
        slot.SelectTransform = select;
        slot.IconImage = Icon("Icon", go.transform, LevelArt.Disc(), Color.Hex("#9CC8E8"), new Vector2(130, 130), Vector2.Zero);
        // The count badge takes the top right corner and the check mark the bottom right, so both
        // can be seen on a chosen slot. Badge and text share one parent and can be hidden
        // together.
        var number = UIFactory.CreateRect("Number", go.transform, new Vector2(66, 66), new Vector2(64, 64));
        FrameworkTemplates.Panel("Badge", number, new Vector2(60, 60), Vector2.Zero, FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, 30).raycastTarget = false;
        slot.NumberLabel = FrameworkTemplates.Label("Label", number, "0", 30, Color.white, new Vector2(60, 50), Vector2.Zero, true);
        slot.NumberTransform = number;
        var particles = BuildSparkles("Particle", go.transform, Color.Hex("#FFF3B0"), 6, false);
        var ps = particles.GetComponent<ParticleSystem>()!;
        // Turns the one-off burst into a steady shimmer of 3 particles a second. Starting on wake
        // stays off, so it emits only once Play is called on it.
        ps.loop = true;
        ps.rateOverTime = 3;
        slot.ParticleTransform = particles.transform;
        button.onClick.AddListener(slot.OnSelect);
        return go;
    }

    // ---- effects ----

    /// <summary>A short burst of soft sparks (stars landing) or confetti (a won level).</summary>
    internal static GameObject BuildSparkles(string name, Transform? parent, Color color, int count, bool confetti, Color? colorMax = null)
    {
        var go = UIFactory.Create(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = confetti ? 2.5f : 1f;
        // A star's sparks live 0.9 s at most, well within the 3 s after which LevelStarUI destroys
        // the effect. A lifetime beyond that would be cut short.
        ps.startLifetime = new ParticleSystem.MinMax(confetti ? 1.6f : 0.5f, confetti ? 2.6f : 0.9f);
        ps.startSpeed = new ParticleSystem.MinMax(confetti ? 300f : 120f, confetti ? 700f : 260f);
        ps.startSize = new ParticleSystem.MinMax(confetti ? 14f : 10f, confetti ? 26f : 22f);
        ps.startColor = color;
        // Together with the start colour this gives the range particles are tinted from. Without
        // an explicit second colour, confetti ranges to light blue and sparks to white.
        ps.startColorMax = colorMax ?? (confetti ? Color.Hex("#7CD8FF") : Color.Hex("#FFFFFF"));
        // Only confetti is pulled down; sparks drift outwards in a straight line until they fade.
        ps.gravityModifier = confetti ? 260f : 0f;
        ps.rateOverTime = 0;
        // With the emission rate at zero, the whole count comes out at once at time 0.
        ps.bursts.Add(new ParticleSystem.Burst(0, count));
        ps.shape = ParticleSystemShapeType.Circle;
        ps.shapeRadius = confetti ? 200f : 30f;
        ps.playOnAwake = false;
        // Confetti has no sprite, while sparks use the earned star's picture. The tint that comes
        // with it is dropped, as the start colours take its place.
        ps.particleRenderer.sprite = confetti ? null : LevelArt.Star(true, out _);
        // These bursts live in popups: the popup's canvas draws them in its own space, the world pass would not.
        ps.particleRenderer.drawnByWorld = false;
        return go;
    }

    /// <summary>The red ribbon with the level's name that heads the level popups.</summary>
    internal static Text LevelRibbon(Transform header)
    {
        if (LevelArt.Content("UI/ribbon") is { } ribbon)
        {
            var band = UIFactory.CreateImage("Ribbon", header, Color.white, new Vector2(720, 150), ribbon);
            // Slicing stretches the middle of the band to 720 and keeps its ends in shape.
            band.type = Image.Type.Sliced;
            band.raycastTarget = false;
        }
        else FrameworkTemplates.Panel("Ribbon", header, new Vector2(680, 124), Vector2.Zero, Ribbon, RibbonDark, 40).raycastTarget = false;
        // Created after the band so that it lies on top. Both popups keep the returned text as
        // LevelLabel, so the words set here stand only until that label is written. The width of
        // 640 stays inside the narrower drawn ribbon of 680.
        return Title("LevelLabel", header, "Level 1", 68, Color.white, new Vector2(0, 4), 640);
    }
}
