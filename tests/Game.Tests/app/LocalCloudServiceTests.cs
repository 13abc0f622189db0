/*
 * Checks the account service and the cloud save that keep their data on the local disk: sign-in
 * and session tokens, a separate save per player, the form of keys, and failures switched on by a
 * test. Auth holds the signed-in player and Cloud answers for that player, so SignIn comes before
 * a save request unless the refusal is what is tested. Offline and FailOn stay as set until the
 * test changes them.
 */
using Platform.Cloud;

namespace Game.Tests.app;

public class LocalCloudServiceTests : SaveTestBase
{
    [Fact]
    public void The_anonymous_player_comes_back_on_the_next_run_until_the_token_is_cleared()
    {
        var events = new List<string>();
        Auth.SignedIn += () => events.Add("in");
        Auth.SignedOut += () => events.Add("out");
        SignIn();
        var id = Auth.PlayerId;
        Assert.Matches("^[A-Za-z0-9]{28}$", id);
        Assert.True(Auth.IsAuthorized);

        // A second instance shares no memory with Auth, so it can find the same player only
        // through the token kept on the device.
        var nextRun = new LocalCloudAuthentication();
        Complete(nextRun.SignInAnonymouslyAsync());
        Assert.Equal(id, nextRun.PlayerId);

        Auth.SignOut();
        Assert.False(Auth.IsSignedIn);
        Assert.Throws<CloudRequestException>(() => Auth.PlayerId);
        // Signing out leaves the token in place, and a new sign-in would bring the same player
        // back. Clearing it is what makes the next sign-in create another player.
        Auth.ClearSessionToken();
        Assert.False(Auth.SessionTokenExists);
        SignIn();
        Assert.NotEqual(id, Auth.PlayerId);
        Assert.Equal(new[] { "in", "out", "in" }, events);
    }

    [Fact]
    public void A_token_the_service_no_longer_knows_fails_with_the_invalid_session_text()
    {
        SignIn();
        Complete(Auth.DeleteAccountAsync());
        // a token left on the device by a deleted account
        File.WriteAllText(Path.Combine(Dir, "cloud", "device.json"), "{\"sessionToken\":\"ABCDEF\",\"playerId\":\"gone\"}");

        // The thrown error carries only the Unknown code. The invalid session is named in the
        // message of the inner exception, so a caller has to look there to tell the cases apart.
        var e = Assert.Throws<CloudRequestException>(() => Complete(Auth.SignInAnonymouslyAsync()));
        Assert.Equal(CloudErrorCodes.Unknown, e.ErrorCode);
        Assert.Contains(CloudErrorCodes.InvalidSessionToken, e.InnerException!.Message);
        Assert.False(Auth.IsSignedIn);
    }

    [Fact]
    public void Offline_sign_in_is_an_authentication_failure_and_requests_fail()
    {
        Auth.Offline = true;
        CloudRequestException? heard = null;
        Auth.SignInFailed += e => heard = e;
        Assert.Throws<CloudAuthenticationException>(() => Complete(Auth.SignInAnonymouslyAsync()));
        // The failure is reported twice, by the event and by the exception.
        Assert.NotNull(heard);

        Auth.Offline = false;
        SignIn();
        Auth.Offline = true;
        // Losing the connection does not end the session, so IsSignedIn alone does not mean that a
        // request will succeed.
        Assert.True(Auth.IsSignedIn);
        Assert.Throws<CloudRequestException>(() => Complete(Cloud.LoadAllAsync()));
    }

    [Fact]
    public void Each_player_has_a_save_of_its_own_and_texts_come_back_as_json()
    {
        SignIn();
        Complete(Cloud.ForceSaveAsync(new Dictionary<string, object> { ["SolitaireData_001"] = "ab+/=", ["b"] = "x" }));
        Complete(Cloud.ForceDeleteAsync("b"));
        // The value went in bare and comes back in JSON quotes, with its +, / and = unchanged.
        Assert.Equal(new Dictionary<string, string> { ["SolitaireData_001"] = "\"ab+/=\"" }, Complete(Cloud.LoadAllAsync()));

        Auth.SignOut();
        // Without this the sign-in would return the first player, whose save still holds a key.
        Auth.ClearSessionToken();
        SignIn();
        Assert.Empty(Complete(Cloud.ListAllKeysAsync()));
    }

    [Theory]
    [InlineData(CloudSaveOperations.Save)]
    [InlineData(CloudSaveOperations.Delete)]
    public void An_injected_failure_changes_nothing(CloudSaveOperations failing)
    {
        SignIn();
        Complete(Cloud.ForceSaveAsync(new Dictionary<string, object> { ["k1"] = "v1" }));
        Cloud.FailOn = failing;
        // The failing save would change k1 and add k2, and the failing delete would remove k1.
        // Finding just k1 with its old value shows that neither was carried out in part.
        Assert.Throws<CloudRequestException>(() => Complete(failing == CloudSaveOperations.Save
            ? Cloud.ForceSaveAsync(new Dictionary<string, object> { ["k1"] = "new", ["k2"] = "v2" })
            : Cloud.ForceDeleteAsync("k1")));
        Cloud.FailOn = CloudSaveOperations.None;
        Assert.Equal(new Dictionary<string, string> { ["k1"] = "\"v1\"" }, Complete(Cloud.LoadAllAsync()));
    }

    /// <summary>
    /// The rows cover a key with path characters, an empty key and one with a space. Each is
    /// refused with InvalidKey even though the player is signed in.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("")]
    [InlineData("with space")]
    public void Keys_outside_the_allowed_form_are_refused(string key)
    {
        SignIn();
        var e = Assert.Throws<CloudRequestException>(() => Complete(Cloud.ForceSaveAsync(new Dictionary<string, object> { [key] = "v" })));
        Assert.Equal(CloudErrorCodes.InvalidKey, e.ErrorCode);
    }

    [Fact]
    public void Requests_without_a_signed_in_player_fail()
    {
        // No SignIn comes first, so the request fails with NotSignedIn and does not return an
        // empty list.
        var e = Assert.Throws<CloudRequestException>(() => Complete(Cloud.ListAllKeysAsync()));
        Assert.Equal(CloudErrorCodes.NotSignedIn, e.ErrorCode);
    }
}
