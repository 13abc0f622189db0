using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The island view ("scenes/IslandScene"): the screen of one chapter, with the island's content downloaded into
/// its scroll view. It reports itself ready once the content is placed; without a chapter or its content it logs
/// the cause and stays without an island.
/// </summary>
public class IslandScene : BaseScene
{
    public new const string Address = "scenes/IslandScene";
    public const string CacheGroup = nameof(IslandScene);

    public Image? Background;
    /// <summary>The scroll content that receives the island.</summary>
    public RectTransform? IsLandDetailsParentTransform;
    public ScrollRect? Scroll;
    /// <summary>The right-side menu, once made.</summary>
    public Behaviour? menuUIRight;
    IsLandDetails? IsLandDetails;

    public int World { get; private set; }
    public int Chapter { get; private set; }
    public IsLandDetails? Details => IsLandDetails;

    /// <summary>Makes the menus of the screen (top-left with the back key, right-side in island mode); the shell installs it.</summary>
    public static Action<IslandScene, int, int>? CreateMenus;

    public static IslandScene? Current => FindObjectOfType<IslandScene>();

    /// <summary>Registers the island view's templates, those of the level popups it opens and those of the shared effects.</summary>
    public static void Register()
    {
        IslandTemplates.Register();
        LevelTemplates.Register();
        EffectTemplates.Register();
    }

    /// <summary>Navigates to the island view and hands it over; the caller then calls <see cref="OnStart"/>. The world is not used.</summary>
    public static Future<BaseScene> Create(int world, Action<IslandScene>? onComplete)
    {
        var future = new Future<BaseScene>();
        MySceneManager.Get().Navigation<IslandScene>(Address, null, scene =>
        {
            try { onComplete?.Invoke(scene); }
            catch (Exception e) { Debug.LogException(e); }
            future.SetResult(scene);
        });
        return future;
    }

    public static Future<BaseScene> Create(Action<IslandScene>? onComplete) => Create(0, onComplete);

    public void OnStart(int world, int chapter)
    {
        World = world;
        Chapter = chapter;
        Developer.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, ">>> : Creating thumbnail for island {0}", chapter));
        try { CreateMenus?.Invoke(this, world, chapter); }
        catch (Exception e) { Debug.Log(">>> " + e.Message); }
        try
        {
            // Through the level facade, which reaches the holidays world's chapters too.
            config = AAOConfig.Get().GetChapterConfig(world, chapter);
            if (config == null)
            {
                Debug.LogError($"IslandScene: the catalogue has no chapter ({world}, {chapter}); the island stays empty.");
                // Reported all the same: a curtain waiting for this screen would otherwise never lift.
                OnLoadCompeted(false);
                return;
            }
            config.StartDetailsDownload(OnDetails);
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
            OnLoadCompeted(false);
        }
    }

    ChapterConfig? config;

    void OnDetails(object? asset, float progress)
    {
        if (!Alive(this) || IsLandDetails != null) return;
        var template = asset as GameObject;
        if (template == null)
        {
            if (progress < 1f) return;
            template = BuiltInDetails();
            if (template == null)
            {
                Debug.LogError($"IslandScene: the content of island ({World}, {Chapter}) could not be loaded; the island stays empty.");
                OnLoadCompeted(false);
                return;
            }
        }
        var go = Templates.Instantiate(template, IsLandDetailsParentTransform);
        var details = go?.GetComponent<IsLandDetails>();
        if (details == null)
        {
            Debug.LogError($"IslandScene: the content of island ({World}, {Chapter}) has no island details.");
            if (go != null) Destroy(go);
            OnLoadCompeted(false);
            return;
        }
        IsLandDetails = details;
        details.OnStart(this, World, Chapter);
        // The island's glow is drawn additively over the picture.
        if (details.transform.Find("SmallLight")?.GetComponent<Renderer>() is { } light)
            light.material = new Material(Shader.Find(Shader.ParticlesAdditive));
        OnLoadCompeted(false);
    }

    /// <summary>The island drawn by the game itself, for a chapter whose layouts are in but whose content brings no island view.</summary>
    GameObject? BuiltInDetails()
    {
        if (config == null || !config.IsDetailsAtLocalPath()) return null;
        string address = config.fileName + IslandTemplates.DetailsSuffix;
        if (!Templates.Exists(address)) IslandTemplates.RegisterDetails(config);
        return Templates.GetPrototype(address);
    }

    /// <summary>The node jump of the shown island, after half a second; nothing while the island is not placed.</summary>
    public void JumpTo(ScheduleData schedule) => IsLandDetails?.JumpTo(schedule, 0.5f);

    protected override void OnDestroy()
    {
        LoaderUtility.TryGet()?.UnLoadScene(CacheGroup);
        base.OnDestroy();
    }
}
