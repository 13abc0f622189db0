/*
 * Opens the booster bag and the random-booster exchange as popups and checks their rows against
 * the booster tables and the player's stock. The fixture's Until and Frames move the game along,
 * because popups open and close over several frames and the scene on top of the stack shows when
 * one is ready.
 */
using Engine.UI;
using Kestrune;
using Orvanta.ScenesManager;

namespace Game.Tests.levels.road;

/// <summary>The bag popup and the random-booster exchange, opened from the menus' addresses.</summary>
public class BoosterBagTests : RoadFixture
{
    T Open<T>(string address) where T : BaseScene, new()
    {
        T? popup = null;
        // A scene of another type leaves popup null, so the wait below runs out and the failure
        // names the address.
        MenuUIRight.OpenPopup(address, null, s => popup = s as T);
        Assert.True(Until(() => popup != null && Stack.GetTopScene() == popup), address + " did not open");
        Frames(3);
        return popup!;
    }

    [Fact]
    public void TheBagListsMostOwnedFirst_KeepsTheTablesOrderForEqualCounts_AndGreysLockedBoosters()
    {
        var appear = AppearNodeConfig.Get();
        var table = appear.GetAllPackBoosters();
        Give(table[^1], 5);
        Give(table[^2], 5);
        Give(table[0], 2);
        var bag = Open<BagBoosterScene>(BagBoosterScene.Address);

        var order = bag.Rows.Select(r => r.type).ToList();
        // Both of the table's last two boosters are owned 5 times, so they keep table order even
        // though the last was given first. The one owned twice follows, then the unowned rest in
        // table order.
        var expected = new List<BoosterType> { table[^2], table[^1], table[0] };
        expected.AddRange(table.Where(t => !expected.Contains(t)));
        Assert.Equal(expected, order);
        Assert.False(bag.NoPackage!.activeSelf);
        foreach (var (type, row) in bag.Rows)
        {
            Assert.Equal(Total(type).ToString(), row.transform.Find("Account/Text")!.GetComponent<Text>()!.text);
            bool usable = appear.IsUsable(type);
            // A locked booster is still listed: it shows the lock and its icon is drawn at half
            // brightness.
            Assert.Equal(!usable, row.transform.Find("lock")!.gameObject.activeSelf);
            Assert.Equal(usable ? 1f : 0.5f, row.transform.Find("Icon")!.GetComponent<Image>()!.color.r, 3);
        }
    }

    [Fact]
    public void ARandomBoosterBuysTheChosenBooster_AndWithNoneLeftNothingChanges()
    {
        Give(BoosterType.RandomBooster, 1);
        var exchange = Open<ShellExchangeScene>(ShellExchangeScene.Address);
        Assert.True(exchange.IsStay);
        Assert.Equal(AppearNodeConfig.Get().GetBoosters(), exchange.Rows.Select(r => r.Type));
        var row = exchange.Rows[0];
        Assert.Equal("OWN: 0", row.BoosterNumber!.text);

        row.ExchangeButton!.onClick.Invoke();
        Assert.Equal("OWN: 1", row.BoosterNumber.text);
        Assert.Equal(1, Total(row.Type));
        Assert.Equal(0, Total(BoosterType.RandomBooster));
        // The first exchange opens a reward popup over this screen. It has to be closed, and the
        // exchange be on top again, before the second press.
        Assert.True(Until(() => Stack.GetTopScene() is PurchasSuccessPopup), "the reward popup did not open");
        ((PurchasSuccessPopup)Stack.GetTopScene()!).OKButton!.onClick.Invoke();
        Assert.True(Until(() => Stack.GetTopScene() == exchange));

        // The single random booster is spent, so this press opens the tip and both counts stay as
        // they were.
        row.ExchangeButton.onClick.Invoke();
        Assert.True(Until(() => Stack.GetTopScene() is TipPopupNoIconScene), "the out-of-boosters tip did not open");
        Assert.Equal(1, Total(row.Type));
        Assert.Equal(0, Total(BoosterType.RandomBooster));
    }
}
