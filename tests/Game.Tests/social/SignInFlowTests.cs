/*
 * Tests the sign-in buttons, the sign-in toggle and the debug account banner inside a started app.
 * ScriptedAuth replaces the account service before the app is created, answers as each case sets
 * it up and records the calls that matter. ProviderButton then runs the shared link-or-sign-in
 * flow with a token the test picks. A test reads the outcome from the recorded calls, the log, the
 * completion callback and whether the popup is still on top.
 */
using Engine;
using Game.Tests.app;
using Kestrune;
using Platform.Cloud;
using Orvanta.ScenesManager;
using Quenby;

namespace Game.Tests.social;

/// <summary>The provider buttons' link-or-sign-in rule against an account service whose answers each case sets.</summary>
public class SignInFlowTests : StartupTestBase
{
    /// <summary>An account service whose link and provider sign-in answer as told; a provider sign-in switches the player.</summary>
    sealed class ScriptedAuth : ICloudAuthentication
    {
        public string Account = "anonymous-1";
        /// <summary>
        /// Null means the call succeeds; otherwise this exception is thrown. Set them before the
        /// flow starts.
        /// </summary>
        public CloudRequestException? LinkFails, SignInFails;
        /// <summary>
        /// Holds links, provider sign-ins and sign-outs in the order they happen. Anonymous
        /// sign-ins aren't recorded, so they don't disturb the expected sequences.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// Starts signed in, because linking needs a current player to attach the provider to.
        /// </summary>
        bool signedIn = true;

        /// <summary>
        /// Stays null until InitializeAsync is called, so a test can tell that the app did
        /// initialise the service.
        /// </summary>
        public string? Environment;
        public Task InitializeAsync(string environment) { Environment = environment; return Task.CompletedTask; }
        public bool IsSignedIn => signedIn;
        public bool IsAuthorized => signedIn;
        public bool IsExpired => false;
        /// <summary>
        /// Throws when signed out, so callers have to look at IsSignedIn first.
        /// </summary>
        public string PlayerId => signedIn ? Account : throw new CloudRequestException(CloudErrorCodes.NotSignedIn, "no player is signed in");
        public bool SessionTokenExists => true;
        public event Action? SignedIn;
        public event Action<CloudRequestException>? SignInFailed;
        public event Action? SignedOut;
        public event Action? Expired;
        /// <summary>
        /// Keeps the current Account, unlike a provider sign-in, which replaces it.
        /// </summary>
        public Task SignInAnonymouslyAsync() { signedIn = true; SignedIn?.Invoke(); return Task.CompletedTask; }
        /// <summary>
        /// The state changes before the event is raised, so handlers already see a signed-out
        /// service.
        /// </summary>
        public void SignOut() { Calls.Add("signout"); signedIn = false; SignedOut?.Invoke(); }
        public void ClearSessionToken() { }
        public bool Linked;
        /// <summary>
        /// The identity list is empty, not null, when nothing is linked. Linked is read on each
        /// call, so it has to be set before the toggle asks.
        /// </summary>
        public Task<CloudPlayerInfo> GetPlayerInfoAsync() => Task.FromResult(new CloudPlayerInfo
        {
            Id = Account,
            Identities = Linked ? new List<CloudIdentity> { new() { providerId = "google", externalId = "ada" } } : new(),
        });
        public Task DeleteAccountAsync() => Task.CompletedTask;

        public async Task LinkWithProviderAsync(string provider, string token)
        {
            // Yielding first hands the caller an unfinished task, so the flow has to cope with an
            // answer that comes later. The call is recorded before any failure, so refused links
            // show up in Calls too.
            await Task.Yield();
            Calls.Add("link " + provider);
            if (LinkFails != null) throw LinkFails;
        }

        public async Task SignInWithProviderAsync(string provider, string token)
        {
            await Task.Yield();
            Calls.Add("signin " + provider);
            // Raises the failure event and then throws. The signed-in state is left alone, so
            // after an earlier sign-out no player remains.
            if (SignInFails != null) { SignInFailed?.Invoke(SignInFails); throw SignInFails; }
            // The provider's account takes over: token "t" gives the player "owner-of-t", which
            // tells a switch from a link that keeps "anonymous-1".
            Account = "owner-of-" + token;
            signedIn = true;
            SignedIn?.Invoke();
            _ = Expired;
        }
    }

    /// <summary>
    /// Lets a test start the inherited flow with a token of its own, without the step that would
    /// fetch one from the provider.
    /// </summary>
    sealed class ProviderButton : SignInButton
    {
        public Task Google(string token) => LinkOrSignIn(SignInButton.Google, token, logAccount: false);
        public Task Facebook(string token) => LinkOrSignIn(SignInButton.Facebook, token, logAccount: true);
    }

