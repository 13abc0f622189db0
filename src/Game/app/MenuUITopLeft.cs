using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Extensions;
using Orvanta.Inputs;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The top-left menu bar of the map screens, the play screen and the guess game: settings, the booster exchange, the
/// coin counter with the coin store and its sale mark, and the countdowns of unlimited play and double stars.
/// </summary>
public class MenuUITopLeft : DelayBehaviour
{
    public const string Address = "ui/MenuUI_TopLeft";
    public const string SaleMarkPath = "Coin_Frame/Sale";
    public const string SaleSpecialStore = "SaleSpecialStore";
    public const string ExchangeAddress = "scenes/ShellExchangeScene";

    public Button? SettingButton;
    public Button? RandomBoosterButton;
    public RemainLabel? UnlimitedPlayLabel;
    public RemainLabel? DoubleStarLabel;
    /// <summary>Where flying coins land.</summary>
    public Transform? CoinTransform;
    bool isSale;
    Func<Vector3?>? coinTarget;

    public bool IsSale => isSale;

    /// <summary>Loads the bar and puts it under the child "Canvas" of <paramref name="transform"/>; with <paramref name="hasEsc"/>
    /// the back key presses the settings button. A template that cannot be loaded leaves the screen without the bar.</summary>
    public static void CreateMenuUITopLeft(Transform transform, bool hasEsc, Action<MenuUITopLeft>? callback)
    {
        AddressAssetManager.Get().Load<GameObject>(Address, template =>
        {
            if (template == null || !Alive(transform)) return;
            var parent = transform.Find(BaseScene.CanvasName) ?? transform;
            var go = Engine.Assets.Templates.Instantiate(template, parent);
            var menu = go?.GetComponent<MenuUITopLeft>();
            if (menu == null) { Debug.LogError($"The menu '{Address}' could not be made."); return; }
            if (hasEsc && menu.SettingButton != null && menu.SettingButton.GetComponent<EscapeButtonControler>() == null)
                menu.SettingButton.gameObject.AddComponent<EscapeButtonControler>();
            callback?.Invoke(menu);
        });
    }

    /// <summary>The top-left menu on screen, or null.</summary>
    public static MenuUITopLeft? GetMenu() => FindObjectOfType<MenuUITopLeft>();

    protected override void Awake()
    {
        RandomBoosterButton?.onClick.AddListener(() => MenuUIRight.OpenPopup(ExchangeAddress, null));
        coinTarget = () => CoinTransform != null && Alive(CoinTransform) ? CoinTransform.position : null;
        EffectUtility.CoinTarget = coinTarget;
        UpdateStoreUI();
        UpdateUnlimitedPlay(false);
        UpdateDoubleStar(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(EffectUtility.CoinTarget, coinTarget)) EffectUtility.CoinTarget = null;
        if (UnlimitedPlayLabel != null) Tweens.Kill(UnlimitedPlayLabel.transform);
        if (DoubleStarLabel != null) Tweens.Kill(DoubleStarLabel.transform);
        base.OnDestroy();
    }

    // ---- buttons ----

    /// <summary>The settings button: the settings popup from the top, with the sign-in and sign-out actions.</summary>
    public void MenuClick()
    {
        MySceneManager.Get().PopupAsync<SettingsScene>(SettingsScene.Address, new JoinEffect(JoinEffectDir.Top), settings =>
        {
            settings.LogInAction = LogIn;
            settings.LogOutAction = () => LogOut(settings);
        });
    }

    /// <summary>The coin counter: the coin store.</summary>
    public void StoreClick() => StoreScene.ShowStore(null);

    static void LogIn()
    {
        // No sign-in screen is built yet: the player hears so instead of a tap that does nothing.
        if (!AddressAssetManager.Get().Store.Exists(LoginPopup.Address)) { TipPopupNoIconScene.ShowComingSoon(); return; }
        MySceneManager.Get().PopupAsync<LoginPopup>(LoginPopup.Address, null, login => login.OnStart(() => KestruneApp.Get().StartNewGame(true)));
    }

    static void LogOut(SettingsScene settings)
    {
        TipPopupDoubleButtonScene.Open(ShellText.Get("Localization_local", "btn_SignOut"), ShellText.Get("Localization_popup", "logOut_warning"),
            ShellText.Get("Localization_popup", "btn_Confirm"), ShellText.Get("Localization_popup", "Btn_Cancel"), sure =>
            {
                var stack = MySceneManager.Get();
                stack.Close();
                if (!sure) return;
                stack.Close(settings, new JoinEffect(JoinEffectDir.Top));
                AuthenticationManager.Get().SignOutUser();
                KestruneApp.Get().StartNewGame(false);
            });
    }

    // ---- refreshers ----

    public static void UpdateDoubleStarRemianUI() => GetMenu()?.UpdateDoubleStar(true);

    public static void UpdateUnlimitedPlayRemianUI() => GetMenu()?.UpdateUnlimitedPlay(true);

    public static void UpdateStoreUIRemianUI() => GetMenu()?.UpdateStoreUI();

    void UpdateStoreUI()
    {
        isSale = SaleData.TryGet()?.HasSale(SaleSpecialStore) == true;
        transform.Find(SaleMarkPath)?.gameObject.SetActive(isSale);
    }

    void UpdateUnlimitedPlay(bool animated)
    {
        var label = UnlimitedPlayLabel;
        if (label == null) return;
        bool shown = AuxiliaryData.TryGet()?.IsUnlimitedPlay() == true;
        label.gameObject.SetActive(shown);
        label.OnCompleted.RemoveAllListeners();
        if (!shown) return;
        DelayDo(() =>
        {
            if (!Alive(label)) return;
            var aux = AuxiliaryData.TryGet();
            if (aux == null) return;
            label.SetRemainTime(new DateTime(aux.UnlimitedPlayTicks));
            label.OnCompleted.AddListener(() => UpdateUnlimitedPlay(false));
            if (animated) FlyTo(label, BoosterType.UnlimitedPlay, 0.1f);
        });
    }

    void UpdateDoubleStar(bool animated)
    {
        var label = DoubleStarLabel;
        if (label == null) return;
        bool shown = RankCoinData.TryGet()?.IsDouble() == true;
        label.gameObject.SetActive(shown);
        label.OnCompleted.RemoveAllListeners();
        if (!shown) return;
        DelayDo(() =>
        {
            if (!Alive(label)) return;
            var rank = RankCoinData.TryGet();
            if (rank == null) return;
            label.SetRemainTime(rank.GetRemainTime());
            label.OnCompleted.AddListener(() => UpdateDoubleStar(false));
            if (animated) FlyTo(label, BoosterType.DoubleStar, 0f);
        });
    }

    /// <summary>The commodity's icon flies from the middle of the world to the label, which then pulses.</summary>
    static void FlyTo(RemainLabel label, BoosterType type, float delay)
    {
        var target = label.transform.childCount > 0 ? label.transform.GetChild(0) : label.transform;
        TopCanvasHelper.Get().CreateBooster(type, Vector3.Zero, target.position, delay, () =>
        {
            if (!Alive(label)) return;
            Tweens.Kill(label.transform);
            Tweens.Sequence().SetTarget(label.transform)
                .Append(label.transform.DOScale(1.1f, 0.3f))
                .Append(label.transform.DOScale(1f, 0.1f));
        });
    }
}
