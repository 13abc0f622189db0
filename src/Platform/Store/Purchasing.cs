namespace Platform.Store;

/// <summary>Where the game finds its purchase service. The default is the sandbox store of this desktop build, made by
/// <see cref="Factory"/> on first use; tests put another in (or another factory) and call <see cref="Reset"/> afterwards.</summary>
public static class Purchasing
{
    static IPurchasingService? service;

    /// <summary>Makes the default service: the sandbox store with the environment's settings.</summary>
    public static Func<IPurchasingService> Factory = () => new SandboxStore(SandboxStoreOptions.FromEnvironment());

    public static IPurchasingService Service { get => service ??= Factory(); set => service = value; }

    public static void Reset() => service = null;
}
