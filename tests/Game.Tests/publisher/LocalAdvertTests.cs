/*
 * Drives the static AdvertisementManager calls against a LocalAdNetwork and checks the results,
 * the music messages, the overlay and the sound. The constructor installs the network and the
 * message observers, then a test calls Start to build the manager and steps the host so that
 * loading and playback can run. The network, the observers, the manager instance and the audio
 * listener are process-wide, so Dispose has to put them back before the next test.
 */
using Engine;
using Engine.UI;
using Game.Tests.framework;
using Kestrune;
using Platform.Ads;
using Quenby;

namespace Game.Tests.publisher;

/// <summary>The mediation driving the desktop's local advert network through its provider, as the game does.</summary>
public class LocalAdvertTests : FrameworkTestBase
{
    /// <summary>
    /// Each advert lasts one second, and the waits are chosen around it: 0.5 s and 0.8 s fall
    /// inside an advert, while 1.1 s and 1.2 s fall after its end.
    /// </summary>
    readonly LocalAdNetwork network = new() { Seconds = 1f };
    readonly List<string> messages = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very handler the constructor added.
    /// </summary>
    readonly MessageObserver record;

    public LocalAdvertTests()
    {
        // Installed before Start creates the manager, so the provider loads from the same network
        // object the tests inspect.
        AdNetworks.Network = network;
        record = m => messages.Add(m.ID);
        MessageManager.main.AddObserver(AdvertisementManager.PauseMusicMessage, record);
        MessageManager.main.AddObserver(AdvertisementManager.UnpauseMusicMessage, record);
    }

    public override void Dispose()
    {
        // An advert still on screen holds the process-wide sound: it ends here, while its mediation still hears it.
        if (LocalAdvertOverlay.Current is { } overlay) EngineObject.DestroyImmediate(overlay.gameObject);
        // The observers go only after the overlay is destroyed, because ending an advert can still
        // post a message.
        MessageManager.main.RemoveObserver(AdvertisementManager.PauseMusicMessage, record);
        MessageManager.main.RemoveObserver(AdvertisementManager.UnpauseMusicMessage, record);
        AdNetworks.Reset();
        if (AdvertisementManager.Instance is { } m) EngineObject.DestroyImmediate(m.gameObject);
        base.Dispose();
    }

    /// <summary>
    /// Sets the load time before the manager exists, because loading begins during the frames
    /// stepped here. With the default of zero, three frames are enough for adverts to be ready, and
    /// callers rely on that by asking for readiness straight after Start.
    /// </summary>
    AdvertisementManager Start(float loadSeconds = 0)
    {
        network.LoadSeconds = loadSeconds;
        var m = AdvertisementManager.Create(DesktopSettings.Create());
        m.isDebugBuild = false;
        Host.StepFrames(3);
        // One provider must be present; a second one could answer requests too and upset the exact
        // result lists the tests compare.
        Assert.IsType<IronsourceManager>(Assert.Single(m.AdManagers));
        return m;
    }

