namespace Engine.UI.Gallery;

/// <summary>Keeps the gallery's fill images moving: a radial timer and a bar that fill and empty over time.</summary>
internal sealed class GalleryMotion : Behaviour
{
    public Image? radial, bar;
    public float period = 3f;

    protected override void Update()
    {
        float t = Time.unscaledTime % period / period;
        if (radial != null) radial.fillAmount = t;
        if (bar != null) bar.fillAmount = t < 0.5f ? t * 2 : 2 - t * 2;
    }
}
