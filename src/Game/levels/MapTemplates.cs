/*
 * Builds the map screens and their parts as object trees, and registers each builder under the
 * address it is later instantiated by. Register adds the world map, the island pieces and the
 * loader of the chapters' pictures; RegisterSelection adds one world's selection on its own, since
 * that builder needs the world's number. Island pictures take two steps: LoadThumbnail stores a
 * sprite on the chapter, and InstantiateThumbnail later puts it on an instance of the thumbnail
 * template. Siblings draw in the order they are created, so the order of the steps inside a
 * builder decides what covers what.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The templates of the map screens, built in code on the 1920 × 1080 reference canvas: the world map with its world
/// cards and reveal burst, each world's island selection (its points from the world's map layout), the island
/// thumbnail, lock, star flag, route, boats and the player's avatar, and the expert level list. Pictures come from the
/// content (world pictures, island pictures, the sea) where it has them; the rest is drawn from shapes.
/// Also installs the loader of the chapters' island thumbnails.
/// </summary>
public static class MapTemplates
{
    /// <summary>
    /// Address of the island template built by BuildThumbnail. It is not the address of a chapter's
    /// picture, which LoadThumbnail makes from the chapter's own folder and the ending
    /// "/IslandThumbnail".
    /// </summary>
    public const string ThumbnailAddress = "UI/IslandThumbnail";
    /// <summary>
    /// Takes an integer and pads it to two digits, so 1 gives "ui/Boat01UI". RegisterShared fills
    /// numbers 1 and 2, and BuildSelection asks for just these two.
    /// </summary>
    public const string BoatFormat = "ui/Boat{0:D2}UI";
    static readonly Color Ink = Color.Hex("#5A3A1E"), SoftInk = Color.Hex("#7A5434"), Edge = Color.Hex("#C79B66");
    static readonly Color Cream = Color.Hex("#FFF9EE"), Sand = Color.Hex("#F5E1C0");
    static readonly Color SeaTop = Color.Hex("#7CCBEA"), SeaBottom = Color.Hex("#2A7FA8");

    /// <summary>
    /// The template at ThumbnailAddress and the loader set at the end work as a pair: the loader
    /// supplies the picture and InstantiateThumbnail needs the template to show it. The selections
    /// of the worlds are not added here; RegisterSelection adds them one at a time.
    /// </summary>
    public static void Register()
    {
        RegisterWorldMap();
        Templates.Register(ThumbnailAddress, BuildThumbnail);
        Templates.Register(IsLandThumUI.LockAddress, BuildLock);
        Templates.Register(IsLandThumUI.FlagAddress, BuildFlag);
        Templates.Register(IsLandThumbnailController.LineAddress, BuildLine);
        RegisterShared();
        ExpertTemplates.Register();
        ChapterConfig.ThumbnailLoader = LoadThumbnail;
    }

    /// <summary>The boats and the friends' avatars, shared by the island selection and the island view.</summary>
    public static void RegisterShared()
    {
        // The two boats differ only in the colour passed to BuildBoat, which paints the stripe on
        // the sail.
        Templates.Register(string.Format(System.Globalization.CultureInfo.InvariantCulture, BoatFormat, 1), p => BuildBoat(p, Color.Hex("#E0483E")));
        Templates.Register(string.Format(System.Globalization.CultureInfo.InvariantCulture, BoatFormat, 2), p => BuildBoat(p, Color.Hex("#2E86DE")));
        // A friend template that is already registered is kept, while the two boats above are
        // registered again on every call.
        if (!Templates.Exists(IsLandThumUI.FriendAddress)) Templates.Register(IsLandThumUI.FriendAddress, BuildFriend);
    }

    /// <summary>
    /// Can be called alone to get the world map's screen, card, reveal burst and avatar without the
    /// island selection's pieces.
    /// </summary>
    public static void RegisterWorldMap()
    {
        Templates.Register(WorldScene.Address, BuildWorldScene);
        Templates.Register(WorldScene.CardAddress, BuildWorldCard);
        Templates.Register(WorldScene.RevealAddress, BuildReveal);
        Templates.Register(WorldScene.AvatarAddress, BuildAvatar);
    }

    /// <summary>Registers the island selection of a world, built from its map layout.</summary>
    public static void RegisterSelection(int world)
    {
        var address = SelectionIslandScene.AddressOf(world);
        // The check makes repeated calls for one world harmless to the first registration. The
        // lambda keeps the world number, and the map layout is read only when the builder runs,
        // not here.
        if (!Templates.Exists(address)) Templates.Register(address, p => BuildSelection(p, world));
    }

    // ---- the chapters' island thumbnails ----

    /// <summary>A chapter's thumbnail is in once its island picture has loaded; without the picture the chapter has no
    /// thumbnail, and its world opens on the world map instead of an island selection.</summary>
    static Task LoadThumbnail(ChapterConfig chapter)
    {
        // The task only says that loading has ended. It completes without an error for a missing
        // picture too, so whether there is a thumbnail must be read from the chapter's
        // thumbnailTemplate.
        var done = new TaskCompletionSource();
        string address = chapter.thumbnail + "/IslandThumbnail";
        var store = AddressAssetManager.Get();
        // The chapter's own path is tested as well, because the joined address is never empty: a
        // chapter without a path would still give "/IslandThumbnail".
        if (string.IsNullOrEmpty(chapter.thumbnail) || !store.Store.Exists(address))
        {
            Debug.LogWarning($"The island picture '{address}' is not in the content.");
            done.SetResult();
            return done.Task;
        }
        // The template is set before the task completes, so code waiting on the task finds it in
        // place. A null sprite leaves thumbnailTemplate as it was. TrySetResult accepts a second
        // callback, where SetResult would throw.
        store.Load<Sprite>(address, sprite =>
        {
            if (sprite != null) chapter.thumbnailTemplate = new IslandThumbnailTemplate(sprite);
            done.TrySetResult();
        });
        return done.Task;
    }

    /// <summary>An island of the selection, dressed with its chapter's picture.</summary>
    public static IsLandThumUI? InstantiateThumbnail(IslandThumbnailTemplate picture, Transform parent)
    {
        // The template is looked up through the selection scene's cache group. A template that is
        // missing, cannot be instantiated or has no IsLandThumUI gives null, so callers must check
        // the result.
        var template = LoaderUtility.Get().GetAsset<GameObject>(SelectionIslandScene.CacheGroup, ThumbnailAddress);
        var go = template == null ? null : Templates.Instantiate(template, parent);
        var thumb = go?.GetComponent<IsLandThumUI>();
        if (thumb == null) return null;
        // BuildThumbnail leaves the island image fully transparent, so the colour must be set to
        // white along with the sprite or the picture would stay invisible. The drawn island is
        // found by its name "Painted" and hidden; renaming it in BuildThumbnail would leave it
        // showing with the picture. Without a picture both stay as built.
        if (picture.Picture != null && thumb.IslandImage != null)
        {
            thumb.IslandImage.sprite = picture.Picture;
            thumb.IslandImage.color = Color.white;
            var painted = thumb.transform.Find("Painted");
            if (painted != null) painted.gameObject.SetActive(false);
        }
        return thumb;
    }

    // ---- small pieces ----

    static RoundedPanel Shape(string name, Transform parent, Vector2 size, Vector2 at, Color top, Color bottom, float radius)
    {
        // Shapes are decoration: with raycasts off, a tap on one reaches the button or scroll area
        // behind it. The size comes before the position here, the reverse of UIFactory.CreateRect.
        var p = FrameworkTemplates.Panel(name, parent, size, at, top, bottom, radius);
        p.raycastTarget = false;
        return p;
    }

    /// <summary>
    /// Without a tint the sprite is drawn in white, which leaves its own colours unchanged.
    /// </summary>
    static Image Icon(string name, Transform parent, Sprite sprite, Vector2 size, Vector2 at, Color? tint = null)
    {
        var i = UIFactory.CreateImage(name, parent, tint ?? Color.white, size, sprite, at);
        i.raycastTarget = false;
        return i;
    }

    static Text Label(string name, Transform parent, string text, int size, Color color, Vector2 box, Vector2 at, bool bold = true)
        => FrameworkTemplates.InertLabel(name, parent, text, size, color, box, at, bold);

    static Canvas ScreenCanvas(GameObject root) => FrameworkTemplates.ScreenCanvas(root);

    /// <summary>A round button with a bold arrow pointing left.</summary>
    static Button BackButton(string name, Transform parent, Vector2 at, Vector2 anchor)
    {
        var b = FrameworkTemplates.PillButton(name, parent, "", new Vector2(150, 150), at, Color.Hex("#FFC25A"), Color.Hex("#F08A24"), Color.Hex("#A85414"));
        var rt = (RectTransform)b.transform;
        // Both anchors go to one point, so the button keeps its size and hangs from that point of
        // the parent. The position is set again afterwards because it is measured from the anchor:
        // with anchor (0, 0) and position (120, 120) the button stays near the lower left corner
        // on any screen size.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = at;
        var arrow = UIFactory.Create("Arrow", b.transform, typeof(ArrowShape)).GetComponent<ArrowShape>()!;
        arrow.color = Color.white;
        arrow.raycastTarget = false;
        UIFactory.Place((RectTransform)arrow.transform, new Vector2(0.5f, 0.5f), new Vector2(-4, 4), new Vector2(80, 64));
        return b;
    }

    // ---- the world map ----

    static GameObject BuildWorldScene(Transform? parent)
    {
        var root = new GameObject("WorldScene", parent);
        // Built inactive, so that the screen wakes with its fields set.
        root.SetActive(false);
        var canvas = ScreenCanvas(root);
        var sky = Shape("Background", canvas.transform, Vector2.Zero, Vector2.Zero, Color.Hex("#BDE6FA"), SeaBottom, 0);
        UIFactory.Stretch(sky.rectTransform!, -160);
        var sea = Shape("Sea", sky.transform, Vector2.Zero, Vector2.Zero, SeaTop, SeaBottom, 0);
        // The anchors span the parent's bottom edge and the pivot lies on it, so a width of 0
        // means the full width of the sky, and the sea rises 620 units from the bottom.
        sea.rectTransform!.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 620), Vector2.Zero);
        // The remainders break up the even rows: wave 5 lies at x = -900 + 700 + 60 = -140 and y =
        // 120 + 110 = 230. The heights run from 120 to 450 and are measured from the sea's bottom
        // edge, because each wave is anchored there.
        for (int i = 0; i < 14; i++)
        {
            var wave = Shape("Wave" + i, sea.transform, new Vector2(90, 10), new Vector2(-900 + 140 * i + (i % 3) * 30, 120 + (i % 4) * 110), Color.white.WithAlpha(0.5f), Color.white.WithAlpha(0.2f), 5);
            ((RectTransform)wave.transform).anchorMin = ((RectTransform)wave.transform).anchorMax = new Vector2(0.5f, 0);
        }
        var scene = root.AddComponent<WorldScene>();

        // The image is transparent but still takes raycasts, so a drag that starts between two
        // cards also moves the row.
        var scroll = UIFactory.Create("Scroll", canvas.transform, typeof(Image));
        var scrollImage = scroll.GetComponent<Image>()!;
        scrollImage.color = Color.clear;
        UIFactory.Stretch((RectTransform)scroll.transform);
        var viewport = UIFactory.CreateRect("Viewport", scroll.transform, Vector2.Zero, Vector2.Zero);
        UIFactory.Stretch(viewport);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = UIFactory.CreateRect("Content", viewport, Vector2.Zero, new Vector2(0, 760));
        // The anchor and the pivot are at the left middle, so when the size fitter widens the
        // content it grows to the right and its left edge stays in place.
        content.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 760), new Vector2(0, -130));
        var layout = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        // The padding lets the first and the last card reach the middle of a 1920-wide view: 700 +
        // 520 / 2 = 960. With the spacing of 90 the next card's centre is 610 further on. A change
        // of CardW calls for new padding.
        layout.spacing = 90;
        layout.padding = new RectOffset(700, 700, 0, 0);
        layout.childAlignment = TextAnchor.MiddleLeft;
        // The layout group only places the cards; each keeps the size its own builder gave it.
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        // Only the width follows the cards. The height stays at the 760 set above.
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var sr = scroll.AddComponent<ScrollRect>();
        sr.viewport = viewport;
        sr.content = content;
        sr.horizontal = true;
        sr.vertical = false;
        sr.movementType = ScrollRect.MovementType.Clamped;
        scene.contentTransform = content;

        // Anchored to the lower left corner of the canvas, so it does not scroll with the cards.
        scene._ExitButton = BackButton("ExitButton", canvas.transform, new Vector2(120, 120), new Vector2(0, 0));
        var ribbon = FrameworkTemplates.Panel("Ribbon", canvas.transform, new Vector2(560, 90), Vector2.Zero, Color.Hex("#FFC25A"), Color.Hex("#F08A24"), 45);
        ribbon.raycastTarget = false;
        var rrt = (RectTransform)ribbon.transform;
        rrt.anchorMin = rrt.anchorMax = new Vector2(0.5f, 1);
        rrt.anchoredPosition = new Vector2(0, -62);
        ShellArt.Title("Title", ribbon.transform, MapText.Get("title_world_map"), 52, Color.white, Color.Hex("#A85414"), Vector2.Zero, 600).raycastTarget = false;
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// The size of a world card, shared with BuildReveal so that the burst is centred on the card
    /// and reaches past its edges.
    /// </summary>
    const float CardW = 520, CardH = 660;

    static GameObject BuildWorldCard(Transform? parent)
    {
        var go = UIFactory.Create("WorldThumbnailUI", parent, typeof(RoundedPanel));
        var rt = (RectTransform)go.transform;
        // The pivot at the top edge: the avatar put at the card's position stands on it.
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(CardW, CardH), Vector2.Zero);
        var frame = go.GetComponent<RoundedPanel>()!;
        frame.radius = 36;
        frame.Gradient(Edge, Color.Hex("#A87848"));
        // The face is 16 units smaller than the card both ways, which leaves a rim of 8 units of
        // the frame on each side; its corner radius is smaller to follow the frame's curve.
        var face = Shape("Face", go.transform, new Vector2(CardW - 16, CardH - 16), Vector2.Zero, Cream, Sand, 30);
        var card = go.AddComponent<WorldThumbnailUI>();
        card.PlayButton = go.AddComponent<Button>();
        // The frame is the card's raycast target. The shapes laid over it let taps through, so the
        // card acts as one button.
        card.PlayButton.targetGraphic = frame;
        var shade = go.AddComponent<Shadow>();
        shade.effectColor = new Color(0, 0, 0, 0.25f);
        shade.effectDistance = new Vector2(0, -12);

        var pictureFrame = Shape("PictureFrame", go.transform, new Vector2(460, 350), new Vector2(0, 110), SeaTop, SeaBottom, 24);
        // A drawn group of islands until the world's picture arrives.
        Shape("IsleA", pictureFrame.transform, new Vector2(180, 90), new Vector2(-80, -30), Color.Hex("#F2D79B"), Color.Hex("#D9B873"), 45);
        Shape("IsleAGreen", pictureFrame.transform, new Vector2(140, 64), new Vector2(-80, -20), Color.Hex("#8CCB5E"), Color.Hex("#4F9A3A"), 32);
        Shape("IsleB", pictureFrame.transform, new Vector2(200, 100), new Vector2(90, 40), Color.Hex("#F2D79B"), Color.Hex("#D9B873"), 50);
        Shape("IsleBGreen", pictureFrame.transform, new Vector2(160, 72), new Vector2(90, 50), Color.Hex("#8CCB5E"), Color.Hex("#4F9A3A"), 36);
        card.icon = UIFactory.CreateImage("Icon", pictureFrame.transform, Color.white, new Vector2(440, 330));
        card.icon.raycastTarget = false;
        // A world picture of other proportions is fitted inside 440 × 330 instead of being
        // stretched to it.
        card.icon.preserveAspect = true;
        card.icon.sprite = null;
        card.icon.color = Color.white;

        card.worldName = Label("Name", go.transform, "", 52, Ink, new Vector2(480, 140), new Vector2(0, -150));
        // The card shows a name a word per line; a word too long for the card shrinks instead of breaking.
        card.worldName.horizontalOverflow = HorizontalWrapMode.Overflow;
        card.worldName.resizeTextForBestFit = true;
        card.worldName.resizeTextMinSize = 30;
        card.worldName.resizeTextMaxSize = 52;
        // CreateRect takes the position first and then the size: this row is 320 × 70 and sits 265
        // below the card's pivot-independent centre.
        var starRow = UIFactory.CreateRect("Stars", go.transform, new Vector2(0, -265), new Vector2(320, 70));
        Shape("Pill", starRow, new Vector2(320, 70), Vector2.Zero, Color.Hex("#FFF3D6"), Color.Hex("#F2D9A6"), 35);
        // The sprite and the tint come as a pair from one call; drawing the star without its tint
        // would give it other colours.
        var star = LevelArt.Star(true, out var starTint);
        Icon("Star", starRow, star, new Vector2(64, 64), new Vector2(-110, 2), starTint);
        card.StarLabel = Label("Count", starRow, "0/0", 40, Ink, new Vector2(220, 60), new Vector2(30, 0));

        // The veil has the same place and size as the picture frame and is made after it, so it
        // darkens just the picture. The padlock is its child: hiding the veil's object hides both,
        // while disabling only the veil's image would leave the padlock showing.
        var lockVeil = UIFactory.CreateRect("Lock", go.transform, new Vector2(0, 110), new Vector2(460, 350));
        var veilImage = lockVeil.gameObject.AddComponent<Image>();
        veilImage.color = new Color(0.1f, 0.15f, 0.25f, 0.45f);
        veilImage.raycastTarget = false;
        Icon("Padlock", lockVeil, LevelArt.Lock(), new Vector2(170, 170), Vector2.Zero);
        card.LockImage = veilImage;
        // Keeps the face behind the card's other children, which would vanish under it if it came
        // later in the order.
        face.transform.SetAsFirstSibling();
        return go;
    }

    /// <summary>
    /// The burst hangs from its parent's top centre with its middle CardH / 2 = 330 below, which is
    /// the middle of a card when the card is the parent.
    /// </summary>
    static GameObject BuildReveal(Transform? parent)
    {
        var go = UIFactory.Create("WorldRevealEffect", parent);
        var rt = (RectTransform)go.transform;
        rt.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(CardW, CardH), new Vector2(0, -CardH / 2));
        var star = LevelArt.Star(true, out var tint);
        for (int i = 0; i < 8; i++)
        {
            // Eight stars stand 45 degrees apart on an ellipse. The card's half size is 260 × 330,
            // so star 0 at (330, 0) lies 70 outside its side and star 2 at (0, 380) lies 50 above
            // its top.
            float a = i * MathF.Tau / 8;
            var s = Icon("Spark" + i, go.transform, star, new Vector2(70, 70), new Vector2(330 * MathF.Cos(a), 380 * MathF.Sin(a)), tint);
            s.transform.localEulerAngles = new Vector3(0, 0, i * 20);
        }
        return go;
    }

    /// <summary>The player's marker: a round badge on a pin whose tip is the object's origin.</summary>
    static GameObject BuildAvatar(Transform? parent)
    {
        var go = UIFactory.Create("SelfAvatar", parent);
        ((RectTransform)go.transform).sizeDelta = new Vector2(150, 190);
        var tip = UIFactory.Create("Tip", go.transform, typeof(ArrowShape)).GetComponent<ArrowShape>()!;
        tip.color = Color.Hex("#E0483E");
        tip.raycastTarget = false;
        UIFactory.Place((RectTransform)tip.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(80, 90));
        // The arrow shape points left, and a quarter turn makes it point down. Its length of 80
        // then runs vertically around y = 40, from 80 down to 0, which puts the tip on the
        // object's origin. Changing the length means moving the centre to half of it.
        tip.transform.localEulerAngles = new Vector3(0, 0, 90);
        // A radius of half the size makes a circle. It reaches from y = 55 to 205 and is made
        // after the pin, so it covers the pin's upper 25 units.
        var ring = Shape("Ring", go.transform, new Vector2(150, 150), new Vector2(0, 130), Color.Hex("#FF6B5E"), Color.Hex("#C23B2E"), 75);
        var disc = Shape("Face", ring.transform, new Vector2(122, 122), Vector2.Zero, Color.Hex("#FFE7C9"), Color.Hex("#F5C99A"), 61);
        Shape("Hair", disc.transform, new Vector2(122, 50), new Vector2(0, 40), Color.Hex("#8A4B22"), Color.Hex("#6E3414"), 25);
        Shape("EyeL", disc.transform, new Vector2(14, 18), new Vector2(-22, -2), Ink, Ink, 7);
        Shape("EyeR", disc.transform, new Vector2(14, 18), new Vector2(22, -2), Ink, Ink, 7);
        Shape("Smile", disc.transform, new Vector2(44, 10), new Vector2(0, -30), Color.Hex("#C2543A"), Color.Hex("#C2543A"), 5);
        var shade = ring.gameObject.AddComponent<Shadow>();
        shade.effectColor = new Color(0, 0, 0, 0.3f);
        shade.effectDistance = new Vector2(0, -8);
        return go;
    }

    // ---- the island selection ----

    static GameObject BuildSelection(Transform? parent, int world)
    {
        // A world without a usable table still gets a layout, with one point per chapter. If it
        // has no chapters either, the list is empty and the screen is built with sea but no
        // islands.
        var layout = MapLayout.For(world);
        var palette = ShellArt.ForWorld(world);
        var root = new GameObject(string.Format(System.Globalization.CultureInfo.InvariantCulture, "World{0:00}Scene", world), parent);
        var canvas = ScreenCanvas(root);
        var scene = root.AddComponent<SelectionIslandScene>();

        var scroll = UIFactory.Create("Scroll", canvas.transform, typeof(Image));
        // This opaque image lies behind the map and takes the drags that no island catches.
        scroll.GetComponent<Image>()!.color = SeaBottom;
        UIFactory.Stretch((RectTransform)scroll.transform);
        var viewport = UIFactory.CreateRect("Viewport", scroll.transform, Vector2.Zero, Vector2.Zero);
        UIFactory.Stretch(viewport);
        viewport.gameObject.AddComponent<RectMask2D>();
        // The content is centred, so layout points can be used as positions directly; the map
        // reaches 2070 to each side and 1620 up and down. With clamped scrolling on a 1920 × 1080
        // view, the middle of the view can travel 1110 sideways and 1080 vertically.
        var content = UIFactory.CreateRect("Content", viewport, Vector2.Zero, new Vector2(4140, 3240));
        var sr = scroll.AddComponent<ScrollRect>();
        sr.viewport = viewport;
        sr.content = content;
        sr.horizontal = true;
        sr.vertical = true;
        sr.movementType = ScrollRect.MovementType.Clamped;
        scene.contentTransform = content;

        var sea = Shape("Sea", content, Vector2.Zero, Vector2.Zero, Color.Lerp(SeaTop, palette.SkyTop, 0.3f), SeaBottom, 0);
        UIFactory.Stretch(sea.rectTransform!);
        var waves = UIFactory.Create("SeaPicture", content, typeof(RawImage));
        var raw = waves.GetComponent<RawImage>()!;
        raw.raycastTarget = false;
        // The picture is a later sibling of the painted sea and so draws over it with its foam and
        // islets; the slight transparency lets them show through.
        raw.color = Color.white.WithAlpha(0.85f);
        // Shown once its texture is in: a raw image without one would cover the painted sea.
        raw.enabled = false;
        UIFactory.Stretch((RectTransform)waves.transform);
        var background = waves.AddComponent<IslandBackground>();
        background.texture = layout.sea ?? "";
        // Foam lines on the painted sea, spread over the part the view can reach around the islands.
        var rng = new Random(1000 + world);
        // The generator is seeded with the world's number, so a world's foam lies in the same
        // places each time it is built. The box is always wider and higher than zero, which the
        // random ranges below need.
        var (lo, hi) = SeaAround(layout);
        for (int i = 0; i < 60; i++)
        {
            // Each line draws a length of 70 to 129, then x, then y. Another draw inside this loop
            // would move the foam after it, but not the islets, which use their own generator.
            var foam = Shape("Foam" + i, sea.transform, new Vector2(70 + rng.Next(60), 9), new Vector2(rng.Next((int)lo.X, (int)hi.X), rng.Next((int)lo.Y, (int)hi.Y)), Color.white.WithAlpha(0.45f), Color.white.WithAlpha(0.15f), 4);
            foam.raycastTarget = false;
        }

        // The sea is stretched over the content and shares its centre, so islets placed in it use
        // the same coordinates as the islands and routes.
        Islets(sea.transform, layout, palette, world);

        // The routes lie in one layer under every island, so that no route crosses an earlier island's flag.
        var routes = UIFactory.CreateRect("Routes", content, Vector2.Zero, Vector2.Zero);
        // The order matters twice: point c takes chapter c, and each route joins a point to the
        // one before it. The first point has no route.
        for (int c = 0; c < layout.points.Count; c++)
        {
            var p = layout.points[c];
            var point = UIFactory.CreateRect("Point" + c, content, new Vector2(p.x, p.y), new Vector2(400, 300));
            var controller = point.gameObject.AddComponent<IsLandThumbnailController>();
            if (c > 0)
            {
                var prev = layout.points[c - 1];
                var d = new Vector2(prev.x - p.x, prev.y - p.y);
                // The route is centred between the two islands and 340 shorter than their
                // distance, leaving 170 free at each end. Neighbours in the plain layout are 620
                // and 380 apart, so about 727 in all, giving a route of about 387. Islands closer
                // than 340 get a width of 0, not a negative one.
                float length = d.Length();
                var line = UIFactory.CreateRect(IsLandThumbnailController.LineName + c, routes, new Vector2(p.x, p.y) + d / 2, new Vector2(Math.Max(0, length - 340), 40));
                // Atan2 gives radians and the rotation takes degrees. Because d runs from this
                // island to the previous one, the route's left end lies at this island, and
                // BuildLine places its first dot there.
                line.localEulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180 / MathF.PI);
                controller.Line = line;
            }
            scene.Points.Add(controller);
        }
        foreach (var b in layout.boats)
        {
            var anchor = UIFactory.CreateRect("BoatAnchor", content, new Vector2(b.x, b.y), new Vector2(120, 120));
            // Boats alternate between the two templates: 1, 2, 1 and so on. MapPoint has no
            // equality of its own, so IndexOf finds the very object, even if two boats share a
            // place.
            var boat = Templates.Instantiate(string.Format(System.Globalization.CultureInfo.InvariantCulture, BoatFormat, 1 + (layout.boats.IndexOf(b) % 2)), anchor);
            // The anchor holds the place on the map and the boat starts at the anchor's origin. If
            // no boat could be made, the empty anchor remains.
            if (boat != null) boat.transform.localPosition = Vector3.Zero;
        }
        // Made last, so clouds pass over islands, routes and boats. Their shapes take no raycasts,
        // so an island under a cloud can still be tapped.
        foreach (var cl in layout.clouds)
        {
            var cloud = UIFactory.CreateRect("Cloud", content, new Vector2(cl.x, cl.y), new Vector2(520, 220));
            Shape("Puff", cloud, new Vector2(520, 150), new Vector2(0, -20), Color.white.WithAlpha(0.9f), Color.Hex("#E8F2FA").WithAlpha(0.85f), 75);
            Shape("Top", cloud, new Vector2(260, 190), new Vector2(-40, 20), Color.white.WithAlpha(0.95f), Color.Hex("#EEF6FC").WithAlpha(0.9f), 95);
            cloud.gameObject.AddComponent<CloudAnimtionUI>();
        }
        return root;
    }

    /// <summary>The corners of the sea a view centred on some island can show (the islands' box and a screen's reach).</summary>
    static (Vector2 lo, Vector2 hi) SeaAround(MapLayout layout)
    {
        // Min and Max throw on an empty list, so a layout without points gets a fixed box.
        if (layout.points.Count == 0) return (new Vector2(-2000, -1500), new Vector2(2000, 1500));
        float x0 = layout.points.Min(p => p.x), x1 = layout.points.Max(p => p.x), y0 = layout.points.Min(p => p.y), y1 = layout.points.Max(p => p.y);
        // Half of a 1920 × 1080 view is 960 × 540, so the margins leave 340 and 260 to spare. A
        // single island at (0, 0) gives a box from (-1300, -800) to (1300, 800).
        return (new Vector2(x0 - 1300, y0 - 800), new Vector2(x1 + 1300, y1 + 800));
    }

    /// <summary>Small islets, sandbars and rocks over the open sea, well away from the islands and their routes, so that
    /// the sea the player scrolls over is never empty water.</summary>
    static void Islets(Transform sea, MapLayout layout, ShellArt.Palette palette, int world)
    {
        // A seed of its own keeps a world's islets in the same places at each build, whatever the
        // foam loop draws.
        var rng = new Random(5003 + world);
        var (lo, hi) = SeaAround(layout);
        var taken = layout.points.Select(p => new Vector2(p.x, p.y)).ToList();
        float Clear(Vector2 at)
        {
            float d = float.MaxValue;
            // The list starts with the islands and gains each placed islet, so islets keep their
            // distance from one another too. With no islands it stays empty and the result is
            // float.MaxValue, which the upper limit below rejects, so no islet is placed.
            foreach (var p in taken) d = MathF.Min(d, Vector2.Distance(p, at));
            for (int i = 1; i < layout.points.Count; i++)
            {
                var a = new Vector2(layout.points[i - 1].x, layout.points[i - 1].y);
                var b = new Vector2(layout.points[i].x, layout.points[i].y);
                var ab = b - a;
                // Finds the nearest spot on the route: t is the share of the way from a to b, held
                // to 0..1 so that it stays between the islands. Two islands on the same spot would
                // divide by zero, so t is 0 then.
                float t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(at - a, ab) / ab.LengthSquared(), 0, 1);
                // The extra 150 lets islets come nearer to routes than to islands: 370 instead of
                // 520. For a route from (0, 0) to (1200, 0), the spot (600, 400) has t = 0.5 and
                // distance 400, which counts as 550 and passes.
                d = MathF.Min(d, Vector2.Distance(a + ab * t, at) + 150);
            }
            return d;
        }
        var sand = Color.Hex("#F2DFA7");
        int placed = 0;
        // Random spots are tried until 16 fit or 400 tries are used up, so a crowded map ends with
        // fewer islets instead of looping on.
        for (int tries = 0; tries < 400 && placed < 16; tries++)
        {
            var at = new Vector2(rng.Next((int)lo.X, (int)hi.X), rng.Next((int)lo.Y, (int)hi.Y));
            // Clear of the islands and routes, and near enough to them to be seen from one.
            float clear = Clear(at);
            if (clear < 520 || clear > 1400) continue;
            taken.Add(at);
            placed++;
            // The width is 90 to 209 and the height 0.42 to 0.57 of it, which makes every islet
            // flat. The parts below are sized by these two, so they scale with the islet.
            float w = 90 + rng.Next(120), h = w * (0.42f + (float)rng.NextDouble() * 0.15f);
            var islet = UIFactory.CreateRect("Islet" + placed, sea, at, new Vector2(w, h));
            Shape("Shallows", islet, new Vector2(w * 1.35f, h * 1.5f), new Vector2(0, -h * 0.05f), Color.white.WithAlpha(0.28f), Color.white.WithAlpha(0.12f), h * 0.75f);
            Shape("Sand", islet, new Vector2(w, h), Vector2.Zero, sand, Color.Lerp(sand, Color.Hex("#C9A86A"), 0.5f), h * 0.5f);
            switch (rng.Next(3))
            {
                case 0:
                    // A green top with a tree or two.
                    Shape("Land", islet, new Vector2(w * 0.7f, h * 0.55f), new Vector2(0, h * 0.1f), palette.Land, palette.LandDark, h * 0.27f);
                    // The limit is drawn anew at each check. The first tree always passes, the
                    // second passes half the time, and a third never can, as 2 is not below 1 or
                    // 2. Drawing the limit once before the loop would change the number of draws
                    // and so move the later islets.
                    for (int t = 0; t < 1 + rng.Next(2); t++)
                    {
                        // The first tree stands left of the middle and the second right of it, so
                        // the two do not share a place.
                        float x = (t == 0 ? -0.12f : 0.16f) * w;
                        Shape("Trunk" + t, islet, new Vector2(8, h * 0.45f), new Vector2(x, h * 0.35f), Color.Hex("#8A5A2E"), Color.Hex("#6B4A2B"), 3);
                        Shape("Crown" + t, islet, new Vector2(h * 0.55f, h * 0.5f), new Vector2(x, h * 0.62f), palette.Land, palette.LandDark, h * 0.25f);
                    }
                    break;
                case 1:
                    // Grey rocks on a sandbar.
                    Shape("Rock", islet, new Vector2(w * 0.34f, h * 0.7f), new Vector2(-w * 0.1f, h * 0.2f), Color.Hex("#C2BAB0"), Color.Hex("#8F877C"), h * 0.3f);
                    Shape("Rock2", islet, new Vector2(w * 0.22f, h * 0.45f), new Vector2(w * 0.16f, h * 0.08f), Color.Hex("#B5ADA2"), Color.Hex("#857D72"), h * 0.2f);
                    break;
                default:
                    // A bare sandbar with a shell-pink spot.
                    Shape("Shell", islet, new Vector2(h * 0.22f, h * 0.16f), new Vector2(w * 0.18f, 0), Color.Hex("#FFD3C4"), Color.Hex("#F2A48C"), h * 0.08f);
                    break;
            }
        }
    }

    static GameObject BuildThumbnail(Transform? parent)
    {
        var go = UIFactory.Create("IslandThumbnail", parent, typeof(Image));
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(400, 300);
        var image = go.GetComponent<Image>()!;
        // The image is transparent until InstantiateThumbnail gives it a picture, yet it already
        // serves as the button's target, so a drawn island can be tapped as well.
        image.color = Color.clear;
        image.preserveAspect = true;
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        var thumb = go.AddComponent<IsLandThumUI>();
        thumb.IslandImage = image;
        // The drawn island for a chapter without its picture.
        var painted = UIFactory.CreateRect("Painted", go.transform, Vector2.Zero, new Vector2(400, 300));
        Shape("Shallow", painted, new Vector2(380, 210), new Vector2(0, -20), Color.Hex("#9ADBEA").WithAlpha(0.8f), Color.Hex("#6CC2DA").WithAlpha(0.8f), 105);
        Shape("Beach", painted, new Vector2(330, 170), new Vector2(0, -10), Color.Hex("#F6DFA4"), Color.Hex("#E2C27E"), 85);
        Shape("Land", painted, new Vector2(270, 130), new Vector2(0, 6), Color.Hex("#8CCB5E"), Color.Hex("#4F9A3A"), 65);
        Shape("Hill", painted, new Vector2(120, 90), new Vector2(-40, 40), Color.Hex("#9FD870"), Color.Hex("#5FAE45"), 45);
        UIFactory.CreateRect("Jump", go.transform, new Vector2(0, 70), new Vector2(10, 10));
        var banner = Shape("Banner", go.transform, new Vector2(330, 64), new Vector2(0, -150), Cream, Sand, 32);
        thumb.islandName = Label("Name", banner.transform, "", 34, Ink, new Vector2(320, 60), Vector2.Zero);
        // A long island name shrinks from 34 down to 20 to stay within the banner.
        thumb.islandName.resizeTextForBestFit = true;
        thumb.islandName.resizeTextMinSize = 20;
        thumb.islandName.resizeTextMaxSize = 34;
        // Two small mounts without graphics, at the upper right and upper left of the island. They
        // come after the banner, so whatever is parented to them draws above it.
        thumb._FlagParentTransform = UIFactory.CreateRect("Flag", go.transform, new Vector2(150, 95), new Vector2(10, 10));
        thumb._FriendParentTransform = UIFactory.CreateRect("Friends", go.transform, new Vector2(-120, 110), new Vector2(10, 10));
        return go;
    }

    static GameObject BuildLock(Transform? parent)
    {
        var go = UIFactory.Create("IslandLockUI", parent);
        ((RectTransform)go.transform).sizeDelta = new Vector2(150, 150);
        var disc = UIFactory.CreateImage("Disc", go.transform, Color.Hex("#43546A").WithAlpha(0.8f), new Vector2(150, 150), LevelArt.Disc());
        // With the disc and the padlock letting taps through, an island under a lock still
        // receives them.
        disc.raycastTarget = false;
        Icon("Padlock", go.transform, LevelArt.Lock(), new Vector2(110, 110), new Vector2(0, 4));
        return go;
    }

    static GameObject BuildFlag(Transform? parent)
    {
        var go = UIFactory.Create("FlagUI", parent);
        // Kept inactive while it is put together, so that LabelUI wakes with its Label already
        // set; it is switched on as the last step.
        go.SetActive(false);
        ((RectTransform)go.transform).sizeDelta = new Vector2(190, 120);
        Shape("Pole", go.transform, new Vector2(10, 130), new Vector2(-88, -10), Color.Hex("#8A5A2E"), Color.Hex("#5E3A1A"), 5);
        var cloth = Shape("Cloth", go.transform, new Vector2(180, 76), new Vector2(8, 18), Color.Hex("#FFF3D6"), Color.Hex("#F2D9A6"), 18);
        var star = LevelArt.Star(true, out var tint);
        Icon("Star", cloth.transform, star, new Vector2(52, 52), new Vector2(-58, 2), tint);
        var text = Label("Label", cloth.transform, "0/0", 32, Ink, new Vector2(120, 60), new Vector2(24, 0));
        var label = go.AddComponent<LabelUI>();
        label.Label = text;
        go.SetActive(true);
        return go;
    }

    static GameObject BuildLine(Transform? parent)
    {
        var go = UIFactory.Create("Island_Line", parent);
        var rt = (RectTransform)go.transform;
        UIFactory.Stretch(rt);
        // The number of dots is fixed here from the parent's width, so the parent must have its
        // final size before the line is built; a later change adds no dots. A parent that is not a
        // RectTransform counts as width 0 and gives an empty line.
        var width = parent is RectTransform p ? p.rect.width : 0;
        var disc = LevelArt.Disc();
        // One dot per full 64 units: a route about 387 wide gets 6. The first sits 32 from the
        // left end, and the remainder of about 3 stays free at the right end.
        int dots = Math.Max(0, (int)(width / 64));
        for (int i = 0; i < dots; i++)
        {
            var dot = UIFactory.CreateImage("Dot" + i, go.transform, Color.white, new Vector2(26, 26), disc, new Vector2(-width / 2 + 32 + i * 64, 0));
            dot.raycastTarget = false;
        }
        // Added after the loop, so the dots are already children of the line when the effect joins
        // it.
        go.AddComponent<IslandLineEffect>();
        return go;
    }

    static GameObject BuildBoat(Transform? parent, Color sail)
    {
        var go = UIFactory.Create("Boat", parent);
        ((RectTransform)go.transform).sizeDelta = new Vector2(120, 120);
        Shape("Hull", go.transform, new Vector2(120, 34), new Vector2(0, -34), Color.Hex("#8A5A2E"), Color.Hex("#5E3A1A"), 17);
        Shape("Mast", go.transform, new Vector2(8, 90), new Vector2(0, 10), Color.Hex("#6E4422"), Color.Hex("#5E3A1A"), 4);
        Shape("Sail", go.transform, new Vector2(60, 70), new Vector2(30, 18), Color.white, Color.Hex("#E8EEF2"), 10);
        // Only this band takes the colour passed in. It is made after the white sail and so lies
        // across it.
        Shape("Stripe", go.transform, new Vector2(60, 14), new Vector2(30, 18), sail, sail, 6);
        go.AddComponent<BoatAnimationUI>();
        return go;
    }

    static GameObject BuildFriend(Transform? parent)
    {
        var go = UIFactory.Create("FriendAvaterUI", parent, typeof(Image));
        var image = go.GetComponent<Image>()!;
        image.sprite = LevelArt.Disc();
        image.color = Color.Hex("#FFD54A");
        // The marker must not catch taps, since the avatars can lie over an island's button.
        image.raycastTarget = false;
        ((RectTransform)go.transform).sizeDelta = new Vector2(64, 64);
        go.AddComponent<FriendAvaterUI>();
        return go;
    }
}
