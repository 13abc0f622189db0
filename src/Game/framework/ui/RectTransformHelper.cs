using System.Numerics;
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>Scrolls a list so that one of its items sits in the middle of the scroll view.</summary>
public static class RectTransformHelper
{
    /// <summary>Centres the item: its parent is the content, whose grandparent is the view (the scroll view that holds the viewport).</summary>
    public static void Center(RectTransform item, CenterDir direction)
    {
        if (item.parent is not RectTransform content) return;
        Center(item, content, direction);
    }

    /// <summary>Centres the item by moving <paramref name="content"/>; the view is the content's grandparent.</summary>
    public static void Center(RectTransform item, RectTransform content, CenterDir direction)
    {
        if (content.parent?.parent is not RectTransform view) return;
        var r = view.rect;
        var middle = view.TransformPoint(new Vector3(r.x + r.width / 2, r.y + r.height / 2, 0));
        var d = middle - item.position;
        var p = content.position;
        if (direction != CenterDir.Vertical) p.X += d.X;
        if (direction != CenterDir.Horizontal) p.Y += d.Y;
        content.position = p;
    }
}
