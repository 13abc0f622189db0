using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The reward popup "scenes/pops/PurchasSuccessPopup" that every rewarding feature opens to list what was granted:
/// one line per commodity kind (counts summed, in order of first appearance; worlds and card themes are not listed).
/// It grants nothing: the caller has granted already. Its button plays each line's reward effect, refreshes the
/// countdowns of the timed kinds, and closes it; the close action runs after the close.
/// </summary>
public class PurchasSuccessPopup : SoundScene
{
    public new const string Address = "scenes/pops/PurchasSuccessPopup";
    public const string ItemPath = "UI/PurchasSuccessItem";
    public const float LineHeight = 130f;

    public Button? OKButton;
    public RectTransform? ParentTransform;

    readonly List<PurchasingCommodity> rows = new();
    Action? closeAction;
    bool answered;

    public IReadOnlyList<PurchasingCommodity> Rows => rows;

    public static void ShowPurchasSuccessPopup(IEnumerable<PurchasingCommodity>? commodities, Action? action = null)
    {
        var list = commodities?.Where(c => c != null).ToList() ?? new List<PurchasingCommodity>();
        MySceneManager.Get().PopupAsync<PurchasSuccessPopup>(Address, null, popup => popup.OnStart(list, action));
    }

    /// <summary>The lines of a list of commodities: summed by kind in order of first appearance, without worlds and themes.</summary>
    public static List<PurchasingCommodity> Group(IEnumerable<PurchasingCommodity> commodities)
    {
        var rows = new List<PurchasingCommodity>();
        foreach (var c in commodities)
        {
            if (c == null || c.boosterType is BoosterType.World or BoosterType.Poker) continue;
            var row = rows.Find(r => r.boosterType == c.boosterType);
            if (row == null) rows.Add(new PurchasingCommodity(c.boosterType, c.count));
            else row.count += c.count;
        }
        return rows;
    }

    public void OnStart(IEnumerable<PurchasingCommodity> commodities, Action? action)
    {
        closeAction = action;
        rows.Clear();
        rows.AddRange(Group(commodities));
        if (ParentTransform != null)
        {
            float top = (rows.Count - 1) * LineHeight / 2f;
            for (int i = 0; i < rows.Count; i++)
            {
                var go = LoaderUtility.Get().GetAsset<GameObject>(nameof(PurchasSuccessPopup), ItemPath) is { } t ? Templates.Instantiate(t, ParentTransform) : null;
                var item = go?.GetComponent<PurchasSuccessItem>();
                if (item == null) { Debug.LogError($"The reward line '{ItemPath}' could not be made."); continue; }
                ((RectTransform)go!.transform).anchoredPosition = new Vector2(0, top - i * LineHeight);
                item.SetNumber(rows[i].boosterType, rows[i].count);
            }
            DelayDo(() =>
            {
                if (ParentTransform?.parent is RectTransform panel)
                    panel.sizeDelta = new Vector2(900, Math.Max(rows.Count * LineHeight + 300, 600));
            });
        }
        OKButton?.onClick.RemoveAllListeners();
        OKButton?.onClick.AddListener(OnOkClick);
    }

    void OnOkClick()
    {
        if (answered) return;
        answered = true;
        var from = OKButton != null ? OKButton.transform.position : Vector3.Zero;
        foreach (var row in rows)
        {
            try
            {
                EffectUtility.Get().CreateBoosterType(row.boosterType, from);
                if (row.boosterType == BoosterType.UnlimitedDoubleStar) MenuUITopLeft.UpdateDoubleStarRemianUI();
                else if (row.boosterType == BoosterType.UnlimitedPlay) MenuUITopLeft.UpdateUnlimitedPlayRemianUI();
            }
            catch (Exception e) { Debug.LogException(e); }
        }
        var action = closeAction;
        closeAction = null;
        MySceneManager.Get().Close(new JoinEffect(JoinEffectDir.Top), action);
    }

    protected override void OnDestroy()
    {
        LoaderUtility.TryGet()?.UnLoadScene(nameof(PurchasSuccessPopup));
        base.OnDestroy();
    }
}
