/*
 * Builds one world's island map and carries a tap on an island through to that island's view.
 * Create opens the scene and passes it to a callback; until OnStart has run there are no
 * thumbnails for JumpTo to find. OnStart fills IsLandThumUIs from the catalogue and saved
 * progress, then requests the avatar, which arrives through a load callback. JumpTo checks the
 * lock and moves the avatar, and Arrive shows the curtain and starts the island view. After
 * OnStart, PlayerChapterIndex is a position in the sorted IsLandThumUIs, whereas Points is indexed
 * by chapter number.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The island selection of one world, "scenes/World{0:00}Scene": a large scrollable sea with each chapter's island at
/// a map point, joined by routes, and the player's avatar on the island of the current chapter. Locked islands are
/// greyed; an island that has just opened plays its unlock animation once; a tap on an open island jumps the avatar
/// there and opens its island view behind the curtain.
/// </summary>
public class SelectionIslandScene : BaseScene
{
    public const string AddressFormat = "scenes/World{0:00}Scene";
    public const string CacheGroup = nameof(SelectionIslandScene);
    public const string AvatarAddress = "ui/SelfAvatar";
    public const string SelectSound = "Audios/selectIsland.mp3";
    const string PopupTable = "Localization_popup.json";

    public List<IsLandThumbnailController> Points = new();
    public RectTransform? contentTransform;
    public List<IsLandThumUI> IsLandThumUIs = new();
    GameObject? avatar;
    Action<List<ZarvelPlayer>>? friendListener;

    public int World { get; private set; }
    public int PlayerChapterIndex { get; private set; }
    public GameObject? Avatar => avatar;

    /// <summary>
    /// World 3 gives "scenes/World03Scene" and the expert world, -1, gives "scenes/World-01Scene";
    /// the invariant culture keeps the address the same under any system language.
    /// </summary>
    public static string AddressOf(int world) => string.Format(CultureInfo.InvariantCulture, AddressFormat, world);

    public static SelectionIslandScene? Current => FindObjectOfType<SelectionIslandScene>();

    /// <summary>Makes the world's island selection the base screen; the future gives it once it exists (null when it cannot).</summary>
    public static Future<BaseScene> Create(int world, Action<SelectionIslandScene>? onComplete)
    {
        MapTemplates.RegisterSelection(world);
        var future = new Future<BaseScene>();
        var address = AddressOf(world);
        // A missing address completes the future with null at once, so a waiting caller is
        // released, and onComplete is not called.
        if (!AddressAssetManager.Get().Store.Exists(address))
        {
            Debug.LogError($"The island selection '{address}' does not exist.");
            future.SetResult(null);
            return future;
        }
        MySceneManager.Get().Navigation<SelectionIslandScene>(address, null, scene =>
        {
            // An exception from the callback is logged rather than passed on, because the future
            // below must still complete. The callback runs first, so whoever waits on the future
            // sees the scene as the callback left it.
            try { onComplete?.Invoke(scene); }
            catch (Exception e) { Debug.LogException(e); }
            future.SetResult(scene);
        });
        return future;
    }

    /// <summary>Builds the map of a world; <paramref name="flag"/> is not used.</summary>
    public void OnStart(int world, bool flag)
    {
        SpecialActivityUtility.CheckSpecialActivity();
        UniverseConfig.Get()?.DestroyDetails();
        GlobalConfig.Get().PlayBackground();
        MenuUITopLeft.CreateMenuUITopLeft(transform, true, _ =>
        {
            SettingsScene.mustShowSignInButton = true;
            SettingsScene.mustShowQuitButton = false;
        });
        MenuUIRight.CreateMenuUIRight(transform, menu => menu.CreateInChapterSelect(world));

        World = world;
        var config = UniverseConfig.Get()?.GetWorldConfig(world) ?? UniverseConfig.Get()?.GetAnyWorldConfig(world);
        var record = PlayData.Get().GetWorldData(world);
        // Without a record for this world the index stays 0, the first island.
        if (record != null) PlayerChapterIndex = record.playChapter;
        int chapters = config?.chapters.Count ?? 0;
        Developer.Log(string.Format(CultureInfo.InvariantCulture, ">>> Chapters: {0} | Points: {1}", chapters, Points.Count));

        // The smaller count sets the limit: 6 chapters with 4 points build islands 0 to 3. A
        // missing config counts as 0 chapters, so config is not null inside the loop.
        for (int c = 0; c < chapters && c < Points.Count; c++)
        {
            var chapter = config!.GetChapterConfig(c);
            var loaded = chapter?.GetIsLandThumbnail();
            // A skipped chapter leaves no entry, so list positions and chapter numbers can part:
            // without chapter 1, chapter 2 sits at position 1. Code that needs the chapter
            // therefore reads it from the entry.
            if (loaded == null) continue;
            var picture = loaded as IslandThumbnailTemplate ?? new IslandThumbnailTemplate(null);
            var thumb = MapTemplates.InstantiateThumbnail(picture, Points[c].transform);
            if (thumb == null) continue;
            thumb.transform.localPosition = Vector3.Zero;
            Points[c].SetLock(PlayData.Get().IsLock(world, c));
            thumb.SetInfo(world, c, OnIslandTap);
            IsLandThumUIs.Add(thumb);
            Developer.Log(string.Format(CultureInfo.InvariantCulture, ">>> Added component for island {0}", c));
        }
        IsLandThumUIs.Sort((a, b) => a.Chapter.CompareTo(b.Chapter));
        // A saved 7 with 5 islands becomes 4. The inner Max keeps the upper bound at 0 for an
        // empty list, since Math.Clamp throws when the maximum is below the minimum; readers of
        // the index still have to compare it with Count.
        PlayerChapterIndex = Math.Clamp(PlayerChapterIndex, 0, Math.Max(0, IsLandThumUIs.Count - 1));

        CheckIslandLock();
        OnLoadCompeted(false);

        SizeContent();

        AddressAssetManager.Get().Load<GameObject>(AvatarAddress, template =>
        {
            // The load may finish after the scene was closed, so both the scene and its content
            // are checked before anything is attached.
            if (!Alive(this) || contentTransform == null || template == null) return;
            avatar = Templates.Instantiate(template, contentTransform);
            if (avatar == null) return;
            var element = avatar.GetComponent<LayoutElement>() ?? avatar.AddComponent<LayoutElement>();
            // Keeps a layout group on the content from overriding the position set below and the
            // jump animation.
            element.ignoreLayout = true;
            if (PlayerChapterIndex < IsLandThumUIs.Count) avatar.transform.localPosition = LandingSpot(IsLandThumUIs[PlayerChapterIndex]);
            avatar.transform.SetAsLastSibling();
        });

        // The delegate is held in a field so that OnDestroy can remove the same listener.
        friendListener = OnFriends;
        ZarvelPlayerHelper.Get().AddListener(friendListener, false);
    }

    void OnIslandTap(int chapter)
    {
        // With enterAtOnce true, a tap on the avatar's own island enters it without a jump. The
        // sound follows for locked islands too, as JumpTo simply returns after its message.
        JumpTo(chapter, island => JoinPlayHelper.JoinToIslandDetailScene(null), true);
        AudioUtility.GetSound().Play(SelectSound);
    }

    void OnFriends(List<ZarvelPlayer>? players)
    {
        if (players == null) return;
        try
        {
            foreach (var t in IsLandThumUIs) t.AddFriendSchedule(players);
        }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>The content grows with the farthest shown point: (2 X + 4140, 2 Y + 3240).</summary>
    public static Vector2 ContentSize(IEnumerable<Vector3> shownPoints)
    {
        // Distances are taken from the origin and doubled so the area reaches equally far on both
        // sides: a single point at (-1000, 500) gives (6140, 4240). No points give the base size
        // (4140, 3240).
        float x = 0, y = 0;
        foreach (var p in shownPoints)
        {
            x = MathF.Max(x, MathF.Abs(p.X));
            y = MathF.Max(y, MathF.Abs(p.Y));
        }
        return new Vector2(2 * x + 4140, 2 * y + 3240);
    }

    void SizeContent()
    {
        if (contentTransform == null) return;
        // Hidden points are left out, so they do not enlarge the scrollable area.
        contentTransform.sizeDelta = ContentSize(Points.Where(p => p != null && p.IsVisable).Select(p => p.transform.localPosition));
    }

    Vector3 LandingSpot(IsLandThumUI thumb)
    {
        if (contentTransform == null) return Vector3.Zero;
        // The avatar is a child of the content, so the island's world position has to be turned
        // into the content's local space before it can serve as localPosition.
        return contentTransform.InverseTransformPoint(thumb.JumpTransform.position);
    }

    void Center(Transform point)
    {
        if (contentTransform == null || point is not RectTransform rt) return;
        RectTransformHelper.Center(rt, contentTransform, CenterDir.Both);
    }

    // ---- the lock check ----

    /// <summary>The first island that is open but never shown open plays its unlock animation; one per opening.</summary>
    void CheckIslandLock()
    {
        var aux = AuxiliaryData.TryGet();
        foreach (var thumb in IsLandThumUIs)
        {
            var island = new ChapterScheduleData(World, thumb.Chapter);
            // Without auxiliary data each island is skipped, and the method falls through to the
            // plain centring at its end.
            if (PlayData.Get().IsLock(World, thumb.Chapter) || aux == null || aux.UnLocks.Contains(island)) continue;
            // Input stays off during the animation and returns only in the last callback below.
            SetCanvasGraphicRaycaster(false);
            Center(Points[thumb.Chapter].transform);
            thumb.ShowUnlockAnmtion(() =>
            {
                // Recorded in the animation's callback, not at its start, so a scene closed before
                // then offers the same island again next time.
                AuxiliaryData.TryGet()?.UnLocks.Add(island);
                // Several islands may open at once (a jump in progress): the view ends on the player's own island.
                if (Alive(this) && PlayerChapterIndex < IsLandThumUIs.Count) Center(Points[IsLandThumUIs[PlayerChapterIndex].Chapter].transform);
                OnLoadCompeted(true, () => SetCanvasGraphicRaycaster(true));
            });
            // If chapters 1 and 2 are both newly open, 1 plays now and 2 waits for the next
            // opening.
            return;
        }
        if (PlayerChapterIndex < IsLandThumUIs.Count) Center(Points[IsLandThumUIs[PlayerChapterIndex].Chapter].transform);
        OnLoadCompeted(true);
    }

    // ---- entering an island ----

    IsLandThumUI? Thumb(int chapter) => IsLandThumUIs.Find(t => t.Chapter == chapter);

    /// <summary>The same with a callback that does not need the island view.</summary>
    public void JumpTo(int chapter, Action? onIsland, bool enterAtOnce) =>
        JumpTo(chapter, onIsland == null ? null : (Action<IslandScene>)(_ => onIsland()), enterAtOnce);

    /// <summary>Moves the avatar to an island and opens it; <paramref name="onIsland"/> receives the island view once it is
    /// ready. A locked island explains which one to finish first.</summary>
    public void JumpTo(int chapter, Action<IslandScene>? onIsland, bool enterAtOnce)
    {
        try
        {
            var thumb = Thumb(chapter);
            if (thumb == null)
            {
                Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, ">>> Trying to jump to chapter: {0} while IslandThumUIs.Count={1}", chapter, IsLandThumUIs.Count));
                return;
            }
            if (PlayData.Get().IsLock(World, chapter))
            {
                ShowLocked(chapter);
                return;
            }
            // Blocks further taps, which could otherwise start a second jump while this one runs.
            SetCanvasGraphicRaycaster(false);
            if (PlayerChapterIndexChapter() == chapter && enterAtOnce)
            {
                Arrive(chapter, onIsland);
                return;
            }
            // The avatar may still be loading; the jump is dropped and input is given back.
            if (avatar == null)
            {
                SetCanvasGraphicRaycaster(true);
                return;
            }
            var record = PlayData.Get().GetWorldData(World);
            // The new position is stored before the jump starts, so it holds even if the scene
            // closes in mid-air.
            if (record != null) record.playChapter = chapter;
            PlayerChapterIndex = IsLandThumUIs.IndexOf(thumb);
            avatar.transform.DOLocalJump(LandingSpot(thumb), 500, 1, 1f).OnComplete(() => Arrive(chapter, onIsland));
        }
        catch (Exception e)
        {
            Debug.Log(e.Message);
        }
    }

    /// <summary>
    /// -1 matches no island, since chapters count from 0.
    /// </summary>
    int PlayerChapterIndexChapter() => PlayerChapterIndex < IsLandThumUIs.Count ? IsLandThumUIs[PlayerChapterIndex].Chapter : -1;

    void ShowLocked(int chapter)
    {
        var catalog = UniverseConfig.Get();
        if (catalog == null) return;
        // The level just before the island's first one belongs to the island to finish. It may lie
        // in another world, so its own world number is used for the name lookup; with no such
        // level, no message appears.
        var previous = catalog.GetPreScheduleData(new ScheduleData(World, chapter, 0));
        var before = previous.IsEmpty ? null : catalog.GetChapterConfig(previous.world, previous.chapter);
        if (before == null) return;
        var tapped = catalog.GetChapterConfig(World, chapter);
        TipPopupNoIconScene.ShowTitleDescription(MapText.Format(PopupTable, "UnLock Chapter Tips Title"),
            MapText.Format(PopupTable, "UnLock Chapter Tips Description", before.name, tapped?.name ?? ""));
    }

    void Arrive(int chapter, Action<IslandScene>? onIsland)
    {
        int world = World;
        LoadingGameScene.world = world;
        GlobalLoadingAnimation.Show(LoadingGameScene.LoadingGameScenePath, () => IslandScene.Create(island =>
        {
            // The listener is added before OnStart so that reports raised during it are heard.
            // Only reports with settled false reach onIsland.
            island.AddLoadListener(settled => { if (!settled) onIsland?.Invoke(island); });
            island.OnStart(world, chapter);
        }));
    }

    protected override void OnDestroy()
    {
        if (friendListener != null) ZarvelPlayerHelper.TryGet()?.RemoveListener(friendListener);
        // Stops running animations from acting on objects that are being destroyed, including a
        // jump whose completion would call Arrive.
        foreach (var t in IsLandThumUIs) if (t != null) Tweens.Kill(t.transform);
        if (avatar != null) Tweens.Kill(avatar.transform);
        LoaderUtility.TryGet()?.UnLoadScene(CacheGroup);
        base.OnDestroy();
    }
}
