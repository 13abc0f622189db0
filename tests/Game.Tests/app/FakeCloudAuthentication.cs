using Platform.Cloud;

namespace Game.Tests.app;

/// <summary>An account service in memory: one player id, a switch for an unreachable service, and a count of sign-ins.</summary>
public sealed class FakeCloudAuthentication : ICloudAuthentication
{
    public string Account = "account-1";
    /// <summary>Every sign-in fails as an unreachable service does (an authentication failure).</summary>
    public bool Offline;
    public int SignIns;
    bool signedIn;

    public bool IsSignedIn => signedIn;
    public bool IsAuthorized => signedIn;
    public bool IsExpired => false;
    public string PlayerId => signedIn ? Account : throw new CloudRequestException(CloudErrorCodes.NotSignedIn, "no player is signed in");
    public bool SessionTokenExists => true;

    public event Action? SignedIn;
    public event Action<CloudRequestException>? SignInFailed;
    public event Action? SignedOut;
    public event Action? Expired;

    public async Task SignInAnonymouslyAsync()
    {
        await Task.Yield();
        SignIns++;
        if (Offline)
        {
            var e = new CloudAuthenticationException(CloudErrorCodes.Unknown, "the cloud service cannot be reached");
            SignInFailed?.Invoke(e);
            throw e;
        }
        signedIn = true;
        SignedIn?.Invoke();
    }

    public void SignOut() { signedIn = false; SignedOut?.Invoke(); }
    public void ClearSessionToken() { }
    public Task<CloudPlayerInfo> GetPlayerInfoAsync() => Task.FromResult(new CloudPlayerInfo { Id = Account });
    public Task DeleteAccountAsync() => Task.CompletedTask;
    public void Expire() => Expired?.Invoke();
}
