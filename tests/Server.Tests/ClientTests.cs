/*
 * Drives the game's cloud client classes over a real connection, either to a server on each store
 * or to a socket that never answers. A GameDevice stands for one installation: its authentication,
 * save and function clients work over one connection, and its session file lies in a folder the
 * test chooses. Opening a second device on the same folder resumes the first one's player, while a
 * new folder begins as someone else. The tests check results, exceptions and the order of the
 * sign-in events.
 */
using Platform.Cloud;
using Platform.Server;

namespace Server.Tests;

/// <summary>The game's cloud clients against the real server: what the account manager and the save code rely on.</summary>
public class ClientTests
{
    sealed class GameDevice : IDisposable
    {
        public readonly ServerConnection Connection;
        public readonly ServerCloudAuthentication Auth;
        public readonly ServerCloudSave Save;
        public readonly ServerCloudFunctions Functions;
        public readonly IdentityProviderStandIn Provider;
        /// <summary>
        /// Sign-in events in the order they were raised, so a test can compare the whole sequence
        /// and notice an extra or missing one.
        /// </summary>
        public readonly List<string> Events = new();

        public GameDevice(string address, string folder, TimeSpan? timeout = null)
        {
            Connection = new ServerConnection(address, timeout ?? ServerUnderTest.Patience, Path.Combine(folder, "session.json"));
            Auth = new ServerCloudAuthentication(Connection);
            Save = new ServerCloudSave(Auth);
            Functions = new ServerCloudFunctions(Auth);
            Provider = new IdentityProviderStandIn(Connection);
            // Subscribed before the constructor returns, so the first sign-in is already recorded.
            Auth.SignedIn += () => Events.Add("in");
            Auth.SignedOut += () => Events.Add("out");
            Auth.Expired += () => Events.Add("expired");
            Auth.SignInFailed += e => Events.Add("failed " + e.ErrorCode);
        }

        /// <summary>
        /// Closes the connection only. The session file stays in its folder, which lets a later
        /// device on that folder resume the session.
        /// </summary>
        public void Dispose() => Connection.Dispose();
    }

    static string Folder() => Directory.CreateTempSubdirectory("kestrune-client-").FullName;

    [Theory]
    [MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task TwoGameDevicesMeetInOneAccountThroughALinkedIdentity(string store)
    {
        // The one-hour lifetime lets the two-hour clock jump further down expire the session.
        await using var server = await ServerUnderTest.StartAsync(store, s => s.SessionLifetime = TimeSpan.FromHours(1));
        string first = Folder(), second = Folder();
        // The block ends the phone's connection before another device opens the same folder.
        using (var phone = new GameDevice(server.Running.Address, first))
        {
            await phone.Auth.SignInAnonymouslyAsync();
            Assert.True(phone.Auth.IsAuthorized);
            await phone.Save.ForceSaveAsync(new Dictionary<string, object> { ["text"] = "hello", ["number"] = 42, ["record"] = new Dictionary<string, int> { ["level"] = 9 } });
            await phone.Auth.LinkWithProviderAsync("google", await phone.Provider.IssueTokenAsync("google", "erin", "Erin"));
            Assert.Equal("google", Assert.Single((await phone.Auth.GetPlayerInfoAsync()).Identities).providerId);
        }
        // The token on disk brings the same player back; values come back in their JSON form.
        using var again = new GameDevice(server.Running.Address, first);
        await again.Auth.SignInAnonymouslyAsync();
        var all = await again.Save.LoadAllAsync();
        Assert.Equal("\"hello\"", all["text"]);
        Assert.Equal("42", all["number"]);
        Assert.Contains("\"level\":9", all["record"].Replace(" ", ""));
        // The keys come back in alphabetical order, not in the order text, number, record in which
        // they were saved.
        Assert.Equal(new[] { "number", "record", "text" }, await again.Save.ListAllKeysAsync());

        using var laptop = new GameDevice(server.Running.Address, second);
        await laptop.Auth.SignInAnonymouslyAsync();
        // The laptop signed in from an empty folder, so it is a different player. The identity
        // already belongs to the phone's account, so linking is refused rather than moving it.
        var taken = await Assert.ThrowsAsync<CloudAuthenticationException>(async () =>
            await laptop.Auth.LinkWithProviderAsync("google", await laptop.Provider.IssueTokenAsync("google", "erin", "")));
        Assert.Equal(CloudErrorCodes.AccountAlreadyLinked, taken.ErrorCode);
        laptop.Auth.SignOut();
        await laptop.Auth.SignInWithProviderAsync("google", await laptop.Provider.IssueTokenAsync("google", "erin", ""));
        Assert.Equal(again.Auth.PlayerId, laptop.Auth.PlayerId);
        Assert.Equal("\"hello\"", (await laptop.Save.LoadAllAsync())["text"]);
        // The refused link raised no event; only the sign-in, the sign-out and the sign-in through
        // the provider did.
        Assert.Equal(new[] { "in", "out", "in" }, laptop.Events);

        // An expired session: the next request raises Expired, and the anonymous sign-in that follows reports the
        // stale token as the account manager expects it (code 0, inner "INVALID_SESSION_TOKEN").
        server.Clock.Now += TimeSpan.FromHours(2);
        // The client learns of the expiry from a request, so this call both throws and sets
        // IsExpired.
        await Assert.ThrowsAsync<InvalidSessionException>(() => laptop.Save.ListAllKeysAsync());
        Assert.True(laptop.Auth.IsExpired);
        var stale = await Assert.ThrowsAsync<InvalidSessionException>(() => laptop.Auth.SignInAnonymouslyAsync());
        Assert.Equal(0, stale.ErrorCode);
        Assert.Contains(CloudErrorCodes.InvalidSessionToken, stale.InnerException!.Message);
        Assert.Equal(new[] { "in", "out", "in", "expired", "failed 0" }, laptop.Events);
        // Drops the stale token, which the anonymous sign-in above presented and had refused.
        // Without a token the next sign-in creates a new player, hence the different PlayerId.
        laptop.Auth.ClearSessionToken();
        await laptop.Auth.SignInAnonymouslyAsync();
        Assert.NotEqual(again.Auth.PlayerId, laptop.Auth.PlayerId);
    }

    [Fact]
    public async Task AServerThatIsDownOrSilentFailsWithinTheTimeOut()
    {
        // A listener that accepts and never answers.
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        // The listener was given port 0, so the system picks a free one, known only after Start.
        var port = ((System.Net.IPEndPoint)silent.LocalEndpoint).Port;
        try
        {
            using var device = new GameDevice($"http://127.0.0.1:{port}", Folder(), TimeSpan.FromSeconds(1));
            var sw = System.Diagnostics.Stopwatch.StartNew();
            var e = await Assert.ThrowsAsync<ServerUnreachableException>(() => device.Auth.SignInAnonymouslyAsync());
            // Ten seconds leaves room for a slow machine over the one-second time-out, yet still
            // catches a client that keeps waiting.
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(10), $"gave up after {sw.Elapsed}");
            Assert.Equal(CloudErrorCodes.Unknown, e.ErrorCode);
            // No inner exception here, unlike the refused stale token, whose inner message names
            // the invalid session. This lets a caller tell an unreachable server from a lost
            // session.
            Assert.Null(e.InnerException);
            Assert.False(device.Auth.IsSignedIn);
            // The sign-in failed, so this call is made without a session and must fail with the
            // functions client's own exception type.
            await Assert.ThrowsAsync<Platform.Functions.CloudFunctionException>(() => device.Functions.CallEndpointAsync("ServerTime"));
        }
        finally { silent.Stop(); }
    }
}
