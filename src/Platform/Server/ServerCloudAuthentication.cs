/*
 * Holds the player's session state in memory, while the session token itself lives in the
 * ServerConnection. Anonymous and provider sign-ins both end in Adopt, which takes the server's
 * reply into that state and raises SignedIn. Calls that need a player go through Authenticated,
 * which the cloud save and cloud functions classes use as well, so a session refused on one of
 * their calls expires here too. An expired session still counts as signed in until a new sign-in
 * or SignOut resets it.
 */
using System.Text.Json;
using Platform.Cloud;

namespace Platform.Server;

/// <summary>
/// The cloud account service on the game's server: anonymous sessions that come back with the stored token,
/// identities linked and signed in with through provider tokens, account info and deletion. A request refused for
/// its session marks the session expired and raises <see cref="Expired"/>.
/// </summary>
public sealed class ServerCloudAuthentication : ICloudAuthentication
{
    readonly ServerConnection server;
    volatile bool signedIn;
    volatile bool expired;
    volatile string playerId = "";

    public ServerCloudAuthentication(ServerConnection server) { this.server = server; }

    /// <summary>The environment the game initialised the service for ("test" or "production").</summary>
    public string Environment { get; private set; } = "";

    public Task InitializeAsync(string environment)
    {
        Environment = environment;
        return Task.CompletedTask;
    }

    public bool IsSignedIn => signedIn;
    public bool IsAuthorized => signedIn && !expired;
    public bool IsExpired => expired;
    /// <summary>
    /// Stays readable after expiry, since only signedIn is checked; signed out, it throws rather
    /// than giving an empty id.
    /// </summary>
    public string PlayerId => signedIn ? playerId : throw new CloudRequestException(CloudErrorCodes.NotSignedIn, "no player is signed in");
    public bool SessionTokenExists => server.SessionToken != null;

    public event Action? SignedIn;
    public event Action<CloudRequestException>? SignInFailed;
    public event Action? SignedOut;
    public event Action? Expired;

    public async Task SignInAnonymouslyAsync()
    {
        // A live session returns with no request and no event. An expired one goes on, and the
        // stored token, if there is one, travels with the request.
        if (signedIn && !expired) return;
        try
        {
            using var reply = await server.SendAsync(HttpMethod.Post, "v1/auth/anonymous");
            Adopt(reply!.RootElement);
        }
        catch (CloudRequestException e)
        {
            SignInFailed?.Invoke(e);
            throw;
        }
    }

    void Adopt(JsonElement session)
    {
        // A reply with no token, or an empty one, leaves the stored token as it is.
        if (session.TryGetProperty("sessionToken", out var t) && t.GetString() is { Length: > 0 } token) server.SessionToken = token;
        // The id is written before signedIn turns true, so PlayerId is already filled once the
        // flag is up; the event comes last so its handlers see an authorised session.
        playerId = session.GetProperty("playerId").GetString() ?? "";
        expired = false;
        signedIn = true;
        SignedIn?.Invoke();
    }

    /// <summary>
    /// Ends the session in memory only: the stored token stays, so a later anonymous sign-in sends
    /// it again unless ClearSessionToken is called. SignedOut is raised only if a player was signed
    /// in.
    /// </summary>
    public void SignOut()
    {
        bool was = signedIn;
        signedIn = false;
        expired = false;
        playerId = "";
        if (was) SignedOut?.Invoke();
    }

    public void ClearSessionToken()
    {
        // The old token is read before it is cleared because the sign-out request must still carry
        // it. Nobody awaits that request; its continuation reads the exception so that a failure
        // counts as observed.
        var old = server.SessionToken;
        server.SessionToken = null;
        if (old == null) return;
        // The server forgets it too; a device that cannot reach it now simply lets it expire.
        _ = server.SendAsync(HttpMethod.Post, "v1/auth/signout", tokenOverride: old).ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
    }

    public async Task<CloudPlayerInfo> GetPlayerInfoAsync()
    {
        using var reply = await Authenticated(HttpMethod.Get, "v1/auth/me");
        var root = reply!.RootElement;
        var info = new CloudPlayerInfo { Id = root.GetProperty("id").GetString() ?? "" };
        foreach (var i in root.GetProperty("identities").EnumerateArray())
            info.Identities.Add(new CloudIdentity { providerId = i.GetProperty("providerId").GetString() ?? "", externalId = i.GetProperty("externalId").GetString() ?? "" });
        return info;
    }

    public async Task DeleteAccountAsync()
    {
        // The server deletes first: if that fails, the exception leaves the local session and
        // token in place. SignedOut handlers run while the token is still stored.
        using (await Authenticated(HttpMethod.Delete, "v1/auth/me")) { }
        SignOut();
        server.SessionToken = null;
    }

    public async Task LinkWithProviderAsync(string provider, string providerToken)
    {
        using (await Authenticated(HttpMethod.Post, $"v1/auth/provider/{Uri.EscapeDataString(provider)}/link", TokenBody(providerToken))) { }
    }

    public async Task SignInWithProviderAsync(string provider, string providerToken)
    {
        try
        {
            // The stored session token is left out, so the provider token in the body is the only
            // credential sent; Adopt then stores the session that comes back.
            using var reply = await server.SendAsync(HttpMethod.Post, $"v1/auth/provider/{Uri.EscapeDataString(provider)}/signin", TokenBody(providerToken), withToken: false);
            Adopt(reply!.RootElement);
        }
        catch (CloudRequestException e)
        {
            SignInFailed?.Invoke(e);
            throw;
        }
    }

    static string TokenBody(string providerToken) => JsonSerializer.Serialize(new Dictionary<string, string> { ["token"] = providerToken });

    /// <summary>A request on the player's session; a refused session expires it here too.</summary>
    internal async Task<JsonDocument?> Authenticated(HttpMethod method, string path, string? body = null)
    {
        // Only a missing sign-in stops the call here; an expired session is still sent and left to
        // the server to judge.
        if (!signedIn) throw new CloudRequestException(CloudErrorCodes.NotSignedIn, "no player is signed in");
        try { return await server.SendAsync(method, path, body); }
        catch (InvalidSessionException)
        {
            // Once the session is marked expired, further refusals skip the event and only
            // rethrow.
            if (signedIn && !expired)
            {
                expired = true;
                Expired?.Invoke();
            }
            throw;
        }
    }
}
