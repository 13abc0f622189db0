/*
 * Tests accounts over HTTP against a running server: anonymous sessions, linked provider
 * identities, expiry, refused tokens and two servers sharing one store. Each test starts its own
 * server for every store kind and talks to it through devices, each of which keeps its own token
 * and player id. OkAsync expects success and returns the body, while FailsAsync checks the status
 * and error code and returns the error's text. Time moves only when a test moves the server's
 * clock, so hours pass without waiting.
 */
using System.Net;
using Kestrune.Server;
using Kestrune.Server.Identity;

namespace Server.Tests;

public class AccountTests
{
    static readonly HttpMethod Get = HttpMethod.Get, Post = HttpMethod.Post, Put = HttpMethod.Put, Delete = HttpMethod.Delete;

    [Theory]
    [MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task AnAnonymousPlayerComesBackWithItsTokenAndKeepsItsSave(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        using var device = server.NewDevice();
        await device.SignInAnonymouslyAsync();
        var first = device.PlayerId;
        var token = device.Token;

        await device.SaveAsync(new Dictionary<string, object> { ["root_0"] = new { level = 3, coins = 1200L }, ["root_1"] = "piece", ["n"] = 7 });
        // Saves only one of the three keys: the others must stay as they are, since a save merges
        // into what is stored.
        await device.SaveAsync(new Dictionary<string, object> { ["root_1"] = "again" });
        // Saved as root_0, root_1, n but expected as n, root_0, root_1: the keys come back sorted
        // by name.
        Assert.Equal(new[] { "n", "root_0", "root_1" }, (await device.OkAsync(Get, "v1/save/keys"))["keys"]!.AsArray().Select(k => (string)k!));
        await device.OkAsync(Delete, "v1/save/n");

        // The same token is the same player, its session renewed rather than replaced.
        await device.SignInAnonymouslyAsync();
        Assert.Equal(first, device.PlayerId);
        Assert.Equal(token, device.Token);
        var data = await device.LoadAsync();
        Assert.Equal(3, (int)data["root_0"]!["level"]!);
        Assert.Equal("again", (string)data["root_1"]!);
        Assert.False(data.ContainsKey("n"));

        // The store keeps the hash of a session token, never the token.
        if (store == "sqlite")
        {
            // The log first: a checkpoint between the two reads moves its pages into the main file, never out of both.
            var wal = Path.Combine(server.Settings.DataDir, "kestrune.db-wal");
            byte[] bytes;
            // The log file may not exist, in which case the main file alone holds everything.
            try { bytes = await File.ReadAllBytesAsync(wal); }
            catch (FileNotFoundException) { bytes = Array.Empty<byte>(); }
            bytes = bytes.Concat(await File.ReadAllBytesAsync(Path.Combine(server.Settings.DataDir, "kestrune.db"))).ToArray();
            Assert.DoesNotContain(token!, System.Text.Encoding.ASCII.GetString(bytes));
            // Finding the hash shows that the bytes read do contain the session, without which the
            // check for the missing token would prove nothing.
            Assert.Contains(SessionTokens.Hash(token!), System.Text.Encoding.ASCII.GetString(bytes));
        }

        // Signed out, the token is gone; a new anonymous sign-in is a new player.
        await device.OkAsync(Post, "v1/auth/signout");
        // For a dead session the code is 0 and the error is recognised by the returned text.
        Assert.Equal(ErrorCodes.InvalidSessionToken, await device.FailsAsync(Get, "v1/auth/me", HttpStatusCode.Unauthorized, 0));
        // The old token must be dropped first: an anonymous sign-in that carries a dead token is
        // refused and does not start a new player.
        device.Token = null;
        await device.SignInAnonymouslyAsync();
        Assert.NotEqual(first, device.PlayerId);
        Assert.Empty(await device.LoadAsync());
    }

    [Theory]
    [MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task ALinkedIdentityBringsASecondDeviceToTheSameSave(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        using var phone = server.NewDevice();
        using var laptop = server.NewDevice();
        await phone.SignInAnonymouslyAsync();
        await phone.SaveAsync(new Dictionary<string, object> { ["progress"] = new { level = 12 } });
        var alice = await phone.ProviderTokenAsync("google", "alice");
        await phone.OkAsync(Post, "v1/auth/provider/google/link", new { token = alice });
        // Linking again to the same account is no error.
        await phone.OkAsync(Post, "v1/auth/provider/google/link", new { token = alice });
        // Linked twice, the identity must still be listed once.
        var me = await phone.OkAsync(Get, "v1/auth/me");
        Assert.Equal(phone.PlayerId, (string)me["id"]!);
        Assert.Equal("google:alice", string.Join(",", me["identities"]!.AsArray().Select(i => $"{i!["providerId"]}:{i["externalId"]}")));

        // The second device starts as its own anonymous player: the identity belongs to another account there.
        await laptop.SignInAnonymouslyAsync();
        Assert.NotEqual(phone.PlayerId, laptop.PlayerId);
        await laptop.FailsAsync(Post, "v1/auth/provider/google/link", HttpStatusCode.Conflict, ErrorCodes.AccountAlreadyLinked,
            new { token = await laptop.ProviderTokenAsync("google", "alice") });
        // Signing in, unlike linking, moves the laptop to the account that owns the identity, so
        // its player id changes to the phone's.
        await laptop.SignInWithAsync("google", await laptop.ProviderTokenAsync("google", "alice"));
        Assert.Equal(phone.PlayerId, laptop.PlayerId);
        Assert.Equal(12, (int)(await laptop.LoadAsync())["progress"]!["level"]!);

        // The same name at another provider is another identity: a fresh account.
        using var tablet = server.NewDevice();
        await tablet.SignInWithAsync("facebook", await tablet.ProviderTokenAsync("facebook", "alice"));
        Assert.NotEqual(phone.PlayerId, tablet.PlayerId);

        // Deleting the account takes its identity, sessions and save with it.
        await phone.OkAsync(Delete, "v1/auth/me");
        // The phone deleted the account, yet the laptop's own session must end as well.
        await laptop.FailsAsync(Get, "v1/save", HttpStatusCode.Unauthorized, 0);
        await laptop.SignInWithAsync("google", await laptop.ProviderTokenAsync("google", "alice"));
        // With the old link gone, the same identity opens a new account with an empty save.
        Assert.NotEqual(phone.PlayerId, laptop.PlayerId);
        Assert.Empty(await laptop.LoadAsync());
    }

    [Theory]
    [MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task AnExpiredSessionIsRefusedAndTheIdentitySignsInAgain(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store, s => s.SessionLifetime = TimeSpan.FromHours(1));
        using var device = server.NewDevice();
        await device.SignInAnonymouslyAsync();
        await device.OkAsync(Post, "v1/auth/provider/facebook/link", new { token = await device.ProviderTokenAsync("facebook", "bob") });
        await device.SaveAsync(new Dictionary<string, object> { ["k"] = 1 });
        var player = device.PlayerId;

        // A sign-in within the hour moves the expiry on.
        server.Clock.Now += TimeSpan.FromMinutes(50);
        await device.SignInAnonymouslyAsync();
        server.Clock.Now += TimeSpan.FromMinutes(50);
        await device.OkAsync(Get, "v1/save/keys");

        server.Clock.Now += TimeSpan.FromHours(2);
        // Anonymous sign-in is in the list on purpose: with an expired token it must fail, not
        // quietly hand the device a new, empty player.
        foreach (var (method, path) in new[] { (Post, "v1/auth/anonymous"), (Get, "v1/save"), (Post, "v1/functions/ServerTime") })
            Assert.Equal(ErrorCodes.InvalidSessionToken, await device.FailsAsync(method, path, HttpStatusCode.Unauthorized, 0));
        // The linked identity is the way back to the same player and save once the session is
        // lost.
        await device.SignInWithAsync("facebook", await device.ProviderTokenAsync("facebook", "bob"));
        Assert.Equal(player, device.PlayerId);
        Assert.Equal(1, (int)(await device.LoadAsync())["k"]!);
    }

    /// <summary>
    /// Cases that need nothing from a running server. Each entry holds the reason, shown when an
    /// assert fails, and then the token.
    /// </summary>
    public static IEnumerable<object[]> BadProviderTokens()
    {
        var clock = new MovableClock();
        var otherKey = new ProviderTokens(new byte[32], "kestrune-game", clock);
        yield return new object[] { "signed with another key", otherKey.Issue("google", "mallory", "", TimeSpan.FromMinutes(5)) };
        yield return new object[] { "garbage", "not.a.token" };
        yield return new object[] { "empty", "" };
    }

    [Theory]
    [MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task ForgedExpiredOrMisdirectedProviderTokensAreRefused(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        using var device = server.NewDevice();
        await device.SignInAnonymouslyAsync();
        var good = await device.ProviderTokenAsync("google", "carol");
        var parts = good.Split('.');
        var payload = System.Text.Encoding.UTF8.GetString(Base64Url.Decode(parts[1])!);
        // Only the middle part is changed, from carol to alice; the first and last parts are kept,
        // so the signature no longer fits the payload.
        var tampered = parts[0] + "." + Base64Url.Encode(System.Text.Encoding.UTF8.GetBytes(payload.Replace("carol", "alice"))) + "." + parts[2];
        byte[] key;
        // Reads the server's own signing key from its store, so the next two tokens carry a
        // correct signature and can be refused only for their content. The fallback text is not
        // valid Base64, so a key that was not found would throw here.
        await using (var db = new Kestrune.Server.Store.Database(server.Settings))
            key = Convert.FromBase64String(await new Kestrune.Server.Store.GameStore(db, server.Clock).SecretAsync("provider-key", () => "unused"));
        var sameKeyOtherAudience = new ProviderTokens(key, "someone-else", server.Clock).Issue("google", "carol", "", TimeSpan.FromMinutes(5));
        // Key and audience are right and only the provider differs, as the token for facebook is
        // sent to the google routes.
        var sameKeyOtherProvider = new ProviderTokens(key, server.Settings.ProviderAudience, server.Clock).Issue("facebook", "carol", "", TimeSpan.FromMinutes(5));

        var cases = BadProviderTokens().Select(c => ((string)c[0], (string)c[1])).Concat(new[]
        {
            ("payload changed under its signature", tampered),
            ("issued for another audience", sameKeyOtherAudience),
            ("issued for another provider", sameKeyOtherProvider),
        });
        foreach (var (why, token) in cases)
        {
            // Both routes take a provider token, so each one has to refuse every case.
            foreach (var route in new[] { "link", "signin" })
            {
                using var r = await device.SendAsync(Post, $"v1/auth/provider/google/{route}", new { token });
                Assert.True(r.StatusCode == HttpStatusCode.Unauthorized, $"{why} ({route}): {(int)r.StatusCode}");
            }
        }

        // A good token ages out.
        server.Clock.Now += server.Settings.ProviderTokenLifetime + TimeSpan.FromSeconds(1);
        var message = await device.FailsAsync(Post, "v1/auth/provider/google/signin", HttpStatusCode.Unauthorized, ErrorCodes.InvalidProviderToken, new { token = good });
        Assert.Contains("expired", message);
        // The device's session still works and no refused link left an identity behind.
        Assert.Empty((await device.OkAsync(Get, "v1/auth/me"))["identities"]!.AsArray());

        // Apple has no stand-in on this server.
        await device.FailsAsync(Post, "v1/auth/provider/apple/signin", HttpStatusCode.BadRequest, ErrorCodes.ProviderNotSupported, new { token = good });
    }

    [Theory]
    [MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task TwoServersOnOneStoreServeOnePlayer(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        using var a = server.NewDevice();
        // A second server in a process of its own, so the two share the store but no memory.
        using var b = new Device(await server.StartProcessAsync());
        await a.SignInAnonymouslyAsync();
        await a.OkAsync(Post, "v1/auth/provider/google/link", new { token = await a.ProviderTokenAsync("google", "dana") });
        // A token one server issued is good on the other process: both sign with the key kept in the store.
        await b.SignInWithAsync("google", await a.ProviderTokenAsync("google", "dana"));
        Assert.Equal(a.PlayerId, b.PlayerId);

        // Interleaved writes through both land in one save.
        await Task.WhenAll(Enumerable.Range(0, 20).Select(i =>
            (i % 2 == 0 ? a : b).SaveAsync(new Dictionary<string, object> { ["k" + i] = i })));
        Assert.Equal(20, (await a.LoadAsync()).Count);
        Assert.Equal(20, (await b.LoadAsync()).Count);

        // The session made through one server is known to the other.
        b.Token = a.Token;
        await b.SignInAnonymouslyAsync();
        Assert.Equal(a.PlayerId, b.PlayerId);
    }
}
