/*
 * Sells one coin package and returns the player to the store. The grant listener is held from
 * Awake to OnDestroy. A buy click stamps the package with StoreProducts.OnceBuy before the
 * purchase starts, because OnPurchased reacts only to packages carrying that type.
 */
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>A once-only coin offer. Nothing opens it: <see cref="TryShow"/> always answers false.</summary>
public class OnceBuyCoinsScene : BaseScene
{
    public PurchasingPackage? purchasingPackage;
    public Text? PriceLabel;
    public Button? BuyButton, CloseButton;

    public static bool TryShow() => false;

    protected override void Awake() => StorePurchasingHelper.Insert(OnPurchased);

    protected override void Start()
    {
        // The price tier's text of the package's tier id.
        if (purchasingPackage != null && PriceLabel != null) PriceLabel.text = StorePurchasingConfig.Get().GetLocalizedPriceString(purchasingPackage.id);
        BuyButton?.onClick.AddListener(() =>
        {
            if (purchasingPackage == null) return;
            purchasingPackage.Type = purchasingPackage.Content = StoreProducts.OnceBuy;
            StorePurchasingHelper.OnPurchaseClicked(purchasingPackage, false);
        });
        CloseButton?.onClick.AddListener(CloseToStore);
    }

    void OnPurchased(string sku, PurchasingPackage package)
    {
        // A grant of any other type leaves the flag and this screen untouched.
        if (package.Type != StoreProducts.OnceBuy) return;
        var auxiliary = AuxiliaryData.TryGet();
        // Without auxiliary data the flag is skipped, yet the screen still closes.
        if (auxiliary != null) auxiliary.SpecialSaleReward = true;
        CloseToStore();
    }

    void CloseToStore()
    {
        MySceneManager.Get().Close(this, new JoinEffect(JoinEffectDir.Top));
        StoreScene.ShowStore(null);
    }

    protected override void OnDestroy()
    {
        // Pairs with the Insert in Awake; left registered, the listener could be called on a
        // destroyed screen.
        StorePurchasingHelper.Remove(OnPurchased);
        base.OnDestroy();
    }
}
