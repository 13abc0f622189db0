/*
 * Builds a modal purchase prompt on a canvas of its own and hands the player's choice to one
 * callback. Show creates the canvas, attaches the component, stores the callback, draws the
 * controls, then publishes the dialog through the static slot and an automation query. A button
 * click goes to Answer, which takes the callback, destroys the object and reports the choice.
 * OnDestroy withdraws the slot and query, and answers for a dialog that is still waiting. Both
 * paths share the answer field, which is cleared before the callback is called.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Platform.Store;

/// <summary>
/// The sandbox store's confirmation, drawn over the whole window as a phone's store sheet is: the product, its price,
/// and the buttons Buy, Cancel and Decline (the payment is refused). It takes every touch while it is up. An answer
/// comes exactly once; a dialog that goes without one (its object destroyed) answers Cancel.
/// </summary>
public sealed class SandboxPurchaseDialog : Behaviour
{
    public const int SortingOrder = 32100;
    public const string QueryName = "store-dialog";

    static readonly Color Dim = new(0.05f, 0.07f, 0.12f, 0.78f);
    static readonly Color Sheet = Color.FromRgb(0xFB, 0xFB, 0xFD);
    static readonly Color Ink = Color.FromRgb(0x1F, 0x24, 0x30);
    static readonly Color Muted = Color.FromRgb(0x5E, 0x66, 0x78);
    static readonly Color BuyColor = Color.FromRgb(0x1E, 0x8E, 0x3E);
    static readonly Color CancelColor = Color.FromRgb(0xD5, 0xDA, 0xE3);
    static readonly Color DeclineColor = Color.FromRgb(0xC6, 0x3B, 0x2F);

    static readonly WindowOverlaySlot<SandboxPurchaseDialog> slot = new();

    public static SandboxPurchaseDialog? Current =>
        slot.Current;

    /// <summary>
    /// Non-null only while the choice is still owed; whoever takes it must clear it first.
    /// </summary>
    Action<SandboxAnswer>? answer;
    string productId = "";

    public string ProductId => productId;

    public static SandboxPurchaseDialog Show(Product product, Action<SandboxAnswer> answer)
    {
        var canvas = UIFactory.CreateCanvas("Sandbox Store Dialog", null, SortingOrder);
        // Over everything the app draws, its busy spinners included, as the platform's own sheet is.
        canvas.sortingLayerName = SortingLayer.layers[^1].name;
        // Without this a scene change would destroy the dialog, and OnDestroy would report Cancel
        // in the middle of a purchase.
        DontDestroyOnLoad(canvas.gameObject);
        var dialog = canvas.gameObject.AddComponent<SandboxPurchaseDialog>();
        dialog.answer = answer;
        dialog.productId = product.definition.id;
        dialog.Build(canvas.transform, product);
        slot.Set(dialog);
        // The query looks up Current each time it runs instead of capturing this dialog, so it
        // gives "open" plus the product id, or "none" when the slot is empty.
        AutomationChannel.RegisterQuery(QueryName, _ => Current is { } d ? "open " + d.productId : "none");
        return dialog;
    }

    void Build(Transform root, Product product)
    {
        var dim = UIFactory.CreateImage("Dim", root, Dim, Vector2.Zero);
        UIFactory.Stretch((RectTransform)dim.transform);
        // The dimmed area has no click handler: a tap beside the sheet is swallowed and does not
        // cancel.
        dim.raycastTarget = true;

        var rounded = Rounded();
        var sheet = UIFactory.CreateImage("Sheet", root, Sheet, new Vector2(980, 560), rounded);
        sheet.raycastTarget = true;
        var t = sheet.transform;
        UIFactory.CreateText("Store", t, "Sandbox store — test purchase", 30, Muted, new Vector2(900, 50), anchoredPosition: new Vector2(0, 230));
        // A catalogue entry without titles yields an empty title, so the product id is shown
        // instead.
        var title = UIFactory.CreateText("Title", t, product.metadata.localizedTitle.Length > 0 ? product.metadata.localizedTitle : product.definition.id,
            52, Ink, new Vector2(900, 80), anchoredPosition: new Vector2(0, 160));
        title.fontStyle = FontStyle.Bold;
        UIFactory.CreateText("Description", t, product.metadata.localizedDescription, 32, Muted, new Vector2(900, 90), anchoredPosition: new Vector2(0, 75));
        var price = UIFactory.CreateText("Price", t, product.metadata.localizedPriceString, 64, Ink, new Vector2(900, 90), anchoredPosition: new Vector2(0, -20));
        price.fontStyle = FontStyle.Bold;
        if (product.definition.type == ProductType.Subscription)
            UIFactory.CreateText("Period", t, "Renews every period until cancelled", 28, Muted, new Vector2(900, 44), anchoredPosition: new Vector2(0, -80));

        // Centres 300 apart with buttons 260 wide leave gaps of 40.
        Button(t, "SandboxDecline", "Decline", DeclineColor, Color.white, new Vector2(-300, -190), SandboxAnswer.Decline, rounded);
        Button(t, "SandboxCancel", "Cancel", CancelColor, Ink, new Vector2(0, -190), SandboxAnswer.Cancel, rounded);
        Button(t, "SandboxBuy", "Buy", BuyColor, Color.white, new Vector2(300, -190), SandboxAnswer.Buy, rounded);
    }

    void Button(Transform parent, string name, string label, Color background, Color ink, Vector2 at, SandboxAnswer value, Sprite sprite)
    {
        var b = UIFactory.CreateButton(name, parent, label, new Vector2(260, 100), background, ink, () => Answer(value), at, 40, sprite);
        if (b.targetGraphic is Image img) img.type = Image.Type.Sliced;
    }

    void Answer(SandboxAnswer value)
    {
        // Taking the callback before Destroy makes a second click return early and keeps OnDestroy
        // from adding a Cancel.
        var a = answer;
        answer = null;
        if (a == null) return;
        Destroy(gameObject);
        try { a(value); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>
    /// Makes a white square whose alpha rounds the corners, leaving the colour to each image. The
    /// 18-pixel border keeps the corners unstretched when sliced, with 12 pixels between them to
    /// stretch.
    /// </summary>
    static Sprite Rounded()
    {
        const int size = 48, radius = 18;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
                // Signed distance from the pixel's centre to the rounded outline, negative inside.
                // Pixel (0,0) is about 24.7 from (18,18), so d is about 6.7 and alpha 0; pixel
                // (0,24) gives d = -0.5 and alpha 255.
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy)) - radius;
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(Math.Clamp(0.5f - d, 0f, 1f) * 255);
            }
        var tex = Runtime.Current.Graphics.CreateTexture(size, size, px, "sandbox-store-panel");
        return new Sprite("sandbox-store-panel", tex, new RectF(0, 0, size, size)) { border = new Vector4(radius) };
    }

    protected override void OnDestroy()
    {
        // The query name is shared by all dialogs, so it is unregistered only when the slot
        // reports that it cleared this one.
        if (slot.Clear(this))
        {
            AutomationChannel.UnregisterQuery(QueryName);
        }
        var a = answer;
        answer = null;
        if (a != null)
        {
            try { a(SandboxAnswer.Cancel); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
