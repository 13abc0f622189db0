using Engine;
using Engine.UI;
using Kestrune;
using Platform;
using Platform.Cloud;

/// <summary>
/// The settings' sign-in button: while no external identity is linked a tap signs in (<see cref="logInAction"/>), while
/// one is it signs out (<see cref="logOutAction"/>). Its label says which. The state is read once, at start.
/// </summary>
public class ExternalSignInController : Behaviour
{
    public enum State { SignedIn = 0, SignedOut = 1 }

    public Action? logInAction;
    public Action? logOutAction;
    /// <summary>The label among the button's children (found when created unless the template set it).</summary>
    public Text? Label;
    State _state = State.SignedOut;
    Text? _buttonText;
    string _signInText = "", _signOutText = "";
    CloudPlayerInfo? _userInfo;
    Button? button;

    public State CurrentState => _state;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(OnClick);
        _buttonText = Label ??= GetComponentInChildren<Text>(true);
        _signInText = ShellText.Get("Localization_local", "btn_SignIn");
        _signOutText = ShellText.Get("Localization_local", "btn_SignOut");
    }

    protected override void Start()
    {
        _buttonText ??= Label;
        UpdateUI();
        _ = Refresh();
    }

    async Task Refresh()
    {
        try { _userInfo = await AuthenticationManager.GetUserInfo(true); }
        catch (Exception e)
        {
            // Offline or refused: the state stays signed out.
            Debug.LogWarning("The sign-in state could not be read: " + e.Message);
            return;
        }
        _state = Services.CloudAuthentication.IsSignedIn && _userInfo.Identities is { Count: > 0 } ? State.SignedIn : State.SignedOut;
        if (Alive(this)) UpdateUI();
    }

    public void UpdateUI()
    {
        if (_buttonText != null && Alive(_buttonText)) _buttonText.text = _state == State.SignedOut ? _signInText : _signOutText;
    }

    public void OnClick()
    {
        var action = _state == State.SignedOut ? logInAction : logOutAction;
        action?.Invoke();
    }

    protected override void OnDestroy() => button?.onClick.RemoveListener(OnClick);
}
