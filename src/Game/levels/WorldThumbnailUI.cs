using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>One world's card on the world map: its picture and name, its stars against the stars it holds, and a lock
/// while it cannot be reached.</summary>
public class WorldThumbnailUI : Behaviour
{
    public const string WorldUnlockPrefix = "Store_World_";

    public Button? PlayButton;
    public Text? StarLabel;
    public Image? LockImage;
    public int world;
    public Image? icon;
    public Text? worldName;
    PurchaseCallback? purchaseCallback;

    protected override void Start()
    {
        purchaseCallback = OnPurchaseResult;
        IAPManager.Instance.RegisterCallback(purchaseCallback);
        int levels = world == -1 ? ExpertLevelConfigGroup.Get().GetWorldConfig()?.GetPoints().Count ?? 0 : UniverseConfig.Get()?.GetAllLevelInWorld(world) ?? 0;
        if (StarLabel != null) StarLabel.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", PlayData.Get().GetStars(world), 3 * levels);
        PlayButton?.onClick.AddListener(OnClick);
        UpdateUI();
    }

    /// <summary>The tap: to the world's last reachable island (the map's jump, then the selection's own).</summary>
    void OnClick()
    {
        int chapter = PlayData.Get().GetLastChapter(world);
        WorldScene.Current?.JumpTo(world, selection => selection.JumpTo(chapter, (Action<IslandScene>?)null, false));
    }

    /// <summary>Lock, name (a line per word) and picture.</summary>
    public void UpdateUI()
    {
        LockImage?.gameObject.SetActive(PlayData.Get().IsLock(world));
        var config = UniverseConfig.Get()?.GetAnyWorldConfig(world);
        if (config == null) return;
        if (worldName != null) worldName.text = (config.name ?? "").Replace(' ', '\n');
        if (icon == null || string.IsNullOrEmpty(config.thumbnail)) return;
        var address = config.thumbnail + "/icon";
        if (!AddressAssetManager.Get().Store.Exists(address)) return;
        AddressAssetManager.Get().Load<Sprite>(address, sprite =>
        {
            if (sprite != null && icon != null && Alive(icon)) icon.sprite = sprite;
        });
    }

    /// <summary>A world bought: the lock of that world's card shrinks away.</summary>
    void OnPurchaseResult(PurchaseResult result, IAP? iap, IReadOnlyDictionary<string, object>? data, Action? confirm)
    {
        if (result != PurchaseResult.Success || iap == null || iap.type != PurchaseType.Nonconsumible) return;
        if (!iap.sku.StartsWith(WorldUnlockPrefix, StringComparison.Ordinal)) return;
        // The product names its world 1-based; only that world's card loses its lock.
        if (!int.TryParse(iap.sku.AsSpan(WorldUnlockPrefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n - 1 != world) return;
        if (LockImage != null && Alive(LockImage)) LockImage.transform.DOScale(0f, 2f);
    }

    protected override void OnDestroy()
    {
        if (purchaseCallback != null) IAPManager.TryGet()?.RemoveCallback(purchaseCallback);
        if (LockImage != null) Tweens.Kill(LockImage.transform);
    }
}
