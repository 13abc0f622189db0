using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// A shine that sweeps across its button or image every few seconds: the shine crosses the host in
/// <see cref="Speed"/> seconds, clipped to the host's shape, then waits 5 s before the next sweep.
/// </summary>
public class ButtonLightMask : Behaviour
{
    public const string SpritePath = "Sprites/LightMask";
    public const float Pause = 5f;

    public Image? LightImage;
    public Mask? LightMask;
    /// <summary>Seconds one sweep takes.</summary>
    public float Speed = 1.5f;
    static readonly Color Shine = new(1, 1, 1, 128 / 255f);

    protected override void Start()
    {
        if (LightImage == null)
        {
            var go = UIFactory.Create("Mask", transform, typeof(Image));
            LightImage = go.GetComponent<Image>()!;
            LightImage.raycastTarget = false;
        }
        var rt = LightImage.rectTransform!;
        rt.localScale = new Vector3(-1, 1, 1);
        LightImage.sprite = LightSprite();
        LightImage.color = Shine;
        LightImage.SetNativeSize();
        LightMask = GetComponent<Mask>() ?? gameObject.AddComponent<Mask>();
        LightMask.showMaskGraphic = true;
        float w = 1.2f * ((transform as RectTransform)?.rect.width ?? 0);
        rt.anchoredPosition = new Vector2(-w, rt.anchoredPosition.Y);
        var image = LightImage;
        Tweens.Sequence().SetId(GetInstanceID()).SetLoops(-1).SetEase(Ease.Linear)
            .Append(rt.DOAnchorPosX(w, Speed).SetEase(Ease.Linear))
            .AppendCallback(() =>
            {
                if (!Alive(image)) return;
                rt.anchoredPosition = new Vector2(-w, rt.anchoredPosition.Y);
                image.color = Shine;
            })
            .AppendInterval(Pause)
            .SetLink(gameObject);
    }

    /// <summary>Shows or hides the shine with its mask; nothing without a shine.</summary>
    public void SetActive(bool active)
    {
        if (LightImage == null) return;
        LightImage.gameObject.SetActive(active);
        if (LightMask != null) LightMask.enabled = active;
    }

    protected override void OnDestroy() => Tweens.Kill(GetInstanceID());

    /// <summary>The content's shine, else a soft slanted band painted once.</summary>
    static Engine.Rendering.Sprite LightSprite()
    {
        var loaded = Engine.Assets.Resources.Exists(SpritePath, typeof(Engine.Rendering.Sprite))
            ? LoaderUtility.Get().GetAsset<Engine.Rendering.Sprite>(SpritePath) : null;
        return loaded ?? PlayArt.Painted("lightmask", 96, 192, 0, (x, y) =>
        {
            float d = MathF.Abs((x - 48) - (y - 96) * 0.35f);
            float a = Math.Clamp(1 - d / 22f, 0, 1);
            return new Color(1, 1, 1, a * a);
        });
    }
}
