/*
 * Shows the running sales: ShowSale opens a lone sale's own popup, or this group when two or more
 * run. OnStart has each SaleInfo build its page, and the callbacks parent the pages here and
 * collect them in Pages, with the one at pageIndex active. ShowPage moves pageIndex, and isAnitiom
 * blocks further paging until the old page has slid out. The layer last given to SetLayer is
 * stored so that pages arriving later get it too.
 */
using Engine;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The popup of several running sales, one sale popup per page, paged with the next and previous buttons
/// (wrapping round). The shell closes it after a bought subscription bundle.</summary>
public class SaleGroupScene : SoundScene
{
    public const string TemplateAddress = "scenes/SaleGroupScene";
    public const string ArrowCanvasName = "ArrowCanvas";

    public Button? _NextButton;
    public Button? _PreButton;

    readonly List<BaseScene> Pages = new();
    int pageIndex;
    bool isAnitiom;
    string sortingLayerName = "Default";
    int sceneLayerIndex;

    public IReadOnlyList<BaseScene> PageList => Pages;
    public int PageIndex => pageIndex;

    /// <summary>What the sale button does: the one running sale's popup, or the group of all of them, soonest end first.</summary>
    public static void ShowSale()
    {
        var sales = SaleData.TryGet()?.GetSaleInfos() ?? new List<SaleInfo>();
        if (sales.Count == 0) return;
        if (sales.Count >= 2)
        {
            MySceneManager.Get().PopupAsync<SaleGroupScene>(TemplateAddress, null, group => group.OnStart(sales));
            return;
        }
        var button = SaleButtonUI.Current?.SaleButton;
        // Disabled while the popup is open so that a second click cannot open another; the closing
        // callback enables it again if the button still exists by then.
        if (button != null) button.interactable = false;
        sales[0].Show(() =>
        {
            if (button != null && Alive(button)) button.interactable = true;
        });
    }

    public void OnStart(List<SaleInfo> sales)
    {
        IsStay = true;
        foreach (var sale in sales)
            sale.CreateSale(page =>
            {
                page.transform.SetParent(transform, false);
                // Pages join in the order their callbacks run, and a sale that builds nothing adds
                // none, so Pages can be shorter than sales.
                Pages.Add(page);
                for (int i = 0; i < Pages.Count; i++)
                {
                    Pages[i].SetLayer(sortingLayerName, sceneLayerIndex);
                    Pages[i].gameObject.SetActive(i == pageIndex);
                }
                // True only for the page that lands at pageIndex: with pageIndex 0 the first
                // arrival plays the opening effect and later ones join inactive.
                if (Pages.Count - 1 == pageIndex) new JoinEffect(JoinEffectDir.Top).Open(page, null);
            });
        _NextButton?.onClick.AddListener(() => ShowPage(pageIndex + 1));
        _PreButton?.onClick.AddListener(() => ShowPage(pageIndex - 1));
        EscapeInputManager.Get().Append(OnBack);
    }

    public void ShowPage(int k)
    {
        if (isAnitiom || Pages.Count == 0) return;
        int count = Pages.Count;
        // C# % keeps the sign, hence the second step: with 3 pages, k = -1 gives (-1 + 3) % 3 = 2,
        // and k = 3 gives 0.
        int wrapped = ((k % count) + count) % count;
        if (wrapped == pageIndex)
        {
            for (int i = 0; i < count; i++)
            {
                Pages[i].SetLayer(sortingLayerName, sceneLayerIndex);
                Pages[i].gameObject.SetActive(i == pageIndex);
            }
            new JoinEffect(JoinEffectDir.Top).Open(Pages[pageIndex], null);
            return;
        }
        // Compares the unwrapped k, so going on from the last page to the first still slides as a
        // forward step.
        bool forward = k > pageIndex;
        var next = Pages[wrapped];
        var old = Pages[pageIndex];
        next.gameObject.SetActive(true);
        new JoinEffect(forward ? JoinEffectDir.Left : JoinEffectDir.Right).Show(next, null);
        // Set before Hide, so the flag ends up cleared even if the callback runs at once.
        isAnitiom = true;
        new JoinEffect(forward ? JoinEffectDir.Right : JoinEffectDir.Left).Hide(old, () =>
        {
            isAnitiom = false;
            if (Alive(old)) old.gameObject.SetActive(false);
        });
        pageIndex = wrapped;
    }

    public override void SetLayer(string sortingLayerName, int index)
    {
        this.sortingLayerName = sortingLayerName;
        sceneLayerIndex = index;
        base.SetLayer(sortingLayerName, index);
        var arrows = transform.Find(ArrowCanvasName)?.gameObject.GetComponent<Canvas>();
        if (arrows != null)
        {
            arrows.sortingLayerName = sortingLayerName;
            // One above the pages' index, so the arrows draw over them.
            arrows.sortingOrder = index + 1;
        }
        foreach (var page in Pages)
            if (Alive(page)) page.SetLayer(sortingLayerName, index);
    }

    public override void OnSceneStateChanged(SceneState state)
    {
        base.OnSceneStateChanged(state);
        if (state != SceneState.Closing) return;
        foreach (var page in Pages)
            if (Alive(page)) new JoinEffect(JoinEffectDir.Top).Closed(page, null);
    }

    bool OnBack()
    {
        if (!gameObject.activeInHierarchy) return false;
        // With no enabled raycaster beneath this popup, it returns true without closing.
        if (!GetComponentsInChildren<GraphicRaycaster>(false).Any(r => r.enabled)) return true;
        if (MySceneManager.Get().GetTopScene() != this) return false;
        MySceneManager.Get().Close(new JoinEffect(JoinEffectDir.Top));
        return true;
    }

    protected override void OnDestroy()
    {
        EscapeInputManager.TryGet()?.Remove(OnBack);
        base.OnDestroy();
    }
}
