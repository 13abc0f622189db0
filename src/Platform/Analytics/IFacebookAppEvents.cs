namespace Platform.Analytics;

/// <summary>The social network's app-event service as its SDK offers it.</summary>
public interface IFacebookAppEvents
{
    bool IsInitialized { get; }
    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs once it is up, <paramref name="onHideUnity"/> when the game's visibility changes.</summary>
    void Init(Action onInitComplete, Action<bool> onHideUnity);
    void ActivateApp();
    void LogAppEvent(string logEvent, float? valueToSum = null, IReadOnlyDictionary<string, object?>? parameters = null);
    void LogPurchase(decimal logPurchase, string currency, IReadOnlyDictionary<string, object?>? parameters = null);
    /// <summary>Whether the SDK logs app events (purchases among them) on its own.</summary>
    bool AutoLogAppEventsEnabled { get; }
}
