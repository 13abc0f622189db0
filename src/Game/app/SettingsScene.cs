using Engine;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;
using Orvanta.SensitiveWords;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The settings popup "scenes/SettingScene": music and sound volumes, the total stars and the version, the paid
/// nickname, restore, help, achievements, the account button, and the quit button inside a level. The volumes are
/// applied and kept at every slider move and written to the store when the popup goes.
/// </summary>
public class SettingsScene : SoundScene
{
    public new const string Address = "scenes/SettingScene";
    public const string HelpAddress = "scenes/HelpScene";
    public const int NickNamePrice = 1000;

    public Slider? musicSlider;
    public Slider? soundSlider;
    public Button? backButton;
    public Button? helpButton;
    public Button? achievementButton;
    public Button? RestoreButton;
    public Button? loginButton;
    public InputField? NickNameInputField;
    public Text? VersionLabel;
    public LocalizationLabel? StarLabel;
    public Button? contactButton;
    public Button? RewardButton;
    public GameObject? PrivacyButton;
    public Text? GameIdLabel;
    public Transform? _AvtarTransform;

    /// <summary>Given by the opener before the screen starts.</summary>
    public Action? LogInAction;
    public Action? LogOutAction;

    /// <summary>Set by the screens that make a top-left menu: the map screens show the sign-in button, the play screen the quit button.</summary>
    public static bool mustShowSignInButton;
    public static bool mustShowQuitButton;

    static MySceneManager Stack => MySceneManager.Get();


    protected override void Start()
    {
        IsStay = true;
        var settings = SettingData.Get();
        // Set before the listeners are attached, so opening the screen changes nothing.
        musicSlider?.SetValueWithoutNotify(settings.musicVolume);
        soundSlider?.SetValueWithoutNotify(settings.soundVolume);
        StarLabel?.SetText(PlayData.Get().GetStars());
        musicSlider?.onValueChanged.AddListener(MusicSlider);
        soundSlider?.onValueChanged.AddListener(SoundSlider);
        if (VersionLabel != null) VersionLabel.text = "v" + Application.version;

        backButton?.gameObject.SetActive(mustShowQuitButton);
        backButton?.onClick.AddListener(OnQuitClick);
        helpButton?.onClick.AddListener(() =>
        {
            Stack.Close(new JoinEffect(JoinEffectDir.Bottom));
            Stack.PopupAsync<HelpScene>(HelpAddress, null, null);
        });
        achievementButton?.onClick.AddListener(() =>
        {
            Stack.Close(new JoinEffect(JoinEffectDir.Bottom));
            AchievementScene.CreateAchievementScene(go => Stack.Popup<BaseScene>(go, null));
        });
        contactButton?.onClick.AddListener(ReportScene.Show);
        RestoreButton?.onClick.AddListener(() =>
        {
            // Without a started store nothing can come back: the player is told so rather than left with a silent tap.
            if (!IAPManager.Instance.IsInitialized) StorePurchasingHelper.ShowStoreNotReady();
            IAPManager.Instance.RestorePurchases();
        });

        var signIn = loginButton?.GetComponent<ExternalSignInController>();
        if (signIn != null)
        {
            signIn.logInAction = LogInAction;
            signIn.logOutAction = LogOutAction;
        }
        loginButton?.gameObject.SetActive(mustShowSignInButton);
        // A lone account or quit button takes the middle of its row.
        if (mustShowSignInButton != mustShowQuitButton)
        {
            var lone = (mustShowSignInButton ? loginButton : backButton)?.transform as RectTransform;
            if (lone != null) lone.anchoredPosition = new System.Numerics.Vector2(0, lone.anchoredPosition.Y);
        }

        if (NickNameInputField != null)
        {
            // A typed name shows exactly as typed.
            if (NickNameInputField.textComponent != null) NickNameInputField.textComponent.supportRichText = false;
            Self.AddNickNameListener(GetInstanceID(), ShowNickName);
            NickNameInputField.onEndEdit.AddListener(ChangeNickName);
        }
    }

    static ZarvelPlayer Self => ZarvelPlayerHelper.Get().GetSelf();

    /// <summary>The VIP subscription offer, for a template button.</summary>
    public void ShowSubscriptionInfo() => MenuUIRight.OpenPopup(SubscriptionSaleScene.Address, null);

    void ShowNickName()
    {
        if (NickNameInputField != null && Alive(NickNameInputField))
            NickNameInputField.SetTextWithoutNotify(AuxiliaryData.Get().GetNickName());
    }

    void MusicSlider(float volume)
    {
        SettingData.Get().musicVolume = volume;
        AudioUtility.GetMusic().SetVolume(volume);
    }

    void SoundSlider(float volume)
    {
        SettingData.Get().soundVolume = volume;
        AudioUtility.GetSound().SetVolume(volume);
    }

    void OnQuitClick()
    {
        if (PlayDesk.Get() != null)
        {
            Stack.Close(new JoinEffect(JoinEffectDir.Bottom));
            TipPopupNoIconScene.ShowQuitPlayScene();
            return;
        }
        Stack.Close(new JoinEffect(JoinEffectDir.Bottom), PlatformUtility.OnApplicationQuit);
    }

    /// <summary>What a finished edit of the nickname field leads to.</summary>
    public enum NickNameChange { Restore, Nothing, Confirm }

    /// <summary>An empty entry restores the stored name; an unchanged one (or "Guest" while none is stored) costs nothing;
    /// anything else asks for the paid change.</summary>
    public static NickNameChange Decide(string? entry, string? stored)
    {
        if (string.IsNullOrEmpty(entry)) return NickNameChange.Restore;
        if (string.IsNullOrEmpty(stored) && entry == "Guest") return NickNameChange.Nothing;
        if (entry == stored) return NickNameChange.Nothing;
        return NickNameChange.Confirm;
    }

    /// <summary>The name a player typed as it would be stored: trimmed, unwanted words masked.</summary>
    public static string Clean(string? entry) => SensitiveWords.Get().ProfanityFilter(entry) ?? "";

    void ChangeNickName(string entry)
    {
        string name = Clean(entry);
        switch (Decide(name, AuxiliaryData.Get().NickName))
        {
            case NickNameChange.Restore:
                Self.UpdateNickName();
                return;
            case NickNameChange.Nothing:
                if (name != entry) Self.UpdateNickName();
                return;
        }
        TipPopupNoIconScene.ShowChangeNickNamePopup(sure =>
        {
            if (!sure)
            {
                Stack.Close();
                Self.UpdateNickName();
                return;
            }
            // The coins go only when the change is paid in full; short of them the confirmation stays open.
            if (!SessionData.UseCommodity(BoosterType.Coins, NickNamePrice, "NickName"))
            {
                StoreScene.ShowOutofCoins(null);
                return;
            }
            Stack.Close();
            Self.SetNickName(name);
        });
    }

    protected override void OnDestroy()
    {
        SingletonData<SettingData>.TryGet()?.FlushData();
        ZarvelPlayerHelper.TryGet()?.GetSelf().RemoveNickNameListener(GetInstanceID());
        NickNameInputField?.onEndEdit.RemoveListener(ChangeNickName);
        base.OnDestroy();
    }
}
