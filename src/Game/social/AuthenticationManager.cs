using Orvanta.Utilitys;
using Platform;
using Platform.Cloud;
using Console = Quenby.Console;

namespace Kestrune;

/// <summary>
/// The game's one access point to the cloud account service: anonymous sign-in that recovers from a stale stored
/// session, the questions other parts ask (signed in, the cloud player id, an external identity linked), sign-out
/// and the account info. Sign in with Apple and the developer banner are not part of this desktop build.
/// </summary>
public class AuthenticationManager : SingletonBehaviour<AuthenticationManager>
{
    /// <summary>A stale token is cleared and the sign-in retried; a second refusal of a fresh sign-in is not retried again.</summary>
    const int MaxTokenRetries = 1;

    /// <summary>The display name of the last external sign-in; empty after a sign-out or a failed sign-in.</summary>
    public string UserName = "";

    ICloudAuthentication? subscribed;

    /// <summary>The cloud environment: "test" in debug builds, "production" otherwise.</summary>
    public static string EnvironmentName => Engine.Application.isDebugBuild ? "test" : "production";

    static ICloudAuthentication Service => Services.CloudAuthentication;

    protected override void Awake() => SetupEvents();

    protected override void OnDestroy()
    {
        RemoveEvents();
        base.OnDestroy();
    }

    public void SetupEvents()
    {
        RemoveEvents();
        subscribed = Service;
        subscribed.SignedIn += SignInEventHandler;
        subscribed.SignInFailed += SignInFailedEventHandler;
        subscribed.SignedOut += SignOutEventHandler;
        subscribed.Expired += ExpiredEventHandler;
    }

    void RemoveEvents()
    {
        if (subscribed == null) return;
        subscribed.SignedIn -= SignInEventHandler;
        subscribed.SignInFailed -= SignInFailedEventHandler;
        subscribed.SignedOut -= SignOutEventHandler;
        subscribed.Expired -= ExpiredEventHandler;
        subscribed = null;
    }

    void SignInEventHandler() => Console.Log("AuthenticationManager.SetupEvent => SignedIn event with PlayerID: " + PlayerID);
    void SignInFailedEventHandler(CloudRequestException e) => UserName = "";

    void SignOutEventHandler()
    {
        Console.Log("AuthenticationManager.SetupEvents => SignedOut event");
        UserName = "";
    }

    async void ExpiredEventHandler()
    {
        Console.Log("Player session could not be refreshed and expired.");
        try { await SignInAnon(); }
        catch (Exception e) { Console.LogException(e); }
    }

    /// <summary>Signs in anonymously. The outcome is read from <see cref="IsAuthenticated"/>: an authentication failure, and a
    /// failure without code or token text, leave the player signed out; any other request failure fails the task.</summary>
    public Task SignInAnon() => SignInAnon(MaxTokenRetries);

    async Task SignInAnon(int retriesLeft)
    {
        try
        {
            await Service.SignInAnonymouslyAsync();
        }
        catch (CloudAuthenticationException e)
        {
            Console._header = "AuthenticationException";
            Console.LogException(e);
            Console._header = "";
        }
        catch (CloudRequestException e) when (e.ErrorCode != CloudErrorCodes.Unknown)
        {
            Console.LogException(e);
            throw;
        }
        catch (CloudRequestException e)
        {
            if (e.InnerException?.Message.Contains(CloudErrorCodes.InvalidSessionToken, StringComparison.Ordinal) != true) return;
            Console.LogError(CloudErrorCodes.InvalidSessionToken);
            Service.ClearSessionToken();
            if (retriesLeft > 0) await SignInAnon(retriesLeft - 1);
        }
    }

    /// <summary>Signed in, authorised and not expired; each state is logged.</summary>
    public static bool IsAuthenticated
    {
        get
        {
            var s = Service;
            Console.Log("Authentication service IsSignedIn = " + s.IsSignedIn);
            Console.Log("Authentication service IsAuthorized = " + s.IsAuthorized);
            Console.Log("Authentication service IsExpired = " + s.IsExpired);
            return s.IsSignedIn && s.IsAuthorized && !s.IsExpired;
        }
    }

    /// <summary>The cloud player id of the signed-in player; null (logged) when the service cannot tell.</summary>
    public static string? PlayerID
    {
        get
        {
            try { return Service.PlayerId; }
            catch (Exception e) { Console.LogException(e); return null; }
        }
    }

    /// <summary>Signs out, then forgets the stored session token, so that the next anonymous sign-in makes a new player.</summary>
    public void SignOutUser()
    {
        Service.SignOut();
        Service.ClearSessionToken();
    }

    public static async Task<CloudPlayerInfo> GetUserInfo(bool activateLog, Engine.GameObject? context = null)
    {
        var info = await Service.GetPlayerInfoAsync();
        if (activateLog)
        {
            Console.Log("Current user info: Id = " + info.Id, context);
            foreach (var i in info.Identities)
                Console.Log("External provider ID = " + i.providerId + "; external ID = " + i.externalId, context);
        }
        return info;
    }

    /// <summary>True when the player is signed in and the account lists an external identity.</summary>
    public static async Task<bool> IsSignedInWithExternalProvider()
    {
        if (!Service.IsSignedIn) return false;
        var info = await GetUserInfo(false);
        return info.Identities is { Count: > 0 };
    }
}
