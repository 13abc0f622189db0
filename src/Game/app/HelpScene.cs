using System.Numerics;
using Engine;
using Engine.Tweening;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The help popup "scenes/HelpScene": a ring of pages turned with two arrows, each turn sliding the old page out
/// and the new one in. It always opens on the first page.</summary>
public class HelpScene : SoundScene
{
    public new const string Address = "scenes/HelpScene";
    public const float moveDurtion = 0.5f;
    public const float PageOffset = 1300f;

    public Transform[] viewTransforms = Array.Empty<Transform>();
    int currentPageIndex;
    bool isAnimtor;

    public int CurrentPageIndex => currentPageIndex;
    public bool IsTurning => isAnimtor;

    protected override void Start()
    {
        currentPageIndex = 0;
        for (int i = 0; i < viewTransforms.Length; i++) viewTransforms[i]?.gameObject.SetActive(i == 0);
    }

    /// <summary>The page after <paramref name="index"/> (or before, with <paramref name="step"/> -1) in the ring of <paramref name="count"/>.</summary>
    public static int Turn(int index, int step, int count) => count <= 0 ? 0 : ((index + step) % count + count) % count;

    public void OnNextClick() => TurnPage(1);

    public void OnPreClick() => TurnPage(-1);

    void TurnPage(int step)
    {
        if (isAnimtor || viewTransforms.Length < 2) return;
        isAnimtor = true;
        var current = viewTransforms[currentPageIndex];
        // Next pushes the page out to the left and brings the new one in from the right; previous the mirror image.
        float outX = -step * PageOffset;
        current.DOLocalMoveX(outX, moveDurtion).OnComplete(() =>
        {
            if (Alive(current)) current.gameObject.SetActive(false);
            isAnimtor = false;
        });
        currentPageIndex = Turn(currentPageIndex, step, viewTransforms.Length);
        var next = viewTransforms[currentPageIndex];
        next.gameObject.SetActive(true);
        next.localPosition = new Vector3(step * PageOffset, 0, 0);
        next.DOLocalMoveX(0, moveDurtion);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LoaderUtility.TryGet()?.UnLoadScene(nameof(HelpScene));
    }
}
