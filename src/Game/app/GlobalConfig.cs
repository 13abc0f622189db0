using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Tweening;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// Game-wide services that many screens share, on an object kept for the run: the main and per-screen music with their
/// pitch cross-fades, the play clock factor <see cref="TimeScale"/>, the number and "!" badges of buttons, the guide
/// arrow, the double-star booster offer, and the platform folder of downloadable content.
/// </summary>
public class GlobalConfig : SingletonBehaviour<GlobalConfig>
{
    public const string MainTheme = "Audios/bg_main.mp3";
    public const string BadgeAddress = "ui/DigitalLabelUI";
    public const string BadgeName = "Digital";
    public const string GuidePath = "Guide";
    public const string ArrowPath = "UI/ArrowUI";
    const float FadeSeconds = 0.5f;

    AudioSource? _backgroundAudioSource;
    AudioSource? _SceneSource;

    /// <summary>The factor by which a level's play time and timed obstacles advance: 1 while playing, 0 while something
    /// holds the level. The engine's own time scale is left alone, so fades and delayed calls keep running.</summary>
    public static float TimeScale { get; set; } = 1f;

    protected override void Awake() => TimeScale = 1f;

    protected override void OnDestroy()
    {
        Tweens.Kill(GetInstanceID());
        base.OnDestroy();
    }

    // ---- music ----

    /// <summary>The main theme on (its pitch rising back to 1), the screen's own theme off at once.</summary>
    public void PlayBackground()
    {
        var main = _backgroundAudioSource;
        if (main == null || !Alive(main))
        {
            _backgroundAudioSource = AudioUtility.GetMusic().PlayLoop(MainTheme, -1);
        }
        else
        {
            if (!main.isPlaying) { if (main.isPaused) main.UnPause(); else main.Play(); }
            Tweens.Kill(main);
            Tweens.To(() => main.pitch, v => main.pitch = v, 1f, FadeSeconds).SetTarget(main).SetId(GetInstanceID()).SetUpdate(true);
        }
        if (_SceneSource != null)
        {
            Tweens.Kill(_SceneSource);
            if (Alive(_SceneSource)) _SceneSource.Stop();
            _SceneSource = null;
        }
    }

    /// <summary>A screen's own theme replaces the main theme: the previous screen theme fades out and stops, the main theme fades and pauses.</summary>
    public void PlayBackground(AudioClip? clip)
    {
        if (_SceneSource != null && Alive(_SceneSource))
        {
            var old = _SceneSource;
            Tweens.Kill(old);
            Tweens.To(() => old.pitch, v => old.pitch = v, 0f, FadeSeconds).SetTarget(old).SetId(GetInstanceID()).SetUpdate(true)
                .OnComplete(() => { if (Alive(old)) old.Stop(); });
        }
        _SceneSource = AudioUtility.GetMusic().PlayLoop(clip, -1);
        var main = _backgroundAudioSource;
        if (main != null && Alive(main))
        {
            Tweens.Kill(main);
            Tweens.To(() => main.pitch, v => main.pitch = v, 0f, FadeSeconds).SetTarget(main).SetId(GetInstanceID()).SetUpdate(true)
                .OnComplete(() => { if (Alive(main)) main.Pause(); });
        }
    }

    internal AudioSource? MainSource => _backgroundAudioSource;
    internal AudioSource? SceneSource => _SceneSource;

    // ---- tint ----

    /// <summary>Tints every active image under the transform, its own included.</summary>
    public static void SetColor(Transform transform, Color color)
    {
        foreach (var image in transform.gameObject.GetComponentsInChildren<Image>(false)) image.color = color;
    }

    // ---- badges ----

