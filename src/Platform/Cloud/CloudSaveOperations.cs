namespace Platform.Cloud;

/// <summary>The requests of the cloud save, as flags for failure injection.</summary>
[Flags]
public enum CloudSaveOperations
{
    None = 0,
    List = 1,
    Delete = 2,
    Save = 4,
    Load = 8,
}