    [Fact]
    public void An_interstitial_loads_plays_silences_the_music_and_closes_with_its_button_then_the_next_loads()
    {
        Start(loadSeconds: 0.5f);
        Assert.True(network.IsInitialised);
        Assert.False(AdvertisementManager.IsInterstitialReady()); // still loading
        // 0.6 s goes past the 0.5 s load time, so readiness must have flipped by now.
        Host.StepSeconds(0.6);
        Assert.True(AdvertisementManager.IsInterstitialReady());

        var heard = new List<AdResult>();
        Assert.True(AdvertisementManager.ShowInterstitial(new AllowAll(), r => heard.Add(r), "Tres"));
        var overlay = LocalAdvertOverlay.Current;
        Assert.NotNull(overlay);
        Assert.Equal("Tres", network.LastPlacement);
        Assert.Equal(new[] { AdResult.Shown }, heard);
        Assert.Equal(new[] { AdvertisementManager.PauseMusicMessage }, messages);
        Assert.False(overlay!.Closable);                 // it plays first
        // Closing before the advert is closable must do nothing, so the overlay is still there on
        // the next check.
        overlay.Close();
        Assert.NotNull(LocalAdvertOverlay.Current);
        Host.StepSeconds(1.1);
        Assert.True(overlay.Closable);
        Host.StepSeconds(2);
        Assert.NotNull(LocalAdvertOverlay.Current);      // an interstitial waits for its close button
        overlay.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == LocalAdvertOverlay.CloseButtonName).Press();
        Assert.Equal(new[] { AdResult.Shown, AdResult.Closed }, heard);
        Assert.Equal(new[] { AdvertisementManager.PauseMusicMessage, AdvertisementManager.UnpauseMusicMessage }, messages);
        // Closed and the unpause message were already checked above, so they arrive during the
        // button press itself; the overlay is only required to be gone after this further frame.
        Host.Step();
        Assert.Null(LocalAdvertOverlay.Current);
        // One load came from the start and one from the close, which makes two.
        Assert.Equal(2, network.InterstitialLoads);      // the next one was asked for at the close
        Host.StepSeconds(0.6);
        Assert.True(AdvertisementManager.IsInterstitialReady());
    }

    /// <summary>
    /// Each row gives the way the video ends, whether it pays and the results in order. The results
    /// are the AdResult names as text, to match the ToString calls in the test.
    /// </summary>
    public static TheoryData<string, bool, string[]> RewardedEnds => new()
    {
        { "watched", true, new[] { "Shown", "Rewarded", "Closed" } },
        { "closed early", false, new[] { "Shown", "Closed" } },
    };

    [Theory]
    [MemberData(nameof(RewardedEnds))]
    public void A_rewarded_video_pays_only_when_watched_to_its_end(string how, bool pays, string[] results)
    {
        Start();
        Assert.True(AdvertisementManager.IsRewardedVideoReady());
        var heard = new List<string>();
        Assert.True(AdvertisementManager.ShowRewardedVideo((r, _, _) => heard.Add(r.ToString())));
        var overlay = LocalAdvertOverlay.Current!;
        // Unlike the interstitial, a rewarded video can be closed from its first moment; leaving
        // early only costs the reward.
        Assert.True(overlay.Closable);
        Assert.True(Engine.Audio.AudioListener.pause);  // the video takes the sound, as a phone's player does
        if (how == "closed early")
        {
            // Half of the one-second video, so the reward has not been earned when the key closes
            // it.
            Host.StepSeconds(0.5);
            // The back key is the advert's while it plays: it closes it, and the game's handler beneath never hears it.
            bool gameHeard = false;
            Orvanta.Inputs.EscapeInputManager.Get().Append(() => gameHeard = true);
            // True means some handler took the key, so the game handler staying silent is not
            // merely a key nobody listened for.
            Assert.True(Orvanta.Inputs.EscapeInputManager.Get().Dispatch());
            Assert.False(gameHeard);
        }
        else Host.StepSeconds(1.2);                      // it ends by itself
        Host.Step();
        Assert.Null(LocalAdvertOverlay.Current);
        Assert.Equal(results, heard);
        Assert.Equal(pays, heard.Contains("Rewarded"));
        Assert.False(Engine.Audio.AudioListener.pause);
        Assert.Contains(AdvertisementManager.UnpauseMusicMessage, messages);
    }

    [Fact]
    public void An_advert_loads_and_plays_on_the_wall_clock_when_the_game_clock_runs_faster()
    {
        // The game clock runs four times as fast as the time passed to StepSeconds, so a timer on
        // the wrong clock would finish early and fail the checks below.
        Host.Runtime.ClockRate = 4;
        Start(loadSeconds: 0.5f);
        Host.StepSeconds(0.4);                           // 1.6 s of the game's clock
        Assert.False(AdvertisementManager.IsInterstitialReady());
        // The wall clock now stands at 0.6 s, past the 0.5 s load.
        Host.StepSeconds(0.2);
        Assert.True(AdvertisementManager.IsInterstitialReady());

        var heard = new List<AdResult>();
        Assert.True(AdvertisementManager.ShowRewardedVideo((r, _, _) => heard.Add(r)));
        // These 0.8 s are 3.2 s of game time, so a video timed by the game clock would already
        // have ended and paid.
        Host.StepSeconds(0.8);
        Assert.NotNull(LocalAdvertOverlay.Current);      // a one-second video, 0.8 s in
        Assert.DoesNotContain(AdResult.Rewarded, heard);
        Host.StepSeconds(0.3);
        Host.Step();
        Assert.Null(LocalAdvertOverlay.Current);
        Assert.Contains(AdResult.Rewarded, heard);
    }

    [Theory]
    [InlineData(LocalAdMode.NotReady)]
    [InlineData(LocalAdMode.Fails)]
    public void A_network_that_has_nothing_or_fails_still_answers_so_the_game_goes_on(LocalAdMode mode)
    {
        // Set before Start, so even the first load meets this mode.
        network.Mode = mode;
        Start();
        var heard = new List<AdResult>();
        Assert.False(AdvertisementManager.ShowInterstitial(new AllowAll(), r => heard.Add(r), "Uno"));
        AdvertisementManager.ShowRewardedVideo((r, _, _) => heard.Add(r));
        // Holds if ShowBanner returns false or if no banner exists, so the return value alone is
        // not pinned; the missing banner is checked again below.
        Assert.False(AdvertisementManager.ShowBanner() && network.Banner != null);
        Host.Step();
        // One failure belongs to the interstitial and one to the video: each callback is answered
        // exactly once, even though nothing was shown.
        Assert.Equal(new[] { AdResult.Failed, AdResult.Failed }, heard);
        Assert.Null(LocalAdvertOverlay.Current);
        Assert.Null(network.Banner);
        Assert.True(Logged("IronSourceError : Code >> "));
    }

    [Fact]
    public void An_interstitial_asked_for_while_a_video_plays_fails_at_once_and_leaves_the_sound_as_it_was()
    {
        Start();
        Assert.True(AdvertisementManager.IsInterstitialReady());
        // This flag is static and could carry a value over from another test, so it is cleared
        // before the listener exists.
        PauseMusicAudioListener.quenbyAudioPaused = false;
        var listener = new GameObject("Listener").AddComponent<PauseMusicAudioListener>();
        // 0.6 is neither silence nor full volume, so both a muting and a reset to 1 would show up
        // in the later check.
        Engine.Audio.AudioListener.volume = 0.6f;
        try
        {
            // A null callback is accepted; the video only has to occupy the screen here.
            Assert.True(AdvertisementManager.ShowRewardedVideo(null));
            var heard = new List<AdResult>();
            AdvertisementManager.ShowInterstitial(new AllowAll(), r => heard.Add(r), "Uno");
            Assert.Equal(new[] { AdResult.Failed }, heard);   // the network refuses a second advert on screen
            Assert.Equal(0.6f, Engine.Audio.AudioListener.volume);
            Assert.DoesNotContain(AdvertisementManager.PauseMusicMessage, messages);
        }
        finally
        {
            EngineObject.DestroyImmediate(listener.gameObject);
            // The volume is process-wide, so 0.6 must not reach the tests that follow.
            Engine.Audio.AudioListener.volume = 1f;
        }
    }

    [Fact]
    public void The_banner_strip_shows_at_the_settings_position_and_hides_again()
    {
        Start();
        Assert.True(AdvertisementManager.ShowBanner());
        Assert.NotNull(network.Banner);
        Assert.False(network.Banner!.Top);
        AdvertisementManager.HideBanner();
        Assert.Null(network.Banner);
        Assert.True(AdvertisementManager.ShowBanner()); // loaded once: shown again at once
        Assert.NotNull(network.Banner);
    }

    /// <summary>
    /// Grants every zone, so a refused interstitial in these tests comes from the network and not
    /// from the permission check.
    /// </summary>
    sealed class AllowAll : IAdPermission
    {
        public bool CanShow(string zone) => true;
    }
}
