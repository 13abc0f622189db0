using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// The coin store ("scenes/StoreScene"): the coin packs and bundles of its template, each sold through the purchase
/// pipeline; a "more offers" button reveals what the first view keeps back. While a special store sale runs the sale
/// variant ("scenes/StoreSaleScene") opens instead. Its close action runs as soon as the player closes it.
/// </summary>
public class StoreScene : SoundScene
{
    public const string TemplateAddress = "scenes/StoreScene";
    public const string SaleTemplateAddress = "scenes/StoreSaleScene";
    public const string ContentPath = "Canvas/Parent/Store/Viewport/CoinContent";
    public const string CoinsPath = ContentPath + "/Coins";
    public const string PackagesPath = ContentPath + "/Packages";
    public const string MoreOffersPath = CoinsPath + "/moreOffers";
    /// <summary>How long each revealed offer grows, and how far apart they start.</summary>
    public const float RevealTime = 0.2f, RevealStep = 0.1f;

    public Button? CloseButton;
    Action? closeAction;

    /// <summary>The out-of-coins message; its button opens the store, whose close runs <paramref name="action"/>.</summary>
    public static void ShowOutofCoins(Action? action) => ShowOutofCoinsMessage(() => ShowStore(action));

    /// <summary>The same from the level start popup (the once-only coin offer never shows, so the store opens).</summary>
    public static void ShowOutofCoinsInLevelScene(Action? action) => ShowOutofCoinsMessage(() =>
    {
        if (!OnceBuyCoinsScene.TryShow()) ShowStore(action);
    });

    /// <summary>The one-button message without a close button; its button slides it out downwards and goes on.</summary>
    static void ShowOutofCoinsMessage(Action then)
    {
        var texts = LocalizationUtility.Get("Localization_popup.json");
        TipPopupNoIconScene.Open(texts.GetString("title_out_of_coins"), texts.GetString("desc_out_of_coins"), texts.GetString("btn_ok"), false, _ =>
        {
            MySceneManager.Get().Close(new JoinEffect(JoinEffectDir.Bottom));
            then();
        });
    }

    public static void Register()
    {
        StoreTemplates.Register();
        BankTemplates.Register();
        FreeCoinsTemplates.Register();
        SubscriptionTemplates.Register();
    }

    /// <summary>Opens the store; <paramref name="action"/> runs when it closes.</summary>
    public static void ShowStore(Action? action) => ShowStore(action, null);

    /// <summary>Opens the store from the top; once it has loaded the player is offered to sign in, and
    /// <paramref name="completion"/> gets the store. While a special store sale runs, the sale variant opens alone,
    /// without the offer.</summary>
    public static void ShowStore(Action? action, Action<StoreScene>? completion)
    {
        bool sale = SaleData.TryGet()?.HasSale(MenuUITopLeft.SaleSpecialStore) == true && Templates.Exists(SaleTemplateAddress);
        MySceneManager.Get().PopupAsync<StoreScene>(sale ? SaleTemplateAddress : TemplateAddress, new JoinEffect(JoinEffectDir.Top), store =>
        {
            store.OnStart(action);
            // A store that could not start (its catalogue damaged, the service gone) says so at once: its prices would
            // otherwise wait for ever with nothing on screen to say why.
            if (IAPManager.TryGet()?.StartFailure is { } failure)
            {
                Debug.LogWarning("The coin store opens while the store could not start (" + failure + "); the player is told.");
                StorePurchasingHelper.ShowStoreNotReady();
            }
            else if (!sale) _ = TipPopupDoubleButtonScene.ShowSignInOffer();
            completion?.Invoke(store);
        });
    }

    public void OnStart(Action? action)
    {
        IsStay = true;
        closeAction = action;
        var sales = SaleData.TryGet();
        if (sales != null) sales.storeOpenCount++;
        CloseButton?.onClick.RemoveAllListeners();
        CloseButton?.onClick.AddListener(OnCloseClick);
        var more = transform.Find(MoreOffersPath)?.gameObject.GetComponent<Button>();
        if (more != null)
        {
            more.onClick.RemoveAllListeners();
            more.onClick.AddListener(() =>
            {
                more.gameObject.SetActive(false);
                RevealMoreOffers();
            });
        }
    }

    public void SetCloseAction(Action? action) => closeAction = action;

    /// <summary>Shows every bundle, then every coin offer but the last child (the button), each growing from nothing a
    /// step after the one before.</summary>
    public void RevealMoreOffers()
    {
        var packages = transform.Find(PackagesPath);
        var coins = transform.Find(CoinsPath);
        int p = packages?.childCount ?? 0;
        for (int k = 0; k < p; k++) Grow(packages!.GetChild(k), k * RevealStep);
        for (int j = 0; coins != null && j < coins.childCount - 1; j++) Grow(coins.GetChild(j), (p + j) * RevealStep);
    }

    static void Grow(Transform t, float delay)
    {
        t.gameObject.SetActive(true);
        Tweens.Kill(t);
        t.localScale = Vector3.Zero;
        t.DOScale(1f, RevealTime).SetDelay(delay);
    }

    public void OnCloseClick()
    {
        // This store, not whatever lies on top: the sign-in offer may open over it.
        MySceneManager.Get().Close(this, new JoinEffect(JoinEffectDir.Top));
        var action = closeAction;
        closeAction = null;
        action?.Invoke();
    }
}
