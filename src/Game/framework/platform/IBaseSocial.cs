/*
 * Sets the contract for social connectors, covering session state, sign-in, requests and event
 * logging. Callbacks may be null, so implementations must tolerate that. Callers cannot count on
 * being called back: FacebookConnector invokes only the one given to Init.
 */
namespace Orvanta.Socials;

/// <summary>A social network connector, in slot order.</summary>
public interface IBaseSocial
{
    bool IsInitialized();
    bool IsLogin();
    string UserId();
    string TokenString();
    SocialPlatform GetPlatform();
    void Init(Action? callback);
    void Logout();
    void Login(Action<bool>? callback);
    void API(string query, string method, Dictionary<string, string>? parameters, Action<string>? callback);
    void AppRequest(string message, string[]? to, List<object>? filters, string? data, string? title, Action<int>? callback);
    void TryRefreshCurrentAccessToken(Action<bool>? callback);
    void LogAppEvent(string eventName, float? amount = null, Dictionary<string, object>? parameters = null);
    void GetAppLink(Action<Dictionary<string, object>>? callback);
}
