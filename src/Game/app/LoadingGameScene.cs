using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The loading curtain between map screens: two walls close from the sides and two grass strips from the top and the
/// bottom, the next screen is brought up behind them, and they open again once it is ready. The pictures are those of
/// the world being entered, when its content has them.
/// </summary>
public class LoadingGameScene : GlobalLoadingAnimation
{
    public const string LoadingGameScenePath = "Scenes/LoadingGameScene";
    public const float WallDuration = 0.6f;
    public const float GrossDuration = 0.8f;
    public const float leftAnchorEndPositionX = 100f;
    public const float rightAnchorEndPositionX = -100f;
    public const string OpenSound = "Audios/loading_open.mp3";
    public const string CloseSound = "Audios/loading_close.mp3";

    /// <summary>Whose pictures the next curtain shows; negative keeps the template's.</summary>
    public static int world;

    public RectTransform? LeftTransform;
    public RectTransform? RightTransform;
    public RectTransform? TopTransform;
    public RectTransform? BottomTransform;

    /// <summary>What the curtain does now, for tests and tools.</summary>
    public string Phase { get; private set; } = "covering";

    /// <summary>The curtain up now, if any.</summary>
    public static LoadingGameScene? Current => FindObjectOfType<LoadingGameScene>();

    protected override void OnStart(LoadBaseSceneHandler loader)
    {
        if (world < 0) { base.OnStart(loader); return; }
        _ = LoadPicturesThenStart(world, loader);
    }

    async Task LoadPicturesThenStart(int w, LoadBaseSceneHandler loader)
    {
        try
        {
            var folder = UniverseConfig.Get()?.GetWorldConfig(w)?.thumbnail;
            if (!string.IsNullOrEmpty(folder))
            {
                await Picture(LeftTransform, folder + "/Wall_Left");
                await Picture(RightTransform, folder + "/Wall_Right");
                await Picture(TopTransform, folder + "/Gross_Top");
                await Picture(BottomTransform, folder + "/Gross_Bottom");
            }
        }
        catch (Exception e) { Debug.LogException(e); }
        if (Alive(this)) base.OnStart(loader);
    }

    // A picture that does not load leaves the template's.
    static Task Picture(RectTransform? part, string address)
    {
        var done = new TaskCompletionSource();
        if (part == null || !AddressAssetManager.Get().Store.Exists(address)) { done.SetResult(); return done.Task; }
        AddressAssetManager.Get().Load<Sprite>(address, (Sprite? sprite) =>
        {
            if (sprite != null && Alive(part))
            {
                var image = part.gameObject.GetComponentInChildren<Image>(true);
                if (image != null)
                {
                    image.sprite = sprite;
                    image.color = Color.white;
                    image.gameObject.SetActive(true);
                }
            }
            done.TrySetResult();
        });
        return done.Task;
    }

    protected override void OnOpenAnimation(Action done)
    {
        if (MySceneManager.Get().GetDownScene() is LoadingScene)
        {
            // Over the start-up loading screen, which hides everything already, the curtain starts closed.
            Place(LeftTransform, new Vector2(leftAnchorEndPositionX, 0));
            Place(RightTransform, new Vector2(rightAnchorEndPositionX, 0));
            Place(TopTransform, Vector2.Zero);
            Place(BottomTransform, Vector2.Zero);
            Phase = "covered";
            // What follows still runs a frame later, as after the closing walls: the screen that asked for the
            // curtain finishes its own frame first.
            StartCoroutine(NextFrame(done));
            return;
        }
        Phase = "covering";
        AudioUtility.GetSound().Play(OpenSound);
        Animate(new Vector2(leftAnchorEndPositionX, 0), new Vector2(rightAnchorEndPositionX, 0), Vector2.Zero, Vector2.Zero, () =>
        {
            Phase = "covered";
            done();
        });
    }

    protected override void OnClosedAnimation(Action done)
    {
        Phase = "uncovering";
        AudioUtility.GetSound().Play(CloseSound);
        Animate(new Vector2(-960, 0), new Vector2(960, 0), new Vector2(0, 380), new Vector2(0, -380), done);
    }

    static System.Collections.IEnumerator NextFrame(Action done)
    {
        yield return null;
        done();
    }

    static void Place(RectTransform? part, Vector2 at)
    {
        if (part != null) part.anchoredPosition = at;
    }

    void Animate(Vector2 left, Vector2 right, Vector2 top, Vector2 bottom, Action done)
    {
        var s = Tweens.Sequence().SetTarget(this).SetUpdate(true);
        if (LeftTransform != null) s.Join(LeftTransform.DOAnchorPos(left, WallDuration).SetEase(Ease.Linear));
        if (RightTransform != null) s.Join(RightTransform.DOAnchorPos(right, WallDuration).SetEase(Ease.Linear));
        if (TopTransform != null) s.Join(TopTransform.DOAnchorPos(top, GrossDuration).SetEase(Ease.Linear));
        if (BottomTransform != null) s.Join(BottomTransform.DOAnchorPos(bottom, GrossDuration).SetEase(Ease.Linear));
        s.OnComplete(() => done());
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        base.OnDestroy();
    }
}
