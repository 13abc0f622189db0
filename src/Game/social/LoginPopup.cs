namespace Kestrune;

/// <summary>The sign-in popup with one button per identity provider. The providers come with the sign-in issue; until
/// then its template is not registered, so opening it logs the missing screen and shows nothing.</summary>
public class LoginPopup : SoundScene
{
    public static new string Address = "scenes/pops/LoginPopup";

    Action? completed;

    /// <summary>Hands the action to the sign-in buttons: it runs after a successful sign-in.</summary>
    public void OnStart(Action? onSignedIn) => completed = onSignedIn;

    protected void SignedIn() => completed?.Invoke();
}
