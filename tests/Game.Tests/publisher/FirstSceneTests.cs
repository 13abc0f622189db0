/*
 * Runs the publisher's start-up scene from logo to game in stepped host time. Boot() registers the
 * scene with a three-second logo, loads it and steps one frame; the tests then look at the dialog,
 * the stored consents, the managers and the active scene at chosen moments. The sequence they hold
 * to is logo or splash, consent where it is needed, managers once consent is settled, and the game
 * scene a second later. Dispose destroys the dialog, managers and scene root before it resets the
 * advert network, so nothing carries over into the next test.
 */
using Engine;
using Engine.Assets;
using Engine.UI;
using Game.Tests.framework;
using Platform;
using Platform.Ads;
using Platform.Consent;
using Quenby;

namespace Game.Tests.publisher;

/// <summary>The publisher's first scene: logo, splash, consent, managers and the game scene, headless.</summary>
public class FirstSceneTests : FrameworkTestBase
{
    const string Game = "TestGameScene";
    const string SplashAddress = "Test/Splash";
    string region = "eu";

    public FirstSceneTests()
    {
        // The region is read when the service asks for it, so a test can still set the field after
        // this constructor has run.
        Services.Consent = new LocalConsentService(n => n == "KESTRUNE_CONSENT_REGION" ? region : null);
        AdNetworks.Network = new LocalAdNetwork();
        // The game is a scene with one empty object: enough to see that it was loaded, and how
        // often.
        Host.Runtime.Scenes.Register(Game, _ => new GameObject("GameRoot"));
    }

