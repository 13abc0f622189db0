using System.Text.Json;

namespace Platform.Server;

/// <summary>
/// The desktop's stand-in for the Google and Facebook sign-in SDKs: for the identity the player picks in the game's
/// own dialog, the server's provider stand-in issues a signed, short-lived token, which the account service then
/// links or signs in with like a real provider's token.
/// </summary>
public sealed class IdentityProviderStandIn
{
    readonly ServerConnection server;

    public IdentityProviderStandIn(ServerConnection server) { this.server = server; }

    /// <summary>A token for the identity, or a failure (<see cref="Cloud.CloudRequestException"/>).</summary>
    public async Task<string> IssueTokenAsync(string provider, string externalId, string displayName)
    {
        var body = JsonSerializer.Serialize(new Dictionary<string, string> { ["externalId"] = externalId, ["name"] = displayName });
        using var reply = await server.SendAsync(HttpMethod.Post, $"v1/provider-stand-in/{Uri.EscapeDataString(provider)}/token", body, withToken: false);
        return reply!.RootElement.GetProperty("token").GetString() ?? "";
    }
}
