using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Kestrune;

/// <summary>The picture behind the desk, drawn in the world below every card and stretched over the whole view
/// at any aspect ratio: the chapter's painted background when the content has one, else a soft sea-and-sky gradient.</summary>
public class PlayBackground : Behaviour
{
    public SpriteRenderer Renderer = null!;
    int seenW, seenH;

    /// <summary>The picture, or (while it loads, or without one) the gradient; a picture at <paramref name="address"/>
    /// in the content store replaces the gradient once it has loaded.</summary>
    public static PlayBackground Create(Transform parent, Sprite? picture, string? address = null)
    {
        var go = new GameObject("Background", parent);
        var bg = go.AddComponent<PlayBackground>();
        bg.Renderer = go.AddComponent<SpriteRenderer>();
        bg.Renderer.sprite = picture ?? PlayArt.Gradient("play-sky",
            Color.FromRgb(255, 226, 176), Color.FromRgb(150, 212, 226), Color.FromRgb(62, 152, 178), Color.FromRgb(34, 108, 136));
        bg.Renderer.sortingOrder = -30000;
        go.transform.localPosition = new Vector3(0, 0, 50);
        bg.Fit();
        if (picture == null && address != null && Engine.Assets.Addressables.Exists(address))
        {
            var handle = Engine.Assets.Addressables.LoadAssetAsync<Sprite>(address);
            handle.Completed += h =>
            {
                if (!Alive(bg) || h.ResultObject is not Sprite s) return;
                bg.Renderer.sprite = s;
                bg.Fit();
            };
        }
        return bg;
    }

    protected override void LateUpdate()
    {
        if (Screen.width != seenW || Screen.height != seenH) Fit();
    }

    /// <summary>Scales the picture to cover the main camera's view, keeping its proportions.</summary>
    public void Fit()
    {
        seenW = Screen.width; seenH = Screen.height;
        var cam = Camera.main;
        var s = Renderer.sprite;
        if (cam == null || s == null) return;
        float h = cam.orthographicSize * 2f, w = h * cam.aspect;
        var b = s.bounds;
        bool stretchStrip = b.X < b.Y * 0.1f; // a gradient strip: stretch both ways
        float sx = w / Math.Max(1e-4f, b.X), sy = h / Math.Max(1e-4f, b.Y);
        if (!stretchStrip) sx = sy = Math.Max(sx, sy);
        transform.localScale = new Vector3(sx * 1.02f, sy * 1.02f, 1);
        var c = cam.transform.position;
        transform.position = new Vector3(c.X, c.Y, transform.position.Z);
    }
}
