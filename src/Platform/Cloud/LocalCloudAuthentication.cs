/*
 * Plays both sides of an account service with two JSON files: the accounts with their tokens, and
 * the token this device holds. Sign-in matches the device's token against the accounts, or makes a
 * new account when the device has none, and then sets the in-memory session. File work runs under
 * LocalCloudFolder.Gate, while events are raised after it is released. Account requests wait for
 * Latency and then pass RequireSession, which the save service shares through
 * RequireSessionForRequest.
 */
using System.Security.Cryptography;

namespace Platform.Cloud;

/// <summary>
/// The account service of this desktop build. Accounts live in "cloud/accounts.json" under the app's data
/// folder (the service's side); the session token and player id of this device in "cloud/device.json", so
/// the same anonymous player signs in again on the next run. <see cref="Offline"/> makes every request fail
/// as an unreachable service would (sign-in as an authentication failure, which leaves the player signed out).
/// It starts from the environment setting KESTRUNE_CLOUD_OFFLINE (1 or true).
/// </summary>
public sealed class LocalCloudAuthentication : ICloudAuthentication
{
    public bool Offline;
    /// <summary>How long an answer takes; zero answers on the next turn of the caller's loop.</summary>
    public TimeSpan Latency;

    /// <summary>
    /// These three are read without the Gate, hence volatile. Expiry leaves signedIn true, so
    /// IsSignedIn and IsExpired can both hold while IsAuthorized is false.
    /// </summary>
    volatile bool signedIn;
    volatile bool expired;
    volatile string playerId = "";

    sealed class DeviceFile
    {
        /// <summary>
        /// An empty token means that no session is stored.
        /// </summary>
        public string sessionToken = "";
        public string playerId = "";
    }

    sealed class Account
    {
        public string playerId = "";
        public string sessionToken = "";
        public long createdUtcTicks;
        /// <summary>
        /// Nothing in this class adds identities: the provider methods are left to the interface's
        /// defaults, which throw.
        /// </summary>
        public List<CloudIdentity> identities = new();
    }

    sealed class AccountsFile
    {
        public List<Account> accounts = new();
    }

    public LocalCloudAuthentication()
    {
        // Qualified with System because Environment alone would mean this class's own property.
        var offline = System.Environment.GetEnvironmentVariable("KESTRUNE_CLOUD_OFFLINE");
        Offline = offline == "1" || string.Equals(offline, "true", StringComparison.OrdinalIgnoreCase);
    }

    static string DevicePath => Path.Combine(LocalCloudFolder.Root, "device.json");
    static string AccountsPath => Path.Combine(LocalCloudFolder.Root, "accounts.json");
    /// <summary>
    /// The id becomes a file name here, which is one reason its form matters at sign-in.
    /// </summary>
    internal static string SavePath(string playerId) => Path.Combine(LocalCloudFolder.Root, "saves", playerId + ".json");

    /// <summary>The environment the game initialised the service for ("test" or "production").</summary>
    public string Environment { get; private set; } = "";

    public Task InitializeAsync(string environment)
    {
        // Only remembered: the paths above do not include it, and no request checks that it was
        // set.
        Environment = environment;
        return Task.CompletedTask;
    }

    public bool IsSignedIn => signedIn;
    public bool IsAuthorized => signedIn && !expired;
    public bool IsExpired => expired;

    public string PlayerId => signedIn ? playerId : throw new CloudRequestException(CloudErrorCodes.NotSignedIn, "no player is signed in");

    public bool SessionTokenExists
    {
        get { lock (LocalCloudFolder.Gate) return LocalCloudFolder.Read<DeviceFile>(DevicePath).sessionToken.Length > 0; }
    }

    public event Action? SignedIn;
    public event Action<CloudRequestException>? SignInFailed;
    public event Action? SignedOut;
    public event Action? Expired;

