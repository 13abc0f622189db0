/*
 * Shows a shield level as a row of plates: each BatterSpineItem grows or shrinks itself, and this
 * holder decides which way. BatterExtra calls PlayIndex with its plates left at the start and
 * after each hit, draw or undo. Build fills batterSpineItems, which the other methods walk,
 * skipping plates no longer alive.
 */
using System.Numerics;
using Engine;

namespace Kestrune;

/// <summary>The shell's holder: five plates across the card, as many shown as the shield has left.</summary>
public class BatterSpine : BaseSpine
{
    public BatterSpineItem[] batterSpineItems = Array.Empty<BatterSpineItem>();

    /// <summary>
    /// Plates with an index below the value are shown, the rest hidden: 3 keeps plates 0 to 2 and
    /// hides 3 and 4. The whole row is set on each call, so an undo may jump to another level.
    /// </summary>
    public override void PlayIndex(float value)
    {
        for (int i = 0; i < batterSpineItems.Length; i++)
        {
            if (!Alive(batterSpineItems[i])) continue;
            if (i < value) batterSpineItems[i].PlayActivation();
            else batterSpineItems[i].PlayDestroy();
        }
    }

    public override void PlayActivation(Action? action)
    {
        foreach (var p in batterSpineItems) if (Alive(p)) p.PlayActivation();
        // A plate's tween takes 0.5 s, so it is over before the action is due.
        DelayDo(new WaitForSeconds(1f), action);
    }

    public override void PlayDestroy(Action? action)
    {
        foreach (var p in batterSpineItems) if (Alive(p)) p.PlayDestroy();
        DelayDo(new WaitForSeconds(1f), action);
    }

    public override void UpdateOrderLayer(int zIndex, int index)
    {
        for (int i = 0; i < batterSpineItems.Length; i++) if (Alive(batterSpineItems[i])) batterSpineItems[i].UpdateOrderLayer(zIndex + index + i + 1);
    }

    public override void UpdateColor(bool white)
    {
        foreach (var p in batterSpineItems) if (Alive(p)) p.UpdateColor(white);
    }

    /// <summary>The template: five plates from the top of the card down, the first to break at the bottom.</summary>
    public static BatterSpine Build(Transform? parent)
    {
        var go = new GameObject("BatterSpine", parent);
        var spine = go.AddComponent<BatterSpine>();
        var items = new List<BatterSpineItem>();
        for (int i = 0; i < BatterExtra.HighMax; i++)
        {
            var piece = new GameObject("Piece" + i, go.transform);
            // Runs from y -0.85 for plate 0 to 0.75 for plate 4, the first that PlayIndex hides.
            piece.transform.localPosition = new Vector3(0, -0.85f + 0.4f * i, 0);
            var r = new GameObject("Plate", piece.transform).AddComponent<SpriteRenderer>();
            r.sprite = ExtraPrefabs.Picture("shell_piece");
            items.Add(piece.AddComponent<BatterSpineItem>());
        }
        spine.batterSpineItems = items.ToArray();
        return spine;
    }
}
