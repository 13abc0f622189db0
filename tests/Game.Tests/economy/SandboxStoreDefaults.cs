using System.Runtime.CompilerServices;
using Platform.Store;

namespace Game.Tests.economy;

/// <summary>Keeps every sandbox store these tests make (the default one included) in a temporary account, never the
/// user's own.</summary>
static class SandboxStoreDefaults
{
    internal static readonly string Folder = Path.Combine(Path.GetTempPath(), "kestrune-store-tests-" + Environment.ProcessId);

    [ModuleInitializer]
    internal static void Install() => Purchasing.Factory = () => new SandboxStore(new SandboxStoreOptions { Folder = Folder });
}
