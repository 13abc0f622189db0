using System.Numerics;
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// The spotlight overlay "Guide": its image dims the canvas with a round hole that shrinks from the whole screen
/// onto <see cref="Target"/>. It takes every press outside the target's rect and lets presses inside it through, so
/// only the target can be used; with no live, active target it takes none. Whoever makes it destroys it.
/// </summary>
public class Guide : Behaviour, ICanvasRaycastFilter
{
    public const string TemplatePath = "Guide";
    public const float SmoothTime = 0.2f;

    public RectTransform? Target;
    public Canvas? Canvas;
    public Material? material;
    /// <summary>The radius the hole shrinks to: half the target's diagonal.</summary>
    public float diameter;
    /// <summary>The hole's radius now.</summary>
    public float current;
    public readonly Vector3[] corners = new Vector3[4];
    public float yVelocity;
    bool placed;

    public static readonly Color DimColor = Color.Hex("#0E1F33").WithAlpha(0.65f);

    /// <summary>Puts the dim image with its hole material on <paramref name="go"/>, stretched over its parent.</summary>
    public static Image AddDim(GameObject go)
    {
        var img = go.GetComponent<Image>() ?? go.AddComponent<Image>();
        img.color = DimColor;
        img.raycastTarget = true;
        img.material = new Material(Shader.CircleHole);
        if (go.transform is RectTransform rt) UIFactory.Stretch(rt);
        return img;
    }

    protected override void Awake()
    {
        var img = GetComponent<Image>() ?? AddDim(gameObject);
        img.material ??= new Material(Shader.CircleHole);
        material = img.material;
    }

    protected override void Start() => Place();

    /// <summary>Centres the hole on the target and opens it over the whole overlay, to shrink from there.</summary>
    public void Place()
    {
        if (material == null || transform is not RectTransform own || !HasTarget()) return;
        placed = true;
        Target!.GetWorldCorners(corners);
        var bl = Local(own, corners[0]);
        var tr = Local(own, corners[2]);
        diameter = Vector2.Distance(bl, tr) / 2;
        var centre = Local(own, new Vector3((corners[0].X + corners[3].X) / 2, (corners[0].Y + corners[1].Y) / 2, corners[0].Z));
        material.SetVector(Shader._Center, new Vector4(centre.X, centre.Y, 0, 0));
        var r = own.rect;
        current = 0;
        foreach (var c in new[] { new Vector2(r.x, r.y), new Vector2(r.x, r.yMax), new Vector2(r.xMax, r.yMax), new Vector2(r.xMax, r.y) })
            current = MathF.Max(current, Vector2.Distance(c, centre));
        yVelocity = 0;
        material.SetFloat(Shader._Silder, current);
    }

    static Vector2 Local(RectTransform own, Vector3 world)
    {
        var p = own.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    protected override void Update()
    {
        if (material == null) return;
        if (!placed) { Place(); return; }
        float next = SmoothDamp(current, diameter, ref yVelocity, SmoothTime, Time.unscaledDeltaTime);
        if (MathF.Abs(next - current) <= 1e-5f) return;
        current = next;
        material.SetFloat(Shader._Silder, current);
    }

    /// <summary>Critically damped smoothing towards a target.</summary>
    public static float SmoothDamp(float from, float to, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = from - to;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = to + (change + temp) * exp;
        if ((to - from > 0) == (result > to)) { result = to; velocity = 0; }
        return result;
    }

    bool HasTarget() => Target != null && Alive(Target) && Target.gameObject.activeInHierarchy;

    /// <summary>Takes presses outside the target's rect; lets those inside through; takes none without a target.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!HasTarget()) return false;
        return !RectTransformUtility.RectangleContainsScreenPoint(Target!, screenPoint);
    }
}