    /// <summary>The badge of an object: its child "Digital" with a label, visible or not.</summary>
    public static LabelUI? FindBadge(GameObject target)
    {
        var t = target.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.name == BadgeName && child.GetComponent<LabelUI>() is { } label) return label;
        }
        return null;
    }

    /// <summary>A number badge: made on the first positive number, hidden at 0, showing the number otherwise.</summary>
    public void CreateNumber(GameObject target, float scale, int number, bool left, float pointX, float pointY)
    {
        if (target == null) return;
        var badge = FindBadge(target);
        if (badge != null) { ShowNumber(badge, number); return; }
        if (number <= 0) return;
        MakeBadge(target, left, pointX, pointY, (badge, _) =>
        {
            badge.transform.localScale = Vector3.Zero;
            badge.transform.DOScale(scale, 0.2f).SetId(GetInstanceID());
            ShowNumber(badge, number);
        });
    }

    static void ShowNumber(LabelUI badge, int number)
    {
        badge.SetActive(number > 0);
        badge.SetString(number.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A "!" badge: made when first shown, then shown or hidden; its bounce loops for as long as it lives.</summary>
    public void CreateExclamationMark(GameObject target, bool show, bool left, float scale, float pointX, float pointY)
    {
        if (target == null) return;
        var existing = FindBadge(target);
        if (existing != null) { existing.SetActive(show); return; }
        if (!show) return;
        MakeBadge(target, left, pointX, pointY, (badge, text) =>
        {
            badge.SetString("!");
            badge.transform.localScale = Vector3.Zero;
            badge.transform.DOScale(new Vector3(scale), 0.2f).SetId(GetInstanceID());
            var t = text.transform;
            t.localScale = new Vector3(1.2f, 1, 1);
            float startZ = t.localEulerAngles.Z;
            // The mark hops a little and wiggles, and never leaves its disc.
            var bounce = Tweens.Sequence().SetTarget(badge.transform).SetLoops(-1)
                .Append(t.DOLocalMoveY(5, 0.5f))
                .Append(Tweens.Float(0, 1, 1f, p =>
                {
                    if (!Alive(t)) return;
                    var e = t.localEulerAngles;
                    t.localEulerAngles = new Vector3(e.X, e.Y, startZ + 15 * MathF.Sin(p * MathF.PI * 4));
                }))
                .Append(t.DOLocalMoveY(0, 0.5f))
                .AppendInterval(0.5f);
            badge.SetActive(true, bounce);
        });
    }

    // A second request while the template is on its way makes its own badge only if the first one has not arrived.
    void MakeBadge(GameObject target, bool left, float pointX, float pointY, Action<LabelUI, Text> then)
    {
        AddressAssetManager.Get().Load<GameObject>(BadgeAddress, template =>
        {
            if (template == null || !Alive(target) || FindBadge(target) != null) return;
            var go = Engine.Assets.Templates.Instantiate(template);
            if (go == null) return;
            go.name = BadgeName;
            go.transform.SetParent(target.transform, false);
            if (go.transform is RectTransform rt)
            {
                if (left) rt.anchoredPosition = new Vector2(20, -20);
                else
                {
                    rt.anchorMin = Vector2.One;
                    rt.anchorMax = Vector2.One;
                    rt.anchoredPosition = new Vector2(pointX, pointY);
                }
            }
            var label = go.GetComponent<LabelUI>() ?? go.AddComponent<LabelUI>();
            var text = label.Label ?? go.GetComponentInChildren<Text>(true);
            if (text == null) return;
            label.Label = text;
            then(label, text);
        });
    }

    // ---- guide arrow ----

    /// <summary>Points an arrow at a button and dims everything but it until it is tapped; the first tap removes both, then calls back.</summary>
    public void CreateLightArrow(Button button, JoinEffectDir dir, Action? callback)
    {
        if (button == null || button.targetGraphic == null) return;
        var canvas = button.targetGraphic.canvas;
        if (canvas == null) return;
        var canvasRt = (RectTransform)canvas.transform;
        var buttonRt = (RectTransform)button.transform;

        var guideGo = LoaderUtility.Get().GetAsset<GameObject>(GuidePath) is { } g ? Engine.Assets.Templates.Instantiate(g) : null;
        Guide? guide = guideGo?.GetComponent<Guide>();
        if (guide != null)
        {
            guide.Target = buttonRt;
            guide.Canvas = canvas;
            guideGo!.transform.SetParent(canvasRt, false);
            var branch = buttonRt.transform;
            while (branch.parent != null && branch.parent != canvasRt) branch = branch.parent;
            guideGo.transform.SetSiblingIndex(branch.parent == canvasRt ? branch.GetSiblingIndex() : 0);
        }

        var arrowGo = LoaderUtility.Get().GetAsset<GameObject>(ArrowPath) is { } a ? Engine.Assets.Templates.Instantiate(a) : null;
        if (arrowGo?.transform is not RectTransform arrow) { if (guideGo != null) Destroy(guideGo); return; }
        arrow.SetParent(canvasRt, false);
        arrow.SetAsLastSibling();

        var local = canvasRt.InverseTransformPoint(buttonRt.position);
        var (rest, far) = ArrowPoints(dir, new Vector2(local.X, local.Y), new Vector2(arrow.rect.width, arrow.rect.height), new Vector2(buttonRt.rect.width, buttonRt.rect.height));
        if (dir == JoinEffectDir.Left) arrow.localScale = new Vector3(-1, 1, 1);
        else if (dir == JoinEffectDir.Top) arrow.localEulerAngles = new Vector3(0, 0, 90);
        else if (dir == JoinEffectDir.LeftBottom) arrow.localEulerAngles = new Vector3(0, 0, 225);
        arrow.anchoredPosition = rest;
        int id = arrow.GetInstanceID();
        Tweens.Sequence().SetId(id).SetLoops(-1)
            .Append(arrow.DOAnchorPos(far, 0.5f))
            .Append(arrow.DOAnchorPos(rest, 0.5f));

        void OnClick()
        {
            button.onClick.RemoveListener(OnClick);
            // Out of sight at once; the objects themselves go at the end of the frame.
            if (guideGo != null && Alive(guideGo)) { guideGo.SetActive(false); Destroy(guideGo); }
            Tweens.Kill(id);
            if (Alive(arrowGo)) { arrowGo.SetActive(false); Destroy(arrowGo); }
            callback?.Invoke();
        }
        button.onClick.AddListener(OnClick);
    }

    /// <summary>Where the arrow rests and how far it swings, beside a button at <paramref name="at"/> in canvas space.</summary>
    public static (Vector2 rest, Vector2 far) ArrowPoints(JoinEffectDir dir, Vector2 at, Vector2 arrowSize, Vector2 buttonSize)
    {
        float dx = (arrowSize.X + buttonSize.X) / 2, dy = (arrowSize.Y + buttonSize.Y) / 2;
        return dir switch
        {
            JoinEffectDir.Left => (at - new Vector2(dx, 0), at - new Vector2(1.1f * dx, 0)),
            JoinEffectDir.Right => (at + new Vector2(dx, 0), at + new Vector2(1.1f * dx, 0)),
            JoinEffectDir.Top => (at + new Vector2(0, dy), at + new Vector2(0, 1.1f * dy)),
            JoinEffectDir.LeftBottom => (at - new Vector2(dx, dy), at - new Vector2(1.1f * dx, 1.1f * dy)),
            _ => (at, at),
        };
    }

    // ---- double-star booster ----

    /// <summary>Spends a stored double-star booster (3 hours more, callback false); with none in stock offers one for sale
    /// (callback true once bought, false when declined).</summary>
    public void BuyDoubleBooster(Action<bool>? callback)
    {
        if (SessionData.UseCommodity(BoosterType.DoubleStar, 1, "None"))
        {
            RankCoinData.Get().AppendDoubleStarByThreeHours(1);
            MenuUITopLeft.UpdateDoubleStarRemianUI();
            callback?.Invoke(false);
            return;
        }
        PurchasingEevet? listener = null;
        listener = (_, package) =>
        {
            if (package != null && package.HasBoosters(BoosterType.DoubleStar))
            {
                MySceneManager.Get().Close();
                StorePurchasingHelper.Remove(listener);
            }
            callback?.Invoke(true);
        };
        StorePurchasingHelper.Append(listener);
        TipPopupNoIconScene.Show("buyDouble_Title", "buyDouble_Description", ShellText.Price("kv_double_blue_star"), true, sure =>
        {
            if (sure)
            {
                StorePurchasingHelper.OnPurchaseClicked(new PurchasingPackage
                {
                    id = "kv_double_blue_star",
                    Type = "DoubleStar",
                    Content = "kv_double_blue_star",
                    commoditys = new[] { new PurchasingCommodity { boosterType = BoosterType.DoubleStar, count = 0 } },
                }, false);
                return;
            }
            MySceneManager.Get().Close();
            StorePurchasingHelper.Remove(listener);
            callback?.Invoke(false);
        });
    }

    // ---- platform folders ----

    public static string GetPathByPlatform(string platform)
    {
        var folder = platform switch
        {
            "IPhonePlayer" => "iOS",
            "WebGLPlayer" => "WebGL",
            "WSAPlayerX86" or "WSAPlayerX64" or "WSAPlayerARM" => "WSAPlayer",
            _ => "Android",
        };
        return "zarvel/" + folder;
    }

    public static string GetPathByRuntimePlatform(string path) => GetPathByPlatform(Application.platform) + "/" + path;

    // ---- social offers that this build does not make ----

    public void ShowLoginFacebook(int bonus, Action? action) { }
    public void ShowLoginOrInvitable(int bonus, Action? action) { }
    public void InvitableAllFriends() { }
}
