using Engine;
using Orvanta.ScenesManager;

namespace Kestrune;

// The one global grant listener: every granted package, paid or free, becomes the player's goods here.
public static partial class JoinPlayHelper
{
    const string PopupTable = "Localization_popup.json";

    /// <summary>One cached delegate, so that installing it again leaves exactly one copy.</summary>
    static readonly PurchasingEevet GrantListener = OnPurchased;

    /// <summary>Leaves exactly one global grant listener with the purchase entry; listeners that screens insert at the
    /// front later run before it.</summary>
    public static void PurchaseListener()
    {
        StorePurchasingHelper.Clear();
        StorePurchasingHelper.Append(GrantListener);
    }

    /// <summary>Records the package, grants its items in order, saves, moves the spending tier, hands it to telemetry and
    /// announces what is worth announcing.</summary>
    internal static void OnPurchased(string transactionID, PurchasingPackage package)
    {
        if (package == null) return;
        StatisticsData.Get().PutPurchasingPackage(transactionID, package);
        foreach (var item in package.commoditys ?? Array.Empty<PurchasingCommodity>())
            if (item != null) Grant(item, package);

        _ = SaveAfterGrant(KestruneData.Get());
        PurchasingData.Get().PutBuySuccessPackage(package);
        ZarvelLogUtility.UploadPurchasingPackage(transactionID, package);
        Announce(package);
    }

    static void Grant(PurchasingCommodity item, PurchasingPackage package)
    {
        switch (item.boosterType)
        {
            case BoosterType.UnlimitedPlay:
                // The item keeps the minutes, so the recorded package says what was granted.
                int minutes = Math.Max(item.count * 30, 30);
                item.count = minutes;
                AuxiliaryData.Get().AppendUnlimitedByMinutes(minutes);
                MenuUITopLeft.UpdateUnlimitedPlayRemianUI();
                break;
            case BoosterType.Poker:
                GrantPoker(item.count);
                break;
            case BoosterType.DoubleStar:
                RankCoinData.Get().AppendDoubleStarByThreeHours(item.count);
                MenuUITopLeft.UpdateDoubleStarRemianUI();
                break;
            case BoosterType.World:
                PlayData.Get().PutWorldData(item.count);
                WorldScene.PurchasingSuccess(package);
                break;
            case BoosterType.ClubStore:
                ClubSystemHelper.Get().SendGift(item.count);
                break;
            case BoosterType.CoinBank:
                break;
            case BoosterType.GuessGame:
                GuessGame.Current?.CheckOver();
                break;
            default:
                SessionData.PutCommodity(item.boosterType, CommoditySource.Buy, item.count, item.boosterType != BoosterType.Coins);
                break;
        }
    }

    /// <summary>The card theme at that place of the catalogue becomes owned and the one in use.</summary>
    static void GrantPoker(int index)
    {
        var themes = PokerThemeGroup.Get()?.pokers;
        var theme = themes != null && index >= 0 && index < themes.Count ? themes[index] : null;
        if (theme == null || string.IsNullOrEmpty(theme.identifier))
        {
            Debug.LogError($"No card theme at index {index} to grant.");
            return;
        }
        var poker = PokerData.Get();
        poker.PutPoker(theme.identifier);
        poker.currentUsePoker = theme.identifier;
    }

    static async Task SaveAfterGrant(KestruneData? root)
    {
        if (root == null) return;
        try { await root.FlushData(true); }
        catch (Exception e) { Debug.LogError("Saving after a purchase failed: " + e.Message); }
    }

    /// <summary>The items a package's notice is about: no worlds, timed kinds, themes, event wilds or guess games; and no
    /// lone wild or rocket, which is granted without a word.</summary>
    public static List<PurchasingCommodity> NoticeItems(PurchasingPackage package)
    {
        var list = (package.commoditys ?? Array.Empty<PurchasingCommodity>()).Where(c => c != null).ToList();
        list.RemoveAll(c => c.boosterType is BoosterType.World or BoosterType.UnlimitedPlay or BoosterType.DoubleStar
            or BoosterType.Poker or BoosterType.WildEvent or BoosterType.GuessGame);
        if (list.Count == 1) list.RemoveAll(c => c.boosterType is BoosterType.Wild or BoosterType.Rocket);
        return list;
    }

    static void Announce(PurchasingPackage package)
    {
        var list = NoticeItems(package);
        if (list.Any(c => c.boosterType == BoosterType.ClubStore))
        {
            TipPopupNoIconScene.ShowTitleDescription(ShellText.Get(PopupTable, "ClubStore_Buy_Title"), ShellText.Get(PopupTable, "ClubStore_Buy_Description"));
            return;
        }
        var bank = list.Find(c => c.boosterType == BoosterType.CoinBank);
        if (bank != null)
        {
            CloseOnStack<BankCoinsScene>();
            SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Buy, bank.count, false);
            PurchasSuccessPopup.ShowPurchasSuccessPopup(new[] { new PurchasingCommodity(BoosterType.Coins, bank.count) },
                () => MySceneManager.Get().PopupAsync<BankCoinsScene>(BankCoinsScene.Address, null, null));
            CoinBankData.Get().RestBank();
            return;
        }
        if (list.Count > 0)
        {
            Debug.Log("<color=yellow>Showing coins purchased POPUP</color>");
            PurchasSuccessPopup.ShowPurchasSuccessPopup(list, () => SaleData.Get().PutStoreSale(package));
            return;
        }
        if (package.HasBoosters(BoosterType.UnlimitedPlay) && package.HasBoosters(BoosterType.DoubleStar))
        {
            CloseOnStack<SaleScene>();
            CloseOnStack<SaleGroupScene>();
        }
    }

    static void CloseOnStack<T>() where T : BaseScene
    {
        var stack = MySceneManager.Get();
        var scene = stack.GetScenes().OfType<T>().LastOrDefault();
        if (scene != null) stack.Close(scene, null);
    }
}
