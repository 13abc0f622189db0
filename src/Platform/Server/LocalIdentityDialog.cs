using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Platform.Server;

/// <summary>
/// The provider's own sign-in screen on this desktop: over a dim, a card naming the provider lists the accounts of
/// this machine to choose from, and a cancel button. The choice (or null for cancel) completes the task; the dialog
/// goes away either way, and one destroyed before an answer counts as cancelled.
/// </summary>
public sealed class LocalIdentityDialog : Behaviour
{
    public const int SortingOrder = 31000;
    public const string QueryName = "identity-dialog";

    /// <summary>The accounts offered: (identity, display name).</summary>
    public static readonly (string id, string name)[] Accounts = { ("ada.lovell", "Ada Lovell"), ("ben.okafor", "Ben Okafor"), ("cleo.marsh", "Cleo Marsh") };

    static readonly Color Dim = new(0.05f, 0.09f, 0.16f, 0.7f);
    static readonly Color CardColor = Color.FromRgb(0xFF, 0xFF, 0xFF);
    static readonly Color Ink = Color.FromRgb(0x26, 0x2A, 0x36);
    static readonly Color Row = Color.FromRgb(0xEE, 0xF2, 0xF8);

    TaskCompletionSource<(string id, string name)?>? answer;
    string provider = "";

    public static Task<(string id, string name)?> Show(string providerName)
    {
        var canvas = UIFactory.CreateCanvas("Identity Dialog", null, SortingOrder);
        // Above the game's popups, which sit on the last sorting layer.
        canvas.sortingLayerName = SortingLayer.layers[^1].name;
        DontDestroyOnLoad(canvas.gameObject);
        var dialog = canvas.gameObject.AddComponent<LocalIdentityDialog>();
        dialog.provider = providerName;
        dialog.answer = new TaskCompletionSource<(string id, string name)?>();
        dialog.Build(canvas.transform, providerName);
        AutomationChannel.RegisterQuery(QueryName, _ => "open " + providerName);
        return dialog.answer.Task;
    }

    void Build(Transform root, string providerName)
    {
        var dim = UIFactory.CreateImage("Dim", root, Dim, Vector2.Zero);
        UIFactory.Stretch((RectTransform)dim.transform);
        dim.raycastTarget = true;
        var card = UIFactory.CreateImage("Card", root, CardColor, new Vector2(760, 640));
        card.raycastTarget = true;
        var title = UIFactory.CreateText("Title", card.transform, "Sign in with " + providerName, 48, Ink, new Vector2(700, 80), anchoredPosition: new Vector2(0, 250));
        title.fontStyle = FontStyle.Bold;
        UIFactory.CreateText("Line", card.transform, "Choose an account", 32, Ink, new Vector2(700, 50), anchoredPosition: new Vector2(0, 180));
        for (int i = 0; i < Accounts.Length; i++)
        {
            var (id, name) = Accounts[i];
            UIFactory.CreateButton("Account" + i, card.transform, name, new Vector2(620, 96), Row, Ink, () => Answer((id, name)),
                new Vector2(0, 80 - i * 116), 36);
        }
        UIFactory.CreateButton("Cancel", card.transform, "Cancel", new Vector2(300, 80), Color.FromRgb(0xD9, 0xDE, 0xE6), Ink, () => Answer(null),
            new Vector2(0, -262), 32);
    }

    void Answer((string id, string name)? choice)
    {
        var a = answer;
        answer = null;
        if (a == null) return;
        Debug.Log(choice == null ? $"{provider} sign-in: cancelled" : $"{provider} sign-in: account chosen");
        Destroy(gameObject);
        a.TrySetResult(choice);
    }

    protected override void OnDestroy()
    {
        AutomationChannel.UnregisterQuery(QueryName);
        answer?.TrySetResult(null);
        answer = null;
    }
}
