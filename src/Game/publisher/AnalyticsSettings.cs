using System.Text.Json.Serialization;

namespace Quenby;

/// <summary>The analytics hub's options. The attribution key and secret are empty here and filled from the
/// untracked secrets file at start (<see cref="QuenbySettings.ApplySecrets"/>); they are never logged.</summary>
[Serializable]
public class AnalyticsSettings
{
    public List<int> dayToTrackRetention = new() { 3, 7, 28 };
    public bool homeScreen;
    public bool login;
    public bool share;
    public bool invite;
    public bool rate;
    public List<int>? levelsToTrack;
    public bool movesAdded;
    public bool coinsAdded;
    public bool IAP;
    public List<int> numberOfInterstitialsToTrack = new() { 100, 200, 300 };
    public List<int> numberOfRewardedToTrack = new() { 25, 50, 100 };
    public bool trackAdView4LTV;
    [JsonIgnore] public string SingularAPIKey = "";
    [JsonIgnore] public string SingularAPISecret = "";
}
