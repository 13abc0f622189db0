using System.Collections;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The world map "scenes/WorldScene": one card per world of the catalogue (the holidays world has none), the player's
/// avatar on the card of the world being played. A reachable world opens its island selection on its last reachable
/// island; a locked one offers the world unlock; a bought world refreshes the cards and the avatar goes there.
/// Worlds that need a newer app version leave their slot empty.
/// </summary>
public class WorldScene : BaseScene
{
    public new const string Address = "scenes/WorldScene";
    public const string CardAddress = "UI/WorldThumbnailUI";
    public const string RevealAddress = "UI/WorldRevealEffect";
    public const string AvatarAddress = "ui/SelfAvatar";
    public const string SelectSound = "Audios/selectIsland.mp3";
    public const string CacheGroup = nameof(WorldScene);

    public Button? _ExitButton;
    public RectTransform? contentTransform;
    public AssetReference cardReference = new(CardAddress);
    public AssetReference revealReference = new(RevealAddress);

    public WorldThumbnailUI?[] WorldThumbnailUIs = Array.Empty<WorldThumbnailUI?>();
    public int playWorld;
    GameObject? avatar;
    bool _loaded;
    int startWorld;

    public bool IsLoaded => _loaded;
    /// <summary>The world the map was opened for (its exit goes back to that world's island selection).</summary>
    public int World => startWorld;
    public GameObject? Avatar => avatar;

    public static WorldScene? Current => FindObjectOfType<WorldScene>();

    /// <summary>Registers the screen's templates (the game's template registry calls it).</summary>
    public static void Register() => MapTemplates.RegisterWorldMap();

    /// <summary>Makes the world map the base screen; the future gives it once it exists (null when it could not be made).</summary>
    public static Future<BaseScene> Create(Action<WorldScene>? onCreated)
    {
        var future = new Future<BaseScene>();
        MySceneManager.Get().Navigation<WorldScene>(Address, null, scene =>
        {
            try { onCreated?.Invoke(scene); }
            catch (Exception e) { Debug.LogException(e); }
            future.SetResult(scene);
        });
        if (!AddressAssetManager.Get().Store.Exists(Address)) future.SetResult(null);
        return future;
    }

    protected override void Awake() => StartCoroutine(BuildCards());

    /// <summary>The cards, once their template is in: one per world but the last whose app version is met.</summary>
    IEnumerator BuildCards()
    {
        var handle = cardReference.LoadAssetAsync<GameObject>();
        if (!handle.IsDone) yield return handle;
        var template = handle.Status == AssetStatus.Succeeded ? handle.Result : null;
        var catalog = UniverseConfig.Get();
        int slots = Math.Max(0, (catalog?.worlds.Count ?? 0) - 1);
        WorldThumbnailUIs = new WorldThumbnailUI?[slots];
        if (template == null) Debug.LogError($"WorldScene: the world card '{cardReference.AssetGUID}' could not be loaded.");
        var saved = KestruneData.Get()?.Play?.worlds.Count ?? PlayData.Get().worlds.Count;
        for (int w = 0; w < slots && template != null && contentTransform != null; w++)
        {
            if (!catalog!.worlds[w].IsSupportVersion()) continue;
            var go = Templates.Instantiate(template, contentTransform);
            var card = go?.GetComponent<WorldThumbnailUI>();
            if (card == null) continue;
            card.world = w;
            go!.name = "World" + w;
            go.transform.SetSiblingIndex(Math.Min(w, contentTransform.childCount - 1));
            WorldThumbnailUIs[w] = card;
            if (saved < w + 1) Reveal(card);
        }
        _loaded = true;
    }

    /// <summary>A world never reached before appears with a small burst.</summary>
    void Reveal(WorldThumbnailUI card)
    {
        var t = card.transform;
        Tweens.Sequence().SetTarget(t)
            .Append(t.DOScale(0f, 0.2f))
            .AppendCallback(() =>
            {
                if (!Alive(card)) return;
                var effect = revealReference.RuntimeKeyIsValid() && AddressAssetManager.Get().Store.Exists(revealReference.AssetGUID)
                    ? Templates.Instantiate(revealReference.AssetGUID, t) : null;
                effect?.transform.SetAsFirstSibling();
                if (effect != null) Destroy(effect, 2.5f);
            })
            .Append(t.DOScale(1f, 2f))
            .OnComplete(() => { if (Alive(t)) t.localScale = Vector3.One; });
    }

    /// <summary>Sets the map up on a world (the one the avatar stands on; beyond the cards, the last card).</summary>
    public void OnStart(int world)
    {
        startWorld = world;
        StartCoroutine(SetUp(world));
    }

    IEnumerator SetUp(int world)
    {
        while (!_loaded) yield return null;
        ExpertLevelConfigGroup.Get().GetWorldConfig();
        playWorld = Clamp(world);
        MenuUITopLeft.CreateMenuUITopLeft(transform, false, _ =>
        {
            SettingsScene.mustShowSignInButton = true;
            SettingsScene.mustShowQuitButton = false;
        });
        _ExitButton?.onClick.AddListener(() => JoinPlayHelper.JoinSelectionIslandScene(startWorld, null));
        DelayDo(() =>
        {
            var card = CardOf(playWorld);
            if (card != null) CenterToSelected(card.gameObject);
            AddressAssetManager.Get().Load<GameObject>(AvatarAddress, template =>
            {
                if (!Alive(this) || contentTransform == null) return;
                avatar = template == null ? null : Templates.Instantiate(template, contentTransform);
                if (avatar != null)
                {
                    var element = avatar.GetComponent<LayoutElement>() ?? avatar.AddComponent<LayoutElement>();
                    element.ignoreLayout = true;
                    PlaceAvatar();
                }
                OnLoadCompeted(false);
            });
        });
    }

