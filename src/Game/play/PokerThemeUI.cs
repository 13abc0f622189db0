using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// One theme on the theme screen: its picture and title, and a button whose use follows the theme's state: in use
/// (no action), usable (choose it), locked by a chapter (say which chapter opens it), or for sale (buy it).
/// </summary>
public class PokerThemeUI : Behaviour
{
    public const string Table = "Localization_poker.json";
    const string PriceRepeatingName = "PriceRepeating";
    public static readonly Color InUseColor = new(255 / 255f, 251 / 255f, 122 / 255f, 1f);
    // Without its button the "in use" caption lies on the light highlight: dark ink there, white on the buttons.
    static readonly Color InUseInk = Color.Hex("#5A3A1E");

    public Image? ThemeThumtil;
    public Button? ThemeButton;
    public Text? ButtonLabel;
    public Text? TitleLabel;
    public Text? WasLabelUI;
    public GameObject? LockImage;
    public Graphic? Background;
    public PokerThemeConfig? Config;

    /// <summary>What the button does now (for tests and the automation channel).</summary>
    public enum ThemeAction { None, InUse, Use, Locked, Buy }
    public ThemeAction Bound { get; private set; }

    PurchasingEevet? purchaseListener;

    public static string Text(string key) => ShellText.Get(Table, key) is { Length: > 0 } t ? t : key;

    /// <summary>Shows a theme; true when it is the theme in use.</summary>
    public bool SetPokerThemeConfig(PokerThemeConfig config)
    {
        Config = config;
        if (TitleLabel != null) TitleLabel.text = config.DisplayName();
        if (ThemeThumtil != null)
        {
            var sprite = PokerThemeGroup.Get()?.GetSpriteManager(PokerThemeGroup.ThumbnailIdentifier)?.GetSprite(config.thumbnail);
            ThemeThumtil.sprite = sprite;
            ThemeThumtil.enabled = sprite != null;
            if (sprite != null) ThemeThumtil.SetNativeSize();
        }
        return UpdateThemeUI();
    }

    /// <summary>Draws the item for the theme's state and binds its button; true when it is the theme in use.</summary>
    public bool UpdateThemeUI()
    {
        CancelInvoke(PriceRepeatingName);
        WasLabelUI?.gameObject.SetActive(false);
        var config = Config;
        if (config == null) return false;
        var group = PokerThemeGroup.Get();
        if (group?.GetPoker()?.identifier == config.identifier)
        {
            if (Background != null) Background.color = InUseColor;
            LockImage?.SetActive(false);
            SetLabel(Text("theme_use_ing"));
            if (ButtonLabel != null) ButtonLabel.color = InUseInk;
            if (ThemeButton?.targetGraphic != null) ThemeButton.targetGraphic.enabled = false;
            Bound = ThemeAction.InUse;
            return true;
        }
        if (Background != null) Background.color = Color.white;
        if (ButtonLabel != null) ButtonLabel.color = Color.white;
        if (ThemeButton?.targetGraphic != null) ThemeButton.targetGraphic.enabled = true;
        System.Action? click = null;
        if (config.IsCanUse())
        {
            LockImage?.SetActive(false);
            SetLabel(Text("btn_use"));
            click = OnUseClick;
            Bound = ThemeAction.Use;
        }
        else if (config.GetThemeType() == ThemeType.Chapter)
        {
            LockImage?.SetActive(true);
            SetLabel(Text("theme_lock"));
            click = OnLockedClick;
            Bound = ThemeAction.Locked;
        }
        else if (config.GetThemeType() == ThemeType.Buy)
        {
            LockImage?.SetActive(false);
            FillPrices();
            if (!StorePurchasingHelper.Get().IsInited) InvokeRepeating(PriceRepeatingName, 1f, 1f);
            click = OnBuyClick;
            Bound = ThemeAction.Buy;
        }
        else Bound = ThemeAction.None;
        if (ThemeButton != null)
        {
            ThemeButton.onClick.RemoveAllListeners();
            if (click != null) ThemeButton.onClick.AddListener(click);
        }
        return false;
    }

    void SetLabel(string text)
    {
        if (ButtonLabel != null) ButtonLabel.text = text;
    }

    void FillPrices()
    {
        var prices = StorePurchasingConfig.Get();
        SetLabel(prices.GetLocalizedPriceString(Config!.purchasId));
        if (WasLabelUI != null)
        {
            WasLabelUI.text = prices.GetLocalizedPriceString(Config.waspurchasId);
            WasLabelUI.gameObject.SetActive(true);
        }
    }

    /// <summary>Polled every second while the store is not ready: the prices come in once it is.</summary>
    void PriceRepeating()
    {
        if (Config == null || !StorePurchasingHelper.Get().IsInited) return;
        FillPrices();
        CancelInvoke(PriceRepeatingName);
    }

    void OnUseClick()
    {
        var data = PokerData.TryGet();
        var group = PokerThemeGroup.Get();
        if (Config == null || data == null || group == null) return;
        data.currentUsePoker = Config.identifier;
        group.ChangePoker();
        RefreshList();
        _ = Save();
    }

    void OnLockedClick() => TipPopupNoIconScene.ShowTitleDescription(Text("theme_lock_title"), Config?.GetDescription() ?? "");

    void OnBuyClick()
    {
        if (Config == null) return;
        StorePurchasingHelper.OnPurchaseClicked(new PurchasingPackage
        {
            id = Config.purchasId,
            Type = "Poker",
            // The theme's tier names the product it sells.
            Content = Config.purchasId,
            commoditys = new[] { new PurchasingCommodity(BoosterType.Poker, Config.Index) },
        }, false);
    }

    /// <summary>The choice is written to the local save at once (the next frame), not only at the next pause.</summary>
    static async Task Save()
    {
        var root = KestruneData.Get();
        if (root == null) return;
        try { await root.FlushData(false); }
        catch (Exception e) { Debug.LogError("The chosen card theme could not be saved: " + e.Message); }
    }

    /// <summary>Every item of the list this item belongs to draws itself again.</summary>
    void RefreshList()
    {
        var list = transform.parent;
        if (list == null) { UpdateThemeUI(); return; }
        foreach (var item in list.GetComponentsInChildren<PokerThemeUI>()) item.UpdateThemeUI();
    }

    protected override void Start()
    {
        purchaseListener = (_, _) => { if (Alive(this)) UpdateThemeUI(); };
        StorePurchasingHelper.Append(purchaseListener);
    }

    protected override void OnDestroy()
    {
        if (purchaseListener != null) StorePurchasingHelper.TryGet()?.delegateList.Remove(purchaseListener);
        CancelInvoke();
    }
}
