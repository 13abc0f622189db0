/*
 * Tests the components that dress up older sale popups. OldSaleUI.ForScene picks a decorator type
 * from a scene name, and adding that component to a popup fills in texts, fonts and button shines.
 * The constructor loads the real sale text table into the static LocalizationUtility.Current,
 * which the expected English titles depend on, and Dispose clears it. One test builds the layout
 * the decorator looks for, another a layout it doesn't know.
 */
using Engine;
using Engine.UI;
using Game.Tests.framework;
using Kestrune;
using Orvanta.Localization;

namespace Game.Tests.economy;

/// <summary>The decorators of the older sale skins: which skin takes which, its titles, type sizes and button shines.</summary>
public class OldSaleSkinTests : FrameworkTestBase
{
    public OldSaleSkinTests()
    {
        var loc = new LocalizationUtility();
        LocalizationUtility.Current = loc;
        loc.Read("Localization_Sale", File.ReadAllText(Path.Combine(Application.FindContent()!, "Addressables/Localization", OldSaleUI.Table)));
    }

    public override void Dispose()
    {
        LocalizationUtility.Current = null;
        base.Dispose();
    }

    [Theory]
    [InlineData("remote/sale/coins.asset", typeof(OldCoinSaleUI))]
    [InlineData("remote/sale/wilds.asset", typeof(OldWildSaleUI))]
    [InlineData("remote/sale/boosters.asset", typeof(OldRandomSaleUI))]
    [InlineData("remote/sale/rockets.asset", typeof(OldBoosterSaleUI))]
    [InlineData("scenes/sales/SaleCoins2", null)]
    public void Each_older_skin_takes_its_own_decorator(string sceneName, Type? decorator) => Assert.Equal(decorator, OldSaleUI.ForScene(sceneName));

    /// <summary>
    /// Creates a child object that carries only a Text and returns that Text for later checks.
    /// </summary>
    static Text Label(Transform parent, string name) => UIFactory.Create(name, parent, typeof(Text)).GetComponent<Text>()!;

    [Fact]
    public void The_random_boosters_skin_gets_its_texts_smaller_type_and_shines_on_all_but_the_close_button()
    {
        var popup = new GameObject("Sale");
        // The innermost call runs first, so this makes the chain Sale, Root, Canvas, Body. The
        // names and the order of children imitate a skin's layout, so change them with care.
        var body = UIFactory.Create("Body", UIFactory.Create("Canvas", UIFactory.Create("Root", popup.transform).transform).transform).transform;
        UIFactory.Create("Background", body);
        var title = Label(body, "Title");
        var offers = new List<Text>();
        for (int o = 0; o < 2; o++)
        {
            var offer = UIFactory.Create("Offer" + o, body).transform;
            // Three filler children come first, so Kind and Coins are the fourth and fifth
            // children of each offer.
            for (int i = 0; i < 3; i++) UIFactory.Create("Part" + i, offer);
            offers.Add(Label(offer, "Kind"));
            offers.Add(Label(offer, "Coins"));
        }
        var buy = UIFactory.CreateButton("BuyButton", body, "Buy", new System.Numerics.Vector2(200, 80), Color.white, Color.black);
        var close = UIFactory.CreateButton("CloseButton", body, "X", new System.Numerics.Vector2(80, 80), Color.white, Color.black);

        // The decorator goes on last because it works on what is already there. The checks follow
        // without a frame being stepped, so the work must be done while the component is added.
        popup.AddComponent(OldSaleUI.ForScene("remote/sale/boosters.asset")!);

        Assert.Equal("Booster Sale", title.text);
        Assert.Equal(new[] { "Random boosters", "Coins", "Random boosters", "Coins" }, offers.Select(t => t.text));
        // The argument true includes inactive objects, so hidden texts must have been given their
        // fonts as well.
        foreach (var text in popup.GetComponentsInChildren<Text>(true))
        {
            Assert.NotNull(text.GetComponent<LocalizationFont>());
            var fonts = text.GetComponent<FontConfig>()!.fonts;
            Assert.Equal(5, fonts.Count);
            // Type shrinks to nine tenths in all five font entries while line spacing stays as it
            // was.
            Assert.All(fonts, f => Assert.Equal((0.9f, 1f), (f.SizeScaler, f.LineSpacingScaler)));
        }
        Assert.NotNull(buy.GetComponent<ButtonLightMask>());
        Assert.Null(close.GetComponent<ButtonLightMask>());
    }

    [Fact]
    public void A_skin_laid_out_otherwise_keeps_its_texts()
    {
        var popup = new GameObject("Sale");
        // The label hangs directly under the popup, with no Root, Canvas or Body. The decorator
        // must neither throw nor overwrite the text.
        var only = Label(popup.transform, "Only");
        only.text = "mine";
        popup.AddComponent<OldCoinSaleUI>();
        Assert.Equal("mine", only.text);
    }
}
