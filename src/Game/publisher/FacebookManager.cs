/*
 * Holds the static user data and message names that other modules read, and keeps one component as
 * the current instance. Awake claims that place or destroys the newcomer, and OnDestroy gives it
 * up.
 */
using Engine;
using Engine.Rendering;

namespace Quenby;

/// <summary>A holder of Facebook state for the publisher's modules, without a Facebook connection of its own: it never logs in.</summary>
public class FacebookManager : Behaviour
{
    public static string LoginMessageID = "FacebookManager.LoginMessage";
    public static string ShareMessageID = "FacebookManager.ShareMessage";
    public static string InviteMessageID = "FacebookManager.InviteMessage";
    public static string ProfilePictureMessageID = "FacebookManager.ProfilePicture";
    public static string FriendPictureMessageID = "FacebookManager.FriendPicture";
    public static string NameMessageID = "FacebookManager.Name";

    static FacebookManager? _instance;
    static Runtime? instanceRuntime;
    public static string? userID;
    public static string? userName;
    public static List<FriendData> friends = new();
    public static Sprite? profilePicture;

    public bool emailPermission = true;
    public bool friendsPermission = true;
    public string? shareURL;
    public int pictureSize = 256;

    /// <summary>
    /// Statics outlive a runtime, so an instance counts only while it is alive and belongs to the
    /// current one; HasCurrent is tested before Current is read.
    /// </summary>
    public static FacebookManager? Instance =>
        _instance != null && Alive(_instance) && Runtime.HasCurrent && instanceRuntime == Runtime.Current ? _instance : null;

    protected override void Awake()
    {
        // A leftover from an earlier runtime reads as null here, so the new component replaces it.
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        instanceRuntime = Runtime.Current;
    }

    protected override void OnDestroy()
    {
        // A destroyed duplicate must not clear the reference to the surviving instance.
        if (_instance == this) _instance = null;
    }

    public void Login() { }
    public static bool IsInitialized() => false;
    public static bool IsLoggedIn() => false;
}
