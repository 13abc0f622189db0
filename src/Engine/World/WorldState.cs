using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// What the world layer keeps per runtime: the registered cameras, renderers and colliders, and whether its
/// frame systems are installed. Tests make a fresh runtime per test, so nothing here is process-wide.
/// </summary>
internal sealed class WorldState
{
    static readonly ConditionalWeakTable<Runtime, WorldState> States = new();

    public readonly Runtime runtime;
    public readonly List<Camera> cameras = new();
    public readonly List<Renderer> renderers = new();
    public readonly List<Collider> colliders = new();
    public readonly List<PhysicsRaycaster> raycasters = new();
    public long serial;
    WorldRenderSystem? render;
    WorldPointerRouter? router;

    WorldState(Runtime rt) { runtime = rt; }

    public static WorldState Of(Runtime rt) => States.GetValue(rt, r => new WorldState(r));
    public static WorldState Current => Of(Runtime.Current);

    public long NextSerial() => ++serial;

    /// <summary>Installs the world draw passes once: the world below the UI at Draw order 0, the layers drawn above the UI at 150.</summary>
    public WorldRenderSystem EnsureRenderSystem()
    {
        if (render != null) return render;
        render = new WorldRenderSystem(this);
        runtime.AddSystem(FramePhase.Draw, render.DrawBelowUI, WorldRenderSystem.BelowUIOrder);
        runtime.AddSystem(FramePhase.Draw, render.DrawAboveUI, WorldRenderSystem.AboveUIOrder);
        // The developer panel (F12) comes with the world, so every scene with a camera has it.
        Debugging.DebugGuiSystem.Of(runtime);
        return render;
    }

    public void EnsurePointerRouter()
    {
        if (router != null) return;
        router = new WorldPointerRouter(this);
        runtime.AddSystem(FramePhase.Input, router.Route, WorldPointerRouter.InputOrder);
    }
}
