using Engine;
using Engine.Rendering;
using Engine.UI;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// Scrolls a tiled texture across its raw image: the texture repeats as often as it fits the rect and its offset
/// moves by <see cref="SpeedX"/>, <see cref="SpeedY"/> per second. An image without a texture loads
/// <see cref="texture"/> from the addressable store; a failed load is tried again a second later.
/// </summary>
public class RawImageUV : Behaviour
{
    public const float RetrySeconds = 1f;

    public RawImage? target;
    public float SpeedX, SpeedY;
    /// <summary>The address of the texture to load when the image has none.</summary>
    public string texture = "";
    public float ox, oy;
    public float wc = 1, hc = 1;
    bool _loadingAddress;
    float retryAt;

    protected override void Start()
    {
        target ??= GetComponent<RawImage>();
        if (target?.texture != null) Measure(target.texture);
    }

    void Measure(Texture2D tex)
    {
        var rt = target?.rectTransform;
        if (rt == null || tex.width <= 0 || tex.height <= 0) return;
        wc = rt.rect.width / tex.width;
        hc = rt.rect.height / tex.height;
    }

    protected override void Update()
    {
        if (target == null) return;
        if (!IdleMotion.IsHeld(transform)) // holds still under a popup
        {
            float dt = Time.deltaTime;
            ox = (ox + SpeedX * dt) % 1f;
            oy = (oy + SpeedY * dt) % 1f;
            target.uvRect = new RectF(ox, oy, wc, hc);
        }
        if (!_loadingAddress && target.texture == null && !string.IsNullOrEmpty(texture) && Time.unscaledTime >= retryAt) Load();
    }

    void Load()
    {
        _loadingAddress = true;
        var address = texture;
        AddressAssetManager.Get().Load<Texture2D>(address, tex =>
        {
            _loadingAddress = false;
            if (tex == null || target == null || !EngineObject.Alive(this))
            {
                retryAt = Time.unscaledTime + RetrySeconds;
                return;
            }
            target.texture = tex;
            Measure(tex);
        });
    }
}
