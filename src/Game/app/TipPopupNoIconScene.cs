using System.Globalization;
using Engine;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The one-button message, with an optional close button, and the catalogue of the game's standard messages (the
/// static Show operations), each filled from the string tables. The answer is true for the button, false for close.
/// </summary>
public class TipPopupNoIconScene : SoundScene
{
    public new const string Address = "scenes/pops/TipPopupNoIcon";
    public const string WorldLockedAddress = "scenes/pops/WorldLockedTipPopup";
    const string Popup = "Localization_popup.json";
    const string Common = "Localization";

    Action<bool>? answer;
    public Text? TitleLabel;
    public Text? DescriptionLabel;
    public Text? SureButtonLabel;
    public GameObject? CloseButton;

    /// <summary>Raised when the player confirms quitting the level being played; the play desk gives the level up.</summary>
    public static event Action? QuitPlayConfirmed;

    public TipPopupNoIconScene OnStart(string title, string description, string sure, Action<bool>? onAnswer, bool close)
    {
        if (TitleLabel != null) TitleLabel.text = title ?? "";
        if (DescriptionLabel != null) DescriptionLabel.text = description ?? "";
        if (SureButtonLabel != null) SureButtonLabel.text = sure ?? "";
        answer = onAnswer;
        CloseButton?.SetActive(close);
        return this;
    }

    /// <summary>The back key presses the confirm button while this popup is on top.</summary>
    public TipPopupNoIconScene AddBackInSureButton()
    {
        var button = SureButtonLabel?.transform.parent?.gameObject;
        if (button != null && button.GetComponent<EscapeButtonControler>() == null) button.AddComponent<EscapeButtonControler>();
        return this;
    }

    public void OnButtonClick(bool sure) => answer?.Invoke(sure);

    // ---- the catalogue ----

    static MySceneManager Stack => MySceneManager.Get();

    /// <summary>Opens the message at <paramref name="address"/> with the texts given; <paramref name="then"/> runs once it is up.</summary>
    public static void Open(string title, string description, string sure, bool close, Action<bool>? onAnswer,
        Action<TipPopupNoIconScene>? then = null, string address = Address)
    {
        Stack.PopupAsync<TipPopupNoIconScene>(address, null, popup =>
        {
            popup.OnStart(title, description, sure, onAnswer, close);
            then?.Invoke(popup);
        });
    }

    /// <summary>A message of the popup table: title and text keys, a button text and its close button.</summary>
    public static void Show(string titleKey, string descriptionKey, string sure, bool close, Action<bool>? onAnswer) =>
        Open(ShellText.Get(Popup, titleKey), ShellText.Get(Popup, descriptionKey), sure, close, onAnswer);

    static string Ok => ShellText.Get(Common, "btn_ok");

    static void Closes(string titleKey, string descriptionKey) => Show(titleKey, descriptionKey, Ok, false, _ => Stack.Close());

    /// <summary>Given texts; the button closes the popup with <paramref name="closed"/> as its closed callback, then runs <paramref name="closing"/> at once.</summary>
    public static void ShowTitleDescription(string title, string description, Action? closed = null, Action? closing = null) =>
        Open(title, description, Ok, false, _ =>
        {
            Stack.Close(null, closed);
            closing?.Invoke();
        });

    public static void ShowOutOfSpecialActivityNumbers(string name)
    {
        const string table = "Localization_SpecialActivity.json";
        Open(ShellText.Get(table, "out_of_Special_Activity_Numbers_title"), ShellText.Format(table, "out_of_Special_Activity_Numbers_desc", name),
            Ok, false, _ => Stack.Close(), p => p.AddBackInSureButton());
    }

    /// <summary>Passes the answer on; the caller closes the popup.</summary>
    public static void ShowChangeNickNamePopup(Action<bool>? onAnswer) =>
        Show("change_nick_name_popup_title", "change_nick_name_popup_desc", Ok, true, onAnswer);

    public static void ShowQuitPlayScene() =>
        Show("Quit_Title", "Quit_description", ShellText.Get(Common, "btn_yes"), true, sure =>
        {
            Stack.Close();
            if (!sure) return;
            try { QuitPlayConfirmed?.Invoke(); }
            catch (Exception e) { Debug.LogException(e); }
        });

    public static void ShowNoSelectFriends() => Closes("NoSelectFriends_Title", "NoSelectFriends_description");

    public static void ShowSynchronizeConfirm(Action<bool>? onAnswer)
    {
        const string table = "Localization_facebook.json";
        Open(ShellText.Get(table, "Synchronize_min_title"), ShellText.Get(table, "Synchronize_min_desc"), Ok, true, sure =>
        {
            onAnswer?.Invoke(sure);
            Stack.Close();
        });
    }

    public static void ShowRequestPermission(Action<bool>? onAnswer) =>
        Show("RequestPermissionTitle", "RequestPermissionMessage", ShellText.Get(Popup, "btn_Open"), false, sure => Stack.Close(null, () => onAnswer?.Invoke(sure)));

    public static void ShowOpenSettings(Action<bool>? onAnswer) =>
        Show("RequestPermissionOpenSettingsTitle", "RequestPermissionOpenSettingsMessage", ShellText.Get(Popup, "btn_go"), true, sure => Stack.Close(null, () => onAnswer?.Invoke(sure)));

