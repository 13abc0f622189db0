using Engine;
using Engine.Rendering;
using Engine.UI;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The map's sea: a picture whose window sways slowly, loaded by address when it has none yet.</summary>
public class IslandBackground : Behaviour
{
    public float SpeedX = 0.02f;
    public float SpeedY = 0.02f;
    public float Speed = 0.2f;
    /// <summary>Address of the sea's texture; empty keeps what the image has.</summary>
    public string texture = "";
    RawImage? target;
    bool loading;
    /// <summary>Time spent under a popup, when the picture holds still.</summary>
    float held;

    protected override void Start()
    {
        target = GetComponent<RawImage>();
        if (target != null && target.texture != null) target.enabled = true;
    }

    protected override void Update()
    {
        if (target == null) return;
        if (IdleMotion.IsHeld(transform)) held += Time.deltaTime;
        else
        {
            float t = Time.timeSinceLevelLoad - held;
            target.uvRect = new RectF(MathF.Cos(t * Speed) * SpeedX, MathF.Sin(t * Speed) * SpeedY, 1, 1);
        }
        if (target.texture != null || loading || string.IsNullOrEmpty(texture)) return;
        if (!AddressAssetManager.Get().Store.Exists(texture)) { texture = ""; return; }
        loading = true;
        AddressAssetManager.Get().Load<Texture2D>(texture, tex =>
        {
            loading = false;
            if (tex == null) texture = "";
            if (target == null || !Alive(target)) return;
            target.texture = tex;
            target.enabled = tex != null;
        });
    }
}