    readonly ScriptedAuth auth = new();

    public SignInFlowTests()
    {
        Content.Catalogue(new[] { 3 }, new[] { 1 });
        Boot();
        // In place before CreateApp, so the app finds this service from its start.
        Platform.Services.CloudAuthentication = auth;
        CreateApp(autoStart: false);
        Frames(1);
        // A base screen under the popup, as the map is in the game.
        MySceneManager.Get().Navigation<LoadingScene>(LoadingScene.Path, null);
        Assert.True(Until(() => BaseScreen is LoadingScene));
    }

    /// <summary>
    /// A link that works, or is refused for some other reason, keeps the anonymous player. Only an
    /// already linked account leads to a sign-out and a provider sign-in. If that sign-in fails
    /// with InvalidUserState, the message is shown and the flow still completes; with 10007 it
    /// throws, no completion is reported and the popup stays. Both failures leave nobody signed in,
    /// hence the null player.
    /// </summary>
    public static IEnumerable<object?[]> Cases() => new[]
    {
        // provider, link failure code (null: links), sign-in failure code (null: signs in), calls, shown text, completes, player after
        new object?[] { "google", null, null, "link google", "LinkWithGoogleAsync is successful.", true, "anonymous-1" },
        new object?[] { "facebook", CloudErrorCodes.AccountAlreadyLinked, null, "link facebook,signout,signin facebook", "SignInWithFacebookAsync is successful.", true, "owner-of-t" },
        new object?[] { "google", CloudErrorCodes.AccountAlreadyLinked, null, "link google,signout,signin google", "SignInWithGoogleAsync is successful.", true, "owner-of-t" },
        new object?[] { "facebook", CloudErrorCodes.AccountAlreadyLinked, CloudErrorCodes.InvalidUserState, "link facebook,signout,signin facebook",
            "SignInWithFacebookAsync unsuccessful. Invalid User State. Message = the user is in a bad state", true, null },
        new object?[] { "facebook", CloudErrorCodes.AccountAlreadyLinked, 10007, "link facebook,signout,signin facebook", null, false, null },
        new object?[] { "google", 10007, null, "link google", null, true, "anonymous-1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LinkOrSignIn(string provider, int? linkFails, int? signInFails, string calls, string? shown, bool completes, string? playerAfter)
    {
        if (linkFails is { } l) auth.LinkFails = l == CloudErrorCodes.AccountAlreadyLinked ? new CloudAuthenticationException(l, "already linked") : new CloudAuthenticationException(l, "refused");
        if (signInFails is { } s) auth.SignInFails = new CloudAuthenticationException(s, s == CloudErrorCodes.InvalidUserState ? "the user is in a bad state" : "refused");
        BaseScene? popup = null;
        Orvanta.ScenesManager.MySceneManager.Get().PopupAsync<LoginPopup>(LoginPopup.Address, null, p => popup = p);
        // Waits for the popup to be the top screen, not merely created, since the closing check
        // below compares against the top screen.
        Assert.True(Until(() => popup != null && TopScreen == popup), "the login popup did not open");
        var button = popup!.gameObject.AddComponent<ProviderButton>();
        int completed = 0;
        button.completedAction = () => completed++;

        var flow = provider == "google" ? button.Google("t") : button.Facebook("t");
        // IsCompleted is also true for a faulted task, so a failing flow ends the wait without
        // throwing here, and the fault is checked below.
        Assert.True(Until(() => flow.IsCompleted));
        Assert.Equal(calls, string.Join(",", auth.Calls));
        if (shown != null) Assert.True(Logged(shown), $"'{shown}' was not shown");
        Assert.Equal(completes ? 1 : 0, completed);
        Assert.Equal(!completes, flow.IsFaulted);
        // Gives the popup time to close. In the failing case the same wait shows that it stays
        // open.
        Frames(60);
        Assert.Equal(!completes, TopScreen is LoginPopup);
        // PlayerId throws when signed out, so that state is turned into null to compare with the
        // table.
        Assert.Equal(playerAfter, auth.IsSignedIn ? auth.PlayerId : null);
        if (linkFails == CloudErrorCodes.AccountAlreadyLinked)
            Assert.True(Logged(provider == "google" ? "LinkWithGoogleAsync failed. Account is already linked!" : "Linking failed. Account is already linked!"));
    }

    [Fact]
    public void TheAccountServiceIsInitialisedForTheBuildsEnvironmentBeforeTheFirstSignIn()
    {
        // The service's initialisation and anonymous sign-in both return finished tasks, so
        // neither needs a frame to pass during this wait.
        AuthenticationManager.Get().SignInAnon().Wait();
        Assert.Equal(Engine.Application.isDebugBuild ? "test" : "production", auth.Environment);
    }

    [Fact]
    public void TheAppleButtonHidesItselfAndItsFlowClosesThePopupWithoutACredential()
    {
        BaseScene? popup = null;
        Orvanta.ScenesManager.MySceneManager.Get().PopupAsync<LoginPopup>(LoginPopup.Address, null, p => popup = p);
        Assert.True(Until(() => popup != null && TopScreen == popup));
        var apple = popup!.GetComponentsInChildren<SignInWithAppleButton>(true).Single();
        Assert.False(apple.gameObject.activeSelf);
        // The panel closes up where the hidden button would be: the last button shown keeps the usual margin below it.
        var facebook = (Engine.UI.RectTransform)popup.GetComponentsInChildren<SignInWithFacebookButton>(true).Single().transform;
        var panel = (Engine.UI.RectTransform)facebook.parent!;
        // Measures the gap from the button's lower edge to the panel's, with the button's Y taken
        // from the panel's centre. With Y -100, height 80 and a panel 360 high it is -100 - 40 +
        // 180 = 40, which is in range.
        Assert.InRange(facebook.anchoredPosition.Y - facebook.sizeDelta.Y / 2 + panel.sizeDelta.Y / 2, 20, 60);
        int completed = 0;
        apple.completedAction = () => completed++;
        apple.SignIn();
        Assert.True(Until(() => completed == 1), "the Apple flow did not complete");
        // The failed Apple flow must not touch the service at all: no link, no sign-in, and above
        // all no sign-out.
        Assert.Empty(auth.Calls);
        Assert.True(Logged("Full Sign In with Apple Failed."));
        AuthenticationManager.Get().ReconnectWithApple();
        Assert.True(Logged("Apple not supported.!"));
        Assert.False(AuthenticationManager.Get().IsAppleCredentialStateAuthorized);
    }

    [Theory]
    [InlineData(false, "btn_SignIn", "in")]
    [InlineData(true, "btn_SignOut", "out")]
    public void TheToggleShowsAndRunsSignInOrSignOutByTheLinkedIdentities(bool linked, string key, string runs)
    {
        // Set before the toggle is added, as the toggle picks its label and action from the
        // identities the service reports.
        auth.Linked = linked;
        var go = new GameObject("Toggle");
        var label = Engine.UI.UIFactory.CreateText("Label", go.transform, "template", 30, Color.white, new System.Numerics.Vector2(200, 50));
        go.AddComponent<Engine.UI.Button>();
        var toggle = go.AddComponent<ExternalSignInController>();
        var ran = "";
        toggle.logInAction = () => ran += "in";
        toggle.logOutAction = () => ran += "out";
        // The identities come from an asynchronous call, so a few frames pass before the label is
        // read.
        Frames(3);
        Assert.Equal(ShellText.Get("Localization_local", key), label.text);
        // Comparing the whole string shows that one click ran one action once, and not the other.
        go.GetComponent<Engine.UI.Button>()!.onClick.Invoke();
        Assert.Equal(runs, ran);
    }
}

/// <summary>The developers' account banner, which debug builds show.</summary>
public class AccountBannerTests : StartupTestBase
{
    [Fact]
    public void MessagesRunOneAfterAnotherForTwiceTheSlidePlusTheHold()
    {
        Content.Catalogue(new[] { 1 }, new[] { 1 });
        Boot();
        // The flag is static and shared with other tests, so its value is kept and put back in the
        // finally block even when an assertion fails.
        bool was = Application.isDebugBuild;
        Application.isDebugBuild = true;
        try
        {
            var banner = AuthenticationMessageSystem.Get();
            foreach (var m in new[] { "one", "two", "three" }) AuthenticationMessageSystem.Show(m);
            // No time has passed yet, so a message is logged when it is handed in and doesn't wait
            // for its turn on the banner.
            Assert.True(Logged("two"));
            var seen = new List<(string message, double at)>();
            double t = 0;
            // 170 steps of 0.1 make 17 seconds, enough for three messages of about five seconds
            // each with some left over for the banner to empty.
            for (int i = 0; i < 17 * 10; i++)
            {
                // Notes a message only when it differs from the last one noted, so each entry
                // holds the time it first appeared.
                if (banner.Current is { } c && (seen.Count == 0 || seen[^1].message != c)) seen.Add((c, t));
                Seconds(0.1);
                t += 0.1;
            }
            Assert.Equal(new[] { "one", "two", "three" }, seen.Select(s => s.message));
            // Appearances are seen only at 0.1 second samples, so the five-second spacing is given
            // a margin.
            Assert.InRange(seen[1].at - seen[0].at, 4.9, 5.2);
            Assert.InRange(seen[2].at - seen[1].at, 4.9, 5.2);
            Assert.Null(banner.Current);
        }
        finally { Application.isDebugBuild = was; }
    }
}
