using Console = Quenby.Console;

namespace Quenby;

/// <summary>Google: the games platform's sign-in (here the desktop's account dialog), then link or sign in. A player who
/// does not sign in stays on the login popup.</summary>
public class SignInWithGoogleButton : SignInButton
{
    public const string UserIdKey = "Authorization::Google::UserID";

    public void SignIn() => Run(async () =>
    {
        var result = await Authenticate("Google", Google.Id);
        AuthenticationMessageSystem.Show("Google Play Games Platform ProcessAuthentication status: " + (result == null ? "Canceled" : "Success"));
        if (result is not { } r) return;
        AuthenticationMessageSystem.Show("Google Play Games Platform Authenticated for userID: " + r.userId);
        Remember(UserIdKey, r.userId);
        await LinkOrSignIn(Google, r.token, logAccount: false);
    });
}
