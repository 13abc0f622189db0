using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.Utilitys;

namespace Orvanta.HighLightUtilitys;

/// <summary>
/// Highlights one UI element: the first active <see cref="HighLightMask"/> of the element's canvas (or a new one,
/// made under this utility's object) leaves a hole around it and blocks the rest of the canvas.
/// </summary>
public class UIHighLightUtility : SingletonBehaviour<UIHighLightUtility>
{
    public const string MaskName = "HighLight Mask";

    public void StartHighLightObject(RectTransform rectTransform)
    {
        var canvas = CanvasOf(rectTransform);
        if (canvas == null) return;
        var mask = canvas.GetComponentInChildren<HighLightMask>();
        if (mask == null)
        {
            var go = new GameObject(MaskName, transform, typeof(RectTransform));
            mask = go.AddComponent<HighLightMask>();
            var rt = (RectTransform)go.transform;
            // Width from the screen's height and height from its width, as the phone build sizes it.
            rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(Screen.height, Screen.width), Vector2.Zero);
        }
        mask.uiCamera = canvas.rootCanvas.worldCamera;
        mask.targetRectTransform = rectTransform;
    }

    public void StopHighLightObject(RectTransform rectTransform, bool destroy)
    {
        var canvas = CanvasOf(rectTransform);
        if (canvas == null) return;
        var mask = canvas.GetComponentInChildren<HighLightMask>();
        if (mask == null) return;
        mask.targetRectTransform = null;
        if (destroy) Destroy(mask.gameObject);
    }

    static Canvas? CanvasOf(RectTransform? element) => element == null ? null : element.GetComponentInParent<Canvas>();
}
