using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// What the three map screens (the island view, the island selection of a world and the world list) share until
/// their own screens are built: a painted background of the world, its name, the island and the level the player
/// stands on, and the load events the game-entry navigation waits for.
/// </summary>
public abstract class MapScreen : BaseScene
{
    public Text? TitleLabel;
    public Text? SubtitleLabel;
    public Text? LevelLabel;

    /// <summary>The world and chapter shown.</summary>
    public int World { get; protected set; }
    public int Chapter { get; protected set; }
    /// <summary>Where the avatar stands, or is moving to.</summary>
    public ScheduleData Focus { get; protected set; }

    protected void Show(int world, int chapter)
    {
        World = world;
        Chapter = chapter;
        var catalog = UniverseConfig.Get();
        var w = catalog?.GetAnyWorldConfig(world);
        var c = w?.GetChapterConfig(chapter);
        if (TitleLabel != null) TitleLabel.text = !string.IsNullOrEmpty(w?.name) ? w!.name : world < 0 ? "Expert" : "World " + (world + 1);
        if (SubtitleLabel != null) SubtitleLabel.text = Subtitle(c, chapter);
        Focus = PlayData.Get().GetPlayScheduleData();
        if (LevelLabel != null) LevelLabel.text = AAOConfig.Get().GetLevelString(Focus);
        try { GlobalConfig.Get().PlayBackground(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    protected virtual string Subtitle(ChapterConfig? chapter, int index) =>
        !string.IsNullOrEmpty(chapter?.name) ? chapter!.name : "Island " + (index + 1);

    /// <summary>Moves the avatar to a level (the map screens animate it; here it is only noted).</summary>
    public void JumpTo(ScheduleData schedule)
    {
        Focus = schedule;
        if (LevelLabel != null) LevelLabel.text = AAOConfig.Get().GetLevelString(schedule);
    }

    /// <summary>Loads a map screen's template by address and makes it the base screen; calls back with null when it cannot.</summary>
    protected static void Navigate<T>(string address, Action<T?> then) where T : BaseScene, new()
    {
        AddressAssetManager.Get().Instantiate(address, go =>
        {
            if (go == null)
            {
                Debug.LogError($"The screen '{address}' could not be made.");
                then(null);
                return;
            }
            then(MySceneManager.Get().Navigation<T>(go, null));
        });
    }

    /// <summary>The template of a map screen: a background in the world's colours and three lines of text.</summary>
    protected static GameObject BuildTemplate<T>(string name, Transform? parent, int world) where T : MapScreen, new()
    {
        var root = new GameObject(name, parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var p = ShellArt.ForWorld(world);
        ShellArt.Background(canvas.transform, p);
        var screen = root.AddComponent<T>();
        screen.TitleLabel = ShellArt.Title("Title", canvas.transform, "", 110, ShellArt.Cream, p.Ink, new Vector2(0, 330));
        screen.SubtitleLabel = ShellArt.Title("Subtitle", canvas.transform, "", 60, ShellArt.Cream, p.Ink, new Vector2(0, 200));
        var badge = ShellArt.Panel("LevelBadge", canvas.transform, new Vector2(520, 120), new Vector2(0, -60), Color.Hex("#FFF9EE"), Color.Hex("#F5E1C0"), 60);
        screen.LevelLabel = ShellArt.Title("Level", badge.transform, "", 56, Color.Hex("#5A3A1E"), Color.Hex("#C79B66"), Vector2.Zero, 500);
        return root;
    }
}
