using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace ZarvelTools;

/// <summary>A card's stacking-order label on the editor's canvas: it follows a corner of its card on screen and hides
/// with it.</summary>
public class ZOrderMarker : Behaviour
{
    public const string Address = "Tools/ZOrderMarker";

    public Transform? card;
    /// <summary>The corner, in the card's own units.</summary>
    public Vector3 localPosition;
    public Text? label;

    /// <summary>Registers the label's template: red digits that let presses through to the cards.</summary>
    public static void Register() => Templates.Register(Address, parent =>
    {
        var text = UIFactory.CreateText("zIndex", parent ?? new GameObject("Markers").transform, "", 22, new Color(0.85f, 0.1f, 0.1f, 1f), new Vector2(60, 30));
        text.raycastTarget = false;
        text.gameObject.AddComponent<ZOrderMarker>().label = text;
        return text.gameObject;
    });

    /// <summary>Shows <paramref name="zIndex"/> at <paramref name="corner"/> of the card.</summary>
    public void Show(Transform of, Vector3 corner, int zIndex)
    {
        card = of;
        localPosition = corner;
        if (label != null) label.text = zIndex.ToString(CultureInfo.InvariantCulture);
    }

    protected override void LateUpdate()
    {
        if (card == null || !Alive(card) || !card.gameObject.activeInHierarchy)
        {
            if (label != null) label.enabled = false;
            return;
        }
        var camera = Camera.main;
        var parent = transform.parent as RectTransform;
        if (camera == null || parent == null || label == null) return;
        var world = card.TransformPoint(localPosition);
        // As a label on the card would be, it is hidden where another card lies over it.
        label.enabled = OnTop(card, world);
        var screen = camera.WorldToScreenPoint(world);
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(screen.X, screen.Y), out var local))
            ((RectTransform)transform).anchoredPosition = local;
    }

    static bool OnTop(Transform card, Vector3 world)
    {
        var own = card.GetComponent<Kestrune.BaseCard>();
        if (own == null) return true;
        foreach (var hit in Physics.RaycastAll(new Vector3(world.X, world.Y, -100), Vector3.UnitZ))
            if (hit.collider?.GetComponentInParent<Kestrune.BaseCard>() is { } other && !ReferenceEquals(other, own)
                && other.gameObject.activeInHierarchy && other.Config.zIndex > own.Config.zIndex) return false;
        return true;
    }
}
