namespace Platform.Cloud;

/// <summary>What the account service tells about the signed-in account.</summary>
public sealed class CloudPlayerInfo
{
    public string Id = "";
    public List<CloudIdentity> Identities = new();
}
