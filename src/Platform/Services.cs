using Platform.Cloud;
using Platform.Consent;
using Platform.Desktop;
using Platform.Device;
using Platform.Functions;
using Platform.Server;
using Platform.Shell;
using Platform.Time;

namespace Platform;

/// <summary>
/// Where the game finds the current implementation of each platform service. The defaults are the local
/// desktop implementations; tests put fakes in and call <see cref="Reset"/> afterwards.
/// </summary>
public static class Services
{
    static IDeviceClock? clock;
    static ICloudFunctions? cloudFunctions;
    static IDeviceInfo? device;
    static ICloudAuthentication? cloudAuthentication;
    static ICloudSave? cloudSave;
    static ISystemShell? shell;
    static IDeviceLocale? locale;
    static IDeviceOrientation? orientation;
    static IQualitySettings? quality;
    static IdentityProviderStandIn? identityProvider;
    static IConsentService? consent;

    /// <summary>The device's own clock (local and universal time), which the player can move.</summary>
    public static IDeviceClock Clock { get => clock ??= new SystemDeviceClock(); set => clock = value; }

    /// <summary>The cloud function service ("ServerTime" and the like).</summary>
    public static ICloudFunctions CloudFunctions { get => cloudFunctions ??= new LocalCloudFunctions(); set => cloudFunctions = value; }

    /// <summary>Facts about the device, among them its unique identifier.</summary>
    public static IDeviceInfo Device { get => device ??= new LocalDeviceInfo(); set => device = value; }

    /// <summary>The cloud account service (anonymous sign-in, session, account info).</summary>
    public static ICloudAuthentication CloudAuthentication { get => cloudAuthentication ??= new LocalCloudAuthentication(); set => cloudAuthentication = value; }

    /// <summary>The signed-in player's cloud save.</summary>
    public static ICloudSave CloudSave { get => cloudSave ??= new LocalCloudSave(); set => cloudSave = value; }

    /// <summary>The operating system around the app: web pages, mail, system pages, quitting.</summary>
    public static ISystemShell Shell { get => shell ??= new DesktopShell(); set => shell = value; }

    /// <summary>The device's language and country.</summary>
    public static IDeviceLocale Locale { get => locale ??= new DesktopLocale(); set => locale = value; }

    /// <summary>How the device is held, and how the screen is turned.</summary>
    public static IDeviceOrientation Orientation { get => orientation ??= new DesktopOrientation(); set => orientation = value; }

    /// <summary>The graphics quality levels and the one in use.</summary>
    public static IQualitySettings Quality { get => quality ??= new DesktopQuality(); set => quality = value; }

    /// <summary>The Google and Facebook sign-in of this desktop: tokens from the server's provider stand-in. Null without a server.</summary>
    public static IdentityProviderStandIn? IdentityProvider { get => identityProvider; set => identityProvider = value; }

    /// <summary>The game's server at <paramref name="address"/> answers for the cloud account, save and functions.</summary>
    public static ServerConnection UseServer(string address, TimeSpan? timeout = null) => UseServer(new ServerConnection(address, timeout));

    /// <summary>The same, over a connection made (and perhaps already used) elsewhere.</summary>
    public static ServerConnection UseServer(ServerConnection connection)
    {
        var auth = new ServerCloudAuthentication(connection);
        cloudAuthentication = auth;
        cloudSave = new ServerCloudSave(auth);
        cloudFunctions = new ServerCloudFunctions(auth);
        identityProvider = new IdentityProviderStandIn(connection);
        return connection;
    }

    /// <summary>The consent service: where data-protection rules apply, the player's consents and the terms dialog.</summary>
    public static IConsentService Consent { get => consent ??= new LocalConsentService(); set => consent = value; }

    /// <summary>Back to the default implementations (made again on next use).</summary>
    public static void Reset()
    {
        clock = null;
        cloudFunctions = null;
        device = null;
        cloudAuthentication = null;
        cloudSave = null;
        shell = null;
        locale = null;
        orientation = null;
        quality = null;
        identityProvider = null;
        consent = null;
    }
}
