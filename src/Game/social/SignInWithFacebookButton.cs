using Quenby;
using Console = Quenby.Console;

/// <summary>Facebook: the SDK's login with "public_profile" (here the desktop's account dialog), then link or sign in.
/// A cancelled login still closes the popup and completes.</summary>
public class SignInWithFacebookButton : SignInButton
{
    public const string UserIdKey = "Authorization::FB::UserID";
    public static readonly string[] ReadPermissions = { "public_profile" };

    public void SignIn() => Run(async () =>
    {
        Console.Log("Intentando Sign-in con Facebook");
        await LogAccountInfo();
        var result = await Authenticate("Facebook", Facebook.Id);
        if (result is not { } r)
        {
            await LogAccountInfo();
            Complete();
            return;
        }
        Remember(UserIdKey, r.userId);
        await LinkOrSignIn(Facebook, r.token, logAccount: true);
    });
}
