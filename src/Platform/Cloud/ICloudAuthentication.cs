namespace Platform.Cloud;

/// <summary>
/// The cloud account service: anonymous sign-in that keeps a session token on the device (so the same
/// player comes back), sign-out, account info and deletion, and the session events. Failures come as
/// <see cref="CloudRequestException"/> (authentication failures as <see cref="CloudAuthenticationException"/>).
/// </summary>
public interface ICloudAuthentication
{
    bool IsSignedIn { get; }
    bool IsAuthorized { get; }
    bool IsExpired { get; }

    /// <summary>The signed-in player's id.</summary>
    /// <exception cref="CloudRequestException">No player is signed in.</exception>
    string PlayerId { get; }

    /// <summary>A session token is kept on the device.</summary>
    bool SessionTokenExists { get; }

    /// <summary>Makes the service ready for the environment ("test" or "production") before the first request.</summary>
    Task InitializeAsync(string environment) => Task.CompletedTask;

    event Action? SignedIn;
    event Action<CloudRequestException>? SignInFailed;
    event Action? SignedOut;
    event Action? Expired;

    /// <summary>Signs in as the player of the stored session token, or as a new anonymous player when there is none.
    /// A token the service no longer knows fails with code 0 and the inner text "INVALID_SESSION_TOKEN".</summary>
    Task SignInAnonymouslyAsync();

    /// <summary>Signs out; the session token stays unless cleared.</summary>
    void SignOut();

    /// <summary>Forgets the stored session token, so that the next anonymous sign-in makes a new player.</summary>
    void ClearSessionToken();

    Task<CloudPlayerInfo> GetPlayerInfoAsync();

    /// <summary>Deletes the signed-in account and its cloud save.</summary>
    Task DeleteAccountAsync();

    /// <summary>Adds the identity in the provider's token ("google", "facebook", "apple") to the signed-in account. An
    /// identity of another account fails with <see cref="CloudAuthenticationException"/> code 10003.</summary>
    Task LinkWithProviderAsync(string provider, string providerToken) =>
        throw new CloudRequestException(CloudErrorCodes.Unknown, "this account service cannot link identities");

    /// <summary>Signs in as the account that owns the identity in the provider's token (a new account when none does).</summary>
    Task SignInWithProviderAsync(string provider, string providerToken) =>
        throw new CloudRequestException(CloudErrorCodes.Unknown, "this account service cannot sign in with identities");
}