    public override void Dispose()
    {
        if (LocalConsentDialog.Current is { } d) EngineObject.DestroyImmediate(d.gameObject);
        if (AdvertisementManager.Instance is { } m) EngineObject.DestroyImmediate(m.gameObject);
        // The first scene's root outlives every scene load, and its advert silence observes the process-wide message
        // centre: left alive, it would silence later tests' sound at their adverts.
        foreach (var root in EngineObject.FindObjectsOfType<LogoSceneManager>(true)) EngineObject.DestroyImmediate(root.gameObject);
        Templates.Unregister(SplashAddress);
        AdNetworks.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Empty when no scene is active, so comparisons fail cleanly instead of throwing.
    /// </summary>
    string Scene => Host.Runtime.Scenes.ActiveScene?.name ?? "";

    /// <summary>
    /// tune runs before the settings are registered, so a change such as a splash panel is in place
    /// when the scene loads. The three-second animationTime is what the step lengths in the tests
    /// are measured against.
    /// </summary>
    void Boot(Action<QuenbySettings>? tune = null)
    {
        var s = new QuenbySettings { sceneToLoad = Game, animationTime = 3 };
        tune?.Invoke(s);
        LogoSceneManager.Register(Host.Runtime, s);
        Host.Runtime.Scenes.Load(LogoSceneManager.SceneName);
        Host.Step();
    }

    static ConsentState State(string id) => Services.Consent.GetConsent(id);

    /// <summary>
    /// One undecided consent is enough to ask, as the second row shows. A stored No counts as an
    /// answer, so the third row shows no dialog, and outside the region undecided consents stay as
    /// they are.
    /// </summary>
    public static TheoryData<string, ConsentState, ConsentState, bool> Asks => new()
    {
        // region, analytics, ads stored before, dialog shown
        { "eu", ConsentState.Undecided, ConsentState.Undecided, true },
        { "eu", ConsentState.Yes, ConsentState.Undecided, true },
        { "eu", ConsentState.No, ConsentState.Yes, false },
        { "eu", ConsentState.Yes, ConsentState.Yes, false },
        { "other", ConsentState.Undecided, ConsentState.Undecided, false },
    };

    [Theory]
    [MemberData(nameof(Asks))]
    public void The_consent_dialog_shows_only_where_the_rules_apply_and_a_consent_is_undecided(string where, ConsentState analytics, ConsentState ads, bool asks)
    {
        region = where;
        Services.Consent.SetConsent(GDPRManager.ANALYTICS_CONSENT, analytics);
        Services.Consent.SetConsent(GDPRManager.ADS_CONSENT, ads);
        Boot();
        // 2.9 and then 0.2 more seconds bracket the end of the three-second logo: nothing may show
        // before it, and the dialog or the managers must be there just after.
        Host.StepSeconds(2.9);
        Assert.Null(LocalConsentDialog.Current);          // the logo first
        Assert.Null(AdvertisementManager.Instance);
        Host.StepSeconds(0.2);
        Assert.Equal(asks, LocalConsentDialog.Current != null);
        if (asks)
        {
            Host.StepSeconds(5);
            Assert.Equal(LogoSceneManager.SceneName, Scene); // waits for the answer
            // Accepting is one answer for both consents, and the checks that follow need no frame
            // in between.
            LocalConsentDialog.Current!.Press(LocalConsentDialog.AcceptName);
            Assert.Equal(ConsentState.Yes, State(GDPRManager.ADS_CONSENT));
            Assert.Equal(ConsentState.Yes, State(GDPRManager.ANALYTICS_CONSENT));
        }
        else
        {
            Assert.Equal(analytics, State(GDPRManager.ANALYTICS_CONSENT)); // left as they were
            Assert.Equal(ads, State(GDPRManager.ADS_CONSENT));
        }
        Assert.NotNull(AdvertisementManager.Instance);    // the managers come once consent is settled
        // The game is due one second after consent settles. With a dialog that second starts at
        // the press, so 0.9 is still early and 1.3 is past it. Without one it started at about
        // 3.0, and 0.1 had gone by at the 3.1 mark, so 0.7 more makes 0.8 and the final 0.4 makes
        // 1.2.
        Host.StepSeconds(asks ? 0.9 : 0.7);               // (without a dialog it settled during the last step)
        Assert.Equal(LogoSceneManager.SceneName, Scene);
        Host.StepSeconds(0.4);
        Assert.Equal(Game, Scene);                        // one second later, the game
        Assert.NotNull(AdvertisementManager.Instance);    // which keeps the managers
        Assert.True(EngineObject.FindObjectOfType<PauseMusicAudioListener>()?.isActiveAndEnabled); // and the advert silence
    }

    [Fact]
    public void Declining_the_terms_gives_no_to_both_consents_and_the_game_still_starts_and_the_answer_is_kept()
    {
        Boot();
        Host.StepSeconds(3.1);
        var dialog = LocalConsentDialog.Current!;
        Assert.Equal("terms", dialog.Kind);
        var links = dialog.GetComponentsInChildren<Button>().Select(b => b.gameObject.name).ToList();
        // Both links have to be real buttons in the dialog, next to the answer buttons.
        Assert.Contains(LocalConsentDialog.TermsLinkName, links);
        Assert.Contains(LocalConsentDialog.PrivacyLinkName, links);
        dialog.Press(LocalConsentDialog.DeclineName);
        Assert.Equal(ConsentState.No, State(GDPRManager.ADS_CONSENT));
        Assert.Equal(ConsentState.No, State(GDPRManager.ANALYTICS_CONSENT));
        Assert.False(GDPRManager.IsAdsConsent());
        // Just over the one-second wait: a refusal leads to the game as quickly as an acceptance
        // does.
        Host.StepSeconds(1.1);
        Assert.Equal(Game, Scene);

        RestartStores();                                  // a new run keeps the answer
        Assert.Equal(ConsentState.No, State(GDPRManager.ADS_CONSENT));
        Assert.False(GDPRManager.IsTermsOfServiceAccepted());
    }

    [Fact]
    public void Clicks_on_the_splash_after_the_first_start_nothing_more()
    {
        // No consent dialog appears in this region, so only the splash can hold the scene back.
        region = "other";
        int built = 0;
        Templates.Register(SplashAddress, parent =>
        {
            built++;
            var panel = UIFactory.Create("Splash", parent);
            UIFactory.CreateButton("Go", panel.transform, "Play", new System.Numerics.Vector2(200, 80), Color.white, Color.black);
            return panel;
        });
        int loads = 0;
        // Counts loads of the game scene only; the load of the first scene in Boot() is ignored.
        Host.Runtime.Scenes.sceneLoaded += (s, _) => { if (s.name == Game) loads++; };
        Boot(s => s.splashPanel = Templates.GetPrototype(SplashAddress));
        Host.StepSeconds(3.1);
        var go = EngineObject.FindObjectOfType<Button>()!;
        Assert.Equal("Go", go.gameObject.name);
        Host.StepSeconds(10);
        Assert.Equal(LogoSceneManager.SceneName, Scene);  // a splash with a button waits for it
        // The presses follow each other without a frame between them, so the first must block the
        // others at once. Otherwise the game would load more than once, or a second manager would
        // appear.
        go.Press();
        go.Press();
        go.Press();
        Host.StepSeconds(1.1);
        Assert.Equal(Game, Scene);
        Assert.Equal(1, loads);
        // Passing true includes inactive objects, so a surplus manager would be found even if it
        // were switched off.
        Assert.Single(EngineObject.FindObjectsOfType<AdvertisementManager>(true));
    }

    [Fact]
    public void The_consent_settings_dialog_stores_its_toggle_and_opens_only_where_the_rules_apply()
    {
        // The component is used by itself, without the first scene, so no logo or splash timing is
        // involved.
        var gdpr = new GameObject("Consent").AddComponent<GDPRManager>();
        region = "other";
        gdpr.ShowGdprSeleccionar();
        Assert.Null(LocalConsentDialog.Current);
        // The same component is asked again after the region changes, which shows that the rules
        // are looked up on each call and not remembered.
        region = "eu";
        gdpr.ShowGdprSeleccionar();
        var dialog = LocalConsentDialog.Current!;
        Assert.Equal("settings", dialog.Kind);
        var toggle = dialog.GetComponentsInChildren<Toggle>().Single();
        Assert.True(toggle.isOn);                         // on by default
        toggle.isOn = false;
        dialog.Press(LocalConsentDialog.CloseName);
        // One frame passes before the closed dialog is expected to be gone.
        Host.Step();
        Assert.Null(LocalConsentDialog.Current);
        Assert.Equal(ConsentState.No, State(GDPRManager.ADS_CONSENT));
        // The toggle answers for adverts only, unlike the terms dialog, whose single answer
        // settles both consents.
        Assert.Equal(ConsentState.Undecided, State(GDPRManager.ANALYTICS_CONSENT));
    }
}
