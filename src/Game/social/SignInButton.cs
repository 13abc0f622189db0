using Engine;
using Engine.Storage;
using Kestrune;
using Orvanta.ScenesManager;
using Platform;
using Platform.Cloud;
using Platform.Server;
using Console = Quenby.Console;

namespace Quenby;

/// <summary>
/// A provider button of the login popup. The shared rule: link the provider's identity to the signed-in account;
/// when it belongs to another account, sign out and sign in as that account instead; then close the popup and run
/// <see cref="completedAction"/> (the shell's start-up again, which reconciles the account with its cloud save).
/// </summary>
public class SignInButton : Behaviour
{
    public Action? completedAction;

    protected static ICloudAuthentication Service => Services.CloudAuthentication;

    /// <summary>The texts of one provider's flow.</summary>
    protected sealed record ProviderTexts(string Id, string? LinkSuccess, string AlreadyLinked, string Trying, string SignInSuccess, string InvalidUserState);

    protected static readonly ProviderTexts Google = new("google", "LinkWithGoogleAsync is successful.", "LinkWithGoogleAsync failed. Account is already linked!",
        "Trying to sign in with Google now.", "SignInWithGoogleAsync is successful.", "SignInWithGoogleAsync unsuccessful. Invalid User State. Message = ");
    protected static readonly ProviderTexts Facebook = new("facebook", null, "Linking failed. Account is already linked!",
        "Trying to sign in with Facebook now.", "SignInWithFacebookAsync is successful.", "SignInWithFacebookAsync unsuccessful. Invalid User State. Message = ");
    protected static readonly ProviderTexts Apple = new("apple", "LinkWithAppleAsync is successful.", "Linking failed. Account is already linked!",
        "Trying to sign in with Apple now.", "SignInWithAppleAsync is successful.", "SignInWithAppleAsync unsuccessful. Invalid User State. Message = ");

    /// <summary>Link or sign in with token <paramref name="token"/>; a failure of the fallback sign-in other than an invalid
    /// user state escapes, which leaves the popup open and the completion not run.</summary>
    protected async Task LinkOrSignIn(ProviderTexts p, string token, bool logAccount)
    {
        bool alreadyLinked = false;
        try
        {
            await Service.LinkWithProviderAsync(p.Id, token);
            if (p.LinkSuccess != null) AuthenticationMessageSystem.Show(p.LinkSuccess);
        }
        catch (CloudAuthenticationException e) when (e.ErrorCode == CloudErrorCodes.AccountAlreadyLinked) { alreadyLinked = true; }
        catch (Exception e) { Console.LogException(e); }

        if (alreadyLinked)
        {
            Console.Log(p.AlreadyLinked);
            Console.Log(p.Trying);
            if (Service.IsSignedIn) Service.SignOut();
            try
            {
                await Service.SignInWithProviderAsync(p.Id, token);
                AuthenticationMessageSystem.Show(p.SignInSuccess);
            }
            catch (CloudAuthenticationException e) when (e.ErrorCode == CloudErrorCodes.InvalidUserState)
            {
                AuthenticationMessageSystem.Show(p.InvalidUserState + e.Message);
            }
        }
        if (logAccount) await LogAccountInfo();
        Complete();
    }

    /// <summary>Debug builds: the account info in the console log.</summary>
    protected static async Task LogAccountInfo()
    {
        if (!Application.isDebugBuild) return;
        try { await AuthenticationManager.GetUserInfo(true); }
        catch (Exception e) { Console.LogException(e); }
    }

    /// <summary>Closes the login popup and runs the completion.</summary>
    protected void Complete()
    {
        MySceneManager.Get().Close(new JoinEffect(JoinEffectDir.Top));
        completedAction?.Invoke();
    }

    /// <summary>The desktop's provider screen and token: the account chosen in the local dialog, and a token for it from
    /// the server's provider stand-in; null when the player cancelled or no token could be had.</summary>
    protected static async Task<(string userId, string name, string token)?> Authenticate(string providerName, string providerId)
    {
        var issuer = Services.IdentityProvider;
        if (issuer == null)
        {
            Console.LogWarning(providerName + " sign-in needs the game's server, which is not reachable");
            return null;
        }
        var chosen = await LocalIdentityDialog.Show(providerName);
        if (chosen is not { } account) return null;
        try { return (account.id, account.name, await issuer.IssueTokenAsync(providerId, account.id, account.name)); }
        catch (CloudRequestException e)
        {
            Console.LogException(e);
            return null;
        }
    }

    protected static void Remember(string key, string userId)
    {
        EnginePreferences.SetString(key, userId);
        EnginePreferences.Save();
    }

    /// <summary>Runs a flow; what escapes it is reported, and leaves the popup as it is.</summary>
    protected static async void Run(Func<Task> flow)
    {
        try { await flow(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
