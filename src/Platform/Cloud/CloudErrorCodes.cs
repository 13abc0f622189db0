namespace Platform.Cloud;

/// <summary>Error codes of the cloud services as the game tests them.</summary>
public static class CloudErrorCodes
{
    /// <summary>No specific code: a transport failure, or an error told apart by its inner text.</summary>
    public const int Unknown = 0;
    public const int InvalidUserState = 10000;
    /// <summary>The identity is already linked to another account.</summary>
    public const int AccountAlreadyLinked = 10003;
    /// <summary>The request needs a signed-in player.</summary>
    public const int NotSignedIn = 10005;
    /// <summary>A cloud save key outside the allowed form.</summary>
    public const int InvalidKey = 10006;

    /// <summary>The inner error text of a stored session token that the service no longer knows.</summary>
    public const string InvalidSessionToken = "INVALID_SESSION_TOKEN";
}
