namespace Platform.Cloud;

/// <summary>An external identity (Google, Facebook, Apple) linked to a cloud account.</summary>
public sealed class CloudIdentity
{
    public string providerId = "";
    public string externalId = "";
}