    public async Task SignInAnonymouslyAsync()
    {
        // The wait comes first, so the session and Offline are judged as they stand when the
        // answer is due.
        await LocalCloudFolder.Delay(Latency);
        // An expired session does not return here; it signs in again with the stored token and
        // raises SignedIn once more.
        if (signedIn && !expired) return;
        CloudRequestException? failure = null;
        if (Offline) failure = new CloudAuthenticationException(CloudErrorCodes.Unknown, "the cloud service cannot be reached (offline)");
        else
        {
            lock (LocalCloudFolder.Gate)
            {
                var device = LocalCloudFolder.Read<DeviceFile>(DevicePath);
                var accounts = LocalCloudFolder.Read<AccountsFile>(AccountsPath);
                if (device.sessionToken.Length > 0)
                {
                    var account = accounts.accounts.Find(a => a.sessionToken == device.sessionToken);
                    // An account whose id is malformed is rejected just like an unknown token. The
                    // device file is left alone, so sign-in keeps failing until ClearSessionToken
                    // is called.
                    if (account == null || !LocalCloudFolder.IsPlayerId(account.playerId))
                        failure = new CloudRequestException(CloudErrorCodes.Unknown, "the stored session was rejected",
                            new InvalidOperationException(CloudErrorCodes.InvalidSessionToken + ": the session token is not known"));
                    else playerId = account.playerId;
                }
                else
                {
                    var account = new Account { playerId = NewPlayerId(), sessionToken = NewToken(), createdUtcTicks = Services.Clock.UtcNow.Ticks };
                    accounts.accounts.Add(account);
                    // The account is stored before the device's token. If the second write fails,
                    // an unused account remains; in the other order the device could hold a token
                    // that no account has.
                    LocalCloudFolder.Write(AccountsPath, accounts);
                    LocalCloudFolder.Write(DevicePath, new DeviceFile { sessionToken = account.sessionToken, playerId = account.playerId });
                    playerId = account.playerId;
                }
            }
        }
        if (failure != null)
        {
            // The failure was only noted under the Gate, so handlers run without the lock. A
            // caller hears of it twice, by event and by exception, and the session flags stay as
            // they were.
            SignInFailed?.Invoke(failure);
            throw failure;
        }
        // playerId is already set by now, so whoever sees signedIn turn true can read the new id.
        expired = false;
        signedIn = true;
        SignedIn?.Invoke();
    }

    public void SignOut()
    {
        bool was = signedIn;
        signedIn = false;
        expired = false;
        playerId = "";
        // Signing out twice raises the event once. The device file is not touched, so the next
        // anonymous sign-in brings back the same player.
        if (was) SignedOut?.Invoke();
    }

    public void ClearSessionToken()
    {
        lock (LocalCloudFolder.Gate)
        {
            // Overwrites the token with an empty one and leaves the session in memory running.
            if (File.Exists(DevicePath)) LocalCloudFolder.Write(DevicePath, new DeviceFile());
        }
    }

    /// <summary>Ends the session as the service would when it cannot refresh it (for tests).</summary>
    public void ExpireSession()
    {
        if (!signedIn) return;
        expired = true;
        Expired?.Invoke();
    }

    public async Task<CloudPlayerInfo> GetPlayerInfoAsync()
    {
        await LocalCloudFolder.Delay(Latency);
        var id = RequireSession();
        lock (LocalCloudFolder.Gate)
        {
            // The account can be missing although the session is live, because the session is held
            // in memory and the accounts in a file.
            var account = LocalCloudFolder.Read<AccountsFile>(AccountsPath).accounts.Find(a => a.playerId == id)
                          ?? throw new CloudRequestException(CloudErrorCodes.InvalidUserState, "the signed-in account no longer exists");
            return new CloudPlayerInfo
            {
                Id = account.playerId,
                Identities = account.identities.Select(i => new CloudIdentity { providerId = i.providerId, externalId = i.externalId }).ToList(),
            };
        }
    }

    public async Task DeleteAccountAsync()
    {
        await LocalCloudFolder.Delay(Latency);
        var id = RequireSession();
        lock (LocalCloudFolder.Gate)
        {
            var accounts = LocalCloudFolder.Read<AccountsFile>(AccountsPath);
            accounts.accounts.RemoveAll(a => a.playerId == id);
            LocalCloudFolder.Write(AccountsPath, accounts);
            // The id was taken before SignOut empties playerId, so it still names the right save
            // file.
            var save = SavePath(id);
            if (File.Exists(save)) File.Delete(save);
        }
        SignOut();
        // Without this, the next sign-in would offer a token that matches no account and be
        // rejected instead of making a new player.
        ClearSessionToken();
    }

    string RequireSession()
    {
        // Checked before the session, so a signed-out player who is offline gets code 0, not
        // 10005.
        if (Offline) throw new CloudRequestException(CloudErrorCodes.Unknown, "the cloud service cannot be reached (offline)");
        if (!signedIn) throw new CloudRequestException(CloudErrorCodes.NotSignedIn, "no player is signed in");
        return playerId;
    }

    /// <summary>For the save service: the signed-in player, or the reason a request cannot be made.</summary>
    internal string RequireSessionForRequest() => RequireSession();

    static string NewPlayerId()
    {
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        // Picks 28 characters at random from 62, about 166 bits, so existing accounts are not
        // searched for a duplicate.
        return RandomNumberGenerator.GetString(alphabet, 28);
    }

    /// <summary>
    /// 32 random bytes become 64 hexadecimal digits.
    /// </summary>
    static string NewToken() => Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
}