    int Clamp(int world) => WorldThumbnailUIs.Length == 0 ? 0 : Math.Clamp(world, 0, WorldThumbnailUIs.Length - 1);

    WorldThumbnailUI? CardOf(int world) => world >= 0 && world < WorldThumbnailUIs.Length ? WorldThumbnailUIs[world] : null;

    void PlaceAvatar()
    {
        var card = CardOf(playWorld);
        if (avatar == null || card == null) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(contentTransform!);
        avatar.transform.localPosition = card.transform.localPosition;
        avatar.transform.SetAsLastSibling();
    }

    /// <summary>Scrolls so that the card sits in the middle of the view.</summary>
    public void CenterToSelected(GameObject card)
    {
        if (contentTransform == null || card.transform is not RectTransform rt) return;
        FitPadding();
        LayoutRebuilder.ForceRebuildLayoutImmediate(contentTransform);
        RectTransformHelper.Center(rt, contentTransform, CenterDir.Horizontal);
    }

    /// <summary>The row of cards stands in the middle of a wide window and starts near the edge of a narrow one, so
    /// neither leaves half the view empty.</summary>
    void FitPadding()
    {
        if (contentTransform == null || contentTransform.parent is not RectTransform view) return;
        var row = contentTransform.GetComponent<HorizontalLayoutGroup>();
        if (row == null) return;
        float cards = 0;
        int n = 0;
        foreach (var c in WorldThumbnailUIs)
            if (c != null && c.gameObject.activeSelf && c.transform is RectTransform crt) { cards += crt.sizeDelta.X; n++; }
        if (n == 0) return;
        cards += row.spacing * (n - 1);
        int pad = (int)MathF.Max(EdgePadding, (view.rect.width - cards) / 2);
        row.padding.left = row.padding.right = pad;
    }

    /// <summary>The least room between the first or last card and the view's edge.</summary>
    const float EdgePadding = 160;

    /// <summary>Puts the avatar on a world's card and centres it.</summary>
    public void CenterToWorld(int index)
    {
        playWorld = Clamp(index);
        var card = CardOf(playWorld);
        if (card != null) CenterToSelected(card.gameObject);
        PlaceAvatar();
    }

    /// <summary>The card tap: a locked world offers its unlock; a reachable one gets the avatar and opens its island
    /// selection, handed to <paramref name="onSelection"/> once it has settled. A world whose first island content is not
    /// in yet is downloaded first and the tap repeated.</summary>
    public void JumpTo(int world, Action<SelectionIslandScene>? onSelection = null) => JumpTo(world, onSelection, false);

    /// <summary>The tap on a world card. A world whose first island is not in yet loads its thumbnail and content, then
    /// the tap runs once more; when the island is still missing after that, the tap ends there (logged) rather than
    /// loading again and again.</summary>
    void JumpTo(int world, Action<SelectionIslandScene>? onSelection, bool afterLoad)
    {
        if (world < 0 || world >= WorldThumbnailUIs.Length) return;
        var catalog = UniverseConfig.Get();
        if (catalog == null) return;
        if (!catalog.HasIslandConfigInWorld(world))
        {
            var first = catalog.worlds[world].GetChapterConfig(0);
            if (first == null || afterLoad)
            {
                Debug.LogError($"World {world}: its first island could not be loaded; the world cannot be opened.");
                return;
            }
            LoadFirstIsland(first, () => { if (Alive(this)) JumpTo(world, onSelection, true); });
            return;
        }
        if (PlayData.Get().IsLock(world))
        {
            TipPopupNoIconScene.ShowUnlockWorldScene(world);
            return;
        }
        SetCanvasGraphicRaycaster(false);
        if (playWorld == world || avatar == null || CardOf(world) == null)
        {
            playWorld = world;
            Arrive(world, onSelection);
            return;
        }
        playWorld = world;
        avatar.transform.DOLocalJump(CardOf(world)!.transform.localPosition, 500, 1, 1f).OnComplete(() => Arrive(world, onSelection));
    }

    /// <summary>Loads what the first island of a world needs (its thumbnail and its content); <paramref name="done"/> runs
    /// once, when both have reported their end.</summary>
    static void LoadFirstIsland(ChapterConfig chapter, Action done)
    {
        bool thumbnail = false, details = false, called = false;
        void Check()
        {
            if (!thumbnail || !details || called) return;
            called = true;
            done();
        }
        chapter.StartThumbnailLoad((_, progress) => { if (progress >= 1f) { thumbnail = true; Check(); } });
        chapter.StartDetailsDownload((_, progress) => { if (progress >= 1f) { details = true; Check(); } });
    }

    void Arrive(int world, Action<SelectionIslandScene>? onSelection)
    {
        SetCanvasGraphicRaycaster(true);
        JoinPlayHelper.JoinSelectionIslandScene(world, settled =>
        {
            if (!settled) return;
            AudioUtility.GetSound().Play(SelectSound);
            var selection = SelectionIslandScene.Current;
            if (selection != null) onSelection?.Invoke(selection);
        });
    }

    /// <summary>After a bought world: the cards refresh and the avatar goes to it.</summary>
    public static void PurchasingSuccess(PurchasingPackage? package)
    {
        var map = Current;
        if (map == null || package?.commoditys == null) return;
        var item = package.commoditys.FirstOrDefault(c => c != null && c.boosterType == BoosterType.World);
        if (item == null) return;
        foreach (var card in map.WorldThumbnailUIs) card?.UpdateUI();
        if (item.count >= 0 && item.count < map.WorldThumbnailUIs.Length) map.JumpTo(item.count);
    }

    protected override void OnDestroy()
    {
        LoaderUtility.TryGet()?.UnLoadScene(CacheGroup);
        base.OnDestroy();
    }
}