    public static void ShowNotReachable(Action? action) => CloseThen("Not_Reachable_Title", "Not_Reachable_description", "RETRY", action);
    public static void ShowDeviceTimeError(Action? action) => CloseThen("DeviceTimeError_Title", "DeviceTimeError_Desc", "RETRY", action);
    public static void ShowLoadingFeatures(Action? action) => CloseThen("loading_time_too_long_Title", "loading_time_too_long_Desc", "Logout_Facebook_restart_btn", action);

    static void CloseThen(string titleKey, string descriptionKey, string buttonKey, Action? action) =>
        Show(titleKey, descriptionKey, ShellText.Get(Popup, buttonKey), false, _ =>
        {
            Stack.Close();
            action?.Invoke();
        });

    public static void ShowInviteFriends() => Closes("Invite_Friends_Title", "Invite_Friends_description");
    public static void ShowAskForHelp() => Closes("Ask_for_help_Title", "Ask_for_help_description");
    public static void ShowFullFriends() => Closes("FullFriends_Title", "FullFriends_description");
    public static void ShowFacebookFaild() => Closes("Error_Title", "Facebook_Login_Failed_description");

    /// <summary>Passes the answer on; the popup stays.</summary>
    public static void ShowNewVersion(bool force, Action<bool>? onAnswer)
    {
        Debug.LogError("TipPopupNoIconScene.ShowNewVersion");
        Show("New_Version_Title", "New_Version_description", ShellText.Get(Popup, "btn_join_market"), force, onAnswer);
    }

    public static void ShowNeedUpdateVersion()
    {
        Debug.LogError("TipPopupNoIconScene.ShowNeedUpdateVersion");
        Show("Version_TooLow_Title", "Version_TooLow_description", ShellText.Get(Popup, "btn_join_market"), true, sure =>
        {
            if (sure) PlatformUtility.OnMarketJoin();
            else Stack.Close();
        });
    }

    public static void ShowDownloading() => Closes("Download Chapter Tips Title", "Download Chapter Tips Description");

    public static void ShowVideoWaiting(Action? action) =>
        Show("watch_ad_wating_title", "watch_ad_wating_desc", Ok, false, _ => Stack.Close(null, action));

    public static void ShowComingSoon() => Closes("ComingSoon_title", "ComingSoon_desc");

    /// <summary>A level whose layout could not be read is not started.</summary>
    public static void ShowLevelDamaged() => Closes("Level_Damaged_Title", "Level_Damaged_desc");

    /// <summary>The level catalogue or the content catalogue could not be read.</summary>
    public static void ShowDamagedFiles() => Closes("Damaged_Files_Title", "Damaged_Files_desc");

    /// <summary>The data folder cannot be written.</summary>
    public static void ShowSaveFailed() => Closes("Save_Failed_Title", "Save_Failed_desc");

    /// <summary>The local save could not be read and a new game began; the damaged copy is kept aside.</summary>
    public static void ShowSaveKeptAside() => Closes("Save_KeptAside_Title", "Save_KeptAside_desc");

    /// <summary>The embedded server's damaged database was kept aside and a fresh one started.</summary>
    public static void ShowServerReset() => Closes("Server_Reset_Title", "Server_Reset_desc");

    /// <summary>Shows nothing (the data-downloading notice of the map routes).</summary>
    public static void ShowDataDownloading() { }

    /// <summary>Shows nothing and never runs the action.</summary>
    public static void ShowCheatUserTips(Action? action) { }

    /// <summary>The offer to unlock a world for money. The popup stays open while the store works and closes on the world's grant.</summary>
    public static void ShowUnlockWorldScene(int world)
    {
        var catalog = UniverseConfig.Get();
        var previous = catalog?.GetWorldConfig(world - 1);
        var next = catalog?.GetWorldConfig(world);
        if (previous == null || next == null) return;
        string tier = string.Format(CultureInfo.InvariantCulture, "kv_world_unlock_{0}", world + 1);
        string item = string.Format(CultureInfo.InvariantCulture, "Store_World_{0}", world + 1);
        PurchasingEevet? granted = null;
        granted = (_, package) =>
        {
            if (package == null || !package.HasBoosters(BoosterType.World)) return;
            Stack.Close();
            StorePurchasingHelper.Remove(granted);
        };
        StorePurchasingHelper.Insert(granted);
        Open(ShellText.Format(Popup, "UnLock_World_Tips_Title", next.name).ToUpperInvariant(),
            ShellText.Format(Popup, "UnLock_World_Tips_Description", previous.name, next.name),
            ShellText.Price(item), true, sure =>
            {
                if (sure)
                {
                    StorePurchasingHelper.OnPurchaseClicked(UnlockWorldPackage(world, tier, item, next.pokerIndex), false);
                    return;
                }
                Stack.Close();
                StorePurchasingHelper.Remove(granted);
            }, null, WorldLockedAddress);
    }

    /// <summary>What a world unlock sells: 15000 coins, the world and its card theme.</summary>
    public static PurchasingPackage UnlockWorldPackage(int world, string tier, string item, int pokerIndex) => new()
    {
        id = tier,
        Content = item,
        Type = "World",
        commoditys = new[]
        {
            new PurchasingCommodity { boosterType = BoosterType.Coins, count = 15000 },
            new PurchasingCommodity { boosterType = BoosterType.World, count = world },
            new PurchasingCommodity { boosterType = BoosterType.Poker, count = pokerIndex },
        },
    };
}
