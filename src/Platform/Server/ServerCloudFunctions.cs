/*
 * Posts each named call through ServerCloudAuthentication.Authenticated, so a player must be
 * signed in, and returns the reply's JSON text unparsed.
 */
using System.Text.Json;
using Platform.Cloud;
using Platform.Functions;

namespace Platform.Server;

/// <summary>The cloud functions on the game's server, called on the player's session.</summary>
public sealed class ServerCloudFunctions : ICloudFunctions
{
    readonly ServerCloudAuthentication auth;

    public ServerCloudFunctions(ServerCloudAuthentication auth) { this.auth = auth; }

    public async Task<string> CallEndpointAsync(string function, IReadOnlyDictionary<string, object?>? args = null)
    {
        try
        {
            using var reply = await auth.Authenticated(HttpMethod.Post, "v1/functions/" + Uri.EscapeDataString(function),
                JsonSerializer.Serialize(new Dictionary<string, object?> { ["args"] = args }));
            // The text is taken out before the reply is disposed; a null reply means the server
            // sent an empty body.
            return reply?.RootElement.GetRawText() ?? throw new CloudFunctionException(function, $"'{function}' answered with an empty reply");
        }
        catch (CloudRequestException e)
        {
            // Callers get the message but not the error code. For a refused session, Authenticated
            // has already raised Expired by now.
            throw new CloudFunctionException(function, $"the call of '{function}' failed: {e.Message}");
        }
    }
}
