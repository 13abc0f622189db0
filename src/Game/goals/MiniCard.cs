using System.Numerics;
using Engine;
using Orvanta.Utilitys;
using Engine.Tweening;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// One face-down card of the guess game. A tap turns it and draws its prize by how many cards were opened so far;
/// when the game ends the cards left are revealed (bombs until the layout holds three). Its children: the back
/// (first), the front (second), a third whose third child is the double mark.
/// </summary>
public class MiniCard : Behaviour
{
    /// <summary>One entry of a prize draw.</summary>
    public sealed class CommodityConfig
    {
        public PurchasingCommodity Commodity;
        public int Weight;
        public CommodityConfig(PurchasingCommodity commodity, int weight) { Commodity = commodity; Weight = weight; }
    }

    public const int Bomb = -1;

    public ImageUI? BoosterImageUI;
    public Engine.Rendering.Sprite? BombSprite, CoinSprite;
    public string? BombSpriteRef, CoinSpriteRef;
    public Button? Button;

    public bool Opening { get; private set; }
    public PurchasingCommodity? Commodity { get; private set; }
    public bool IsBomb => Commodity != null && (int)Commodity.boosterType == Bomb;

    /// <summary>The draw of every card; tests seed it.</summary>
    public static Random Random = new();
    /// <summary>The ticket price of the treasure level, which sizes the coin prizes.</summary>
    public static Func<int> TicketPrice = () => AAOConfig.Get().GetLevelRetrunCoinConfig()?.LevelTicketCoins ?? 0;
    /// <summary>The random booster of a prize.</summary>
    public static Func<BoosterType> RandomBooster = () => AppearNodeConfig.Get().GetRandomBooster();

    // Small coins, large coins, wild, booster, bomb, by the number of cards opened by taps (index 0 is the first).
    static readonly int[][] TapWeights =
    {
        new[] { 50, 40, 0, 5, 0 },
        new[] { 60, 50, 3, 5, 0 },
        new[] { 80, 40, 5, 10, 0 },
        new[] { 80, 40, 5, 10, 90 },
        new[] { 80, 40, 10, 15, 180 },
        new[] { 5, 5, 10, 20, 150 },
        new[] { 5, 5, 10, 20, 300 },
        new[] { 5, 5, 10, 20, 400 },
        new[] { 5, 5, 10, 20, 500 },
        new[] { 5, 5, 10, 20, 800 },
    };

    /// <summary>The weights of the k-th tap (1-based); from the 11th on the first tap's again.</summary>
    public static int[] WeightsOfTap(int k) => TapWeights[k >= 1 && k <= 10 ? k - 1 : 0];

    public static int SmallCoins(int ticket) => Math.Min(ticket / 4, 500);
    public static int LargeCoins(int ticket) => Math.Min(ticket / 2 + 500, 1500);

    /// <summary>The prize entries of a tap, in table order.</summary>
    public static List<CommodityConfig> TapEntries(int k, int ticket, Func<BoosterType> booster)
    {
        var w = WeightsOfTap(k);
        return new List<CommodityConfig>
        {
            new(new PurchasingCommodity(BoosterType.Coins, SmallCoins(ticket)), w[0]),
            new(new PurchasingCommodity(BoosterType.Coins, LargeCoins(ticket)), w[1]),
            new(new PurchasingCommodity(BoosterType.Wild, 1), w[2]),
            new(new PurchasingCommodity(booster(), 1), w[3]),
            new(new PurchasingCommodity((BoosterType)Bomb, 0), w[4]),
        };
    }

    /// <summary>The prize entries of a reveal: only the bomb while the layout holds fewer than three.</summary>
    public static List<CommodityConfig> RevealEntries(int bombs, int ticket, Func<BoosterType> booster) => bombs < 3
        ? new List<CommodityConfig> { new(new PurchasingCommodity((BoosterType)Bomb, 1), 10) }
        : new List<CommodityConfig>
        {
            new(new PurchasingCommodity(BoosterType.Coins, SmallCoins(ticket)), 50),
            new(new PurchasingCommodity(BoosterType.Coins, LargeCoins(ticket)), 40),
            new(new PurchasingCommodity(BoosterType.Wild, 1), 50),
            new(new PurchasingCommodity(booster(), 1), 50),
        };

    /// <summary>The weighted draw: each entry exactly its weight's share (a zero weight is never drawn); null for an
    /// empty list.</summary>
    public static CommodityConfig? RandomObjectConfig(IReadOnlyList<CommodityConfig> entries, Random random)
    {
        if (entries.Count == 0) return null;
        int sum = entries.Sum(e => Math.Max(0, e.Weight));
        if (sum <= 0) return entries[0];
        int r = random.Next(sum), run = 0;
        foreach (var e in entries)
        {
            run += Math.Max(0, e.Weight);
            if (r < run) return e;
        }
        return entries[0];
    }

    public static CommodityConfig? RandomObjectConfig(IReadOnlyList<CommodityConfig> entries) => RandomObjectConfig(entries, Random);

    Transform? Back => transform.childCount > 0 ? transform.GetChild(0) : null;
    Transform? Front => transform.childCount > 1 ? transform.GetChild(1) : null;

