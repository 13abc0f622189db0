/*
 * Holds the rating options that RateManager reads; by default it asks at startup from the tenth
 * launch on, with the play-time trigger off.
 */
using System.Text.Json.Serialization;
using Engine;

namespace Quenby;

/// <summary>The rating prompt's options.</summary>
[Serializable]
public class RateSettings
{
    public string rateGooglePlayURL = "market://details?id=";
    public string rateIOSURL = "https://apps.apple.com/app/id";
    public string rateAmazonURL = "https://www.amazon.com/gp/mas/dl/android?p=";
    public bool isAmazonStore;
    public bool useFirstTrigger;
    public int firstTriggerInMinutes = 90;
    public int intervalMinutes = 20;
    /// <summary>Kept with the settings; the prompt does not read it.</summary>
    public int afterLevel = 20;
    /// <summary>
    /// Replaces both the first trigger and the interval in debug builds, so prompts can be tried
    /// within minutes.
    /// </summary>
    public int debugTriggerInMinutes = 5;
    [JsonIgnore] public GameObject? rateDialog;
    public bool activateCrosspromo;
    public bool useNumLaunches = true;
    public int afterNumLaunches = 10;
    public bool launchAtStartup = true;
}
