namespace Platform.Store;

/// <summary>The player's answer in the sandbox's confirmation dialog.</summary>
public enum SandboxAnswer
{
    Buy,
    Cancel,
    Decline,
}
