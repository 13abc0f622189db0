using Engine;
using Game.Tests.shell;
using Kestrune;
using Orvanta.ScenesManager;
using Platform.Store;

namespace Game.Tests.economy;

/// <summary>
/// The shell's headless host with the shipped product list and price tiers, and a sandbox store over the shipped
/// catalogue in a temporary account that answers its confirmation at once (Buy unless a test says otherwise), on a
/// clock the test moves. <see cref="Restart"/> drops the purchase manager and the pipeline and starts them again over
/// the same account and key/value store, as a new run of the game would.
/// </summary>
public abstract class StoreFixture : ShellFixture
{
    protected readonly string StoreDir;
    protected DateTime StoreNow = new(2024, 3, 10, 12, 0, 0, DateTimeKind.Utc);
    protected SandboxStore Store = null!;

    static string ShippedContent => Application.FindContent() ?? throw new InvalidOperationException("the repository's content folder is missing");

    protected StoreFixture()
    {
        StoreDir = Path.Combine(Dir, "store-account");
        foreach (var file in new[] { "Resources/Configs/StoreProducts.json", "Resources/StorePurchasingConfig.json" })
        {
            var to = Path.Combine(Dir, file);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(Path.Combine(ShippedContent, file), to);
        }
        StorePurchasingConfig.Set(null);
        PurchasingData.Unload();
        Catalog(new[] { 10 }, new[] { 10 }, new[] { 10 }, new[] { 5 });
        Stack.Navigation<BaseScene>(new GameObject("Base"), null);
    }

    protected SandboxStoreOptions Options(SandboxAnswer? answer = SandboxAnswer.Buy, string failures = "") => new()
    {
        Folder = StoreDir,
        CataloguePath = Path.Combine(ShippedContent, "Store", "Catalogue.json"),
        Answer = answer,
        Failures = SandboxFailures.Parse(failures),
        Period = TimeSpan.FromSeconds(60),
        UtcNow = () => StoreNow,
        Language = () => "en",
        Country = () => "US",
    };

    /// <summary>Installs the game's grant and starts the pipeline over a store with these options, until the store is ready.</summary>
    protected void StartStore(SandboxStoreOptions? options = null, bool waitReady = true)
    {
        Store = new SandboxStore(options ?? Options());
        Purchasing.Service = Store;
        JoinPlayHelper.PurchaseListener();
        if (waitReady) Until(() => StorePurchasingHelper.Get().IsInited, "the store started");
    }

    /// <summary>A new run: the manager and pipeline go, the key/value store is read back from its file, and both start again.</summary>
    protected void Restart(SandboxStoreOptions? options = null)
    {
        CloseAll();
        StorePurchasingHelper.Get().Dispose();
        IAPManager.Get().Dispose();
        Host.StepFrames(2);
        PlayerPrefs.Flush();
        PlayerPrefs.Unload();
        PurchasingData.Unload();
        StartStore(options);
        Host.StepFrames(3);
    }

    /// <summary>Closes every popup down to the base screen.</summary>
    protected void CloseAll()
    {
        for (int i = 0; i < 10 && Stack.GetTopScene() is { } top && top != Stack.GetDownScene(); i++)
        {
            Stack.Close();
            Host.StepFrames(2);
        }
    }

    protected long Coins => PackData.Get().GetCommodity(BoosterType.Coins).GetTotal();

    protected static PurchasingPackage CoinPack(int index) => StoreProducts.CoinPackage(StoreProducts.CoinPacks[index].sku, StoreProducts.CoinPacks[index].coins);

    /// <summary>Buys through the pipeline and lets the store answer and deliver.</summary>
    protected void Buy(PurchasingPackage package)
    {
        StorePurchasingHelper.OnPurchaseClicked(package);
        Until(() => StorePurchasingHelper.Get().purchasingPackage == null, "the purchase of " + package.Content + " ended");
        Host.StepFrames(2);
    }

    protected IReadOnlyList<SandboxTransaction> Paid(string sku) => Store.Transactions.Where(t => t.productId == sku).ToList();

    protected static List<string> StoredIds() =>
        (PlayerPrefs.GetString(IAPManager.StoredTransactionIDsKey) ?? "").Split(IAPManager.TransactionSeparator, StringSplitOptions.RemoveEmptyEntries).ToList();

    public override void Dispose()
    {
        Purchasing.Reset();
        StorePurchasingConfig.Set(null);
        PurchasingData.Unload();
        base.Dispose();
    }
}
