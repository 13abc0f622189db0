namespace Orvanta.Socials;

/// <summary>The social connector of this build: every operation is empty, and nothing in the game creates one.</summary>
public class FacebookConnector : IBaseSocial
{
    public bool IsInitialized() => false;
    public bool IsLogin() => false;
    public string UserId() => "";
    public string TokenString() => "";
    public SocialPlatform GetPlatform() => SocialPlatform.Facebook;
    public void Init(Action? callback) => callback?.Invoke();
    public void Logout() { }

    /// <summary>Prepares the permissions a sign-in would ask for; signs nobody in and does not call back.</summary>
    public void Login(Action<bool>? callback)
    {
        _ = new List<string> { "public_profile", "email", "user_friends" };
    }

    public void API(string query, string method, Dictionary<string, string>? parameters, Action<string>? callback) { }
    public void AppRequest(string message, string[]? to, List<object>? filters, string? data, string? title, Action<int>? callback) { }
    public void TryRefreshCurrentAccessToken(Action<bool>? callback) { }
    public void LogAppEvent(string eventName, float? amount = null, Dictionary<string, object>? parameters = null) { }
    public void GetAppLink(Action<Dictionary<string, object>>? callback) { }
}
