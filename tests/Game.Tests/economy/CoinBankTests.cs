/*
 * Covers the coin bank from its table to its screens: parsing and fallback of BankConfig, the fill
 * and level arithmetic of CoinBankData, the popup that sells the bank, and the menu button that
 * opens it. The constructor installs the fallback table and a fixed culture, and Dispose undoes
 * both. Tests needing a live bank first win levels to unlock it and then set IsOpened, since coins
 * are not banked before that. The screen tests change that same bank object between openings and
 * read what the widgets show.
 */
using Engine.UI;
using Game.Tests.shell;
using Kestrune;
using Orvanta.ScenesManager;

namespace Game.Tests.economy;

public class CoinBankTests : ShellFixture
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture that was
    /// current before the test replaced it.
    /// </summary>
    readonly System.Globalization.CultureInfo culture = System.Globalization.CultureInfo.CurrentCulture;
    // Three levels: buyable from 2000, full at 6000, and so on; a tenth of a level's coins goes in.
    public CoinBankTests()
    {
        // Expected labels such as "2,000" depend on the culture's group separator, so the
        // machine's own setting must not decide them.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        Catalog(new[] { 20, 20 }, new[] { 5 });
        // Fixing the table here keeps the numbers below independent of the shipped JSON, which has
        // its own test.
        BankConfig.Set(BankConfig.Fallback());
    }

    public override void Dispose()
    {
        System.Globalization.CultureInfo.CurrentCulture = culture;
        // Clearing the table stops one put in by a test from reaching the next; a later Get then
        // loads afresh.
        BankConfig.Set(null);
        base.Dispose();
    }

    /// <summary>
    /// Winning up to this point unlocks the bank, and IsOpened marks it as presented. Both are
    /// needed before won coins count.
    /// </summary>
    CoinBankData RunningBank()
    {
        WinUpTo(0, 0, 12);
        var bank = CoinBankData.Get();
        bank.IsOpened = true;
        return bank;
    }

    /// <summary>
    /// Each row breaks one rule: minimum equal to maximum, above it or zero, no rows, an empty id,
    /// and a share of 2 that is out of range. The reason text is checked too, so a row can't pass
    /// by being refused for something else.
    /// </summary>
    [Theory]
    [InlineData("{\"Banks\":[{\"Id\":\"PigBank_1\",\"MinCoins\":3000,\"MaxCoins\":3000}],\"OnceGameCoins\":0.1}", "minimum < maximum")]
    [InlineData("{\"Banks\":[{\"Id\":\"PigBank_1\",\"MinCoins\":5000,\"MaxCoins\":3000}],\"OnceGameCoins\":0.1}", "minimum < maximum")]
    [InlineData("{\"Banks\":[{\"Id\":\"PigBank_1\",\"MinCoins\":0,\"MaxCoins\":3000}],\"OnceGameCoins\":0.1}", "minimum < maximum")]
    [InlineData("{\"Banks\":[],\"OnceGameCoins\":0.1}", "no bank row")]
    [InlineData("{\"Banks\":[{\"Id\":\"\",\"MinCoins\":1,\"MaxCoins\":3}],\"OnceGameCoins\":0.1}", "no id")]
    [InlineData("{\"Banks\":[{\"Id\":\"PigBank_1\",\"MinCoins\":1,\"MaxCoins\":3}],\"OnceGameCoins\":2}", "outside")]
    public void A_table_that_would_divide_by_nothing_or_has_no_usable_row_is_refused(string json, string reason)
    {
        var e = Assert.Throws<FormatException>(() => BankConfig.Parse(json));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void The_shipped_table_loads_and_a_refused_one_falls_back_with_a_logged_error()
    {
        // The tests run from a build output folder, so the search climbs from there to the folder
        // holding the solution file. If no parent has it, the walk runs out of parents and the
        // test fails with a null reference.
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(repo.FullName, "Kestrune.slnx"))) repo = repo.Parent!;
        var shipped = BankConfig.Parse(File.ReadAllText(Path.Combine(repo.FullName, "content", "Resources", "Configs", "BankConfig.json")));
        Assert.Equal(new[] { "PigBank_1", "PigBank_2", "PigBank_3" }, shipped.Banks.Select(b => b.Id));

        // The constructor has already set a table, and Get would hand that back; clearing it makes
        // Get read through the ResourceText hook replaced below.
        BankConfig.Set(null);
        var old = AppearNodeConfig.ResourceText;
        // Minimum and maximum are equal, so the text is valid JSON that the table's own checks
        // refuse.
        AppearNodeConfig.ResourceText = _ => "{\"Banks\":[{\"Id\":\"PigBank_1\",\"MinCoins\":3000,\"MaxCoins\":3000}]}";
        try
        {
            var config = BankConfig.Get();
            Assert.True(Logged("Configs/BankConfig' was refused", Engine.LogType.Error));
            // The refused row has equal amounts, so a larger maximum in each row shows that the
            // table in use is another one.
            Assert.All(config.Banks, b => Assert.True(b.MaxCoins > b.MinCoins));
        }
        finally { AppearNodeConfig.ResourceText = old; }
    }

    /// <summary>
    /// The bar is two straight pieces. Up to 2000 it is half of coins / 2000, so 1000 gives 0.25;
    /// above that it adds half of (coins - 2000) / 4000, so 4000 gives 0.5 + 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, false, false)]
    [InlineData(1000, 0.25f, false, false)]
    [InlineData(2000, 0.5f, true, false)]   // at the buying amount
    [InlineData(4000, 0.75f, true, false)]  // half-way on to full
    [InlineData(6000, 1f, true, true)]      // full
    public void The_bar_fills_its_first_half_to_the_buying_amount_and_its_second_half_to_full(int coins, float fill, bool buyable, bool full)
    {
        var bank = new CoinBankData { CoinsInBank = coins };
        Assert.Equal(fill, bank.GetProcess(), 4);
        Assert.Equal(buyable, bank.IsBankCollecting());
        Assert.Equal(full, bank.IsFull());
    }

    [Fact]
    public void A_row_with_equal_amounts_put_in_by_hand_reads_as_full_never_as_a_division()
    {
        // Setting the object directly bypasses Parse, which would refuse this row, so the equal
        // amounts reach the bar's arithmetic, where the second half spans 3000 - 3000 = 0.
        BankConfig.Set(new BankConfig { OnceGameCoins = 0.1f, Banks = { new BankItemData { Id = "PigBank_1", MinCoins = 3000, MaxCoins = 3000 } } });
        var bank = new CoinBankData { CoinsInBank = 3000 };
        Assert.Equal(1f, bank.GetProcess());
        Assert.True(bank.IsFull());
    }

    /// <summary>
    /// Level is a zero-based index into three rows: 0 to 2 pick their own product, and 3 and 7 stay
    /// on the third.
    /// </summary>
    [Theory]
    [InlineData(0, "PigBank_1", "PigBank_1")]
    [InlineData(1, "PigBank_2", "PigBank_2")]
    [InlineData(2, "PigBank_3", "PigBank_3")]
    [InlineData(3, "PigBank_3", "PigBank_3")]
    [InlineData(7, "PigBank_3", "PigBank_3")]
    public void Each_bank_level_sells_its_product_and_levels_past_the_table_keep_the_last(int level, string product, string tier)
    {
        var bank = new CoinBankData { Level = level, CoinsInBank = 2500 };
        var package = bank.GetPurchasingPackage();
        Assert.Equal((product, tier, "CoinBank"), (package.Content, package.id, package.Type));
        var item = Assert.Single(package.commoditys);
        // The package pays out what the bank holds, 2500, not an amount from the table.
        Assert.Equal((BoosterType.CoinBank, 2500), (item.boosterType, item.count));
    }

    [Fact]
    public void Won_coins_fill_the_bank_only_while_it_runs_and_never_past_full()
    {
        WinUpTo(0, 0, 12);
        var bank = CoinBankData.Get();
        bank.PutCoinsInBank(5000);
        Assert.Equal(0, bank.CoinsInBank); // unlocked but not yet presented

        bank.IsOpened = true;
        bank.PutCoinsInBank(1239); // a tenth, rounded down
        Assert.Equal(123, bank.CoinsInBank);
        // A tenth of 100000 is 10000, which with the 123 already there would make 10123; the first
        // row's maximum cuts it to 6000.
        bank.PutCoinsInBank(100000);
        Assert.Equal(6000, bank.CoinsInBank);

        // Emptying the bank also moves it up one level, so the next cap comes from the second row:
        // a tenth of 200000 is 20000, cut to 12000.
        bank.RestBank();
        Assert.Equal((0, 1), (bank.CoinsInBank, bank.Level));
        bank.PutCoinsInBank(200000);
        Assert.Equal(12000, bank.CoinsInBank); // the next row's cap
    }

    BankCoinsScene OpenPopup()
    {
        BaseScreen();
        BankCoinsScene? popup = null;
        // The popup arrives through the callback, not as a return value, so frames must be stepped
        // until it has been delivered. Two further frames run before the caller reads its widgets.
        Stack.PopupAsync<BankCoinsScene>(BankCoinsScene.Address, null, p => popup = p);
        Until(() => popup != null, "the bank popup opened");
        Host.StepFrames(2);
        return popup!;
    }

    /// <summary>
    /// Looks at the object's own active flag and not at its parents; a missing component counts as
    /// hidden.
    /// </summary>
    static bool Shown(Engine.Component? c) => c != null && c.gameObject.activeSelf;

    [Fact]
    public void The_popup_introduces_each_bank_level_once_and_then_offers_the_bank_by_its_state()
    {
        var bank = RunningBank();
        bank.CoinsInBank = 1000;
        var first = OpenPopup();
        // The first opening at a level is only an introduction, with OK as the one visible button
        // of the three. The second opening, at the same level and amount, is the real offer.
        Assert.Equal((true, false, false), (Shown(first.OKButton), Shown(first.BuyButton), Shown(first.CloseButton)));
        first.OKButton!.onClick.Invoke();
        Seconds(1);

        var low = OpenPopup();
        Assert.Equal(("2,000", "6,000"), (low.LowCoinsLabel!.text, low.FullCoinsLabel!.text));
        // 1000 coins are below the 2000 needed to buy, so the button is disabled and the bar
        // stands at a quarter.
        Assert.False(low.BuyButton!.interactable);
        Assert.True(low.EmptyObject!.activeSelf);
        Assert.Equal(0.25f, low.ProcessBar!._Image!.fillAmount, 3);
        low.CloseButton!.onClick.Invoke();
        // Gives the closing popup time to go before OpenPopup puts up another.
        Seconds(1);

        bank.CoinsInBank = 6000;
        var full = OpenPopup();
        Assert.True(full.BuyButton!.interactable);
        Assert.True(full.FullObject!.activeSelf);
        // A full bank hides the progress bar and shows the full marker in its place.
        Assert.False(full.ProcessBar!.gameObject.activeSelf);
        Assert.Equal(("PigBank_1", 6000), (full.Package!.Content, full.Package.GetBoosters(BoosterType.CoinBank)));
    }

    /// <summary>
    /// Tests recognize a sprite by its name, so the handle and the 8 by 8 size only have to satisfy
    /// the constructor.
    /// </summary>
    static Engine.Rendering.Sprite Picture(string name) =>
        new(name, new Engine.Rendering.TextureHandle(1, 8, 8, name), new Engine.Rendering.RectF(0, 0, 8, 8));

    BankButtonUI MenuButton(bool pictures)
    {
        var go = new Engine.GameObject("BankButton", BaseScreen().transform);
        var button = go.AddComponent<BankButtonUI>();
        button.BankButton = go.AddComponent<Button>();
        button.ButtonImage = UIFactory.CreateImage("BankIcon", go.transform, Engine.Color.white, new System.Numerics.Vector2(100, 100));
        // Starting disabled makes a later enabled image proof that the button itself switched it
        // on.
        button.ButtonImage.enabled = false;
        button.CoinsLabel = UIFactory.CreateText("Coins", go.transform, "", 20, Engine.Color.white, new System.Numerics.Vector2(100, 40), TextAnchor.MiddleCenter, default);
        // The sprites must be in place before frames are stepped, so the first refresh finds them.
        // Without them that refresh has nothing to show, which one test relies on.
        if (pictures) (button.GraySprite, button.LightSprite) = (Picture("grey"), Picture("lit"));
        Host.StepFrames(2);
        return button;
    }

    /// <summary>
    /// The rows cover a bank that isn't running, one below the buying amount, one exactly at it,
    /// and a full one, where a word replaces the number.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false, "", "")]
    [InlineData(true, 1000, true, "1,000", "grey")]
    [InlineData(true, 2000, true, "2,000", "lit")]   // buyable from here on
    [InlineData(true, 6000, true, "Full", "lit")]
    public void The_menu_button_shows_the_running_bank_lit_once_it_can_be_bought(bool running, int coins, bool shown, string label, string picture)
    {
        WinUpTo(0, 0, 12);
        var bank = CoinBankData.Get();
        (bank.IsOpened, bank.CoinsInBank) = (running, coins);
        var button = MenuButton(pictures: true);
        Assert.Equal(shown, button.gameObject.activeSelf);
        // A hidden button has no label or picture to check, so the first row ends here.
        if (!shown) return;
        // "Full" is the bank table's word for it.
        string expected = label == "Full" ? Orvanta.Localization.LocalizationUtility.Get(BankCoinsScene.Table).GetString("Full") : label;
        Assert.Equal(expected, button.CoinsLabel!.text);
        Assert.Equal(picture, button.ButtonImage!.sprite?.name);
        Assert.True(button.ButtonImage.enabled);
        button.BankButton!.onClick.Invoke();
        Until(() => Stack.GetTopScene() is BankCoinsScene, "the bank popup opened");
    }

    [Fact]
    public void Without_its_pictures_the_menu_button_waits_and_each_refresh_asks_for_them_again()
    {
        WinUpTo(0, 0, 12);
        var bank = CoinBankData.Get();
        (bank.IsOpened, bank.CoinsInBank) = (true, 2000);
        var button = MenuButton(pictures: false);
        // The missing picture is reported as an error naming its address, while the label stays
        // empty and the image disabled, so no half-finished button appears.
        Assert.True(Logged(BankButtonUI.GrayAddress, Engine.LogType.Error));
        Assert.Equal("", button.CoinsLabel!.text);
        Assert.False(button.ButtonImage!.enabled);

        // The pictures come (as a later load would bring them): the next refresh shows the bank.
        (button.GraySprite, button.LightSprite) = (Picture("grey"), Picture("lit"));
        // The call is static and takes no button, so the refresh has to find the live one by
        // itself.
        BankButtonUI.UUUUpdateUI();
        Assert.Equal(("2,000", "lit"), (button.CoinsLabel.text, button.ButtonImage.sprite?.name));
    }
}
