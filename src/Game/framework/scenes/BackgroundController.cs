using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Utilitys;

namespace Orvanta.ScenesManager;

/// <summary>The shared dimmed background that lies under the top popup. Made from the resource template
/// "SceneBackground" on first use and kept for the run.</summary>
public class BackgroundController : Behaviour
{
    public const string TemplatePath = "SceneBackground";
    public const float DimAlpha = 0.78f;
    public const float FadeSeconds = 0.61f;

    public static BackgroundController? controller;
    /// <summary>The dimming image whose alpha is faded.</summary>
    public Image? Background;
    public Tween? tweener;
    static Runtime? controllerRuntime;

    static bool Valid => controller != null && Alive(controller) && ReferenceEquals(controllerRuntime, Runtime.Current);

    /// <summary>The dim background when one was made in this run; never makes one.</summary>
    public static BackgroundController? Existing => Valid ? controller : null;

    /// <summary>The dim background; null (logged) when its template is missing, and the screens then go without one.</summary>
    public static BackgroundController? Get()
    {
        if (Valid) return controller;
        controller = null;
        var template = LoaderUtility.Get().GetAsset<GameObject>(TemplatePath);
        var go = template == null ? null : Templates.Instantiate(template);
        if (go == null)
        {
            Debug.LogError($"BackgroundController: the template '{TemplatePath}' could not be made; popups show without a dim.");
            return null;
        }
        DontDestroyOnLoad(go);
        controller = go.GetComponent<BackgroundController>() ?? go.AddComponent<BackgroundController>();
        controllerRuntime = Runtime.Current;
        return controller;
    }

    /// <summary>Fades the dim in (to 0.78) or out, in game time; slower on screens narrower than 16:9.</summary>
    public virtual void SetAnimation(bool active)
    {
        if (tweener != null && tweener.IsActive()) tweener.Kill();
        tweener = null;
        var image = Background;
        if (image == null || !Alive(image)) return;
        float duration = FadeSeconds;
        float w = Screen.width, h = Screen.height;
        if (9f / 16f * w < h) duration = FadeSeconds * h / (9f / 16f * w);
        tweener = Tweens.To(() => image.color.a, a => { var c = image.color; c.a = a; image.color = c; }, active ? DimAlpha : 0f, duration).SetTarget(image);
    }

    public void SetActive(bool active)
    {
        if (Alive(this)) gameObject.SetActive(active);
    }

    public virtual void SetLayer(string sortingLayerName, int sortingOrder)
    {
        if (!Alive(this)) return;
        foreach (var c in GetComponentsInChildren<Canvas>(true))
        {
            c.sortingLayerName = sortingLayerName;
            c.sortingOrder = sortingOrder;
        }
    }

    /// <summary>The dim's alpha now (0 when there is no image).</summary>
    public float Alpha => Background != null && Alive(Background) ? Background.color.a : 0f;
}
