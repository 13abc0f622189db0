using System.Globalization;
using Engine;
using Engine.Assets;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// The island selection of a world, "scenes/World{0:00}Scene". Until the map screens are built this is a stand-in: it
/// shows the world and reports, like the real one, its settled island-unlock check (load event true) and then its
/// set-up (load event false).
/// </summary>
public class SelectionIslandScene : MapScreen
{
    public const string AddressFormat = "scenes/World{0:00}Scene";

    public static string AddressOf(int world) => string.Format(CultureInfo.InvariantCulture, AddressFormat, world);

    public static SelectionIslandScene? Current => FindObjectOfType<SelectionIslandScene>();

    static void EnsureTemplate(int world)
    {
        var address = AddressOf(world);
        if (!Templates.Exists(address)) Templates.Register(address, parent => BuildTemplate<SelectionIslandScene>("SelectionIslandScene", parent, world));
    }

    public static Future<BaseScene> Create(int world, Action<SelectionIslandScene>? onCreated)
    {
        EnsureTemplate(world);
        var future = new Future<BaseScene>();
        Navigate<SelectionIslandScene>(AddressOf(world), scene =>
        {
            if (scene != null)
            {
                try { onCreated?.Invoke(scene); }
                catch (Exception e) { Debug.LogException(e); }
            }
            future.SetResult(scene);
        });
        return future;
    }

    /// <summary>Sets the selection up on a world, the chapter of the play position in front.</summary>
    public void OnStart(int world, bool fromWorldList)
    {
        var play = PlayData.Get().GetPlayScheduleData();
        Show(world, play.world == world ? play.chapter : 0);
        // No unlock animation here: the check settles at once, so the settled event comes first.
        OnLoadCompeted(true);
        OnLoadCompeted(false);
    }

    protected override string Subtitle(ChapterConfig? chapter, int index) => "Choose an island";

    /// <summary>Brings a chapter's island to the front, then calls back (the island view it opens moves the avatar).</summary>
    public void JumpTo(int chapter, Action? callback, bool animate)
    {
        Chapter = chapter;
        try { callback?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