    /// <summary>The double mark: the third child of the third child.</summary>
    public GameObject? DoubleMark
    {
        get
        {
            if (transform.childCount < 3) return null;
            var third = transform.GetChild(2);
            return third.childCount > 2 ? third.GetChild(2).gameObject : null;
        }
    }

    protected override void Start()
    {
        Button ??= GetComponent<Button>();
        if (!Opening && Commodity == null) BoosterImageUI?.gameObject.SetActive(false);
        var themes = PokerThemeGroup.Get()?.GetSpriteManager();
        if (Back?.GetComponent<Image>() is { } back && themes?.GetSprite("back") is { } b) back.sprite = b;
        if (Front?.GetComponent<Image>() is { } front && themes?.GetSprite("front") is { } f) front.sprite = f;
        if (Front != null && Commodity == null) Front.localScale = new Vector3(0, 1, 1);
        if (BombSprite == null && !string.IsNullOrEmpty(BombSpriteRef)) BombSprite = LevelArt.Content(BombSpriteRef);
        if (CoinSprite == null && !string.IsNullOrEmpty(CoinSpriteRef)) CoinSprite = LevelArt.Content(CoinSpriteRef);
    }

    IEnumerable<MiniCard> Siblings() => transform.parent == null ? new[] { this } : transform.parent.GetComponentsInChildren<MiniCard>(true).Where(c => c.transform.parent == transform.parent);

    /// <summary>Turns the card: by a tap (<paramref name="opening"/> true) or as a reveal at the end.</summary>
    public void DOCollect(bool opening)
    {
        if (Opening) return;
        Opening = opening;
        var siblings = Siblings().ToList();
        var entry = opening
            ? RandomObjectConfig(TapEntries(siblings.Count(c => c.Opening), TicketPrice(), RandomBooster))
            : RandomObjectConfig(RevealEntries(siblings.Count(c => c.IsBomb), TicketPrice(), RandomBooster));
        if (entry == null) return;
        Commodity = new PurchasingCommodity(entry.Commodity.boosterType, entry.Commodity.count);
        Turn(opening);
    }

    void Turn(bool byTap)
    {
        var prize = BoosterImageUI?.transform;
        if (prize != null)
        {
            prize.localScale = new Vector3(0, 1, 1);
            prize.localPosition = Vector3.Zero;
        }
        var seq = Tweens.Sequence();
        if (Back != null) seq.Append(Back.DOScaleX(0, 0.1f));
        seq.AppendCallback(Dress);
        if (Front != null) seq.Append(Front.DOScaleX(1, 0.1f));
        if (prize != null) seq.Join(prize.DOScale(Vector3.One, 0.1f));
        seq.OnComplete(() =>
        {
            transform.localEulerAngles = Vector3.Zero;
            if (!byTap || !IsBomb) return;
            AudioUtility.GetSound().Play("Audios/skeleton.mp3");
            Skull();
        });
    }

    /// <summary>The skull burst over a bomb found by a tap, drawn on the screen's canvas and gone after 5 s.</summary>
    void Skull()
    {
        ExtraPrefabs.EnsureRegistered();
        var template = LoaderUtility.Get().GetAsset<GameObject>(nameof(GuessGame), ExtraPrefabs.SkullParticle);
        var canvas = GetComponentInParent<Canvas>();
        if (template == null || canvas == null) return;
        var effect = Engine.Assets.Templates.Instantiate(template, canvas.transform);
        if (effect == null) return;
        // The burst is made for the desk, in camera units: scaled up to canvas units, it moves with its own object.
        effect.transform.localScale = new Vector3(GuessGame.WorldUnit, GuessGame.WorldUnit, 1);
        effect.transform.position = transform.position;
        if (effect.GetComponent<ParticleSystem>() is { } ps)
        {
            ps.simulationSpace = ParticleSystemSimulationSpace.Local;
            ps.particleRenderer.drawnByWorld = false;
            ps.Play();
        }
        Destroy(effect, 5f);
    }

    void Dress()
    {
        if (Commodity == null) return;
        if (IsBomb)
        {
            if (Front?.GetComponent<Image>() is { } front && BombSprite != null) front.sprite = BombSprite;
            return;
        }
        if (BoosterImageUI == null) return;
        BoosterImageUI.gameObject.SetActive(true);
        if (BoosterImageUI._Image != null) BoosterImageUI._Image.color = Color.white;
        var type = Commodity.boosterType;
        var sprite = type == BoosterType.Coins ? CoinSprite : AppearNodeConfig.Get().GetBoosterSprite(type);
        if (type == BoosterType.Coins) BoosterImageUI.SetNoNativeSizeImage(sprite);
        else BoosterImageUI.SetNoNativeSizeImage(sprite);
        BoosterImageUI.SetLabel("+" + Orvanta.Localization.LocalizedFormat.Amount(Commodity.count));
    }

    /// <summary>Greys an unopened card; nothing calls it.</summary>
    public void Fade()
    {
        transform.Find("Booster/Light")?.gameObject.SetActive(false);
        foreach (var g in GetComponentsInChildren<Graphic>(true)) g.color = Color.grey;
    }
}
