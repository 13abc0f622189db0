using Engine;
using Engine.Assets;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// The island view "scenes/IslandScene": the levels of one island with the player's avatar. Until the map screens are
/// built this is a stand-in that shows the island and the player's level and reports itself ready like the real one.
/// </summary>
public class IslandScene : MapScreen
{
    public new const string Address = "scenes/IslandScene";

    public static IslandScene? Current => FindObjectOfType<IslandScene>();

    public static void Register() => Templates.Register(Address, parent => BuildTemplate<IslandScene>("IslandScene", parent, 0));

    /// <summary>Makes the island view the base screen; the future gives it once it exists (null when it could not be made).</summary>
    public static Future<BaseScene> Create(Action<IslandScene>? onCreated)
    {
        var future = new Future<BaseScene>();
        Navigate<IslandScene>(Address, scene =>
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

    /// <summary>Sets the view up on an island; ready (load event false) half a second later.</summary>
    public void OnStart(int world, int chapter)
    {
        Show(world, chapter);
        OnLoadCompeted(false);
    }
}
