/*
 * Hands builder functions to Templates under fixed addresses, from which the island screen, its
 * nodes, the character, the marker and the chest are then made. Register comes first: it stores
 * the shared builders and installs LoadIslandAssets as the chapter loader. That loader adds a
 * builder for the chapter through RegisterDetails where none exists, then loads the template,
 * pictures and music into the chapter. A chapter's builder looks the chapter up in the catalogue,
 * takes colours from ForWorld and node places from IslandLayout, and draws plain shapes where a
 * picture is missing. The state kept between calls is the node sprite cache, which is tied to the
 * current Runtime.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The templates of the island view: the screen with its scroll view, the level node, the map character, the
/// next-level marker, the treasure chest, the boats, the friend avatar, and each chapter's island content (its
/// picture and one anchor per level along a winding path), built in code on the 1920 × 1080 reference canvas in
/// the colours of the chapter's world.
/// </summary>
public static class IslandTemplates
{
    /// <summary>
    /// Appended to a chapter's fileName to form its template address. IslandScene.BuiltInDetails
    /// joins the same two parts, so registration and look-up agree only while both use this
    /// constant.
    /// </summary>
    public const string DetailsSuffix = "/IslandDetails";
    /// <summary>The island content's size; the scroll content is this less (960, 540).</summary>
    public static readonly Vector2 DetailsSize = new(2880, 1620);
    /// <summary>
    /// Node and anchor size in canvas units; the label, star, lock, marker and chest offsets are
    /// fractions of it. PaintNode draws on its own 128-pixel grid, so a change here scales the
    /// painted disc without repainting it.
    /// </summary>
    public const float NodeSize = 128;
    /// <summary>Where the island lies in the content, and its size: the painted island is drawn to this rectangle.</summary>
    public static readonly Vector2 IslandCentre = new(0, -30), IslandSize = new(1860, 960);

    /// <summary>The colours of a world: sea, shore, land, path.</summary>
    public readonly record struct Palette(Color SeaTop, Color SeaBottom, Color Shore, Color Land, Color LandDark, Color Path);

    /// <summary>
    /// The special worlds are tested before the remainder, which would otherwise give them an
    /// ordinary palette. The colours go in the record's order: sea top, sea bottom, shore, land,
    /// dark land, path.
    /// </summary>
    public static Palette ForWorld(int world)
    {
        if (world == -1) return new(Color.Hex("#1B2A4A"), Color.Hex("#0E1730"), Color.Hex("#C9A227"), Color.Hex("#2F4C7A"), Color.Hex("#22385C"), Color.Hex("#F2D16B"));
        // The test for zero or more keeps a negative HolidaysWorld from matching a negative world
        // number.
        if (world >= 0 && world == UniverseConfig.HolidaysWorld)
            return new(Color.Hex("#BFE3F2"), Color.Hex("#8CC7E0"), Color.Hex("#F4F7FA"), Color.Hex("#E9EEF3"), Color.Hex("#C9D6E2"), Color.Hex("#C2334D"));
        // Ordinary worlds take turns with three palettes: worlds 0, 3 and 6 share the first, and
        // world 4 gives 4 % 3 = 1, the second. The last arm also takes negative remainders, such
        // as -2 for world -2.
        return (world % 3) switch
        {
            0 => new(Color.Hex("#6CCFF0"), Color.Hex("#2FA3D6"), Color.Hex("#F2DFA7"), Color.Hex("#8CCB5E"), Color.Hex("#5EA34A"), Color.Hex("#FFF3D6")),
            1 => new(Color.Hex("#3FA9E8"), Color.Hex("#1F6FB8"), Color.Hex("#F7D9B5"), Color.Hex("#FF9C85"), Color.Hex("#E06A55"), Color.Hex("#FFF1E6")),
            _ => new(Color.Hex("#7CC2D6"), Color.Hex("#3D8FA8"), Color.Hex("#E9C99A"), Color.Hex("#E59A45"), Color.Hex("#B96A2A"), Color.Hex("#FFF0D8")),
        };
    }

    /// <summary>
    /// Chapter content is not registered here, because its addresses depend on each chapter's
    /// fileName; RegisterDetails adds it chapter by chapter.
    /// </summary>
    public static void Register()
    {
        Templates.Register(IslandScene.Address, BuildScreen);
        Templates.Register(LevelControl.TemplatePath, BuildNode);
        Templates.Register(IsLandDetails.CharacterPath, BuildCharacter);
        Templates.Register(LevelControl.PointParticlePath, BuildPointMarker);
        Templates.Register(LevelControl.TreasurePath, BuildChest);
        MapTemplates.RegisterShared();
        // Set only while empty, so a loader installed earlier stays in place and a second call of
        // Register changes nothing here.
        ChapterConfig.IslandAssetLoader ??= LoadIslandAssets;
    }

    // ---- chapter content ----

    /// <summary>Loads a chapter's island view template (registering its built-in form when the content brings none),
    /// its background picture and its music into the chapter; what is missing stays empty.</summary>
    public static async Task LoadIslandAssets(ChapterConfig chapter)
    {
        // The address must have a template before the load below asks for it. The existence check
        // lets a template that came with the content win over the built-in one.
        string address = chapter.fileName + DetailsSuffix;
        if (!Templates.Exists(address)) RegisterDetails(chapter);
        // All at once: each load completes a frame later at the soonest, and the player waits for the last.
        var store = AddressAssetManager.Get().Store;
        var details = Load<GameObject>(address);
        // An optional asset that the store does not have leaves its task null; the matching await
        // below is then skipped and the chapter's field keeps its value.
        var background = store.Exists(chapter.fileName + "/background") ? Load<Sprite>(chapter.fileName + "/background") : null;
        var island = store.Exists(chapter.fileName + "/island") ? Load<Sprite>(chapter.fileName + "/island") : null;
        var music = store.Exists(chapter.fileName + "/music") ? Load<Engine.Audio.AudioClip>(chapter.fileName + "/music") : null;
        // The tasks are already running, so awaiting them in turn costs about as long as the
        // slowest one, not the sum. Loads of 2, 5 and 3 frames are through after about 5. A load
        // that ends with null writes null into the chapter.
        chapter.detailsTemplate = await details;
        if (background != null) chapter.background = await background;
        if (island != null) chapter.island = await island;
        if (music != null) chapter.music = await music;
    }

    /// <summary>
    /// Turns the asset manager's callback into a task. A failed load that reports null completes
    /// the task with null instead of throwing, and the task stays open until the callback comes.
    /// </summary>
    static Task<T?> Load<T>(string address) where T : class
    {
        // Continuations are queued rather than run inside the asset manager's callback, so the
        // awaiting code does not execute in the middle of its loading work. TrySetResult lets a
        // repeated callback pass without an exception.
        var done = new TaskCompletionSource<T?>(TaskCreationOptions.RunContinuationsAsynchronously);
        AddressAssetManager.Get().Load<T>(address, asset => done.TrySetResult(asset));
        return done.Task;
    }

    /// <summary>Registers the built-in island content of a chapter at its address. The builder finds the chapter in the
    /// catalogue of the moment it builds, so that a catalogue read again (after a long absence) is the one drawn.</summary>
    public static void RegisterDetails(ChapterConfig chapter)
    {
        // The name is copied out because it is the key that still finds the chapter after the
        // catalogue's objects have been replaced.
        string fileName = chapter.fileName;
        Templates.Register(fileName + DetailsSuffix, parent =>
        {
            // When the catalogue is missing or no longer holds the name, the chapter given at
            // registration is drawn as world 0, index 0, which decides its colours, its trail and
            // its fallback title.
            var (current, world, index) = Locate(fileName) ?? (chapter, 0, 0);
            return BuildDetails(parent, current, world, index);
        });
    }

    /// <summary>
    /// Searches world by world and returns the first chapter with this fileName, with its
    /// zero-based world and chapter positions. Those two numbers seed the trail in IslandLayout, so
    /// moving a chapter within the catalogue changes the shape of its island.
    /// </summary>
    static (ChapterConfig chapter, int world, int index)? Locate(string fileName)
    {
        var catalog = UniverseConfig.Get();
        if (catalog == null) return null;
        for (int w = 0; w < catalog.worlds.Count; w++)
        {
            var chapters = catalog.worlds[w].chapters;
            for (int c = 0; c < chapters.Count; c++)
                if (chapters[c].fileName == fileName) return (chapters[c], w, c);
        }
        return null;
    }

    /// <summary>
    /// Children are created from back to front, as later siblings draw over earlier ones: sea,
    /// island, title, trail dots, then the level anchors. Keep that order when adding a piece.
    /// </summary>
    static GameObject BuildDetails(Transform? parent, ChapterConfig chapter, int world, int index)
    {
        var p = ForWorld(world);
        var root = UIFactory.Create("IslandDetails", parent);
        var rt = (RectTransform)root.transform;
        rt.sizeDelta = DetailsSize;
        var details = root.AddComponent<IsLandDetails>();

        if (chapter.background != null)
        {
            // The chapter's picture of sky and sea lies under the whole content, so that it scrolls with the island.
            var sea = UIFactory.CreateImage("Sea", root.transform, Color.white, DetailsSize, chapter.background);
            // Decoration takes no pointer hits, so that drags and taps pass through to the scroll
            // view and the nodes.
            sea.raycastTarget = false;
        }
        // Only the island's picture or shapes hang under this shifted rectangle. Trail and anchors
        // are children of the root, because IslandLayout gives positions around the content's
        // centre, not around IslandCentre.
        var island = UIFactory.CreateRect("Island", root.transform, IslandCentre, IslandSize);
        if (chapter.island != null)
        {
            // The painted island: coast, beach, shallows, its trail and its props.
            var picture = UIFactory.CreateImage("Picture", island, Color.white, IslandSize, chapter.island);
            picture.raycastTarget = false;
        }
        else
        {
            // The land is 120 units smaller than the shore both ways and sits 14 higher, so the
            // visible beach is 60 wide at the sides, 46 at the top and 74 at the bottom.
            Blob(island, "Shore", IslandSize, Vector2.Zero, p.Shore, p.Shore, 420);
            Blob(island, "Land", new Vector2(1740, 840), new Vector2(0, 14), p.Land, p.LandDark, 380);
        }
        // A chapter without a name is titled by its position counted from one: index 0 gives
        // "Island 1".
        var title = LevelTemplates.Title("Name", root.transform, string.IsNullOrEmpty(chapter.name) ? "Island " + (index + 1) : chapter.name, 64,
            Color.white, new Vector2(0, 470), 1200);
        title.raycastTarget = false;

        // World, index and level count together fix the trail's shape. The Trail call below must
        // get the same three values, or the dots would not run under the nodes.
        var positions = IslandLayout.Nodes(world, index, chapter.LevelCount);
        if (chapter.island == null)
        {
            // Without its picture the island still shows its trail, as dots.
            var path = UIFactory.CreateRect("Path", root.transform, Vector2.Zero, Vector2.Zero);
            var trail = IslandLayout.Trail(world, index, chapter.LevelCount);
            float run = 0;
            for (int i = 1; i < trail.Length; i++)
            {
                run += Vector2.Distance(trail[i - 1], trail[i]);
                // The trail's points lie close together, so a dot is set only once at least 46
                // units have passed since the last one. With steps of 20 the sum goes 20, 40, 60:
                // the third step sets a dot and the count restarts at zero, dropping the surplus
                // of 14. The trail's first point gets no dot.
                if (run < 46) continue;
                run = 0;
                var dot = LevelTemplates.Icon("Dot", path, LevelArt.Disc(), p.Path, new Vector2(18, 18), trail[i]);
                dot.raycastTarget = false;
            }
        }
        var anchors = UIFactory.CreateRect("Points", root.transform, Vector2.Zero, Vector2.Zero);
        // Points runs in level order from the start of the trail, so Points[0] is the first
        // level's place although its object is named "Point1". A chapter without levels gets an
        // empty array, not null.
        details.Points = new RectTransform[positions.Length];
        for (int i = 0; i < positions.Length; i++)
            details.Points[i] = UIFactory.CreateRect("Point" + (i + 1), anchors, positions[i], new Vector2(NodeSize, NodeSize));

        // Both boat rectangles are empty and only mark a place and a size. They straddle the
        // island's right edge at x = 930; the first spans 780 to 980.
        UIFactory.CreateRect("Boat 01", root.transform, new Vector2(880, -430), new Vector2(200, 140));
        UIFactory.CreateRect("Boat 02", root.transform, new Vector2(870, -90), new Vector2(200, 140));
        return root;
    }

    static RoundedPanel Blob(Transform parent, string name, Vector2 size, Vector2 position, Color top, Color bottom, float radius)
    {
        var b = FrameworkTemplates.Panel(name, parent, size, position, top, bottom, radius);
        b.raycastTarget = false;
        return b;
    }

    // ---- the screen ----

    static GameObject BuildScreen(Transform? parent)
    {
        var root = new GameObject("IslandScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var scene = root.AddComponent<IslandScene>();
        // The screen is built before a chapter is known, so its sea takes world 0's colours; a
        // chapter's own background picture later covers it from inside the scroll content.
        var p = ForWorld(0);
        var sea = FrameworkTemplates.Panel("Background", canvas.transform, Vector2.Zero, Vector2.Zero, p.SeaTop, p.SeaBottom, 0);
        UIFactory.Stretch((RectTransform)sea.transform, -300);
        // Starts fully transparent, so it changes nothing on screen until its colour or picture is
        // set through scene.Background.
        var background = UIFactory.CreateImage("Tint", canvas.transform, new Color(1, 1, 1, 0), Vector2.Zero);
        UIFactory.Stretch(background.rectTransform!);
        background.raycastTarget = false;
        scene.Background = background;

        var viewGo = UIFactory.Create("Scroll", canvas.transform);
        var view = (RectTransform)viewGo.transform;
        UIFactory.Stretch(view);
        // An invisible image still receives pointer hits. Without it the scroll view would have no
        // graphic of its own to catch a drag that starts between the nodes.
        var hit = viewGo.AddComponent<Image>();
        hit.color = new Color(0, 0, 0, 0);
        var viewport = UIFactory.CreateRect("Viewport", view, Vector2.Zero, Vector2.Zero);
        UIFactory.Stretch(viewport);
        viewport.gameObject.AddComponent<RectMask2D>();
        // 2880 × 1620 less (960, 540) gives 1920 × 1080. The island content placed inside is
        // larger and reaches 480 units past this rectangle at the left and right, and 270 at the
        // top and bottom.
        var content = UIFactory.CreateRect("Content", viewport, Vector2.Zero, DetailsSize - new Vector2(960, 540));
        var scroll = viewGo.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = true;
        scroll.vertical = true;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scene.Scroll = scroll;
        // IslandScene.OnDetails instantiates the chapter's island under this transform, so it has
        // to be set before the screen is handed out.
        scene.IsLandDetailsParentTransform = content;
        return root;
    }

    // ---- the node ----

    static GameObject BuildNode(Transform? parent)
    {
        var go = UIFactory.Create("IsLandLevel", parent);
        ((RectTransform)go.transform).sizeDelta = new Vector2(NodeSize, NodeSize);
        var node = go.AddComponent<LevelControl>();
        // The shadow belongs to the painted disc only and is left out when the content supplies a
        // node picture. It is made before the disc so that it lies behind it, 4% larger and 7
        // units lower.
        if (LevelArt.Content("UI/level_node") == null)
        {
            var shadow = LevelTemplates.Icon("Shadow", go.transform, LevelArt.Disc(), new Color(0, 0, 0, 0.18f), new Vector2(NodeSize * 1.04f, NodeSize * 1.04f),
                new Vector2(0, -7));
            shadow.raycastTarget = false;
        }
        var disc = UIFactory.CreateImage("Disc", go.transform, Color.white, new Vector2(NodeSize, NodeSize), NodeSprite(true));
        var two = disc.gameObject.AddComponent<DoubleSpriteUI>();
        // Both looks are stored on the node, so that locking or opening it only swaps sprites.
        // Native size is off to keep the disc at NodeSize whatever the picture's pixel size.
        two.NormalSprite = NodeSprite(true);
        two.GraySprite = NodeSprite(false);
        two.nativeSize = false;
        node.doubleSpriteUI = two;
        var button = go.AddComponent<Button>();
        button.targetGraphic = disc;
        // A locked node shows its grey disc, not a faded one.
        var colors = button.colors;
        colors.disabledColor = Color.white;
        button.colors = colors;
        node.Button = button;
        // Open and locked nodes both show their number: a locked one on a muted coin, with a small lock at its side.
        var openLook = UIFactory.CreateRect("Open", go.transform, Vector2.Zero, new Vector2(NodeSize, NodeSize));
        node.OpenObject = openLook.gameObject;
        // Three-digit levels shrink to stay inside the node's inner ring.
        node.LevelLabel = FrameworkTemplates.Label("LevelLabel", go.transform, "1", 50, Color.white, new Vector2(NodeSize * 0.6f, 70), new Vector2(0, 4), true);
        // The text may shrink from 50 down to 28 to fit a box 76.8 units wide, which is 0.6 of the
        // node.
        node.LevelLabel.resizeTextForBestFit = true;
        node.LevelLabel.resizeTextMinSize = 28;
        node.LevelLabel.resizeTextMaxSize = 50;
        var labelShadow = node.LevelLabel.gameObject.AddComponent<Shadow>();
        labelShadow.effectColor = new Color(0, 0, 0, 0.35f);
        labelShadow.effectDistance = new Vector2(0, -3);
        node.LevelLabel.raycastTarget = false;

        var stars = UIFactory.CreateRect("Stars", go.transform, new Vector2(0, -NodeSize * 0.56f), new Vector2(180, 60));
        for (int i = 0; i < 3; i++)
        {
            // The three stars stand at x = -50, 0 and 50; the middle one is larger and hangs 8
            // units lower, which gives the row its arc.
            var star = UIFactory.CreateImage("Star" + i, stars, Color.white, new Vector2(i == 1 ? 52 : 44, i == 1 ? 52 : 44), StarSprite(true),
                new Vector2((i - 1) * 50, i == 1 ? -8 : 0));
            star.raycastTarget = false;
            var state = star.gameObject.AddComponent<DoubleSpriteUI>();
            state.NormalSprite = StarSprite(true);
            state.GraySprite = StarSprite(false);
            state.nativeSize = false;
            star.gameObject.SetActive(false);
            // The loop index is cast straight to StarType, so the star order from left to right
            // relies on that enum's numeric values 0, 1 and 2. The stars start hidden and are
            // reached through this list.
            node.LevelStarUIs.Add(new LevelStarIslandData { doubleSpriteUI = state, starType = (StarType)i });
        }
        // A second row of smaller stars, 0.95 of the node's size below its centre, so that it
        // falls under the ordinary stars at 0.56.
        var board = UIFactory.CreateRect("LeaderBoardStars", go.transform, new Vector2(0, -NodeSize * 0.95f), new Vector2(120, 40));
        for (int i = 0; i < 3; i++)
        {
            var star = UIFactory.CreateImage("Star" + i, board, LevelTemplates.BlueStar, new Vector2(30, 30), LevelArt.Star(true, out _), new Vector2((i - 1) * 32, 0));
            star.raycastTarget = false;
            var state = star.gameObject.AddComponent<DoubleSpriteUI>();
            state.NormalSprite = LevelArt.Star(true, out _);
            state.GraySprite = LevelArt.Star(false, out _);
            state.nativeSize = false;
            star.gameObject.SetActive(false);
            node.LeaderBoardStarUIs.Add(new LevelStarIslandData { doubleSpriteUI = state, starType = (StarType)i });
        }
        var avatars = UIFactory.CreateRect("Avaters", go.transform, new Vector2(NodeSize * 0.75f, 0), new Vector2(90, 90));
        var stack = avatars.gameObject.AddComponent<VerticalLayoutGroup>();
        // Negative spacing makes the avatars overlap: one 90 units high leaves 40 of its height
        // visible before the next begins. Child control and expansion are off, so each keeps its
        // own size.
        stack.spacing = -50;
        stack.childControlWidth = stack.childControlHeight = false;
        stack.childForceExpandWidth = stack.childForceExpandHeight = false;
        node.AvaterTransform = avatars;
        var lockSprite = LevelArt.Content("Icons/lock_mini") ?? LevelArt.Lock();
        // Created last, so the lock draws over the disc and the number; it sits at the node's
        // lower right.
        var locked = LevelTemplates.Icon("Locked", go.transform, lockSprite, Color.white, new Vector2(46, 46), new Vector2(NodeSize * 0.36f, -NodeSize * 0.3f));
        locked.raycastTarget = false;
        node.LockedObject = locked.gameObject;
        return go;
    }

    /// <summary>
    /// Keyed by the open state, so nodes share at most two sprites instead of painting a texture
    /// each.
    /// </summary>
    static readonly Dictionary<bool, Sprite> nodeSprites = new();
    static Runtime? nodeRuntime;

    /// <summary>The node's disc: warm orange when open, grey when locked (painted once per run).</summary>
    static Sprite NodeSprite(bool open)
    {
        // Painted textures are made by the current Runtime's graphics, so sprites cached under
        // another Runtime must not be reused. The cache is emptied before the look-up, otherwise a
        // stale sprite would be returned.
        if (nodeRuntime != Runtime.Current) { nodeSprites.Clear(); nodeRuntime = Runtime.Current; }
        if (nodeSprites.TryGetValue(open, out var s)) return s;
        s = LevelArt.Content(open ? "UI/level_node" : "UI/level_node_locked") ?? PaintNode(open);
        nodeSprites[open] = s;
        return s;
    }

    /// <summary>
    /// Paints by each pixel's distance from the centre: a vertical gradient up to 48, a darker ring
    /// from there to 52, and the pale rim beyond it.
    /// </summary>
    static Sprite PaintNode(bool open)
    {
        var top = open ? Color.Hex("#FFB25C") : Color.Hex("#C9C4BC");
        var bottom = open ? Color.Hex("#E8702A") : Color.Hex("#9C968E");
        var rim = open ? Color.Hex("#FFF3D6") : Color.Hex("#EFEBE4");
        const int n = 128;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Measured from the pixel's middle, hence the added 0.5, which keeps the disc
                // symmetric about (64, 64).
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(64, 64));
                // Softens the edge over one pixel: a distance of 61.5 or less is opaque, 62 gives
                // 0.5, and 62.5 or more is transparent.
                float a = Math.Clamp(62.5f - d, 0, 1);
                var c = d > 52 ? rim : Color.Lerp(top, bottom, y / (float)n);
                if (d > 48 && d <= 52) c = Color.Lerp(c, bottom, 0.6f);
                var (r, g, b, _) = c.ToBytes();
                // Four bytes per pixel, row after row: pixel x = 1, y = 2 starts at (2 × 128 + 1)
                // × 4 = 1028.
                int i = (y * n + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = (byte)(a * 255);
            }
        var tex = Runtime.Current.Graphics.CreateTexture(n, n, px, open ? "level-node-open" : "level-node-locked");
        return new Sprite(open ? "node_open" : "node_locked", tex, new RectF(0, 0, n, n));
    }

    static Sprite StarSprite(bool earned) => LevelArt.StarColored(earned);

    // ---- the character ----

    static GameObject BuildCharacter(Transform? parent) => BuildCharacter(parent, LevelArt.Character());

    /// <summary>The map's character drawn with another picture (a holiday's own character).</summary>
    public static GameObject BuildCharacter(Transform? parent, Sprite sprite)
    {
        var go = UIFactory.Create("Character", parent);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(8, 8);
        // The pivot is at the bottom centre, so placing the character at a node sets where it
        // stands, not where its middle is.
        rt.pivot = new Vector2(0.5f, 0f);
        go.transform.localScale = new Vector3(20, 20, 1);
        var armature = go.AddComponent<ArmatureComponent>();
        armature.drawnByWorld = false;
        // Six units tall, so that at the character's scale of 20 it stands 120 pixels high, its feet above the node it is on.
        var sized = new Sprite(sprite.name, sprite.texture, sprite.rect) { pivot = new Vector2(0.5f, -0.45f), pixelsPerUnit = sprite.height / 6f };
        // This is a new Sprite over the same texture, so the pivot and scale set on it leave the
        // caller's sprite as it was. A picture 300 pixels high gets 50 pixels per unit, hence 6
        // units. The pivot lies 0.45 of the height below the picture, which lifts it 2.7 units, or
        // 54 at scale 20.
        armature.sprite = sized;
        armature.armatureData = CharacterAnimations();
        var character = go.AddComponent<CharacterUtility>();
        character.ArmatureComponent = armature;
        return go;
    }

    static ArmatureData CharacterAnimations()
    {
        // Animations are registered under CharacterUtility's own name constants, so a name played
        // from there finds its entry here. Idle is the default.
        var data = new ArmatureData { name = "Character", defaultAnimation = CharacterUtility.IdleArmature };
        data.Add(CharacterUtility.IdleArmature, 1.2f).motions.Add(new ArmatureMotion { kind = ArmatureMotionKind.Squash, amount = 0.03f });
        var wave = data.Add(CharacterUtility.BeckArmature, 1.0f);
        // Motions added to one animation belong to it together: beckoning sways twice while it
        // hops once.
        wave.motions.Add(new ArmatureMotion { kind = ArmatureMotionKind.Sway, amount = 8f, cycles = 2 });
        wave.motions.Add(new ArmatureMotion { kind = ArmatureMotionKind.Hop, amount = 0.4f, cycles = 1 });
        // The length comes from CharacterUtility.JumpDuration, so the squash keeps time with the
        // jump if that value changes.
        data.Add(CharacterUtility.JumpArmature, CharacterUtility.JumpDuration).motions.Add(new ArmatureMotion { kind = ArmatureMotionKind.Squash, amount = 0.12f, cycles = 2 });
        var victory = data.Add(CharacterUtility.VictoryArmature, 1.4f);
        victory.motions.Add(new ArmatureMotion { kind = ArmatureMotionKind.Hop, amount = 0.8f, cycles = 2 });
        victory.motions.Add(new ArmatureMotion { kind = ArmatureMotionKind.Pulse, amount = 0.06f, cycles = 2 });
        return data;
    }

    // ---- small pieces ----

    /// <summary>A soft glowing ring that breathes under the next level to play.</summary>
    static GameObject BuildPointMarker(Transform? parent)
    {
        var go = UIFactory.Create("LevelPointParticle", parent);
        var glowSprite = LevelArt.Content("UI/glow");
        // The content's glow is drawn in white to keep its own colours; the plain disc used
        // without it needs the pale yellow tint. At 1.6 times the node's size it shows 38.4 units
        // beyond each side of the disc.
        var glow = LevelTemplates.Icon("Glow", go.transform, glowSprite ?? LevelArt.Disc(), glowSprite != null ? Color.white : Color.Hex("#FFF3A0").WithAlpha(0.55f),
            new Vector2(NodeSize * 1.6f, NodeSize * 1.6f), Vector2.Zero);
        glow.raycastTarget = false;
        go.AddComponent<BreathingGlow>();
        return go;
    }

    static GameObject BuildChest(Transform? parent)
    {
        // The offset puts the chest at the upper left of whatever it is placed under, (-70.4,
        // 38.4) for the current node size.
        var go = UIFactory.Create("TreasureUI", parent);
        ((RectTransform)go.transform).anchoredPosition = new Vector2(-NodeSize * 0.55f, NodeSize * 0.3f);
        var box = FrameworkTemplates.Panel("Box", go.transform, new Vector2(70, 50), Vector2.Zero, Color.Hex("#C7843A"), Color.Hex("#8C5522"), 10);
        box.raycastTarget = false;
        // Four units wider than the box, so the band stands out by 2 on each side.
        var band = FrameworkTemplates.Panel("Band", go.transform, new Vector2(74, 10), new Vector2(0, 6), LevelArt.CoinGold, LevelArt.CoinGold, 4);
        band.raycastTarget = false;
        // The double-treasure day's badge, shown by the marker on such a day.
        var badge = FrameworkTemplates.Panel("DoubleTreasureBadge", go.transform, new Vector2(56, 36), new Vector2(30, 30), Color.Hex("#FF7A5C"), Color.Hex("#E0483E"), 18);
        badge.raycastTarget = false;
        FrameworkTemplates.Label("Text", badge.transform, "x2", 24, Color.white, new Vector2(56, 36), Vector2.Zero, true).raycastTarget = false;
        badge.gameObject.SetActive(false);
        // TreasureUI gets the badge object itself, already hidden, so a chest shows no "x2" until
        // the badge is switched on.
        go.AddComponent<TreasureUI>().DoubleTreasureBadge = badge.gameObject;
        return go;
    }
}
