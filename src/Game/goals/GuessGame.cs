using System.Numerics;
using Engine;
using Orvanta.Utilitys;
using Engine.Tweening;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// The treasure levels' guess game "scenes/GuessGameScene": face-down cards turned one at a time, each a prize or a
/// bomb, bombs likelier the more cards are open. The first bomb, or the last card, ends it: the cards left are
/// revealed, the prizes of the opened cards are paid (double on a double-treasure day) and the island comes back at
/// the treasure level. Nothing of it is saved: the treasure counted as collected when the screen opened.
/// </summary>
public class GuessGame : BaseScene
{
    public new const string Address = "scenes/GuessGameScene";
    public const string Table = "Localization_mini_game.json";

    bool isOveing;
    public readonly List<MiniCard> miniCards = new();

    /// <summary>The open guess game, or null.</summary>
    public static GuessGame? Current => FindObjectOfType<GuessGame>();

    public bool IsOver => isOveing;
    /// <summary>Where the game stands: playing, over (revealing and paying), paid (the reward popup is up).</summary>
    public string Phase { get; private set; } = "playing";
    /// <summary>What the last game paid, by type in order of first appearance.</summary>
    public List<PurchasingCommodity> Paid { get; } = new();

    public static bool IsDoubleDay() => DayActivityHelper.HasDayActivty(DayActivityType.DoubleTreause);

    protected override void Start()
    {
        IsStay = true;
        MenuUITopLeft.CreateMenuUITopLeft(transform, true, null);
        var variants = transform.childCount > 0 && transform.GetChild(0).childCount > 1 ? transform.GetChild(0).GetChild(1) : null;
        if (variants != null && variants.childCount > 0)
        {
            int chosen = MiniCard.Random.Next(variants.childCount);
            var all = Enumerable.Range(0, variants.childCount).Select(variants.GetChild).ToList();
            for (int i = 0; i < all.Count; i++)
            {
                all[i].gameObject.SetActive(true);
                if (i != chosen) Destroy(all[i].gameObject);
            }
            miniCards.Clear();
            miniCards.AddRange(all[chosen].GetComponentsInChildren<MiniCard>(true).OrderBy(c => c.transform.GetSiblingIndex()));
        }
        foreach (var card in miniCards)
        {
            var c = card;
            c.Button?.onClick.RemoveAllListeners();
            c.Button?.onClick.AddListener(() => OnTap(c));
        }
        StartCoroutine(Intro());
    }

    System.Collections.IEnumerator Intro()
    {
        yield return new WaitForEndOfFrame();
        var table = LocalizationUtility.Get(Table);
        TipPopupNoIconScene.ShowTitleDescription(Text(table, "Treasure_Title", "Treasure"), Text(table, "Pick Cards for Treasure", "Pick Cards for Treasure"));
    }

    static string Text(Orvanta.Localization.LocalizationUtility table, string key, string fallback)
    {
        var s = table.GetString(key);
        return string.IsNullOrEmpty(s) ? fallback : s;
    }

    public void OnTap(MiniCard card)
    {
        if (isOveing || card.Opening) return;
        card.Button?.onClick.RemoveAllListeners();
        AudioUtility.GetSound().Play("Audios/guess_click.ogg");
        card.DOCollect(true);
        CheckOver();
    }

    public virtual void CheckOver()
    {
        if (isOveing) return;
        if (miniCards.Any(c => !c.Opening) && !miniCards.Any(c => c.IsBomb)) return;
        isOveing = true;
        Phase = "over";
        foreach (var c in miniCards) c.Button?.onClick.RemoveAllListeners();
        DOCompleted(miniCards.Where(c => c.Opening && !c.IsBomb).ToList(), 1f);
    }

    void DOCompleted(List<MiniCard> won, float seconds)
    {
        SetCanvasGraphicRaycaster(false);
        DelayDo(new WaitForSeconds(seconds), () =>
        {
            var left = miniCards.Where(c => !c.Opening).OrderBy(_ => MiniCard.Random.Next()).ToList();
            foreach (var c in left) c.DOCollect(false);
            DelayDo(new WaitForSeconds(1f), () =>
            {
                foreach (var c in left) FlyOff(c);
                DelayDo(new WaitForSeconds(1f), () =>
                {
                    if (!IsDoubleDay())
                    {
                        CollectMiniCards(won);
                        return;
                    }
                    Effect2DUtility.Get().CreateTextTipsUI("Lucky Zoz, Double Reward", 80, () =>
                    {
                        foreach (var c in won)
                        {
                            var mark = c.DoubleMark;
                            if (mark == null) continue;
                            mark.SetActive(true);
                            mark.transform.localScale = new Vector3(5);
                            mark.transform.DOScale(0.7f, 0.2f);
                        }
                        DelayDo(new WaitForSeconds(1f), () => CollectMiniCards(won));
                    });
                });
            });
        });
    }

    /// <summary>One unit of the scene camera's view (ten units high) in the screen's canvas units.</summary>
    public const float WorldUnit = 108f;

    static void FlyOff(MiniCard card)
    {
        var t = card.transform;
        var spin = RandomInBall() * 1080f;
        t.DOLocalRotate(spin, 4f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        // Down and a little to the right, well off the screen: 1.5 and 6 units of the camera's view.
        t.DOLocalMove(t.localPosition + new Vector3(1.5f, -6f, 0) * WorldUnit, 0.8f).OnComplete(() =>
        {
            Tweens.Kill(t);
            if (Alive(card)) Destroy(card.gameObject);
        });
    }

    static Vector3 RandomInBall()
    {
        while (true)
        {
            var v = new Vector3((float)MiniCard.Random.NextDouble() * 2 - 1, (float)MiniCard.Random.NextDouble() * 2 - 1, (float)MiniCard.Random.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1) return v;
        }
    }

    /// <summary>Pays the won cards (doubled on a double-treasure day), shows them, then goes back to the island.</summary>
    public void CollectMiniCards(List<MiniCard> cards)
    {
        DelayDo(new WaitForSeconds(0.5f), () =>
        {
            Paid.Clear();
            Paid.AddRange(Pay(cards.Select(c => c.Commodity!).Where(c => c != null), IsDoubleDay()));
            Phase = "paid";
            PurchasSuccessPopup.ShowPurchasSuccessPopup(Paid, BackToIsland);
        });
    }

    /// <summary>Grants the prizes (each doubled on a double day) and gives the summary by type, first appearance first.</summary>
    public static List<PurchasingCommodity> Pay(IEnumerable<PurchasingCommodity> prizes, bool doubled)
    {
        var summary = new List<PurchasingCommodity>();
        foreach (var p in prizes)
        {
            int count = doubled ? p.count * 2 : p.count;
            var row = summary.Find(s => s.boosterType == p.boosterType);
            if (row == null) summary.Add(new PurchasingCommodity(p.boosterType, count));
            else row.count += count;
            SessionData.PutCommodity(p.boosterType, CommoditySource.Free, count, false);
        }
        return summary;
    }

    static void BackToIsland()
    {
        var s = AAOConfig.Get().GetPlaySchedule();
        LoadingGameScene.world = s.world;
        GlobalLoadingAnimation.Show(LoadingGameScene.LoadingGameScenePath, () => IslandScene.Create(island =>
        {
            island.AddLoadListener(settled => { if (!settled) island.JumpTo(s); });
            island.OnStart(s.world, s.chapter);
        }));
    }
}
