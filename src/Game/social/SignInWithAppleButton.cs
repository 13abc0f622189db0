using Kestrune;
using Console = Quenby.Console;

namespace Quenby;

/// <summary>Sign in with Apple: hidden as soon as the popup is built; its flow asks the account service for a full Apple
/// sign-in, which off Apple platforms gives no credential, so the popup closes and completes.</summary>
public class SignInWithAppleButton : SignInButton
{
    public const string UserIdKey = "Authorization::Apple::UserID";

    protected override void Awake() => gameObject.SetActive(false);

    public void SignIn() => Run(async () =>
    {
        Console.Log("Intentando Sign-in con Apple");
        await LogAccountInfo();
        AppleCredential? credential = null;
        try { credential = await AuthenticationManager.Get().FullAppleSignIn(); }
        catch (Exception e) { Console.LogException(e); }
        if (credential == null)
        {
            Complete();
            return;
        }
        Console.Log("Apple credentials received! " + credential);
        Remember(UserIdKey, credential.User);
        if (credential.FullName is { Length: > 0 } nick) AuthenticationManager.Get().UserName = nick;
        await LinkOrSignIn(Apple, credential.IdentityToken, logAccount: true);
    });
}
