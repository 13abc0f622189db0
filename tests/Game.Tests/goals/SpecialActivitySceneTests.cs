/*
 * Runs the activity popup on a headless host and checks its labels, its rows and what repeated
 * exchanges do to them. The constructor installs shared static state (save root, catalogue,
 * localization, event config) and then uses up one row, so the order of its steps matters. The
 * test opens the popup through Open, clicks a row's button and steps frames between clicks before
 * reading the result. Dispose clears the static state again, so that a later test doesn't inherit
 * it.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Hosting;
using Game.Tests.levels;
using Kestrune;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Game.Tests.goals;

/// <summary>The activity popup headless: its shop rows, their remaining counts as exchanges are made, and Find.</summary>
public sealed class SpecialActivitySceneTests : IDisposable
{
    readonly HeadlessHost host;
    readonly string dir;
    readonly CatalogFixture.Scope catalog;
    readonly KestruneData root = new();

    public SpecialActivitySceneTests()
    {
        dir = Directory.CreateTempSubdirectory("kestrune-activity-scene-").FullName;
        host = new HeadlessHost(1920, 1080, dir);
        KestruneData.SetCurrent(root);
        catalog = new CatalogFixture.Scope(CatalogFixture.Make(new[] { 3 }, new[] { 2 }));
        SessionGroup.NewSession();
        var loc = new LocalizationUtility();
        LocalizationUtility.Current = loc;
        loc.Read("Localization_SpecialActivity", """[ {"key": "Exchange_Remain_Number", "English": "{0} left"}, {"key": "SpecialActivity_Des", "English": "Collect {0}"} ]""");
        var now = Platform.Services.Clock.Now;
        SpecialActivityConfig.Set(new SpecialActivityConfig
        {
            StartTime = now.AddHours(-1).ToString("s", CultureInfo.InvariantCulture), EndTime = now.AddDays(1).ToString("s", CultureInfo.InvariantCulture), Name = "Shells",
            Configs = new[]
            {
                new ExchangeConfig { boosterType = BoosterType.Rocket, count = 1, need = 2, limit = 3 },
                new ExchangeConfig { boosterType = BoosterType.Coins, count = 100, need = 1, limit = 0 },
                new ExchangeConfig { boosterType = BoosterType.Wild, count = 1, need = 1, limit = 1 },
            },
        });
        // The event is bound before the exchange below, because a refresh that meets another start
        // time clears the exchange counts.
        SpecialActivityData.Get().SetNewEvent(SpecialActivityConfig.Get().StartTime);
        SpecialActivityData.Get().ExhangeBooster(BoosterType.Wild); // the wild row is used up
        SpecialActivityTemplates.Register();
    }

    public void Dispose()
    {
        SpecialActivityConfig.Set(null);
        LocalizationUtility.Current = null;
        catalog.Dispose();
        KestruneData.SetCurrent(null);
        host.Dispose();
        // The folder goes last, after the host is disposed, and an IOException while deleting it
        // doesn't fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    SpecialActivityScene Open()
    {
        var scene = MySceneManager.Get().Popup<SpecialActivityScene>(Templates.Instantiate(SpecialActivityScene.Address)!, new NoJoinEffect(JoinEffectDir.Top));
        // Frames are stepped before the scene is returned, so the assertions read a popup that has
        // already run some updates.
        host.StepFrames(3);
        return scene;
    }

    [Fact]
    public void A_limited_row_counts_down_and_leaves_the_shop_at_its_limit()
    {
        var data = SpecialActivityData.Get();
        data.Numbers = 7;
        var scene = Open();
        Assert.Equal(1, data.OpenSpecialNumbers);
        Assert.Equal("7", scene.SpecialActivityNumberLabel!.text);
        Assert.Equal("Collect Shells", scene.DesLabel!.text);
        // The wild row has limit 1 and one recorded exchange, so nothing remains of it and the
        // popup leaves it out.
        Assert.Equal(new[] { BoosterType.Rocket, BoosterType.Coins }, scene.Rows.Select(r => r.Config!.boosterType));
        var rocket = scene.Rows[0];
        Assert.Equal(("3 left", "100+ left", "2"), (rocket.RemainText(), scene.Rows[1].RemainText(), rocket.ExchangeNeedCount!.text));

        // The row object is held in a local, so its text can still be read after the third click
        // has taken it out of scene.Rows.
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            rocket.ExchangeButton!.onClick.Invoke();
            host.StepFrames(2);
            seen.Add(rocket.RemainText());
        }
        Assert.Equal(new[] { "2 left", "1 left", "0 left" }, seen);
        Assert.Equal(new[] { BoosterType.Coins }, scene.Rows.Select(r => r.Config!.boosterType));
        // Three exchanges at 2 items each take 6 of the 7, which leaves 1 in both the label and
        // the data.
        Assert.Equal(("1", 1), (scene.SpecialActivityNumberLabel.text, data.Numbers));
        Assert.Equal(3, PackData.Get().GetCommodity(BoosterType.Rocket).GetTotal());

        // Find is off while no item lies on the map.
        Assert.False(scene.FindButton!.interactable);
    }
}
