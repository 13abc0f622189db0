using System.Numerics;
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// The hole overlay of the guides: it dims its canvas everywhere but around <see cref="Target"/>, and the dim takes the
/// presses, so only the target can be touched. Whoever makes it destroys it.
/// </summary>
public class Guide : Behaviour
{
    public RectTransform? Target;
    public Canvas? Canvas;
    /// <summary>Room left around the target.</summary>
    public float Padding = 12f;

    readonly Image?[] dims = new Image?[4];

    public static readonly Color DimColor = Color.Hex("#0E1F33").WithAlpha(0.6f);

    protected override void Awake()
    {
        for (int i = 0; i < 4; i++)
        {
            var img = UIFactory.CreateImage("Dim" + i, transform, DimColor, Vector2.Zero);
            img.raycastTarget = true;
            dims[i] = img;
        }
        if (transform is RectTransform rt) UIFactory.Stretch(rt);
    }

    protected override void LateUpdate() => Layout();

    /// <summary>Places the four dim pieces around the target's rect, in the overlay's own space.</summary>
    public void Layout()
    {
        if (transform is not RectTransform own || Target == null || !Alive(Target)) return;
        var full = own.rect;
        var corners = new Vector3[4];
        Target.GetWorldCorners(corners);
        var a = own.InverseTransformPoint(corners[0]);
        var b = own.InverseTransformPoint(corners[2]);
        float x0 = MathF.Min(a.X, b.X) - Padding, x1 = MathF.Max(a.X, b.X) + Padding;
        float y0 = MathF.Min(a.Y, b.Y) - Padding, y1 = MathF.Max(a.Y, b.Y) + Padding;
        Place(0, full.x, full.y, full.xMax, y0);        // below
        Place(1, full.x, y1, full.xMax, full.yMax);     // above
        Place(2, full.x, y0, x0, y1);                   // left
        Place(3, x1, y0, full.xMax, y1);                // right
    }

    void Place(int i, float xMin, float yMin, float xMax, float yMax)
    {
        var img = dims[i];
        if (img?.rectTransform is not { } rt) return;
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0),
            new Vector2(MathF.Max(0, xMax - xMin), MathF.Max(0, yMax - yMin)), new Vector2(xMin, yMin));
    }
}
