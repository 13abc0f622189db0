using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// A canvas over every screen (screen-space-camera on the "TopLayer" sorting layer, 1920 × 1080 shrunk to fit),
/// and the booster icon that flies across it to land on a menu countdown.
/// </summary>
public class TopCanvasHelper : SingletonBehaviour<TopCanvasHelper>
{
    Canvas? canvas;

    protected override void Awake() => canvas = MakeTopCanvas(gameObject, CanvasScaler.ScreenMatchMode.Shrink);

    /// <summary>Makes <paramref name="go"/> a canvas on the top layer, in front of the main camera, scaled from the
    /// reference resolution.</summary>
    public static Canvas MakeTopCanvas(GameObject go, CanvasScaler.ScreenMatchMode match)
    {
        var canvas = go.GetComponent<Canvas>() ?? go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = Camera.main;
        canvas.planeDistance = 100;
        canvas.sortingLayerName = "TopLayer";
        var scaler = go.GetComponent<CanvasScaler>() ?? go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = UIFactory.ReferenceResolution;
        scaler.screenMatchMode = match;
        return canvas;
    }

    /// <summary>After <paramref name="delay"/> seconds flies the booster's small icon from <paramref name="start"/> to
    /// <paramref name="end"/> (world positions) in 1 s of real time with two full turns, then calls back and goes.</summary>
    public void CreateBooster(BoosterType boosterType, Vector3 start, Vector3 end, float delay, Action? callback)
    {
        DelayDo(new WaitForSeconds(delay), () =>
        {
            var icon = UIFactory.Create("Booster", transform, typeof(Image));
            icon.transform.localScale = new Vector3(0.5f);
            var image = icon.GetComponent<Image>()!;
            image.raycastTarget = false;
            image.sprite = AppearNodeConfig.Get()?.GetBoosterMiniSprite(boosterType);
            if (image.sprite != null) image.SetNativeSize();
            icon.transform.position = start;
            Tweens.Sequence()
                .Append(Tweens.To(() => icon.transform.localEulerAngles.Z,
                    z => icon.transform.localEulerAngles = new Vector3(0, 0, z), 720f, 1f).SetTarget(icon.transform))
                .Join(icon.transform.DOMove(end, 1f))
                .SetUpdate(true)
                .SetLink(icon)
                .OnComplete(() =>
                {
                    try { callback?.Invoke(); }
                    finally { Destroy(icon); }
                });
        });
    }
}
