using System.Globalization;
using Engine;
using Platform;
using Platform.Shell;

namespace Orvanta.Utilitys;

/// <summary>
/// Talks to the device and the operating system through the platform's shell: the store page, the app's
/// system page, the support mail, leaving the app, the device's language and country. Addresses that come
/// from data go through <see cref="OpenURL"/>, which opens https addresses only.
/// </summary>
public static class PlatformUtility
{
    /// <summary>The app's store page; {0} is the app's identifier.</summary>
    public static string StorePageAddress = "https://play.google.com/store/apps/details?id={0}";

    /// <summary>Where <see cref="SendEmail"/> writes to.</summary>
    public static string SupportMailAddress = "support@kestrune.example";

    /// <summary>Opens the app's page in the store (the newer-version popup).</summary>
    public static void OnMarketJoin()
    {
        var url = string.Format(CultureInfo.InvariantCulture, StorePageAddress, Uri.EscapeDataString(Application.identifier));
        Services.Shell.OpenUrl(url);
    }

    /// <summary>The same as <see cref="OnMarketJoin"/> (the rate popup).</summary>
    public static void OnRateUs() => OnMarketJoin();

    /// <summary>Opens the system page of this app's details, where the system has one.</summary>
    public static void OpenSetting() => Services.Shell.OpenAppSettings();

    /// <summary>Opens a mail to the support address with the subject and body escaped into the link.</summary>
    public static void SendEmail(string subject, string body)
    {
        var link = string.Format(CultureInfo.InvariantCulture, "mailto:{0}?subject={1}&body={2}",
            SupportMailAddress, Uri.EscapeDataString(subject ?? ""), Uri.EscapeDataString(body ?? ""));
        Services.Shell.OpenMail(link);
    }

    /// <summary>Opens a web page whose address came from data (terms, privacy, store pages of a table). Only https
    /// addresses open; anything else is refused and logged. True when the page was handed to a browser.</summary>
    public static bool OpenURL(string url) => Services.Shell.OpenUrl(url);

    /// <summary>Leaves the app: on the desktop the window closes.</summary>
    public static void OnApplicationQuit() => Services.Shell.Quit();

    /// <summary>The device language.</summary>
    public static SystemLanguage GetLanguage() => Services.Locale.Language;

    /// <summary>The country code of the device's locale ("DE"), or "".</summary>
    public static string GetCountry() => Services.Locale.Country;

    /// <summary>True only on one phone model, which a desktop never is.</summary>
    public static bool DeviceModelIphoneX() => false;
}
