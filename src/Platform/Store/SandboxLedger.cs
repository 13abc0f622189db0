namespace Platform.Store;

/// <summary>The sandbox account's payments, newest last.</summary>
[Serializable]
public sealed class SandboxLedger
{
    public List<SandboxTransaction> transactions = new();
}
