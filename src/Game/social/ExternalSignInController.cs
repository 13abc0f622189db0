using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// The settings' sign-in button: while no external account is linked a tap signs in (<see cref="logInAction"/>), while
/// one is it signs out (<see cref="logOutAction"/>). Its label says which.
/// </summary>
public class ExternalSignInController : Behaviour
{
    public Action? logInAction;
    public Action? logOutAction;
    public Text? Label;
    bool linked;
    Button? button;

    public bool IsLinked => linked;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(OnClick);
        Label ??= GetComponentInChildren<Text>(true);
    }

    protected override void Start()
    {
        ShowLabel();
        _ = Refresh();
    }

    async Task Refresh()
    {
        try { linked = await AuthenticationManager.IsSignedInWithExternalProvider(); }
        catch (Exception e) { Debug.LogWarning("The sign-in state could not be read: " + e.Message); linked = false; }
        if (Alive(this)) ShowLabel();
    }

    void ShowLabel()
    {
        if (Label != null && Alive(Label)) Label.text = ShellText.Get("Localization_local", linked ? "btn_SignOut" : "btn_SignIn");
    }

    void OnClick()
    {
        var action = linked ? logOutAction : logInAction;
        action?.Invoke();
    }

    protected override void OnDestroy() => button?.onClick.RemoveListener(OnClick);
}
