using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The coin burst that flies coins to the coin counter of the top-left menu, and the refresh of on-screen
/// counters after a grant. It grants nothing itself: grants go through the session ledger first.
/// </summary>
public class EffectUtility : SingletonBehaviour<EffectUtility>
{
    public const int SmallCoins = 10;
    public const string CoinSpriteName = "coin_normal";

    readonly SpecialPokerLoader pokerLoader = new();

    /// <summary>The world position of the coin counter the small coins fly to; the top-left menu installs it. Without
    /// one they fly to the top-left corner of the main camera's view.</summary>
    public static Func<Vector3?>? CoinTarget;

    /// <summary>Raised with each burst's container (tests and the automation channel count its coins).</summary>
    public static event Action<GameObject>? BurstStarted;

    /// <summary>Plays the coin burst for coins, then announces the commodity so that counters refresh.</summary>
    public void CreateBoosterType(BoosterType boosterType, Vector3 position)
    {
        if (boosterType == BoosterType.Coins) CreateCoinEffect(position);
        PackData.TryGet()?.GetCommodity(boosterType).PutChanged(CommoditySource.Free);
    }

    /// <summary>One big coin swells at the position, then ten small coins follow it one every 0.1 s to the counter.</summary>
    public void CreateCoinEffect(Vector3 position)
    {
        AudioUtility.GetSound().Play("Audios/GetCoins.mp3");
        var container = new GameObject("Coin Effect", transform);
        BurstStarted?.Invoke(container);
        pokerLoader.Load(set =>
        {
            if (!Alive(container)) return;
            var sprite = set?.GetSprite(CoinSpriteName);
            var big = CreateSpriteRenderer(container.transform, sprite);
            big.position = position;
            big.localScale = Vector3.Zero;
            big.DOScale(1.5f, 0.2f).SetLink(big.gameObject).OnComplete(() =>
            {
                AudioUtility.GetSound().Play("Audios/GetCoins_2.mp3");
                var sequence = Tweens.Sequence();
                for (int i = 0; i < SmallCoins; i++)
                {
                    sequence.AppendInterval(0.1f);
                    sequence.AppendCallback(() => FlySmallCoin(container.transform, sprite, position));
                }
                sequence.SetLink(container).OnComplete(() =>
                {
                    Destroy(big.gameObject);
                    // The container goes once its last coin has landed.
                    DestroyWhenEmpty(container);
                });
            });
        });
    }

    void FlySmallCoin(Transform container, Sprite? sprite, Vector3 position)
    {
        if (!Alive(container)) return;
        var coin = CreateSpriteRenderer(container, sprite);
        coin.position = position;
        coin.localScale = Vector3.Zero;
        var target = CoinTarget?.Invoke() ?? CornerOfView();
        Tweens.Sequence()
            .Append(coin.DOScale(1f, 0.15f))
            .Append(coin.DOMove(target, 0.6f))
            .SetLink(coin.gameObject)
            .OnComplete(() => Destroy(coin.gameObject));
    }

    void DestroyWhenEmpty(GameObject container)
    {
        if (!Alive(container)) return;
        if (container.transform.childCount == 0 || container.transform.Children.All(c => c.gameObject.IsDestroyed)) Destroy(container);
        else Tweens.DelayedCall(0.1f, () => DestroyWhenEmpty(container), false).SetLink(container);
    }

    static Vector3 CornerOfView()
    {
        var cam = Camera.main;
        if (cam == null) return Vector3.Zero;
        float h = cam.orthographicSize, w = h * cam.aspect;
        var c = cam.transform.position;
        return new Vector3(c.X - w * 0.8f, c.Y + h * 0.85f, 0);
    }

    /// <summary>A new object "Coin" under the parent with a sprite renderer on the sorting layer "TopLayer", order 1.</summary>
    public Transform CreateSpriteRenderer(Transform parent, Sprite? sprite)
    {
        var go = new GameObject("Coin", parent);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingLayerName = "TopLayer";
        renderer.sortingOrder = 1;
        return go.transform;
    }
}
