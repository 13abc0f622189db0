using Engine;
using Engine.Assets;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The world list "scenes/WorldScene". Until the map screens are built this is a stand-in that shows the world it
/// was started on and reports itself ready.</summary>
public class WorldScene : MapScreen
{
    public new const string Address = "scenes/WorldScene";

    public static WorldScene? Current => FindObjectOfType<WorldScene>();

    public static void Register() => Templates.Register(Address, parent => BuildTemplate<WorldScene>("WorldScene", parent, 0));

    public static Future<BaseScene> Create(Action<WorldScene>? onCreated)
    {
        var future = new Future<BaseScene>();
        Navigate<WorldScene>(Address, scene =>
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

    public void OnStart(int world)
    {
        Show(world, 0);
        OnLoadCompeted(false);
    }

    protected override string Subtitle(ChapterConfig? chapter, int index) => "Choose a world";

    /// <summary>Moves to a world (its island selection then jumps on to the chapter).</summary>
    public void JumpTo(int world) => World = world;
}
