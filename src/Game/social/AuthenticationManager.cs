using Orvanta.Utilitys;
using Platform;
using Platform.Cloud;
using Console = Quenby.Console;

namespace Kestrune;

/// <summary>
/// The game's one access point to the cloud account service: anonymous sign-in that recovers from a stale stored
/// session, the questions other parts ask (signed in, the cloud player id, an external identity linked), sign-out
/// the account info and its deletion (developer builds), and the Sign in with Apple operations, which on this desktop
/// find no Apple client and fail as a platform without it does.
/// </summary>
public class AuthenticationManager : SingletonBehaviour<AuthenticationManager>
{
    /// <summary>A stale token is cleared and the sign-in retried; a second refusal of a fresh sign-in is not retried again.</summary>
    const int MaxTokenRetries = 1;

    /// <summary>The display name of the last external sign-in; empty after a sign-out or a failed sign-in.</summary>
    public string UserName = "";

    ICloudAuthentication? subscribed;

    /// <summary>Sign in with Apple needs the system's client, which this desktop build does not have.</summary>
    public static bool AppleSignInSupported => false;

    /// <summary>The key of the last Apple user id, in the engine's preference store.</summary>
    public const string AppleUserIdKey = "Authorization::Apple::UserID";

    bool _appleAuthorized;

    /// <summary>Whether the last Apple credential check found the stored user authorised.</summary>
    public bool IsAppleCredentialStateAuthorized => _appleAuthorized;

    /// <summary>The cloud environment: "test" in debug builds, "production" otherwise.</summary>
    public static string EnvironmentName => Engine.Application.isDebugBuild ? "test" : "production";

    static ICloudAuthentication Service => Services.CloudAuthentication;

    /// <summary>The service's initialisation for <see cref="EnvironmentName"/>, which the first sign-in waits for.</summary>
    public Task Initialization { get; private set; } = Task.CompletedTask;

    protected override void Awake() => Initialization = Initialize();

    /// <summary>Initialises the cloud service for the build's environment, then listens to its events; a failure is
    /// logged and leaves the events unheard.</summary>
    async Task Initialize()
    {
        try { await Service.InitializeAsync(EnvironmentName); }
        catch (Exception e)
        {
            Console.LogException(e);
            return;
        }
        SetupEvents();
    }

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

    void SignInEventHandler()
    {
        var id = PlayerID;
        Console.Log("AuthenticationManager.SetupEvent => SignedIn event with PlayerID: " + id);
        Banner("PlayerID = " + id);
    }

    void SignInFailedEventHandler(CloudRequestException e)
    {
        Banner("Unable to connect to server. " + (Engine.Application.isDebugBuild ? e.Message : ""));
        UserName = "";
    }

    void SignOutEventHandler()
    {
        Banner("User has been disconnected from server.");
        Console.Log("AuthenticationManager.SetupEvents => SignedOut event");
        UserName = "";
    }

    /// <summary>The developers' banner, which only debug builds show.</summary>
    static void Banner(string message)
    {
        if (Engine.Application.isDebugBuild) AuthenticationMessageSystem.Get().ShowText(message);
    }

    async void ExpiredEventHandler()
    {
        Banner("Player session could not be refreshed and expired.");
        Console.Log("Player session could not be refreshed and expired.");
        try { await SignInAnon(); }
        catch (Exception e) { Console.LogException(e); }
    }

    /// <summary>Signs in anonymously. The outcome is read from <see cref="IsAuthenticated"/>: an authentication failure, and a
    /// failure without code or token text, leave the player signed out; any other request failure fails the task.</summary>
    public Task SignInAnon() => SignInAnon(MaxTokenRetries);

