namespace Platform.Shell;

/// <summary>
/// What the game asks of the operating system around it: open a web page or a mail, open the app's system
/// pages, tell whether notifications may be shown, and leave.
/// </summary>
public interface ISystemShell
{
    /// <summary>Opens an http or https address in the system's browser. False (and logged) when the address is
    /// refused or nothing can open it.</summary>
    bool OpenUrl(string url);

    /// <summary>Opens a mailto address in the system's mail program. False (and logged) when refused or nothing can open it.</summary>
    bool OpenMail(string mailtoAddress);

    /// <summary>Opens the system page of this app's details. False when the system has none.</summary>
    bool OpenAppSettings();

    /// <summary>Opens the system page of this app's notification settings. False when the system has none.</summary>
    bool OpenNotificationSettings();

    /// <summary>Whether the system lets the app show notifications.</summary>
    bool NotificationsEnabled { get; }

    /// <summary>Ends the app: on the desktop the window closes at the end of the frame.</summary>
    void Quit();
}
