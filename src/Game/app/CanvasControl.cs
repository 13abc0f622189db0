using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>Puts the canvas on its object in front of the main camera at a set distance, then removes itself.</summary>
public class CanvasControl : Behaviour
{
    public float planeDistance = 100f;
    Canvas? canvas;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.renderMode = RenderMode.ScreenSpaceCamera;
            canvas.worldCamera = Camera.main;
            canvas.planeDistance = planeDistance;
        }
        Destroy(this);
    }
}
