/*
 * Opens a sale whose own popup is the countdown scene and checks the two ways out of it: closing
 * returns to the screen below, while "Save now" leads to the coin store. The scene is built in
 * code by Build, which the constructor registers under Address and Dispose removes. ShowSale
 * points a catalogue row at that address, so SaleInfo.Show finds the template through the normal
 * path.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Kestrune;
using Orvanta.Inputs;
using Orvanta.ScenesManager;

namespace Game.Tests.economy;

/// <summary>The sale countdown that leads to the coin store, as a sale's own popup.</summary>
public class StoreOffSaleSceneTests : StoreFixture
{
    const string Address = "scenes/sales/CountdownToStore";

    /// <summary>
    /// Builds the smallest scene the popup needs. Btn_SaveNow and RemainLabel are wired by hand,
    /// but CloseButton is not set here: the test expects the popup to have it once opened.
    /// </summary>
    static GameObject Build(Transform? parent)
    {
        var root = new GameObject("CountdownToStore", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var scene = root.AddComponent<StoreOffSaleScene>();
        var holder = UIFactory.CreateRect("Parent", canvas.transform, Vector2.Zero, new Vector2(800, 600));
        var close = UIFactory.CreateButton("CloseButton", holder, "X", new Vector2(80, 80), Color.white, Color.black);
        close.gameObject.AddComponent<JoinEffectCloseButton>();
        scene.Btn_SaveNow = UIFactory.CreateButton("SaveNow", holder, "Save now", new Vector2(300, 100), Color.white, Color.black);
        scene.RemainLabel = holder.gameObject.AddComponent<RemainLabel>();
        scene.RemainLabel.Label = UIFactory.CreateText("Remain", holder, "", 30, Color.black, new Vector2(300, 50));
        return root;
    }

    StoreOffSaleScene ShowSale()
    {
        BaseScreen();
        // Cloned because the address and duration are changed next, and the catalogue's row should
        // keep its own.
        var row = SaleCatalogue.NormalRows().First(r => r.Type == MenuUITopLeft.SaleSpecialStore).Clone();
        row.sceneName = Address;
        row.minutes = 30;
        var sale = new SaleInfo { SaleConfig = row };
        // The sale is started and listed before Show, so the countdown has a running sale to
        // display.
        sale.DOStart();
        SaleData.Get().Sales.Add(sale);
        sale.Show(null);
        Host.StepFrames(2);
        return Assert.IsType<StoreOffSaleScene>(Stack.GetTopScene());
    }

    public StoreOffSaleSceneTests() => Templates.Register(Address, Build);

    public override void Dispose()
    {
        // The template registry outlives the test, so the address is freed before the base
        // teardown.
        Templates.Unregister(Address);
        base.Dispose();
    }

    [Fact]
    public void A_sale_whose_popup_is_the_countdown_starts_it_and_its_close_button_takes_the_back_key_and_closes_it_once()
    {
        StartStore();
        var popup = ShowSale();
        Assert.Equal(RemainLabel.Format(TimeSpan.FromMinutes(30)), popup.RemainLabel!.Label!.text);
        var close = popup.CloseButton!;
        Assert.NotNull(close.GetComponent<EscapeButtonControler>());
        Host.StepFrames(1);
        // JoinEffectCloseButton is gone a few frames after opening, while the button keeps its
        // back-key handler.
        Assert.Null(close.GetComponent<JoinEffectCloseButton>());

        int before = Stack.GetScenes().Count;
        close.onClick.Invoke();
        Seconds(1);
        // Exactly one scene fewer: a second close would also take the screen below.
        Assert.Equal(before - 1, Stack.GetScenes().Count);
        Assert.DoesNotContain(Stack.GetScenes(), s => s is StoreOffSaleScene or StoreScene);
    }

    [Fact]
    public void Save_now_closes_the_countdown_and_opens_the_coin_store()
    {
        StartStore();
        var popup = ShowSale();
        popup.Btn_SaveNow!.onClick.Invoke();
        Seconds(1);
        Assert.DoesNotContain(Stack.GetScenes(), s => s is StoreOffSaleScene);
        Assert.Contains(Stack.GetScenes(), s => s is StoreScene);
    }
}
