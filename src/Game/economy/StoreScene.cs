using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// The coin store ("scenes/StoreScene"): the coin packs of its template, each sold through the purchase pipeline.
/// Its close action runs as soon as the player closes it.
/// </summary>
public class StoreScene : BaseScene
{
    public const string TemplateAddress = "scenes/StoreScene";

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
    public static void ShowStore(Action? action) =>
        MySceneManager.Get().PopupAsync<StoreScene>(TemplateAddress, null, store => store.OnStart(action));

    public void OnStart(Action? action)
    {
        IsStay = true;
        closeAction = action;
        var sales = SaleData.TryGet();
        if (sales != null) sales.storeOpenCount++;
        CloseButton?.onClick.RemoveAllListeners();
        CloseButton?.onClick.AddListener(OnCloseClick);
    }

    public void OnCloseClick()
    {
        MySceneManager.Get().Close(new JoinEffect(JoinEffectDir.Top));
        var action = closeAction;
        closeAction = null;
        action?.Invoke();
    }
}
