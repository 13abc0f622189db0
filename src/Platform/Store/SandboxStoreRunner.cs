using Engine;

namespace Platform.Store;

/// <summary>Drives the sandbox store's delayed answers, one step a frame.</summary>
internal sealed class SandboxStoreRunner : Behaviour
{
    internal SandboxStore? store;

    protected override void Update() => store?.Tick();
}