    async Task SignInAnon(int retriesLeft)
    {
        await Initialization;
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

    /// <summary>Developer builds only, and only after the player confirms: deletes the cloud account, then signs out and
    /// forgets the session token.</summary>
    public void DeleteUser()
    {
        if (!Engine.Application.isDebugBuild)
        {
            Console.LogWarning("Deleting the account is a developer action, not part of this build.");
            return;
        }
        const string table = "Localization_popup";
        TipPopupDoubleButtonScene.Open("Delete account", "Delete this cloud account and its cloud save for good?",
            ShellText.Get(table, "btn_Confirm"), ShellText.Get(table, "Btn_Cancel"), sure =>
            {
                Orvanta.ScenesManager.MySceneManager.Get().Close();
                if (sure) _ = DeleteConfirmed();
            });
    }

    async Task DeleteConfirmed()
    {
        Console.Log("DELETING USER!");
        try
        {
            await Service.DeleteAccountAsync();
        }
        catch (Exception e) { Console.LogException(e); return; }
        Service.SignOut();
        Service.ClearSessionToken();
    }

    // ---- Sign in with Apple ----

    /// <summary>Checks the stored Apple credential; off Apple platforms there is nothing to check.</summary>
    public void ReconnectWithApple()
    {
        _appleAuthorized = false;
        if (!AppleSignInSupported)
        {
            Console.Log("Apple not supported.!");
            return;
        }
        var user = Engine.Storage.EnginePreferences.GetString(AppleUserIdKey, "");
        if (user.Length == 0) Console.Log("Apple credentials not found!");
    }

    /// <summary>Quick sign-in, then the full one, then linking the identity token.</summary>
    public async Task SignInWithApple()
    {
        AppleCredential? credential = null;
        try { credential = await QuickAppleSignIn(); }
        catch (Exception e) { Console.LogException(e); }
        if (credential == null)
        {
            try { credential = await FullAppleSignIn(); }
            catch (Exception e) { Console.LogException(e); }
        }
        if (credential == null)
        {
            AuthenticationMessageSystem.Show("Sign In With Apple failed. Reason = ");
            return;
        }
        Engine.Storage.EnginePreferences.SetString(AppleUserIdKey, credential.User);
        Engine.Storage.EnginePreferences.Save();
        if (credential.IdentityToken.Length > 0)
        {
            AuthenticationMessageSystem.Show("Sign in with Apple succeeded.");
            await LinkWithApple(credential.IdentityToken);
        }
    }

    Task<AppleCredential> QuickAppleSignIn() => NoAppleClient("Quick Sign In with Apple Failed.");

    /// <summary>The interactive Apple sign-in; without an Apple client it fails at once.</summary>
    public Task<AppleCredential> FullAppleSignIn() => NoAppleClient("Full Sign In with Apple Failed.");

    static Task<AppleCredential> NoAppleClient(string what)
    {
        Console.LogError(what + " Code = 0. Domain = . Description = Sign in with Apple is not available on this platform. Failure Reason = . Recovery Options = . Recovery Suggestions = ");
        var e = new InvalidOperationException("Sign in with Apple is not available on this platform");
        e.Data["AppleError"] = "unsupported";
        return Task.FromException<AppleCredential>(e);
    }

    /// <summary>Links the Apple identity token to the account; one that belongs to another account signs in as that one.</summary>
    public async Task LinkWithApple(string identityToken)
    {
        bool alreadyLinked = false;
        try
        {
            await Service.LinkWithProviderAsync("apple", identityToken);
            AuthenticationMessageSystem.Show("Link is successful.");
        }
        catch (CloudAuthenticationException e) when (e.ErrorCode == CloudErrorCodes.AccountAlreadyLinked) { alreadyLinked = true; }
        catch (CloudAuthenticationException e)
        {
            AuthenticationMessageSystem.Show(string.Format("Link unsuccessful with AuthenticationException = {0}", e.ErrorCode));
            Console.LogException(e);
        }
        catch (CloudRequestException e)
        {
            AuthenticationMessageSystem.Show(string.Format("Link unsuccessful with RequestFailedException = {0}", e.ErrorCode));
            Console.LogException(e);
        }
        if (!alreadyLinked) return;
        AuthenticationMessageSystem.Show("This user is already linked with another account. Log in instead.");
        try { await Service.SignInWithProviderAsync("apple", identityToken); }
        catch (Exception e) { Console.LogException(e); }
    }
}
