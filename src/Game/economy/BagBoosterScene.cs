/*
 * Fills the bag screen once, in Start: it loads a row template, sorts the pack boosters by owned
 * total and builds one row per booster under Content. The row's picture, title, count and lock are
 * found by child path, and a template lacking one of them just skips that step. The template is
 * loaded under this class's name, and OnDestroy releases it by the same name.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The bag: every bag booster with what the player owns of it, most owned first (equal counts keep the table's
/// order); boosters not open to the player yet are grey with a lock.
/// </summary>
public class BagBoosterScene : SoundScene
{
    public new const string Address = "scenes/BagBoosterScene";
    public const string ItemPath = "UI/BagBoosterItem";
    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);

    public Transform? Content;
    public GameObject? NoPackage;
    public readonly List<(BoosterType type, GameObject row)> Rows = new();

    protected override void Start()
    {
        base.Start();
        var template = LoaderUtility.Get().GetAsset<GameObject>(nameof(BagBoosterScene), ItemPath);
        var appear = AppearNodeConfig.Get();
        var pack = PackData.TryGet();
        // Without pack data every total is 0, so the sort keeps the table's order.
        long Total(BoosterType t) => pack?.GetCommodity(t).GetTotal() ?? 0;
        // OrderByDescending is stable: equal totals keep the table's order.
        var boosters = appear.GetAllPackBoosters().OrderByDescending(Total).ToList();
        if (template != null && Content != null)
        {
            foreach (var type in boosters)
            {
                var row = Engine.Assets.Templates.Instantiate(template, Content);
                if (row == null) continue;
                var icon = row.transform.Find("Icon")?.GetComponent<Image>();
                // The small picture is preferred and the full one stands in for it; with neither,
                // the template's own sprite stays.
                var sprite = appear.GetBoosterMiniSprite(type) ?? appear.GetBoosterSprite(type);
                if (icon != null && sprite != null) icon.sprite = sprite;
                if (row.transform.Find("Name")?.GetComponent<Text>() is { } name) name.text = appear.GetBoosterTitle(type);
                var count = row.transform.Find("Account/Text")?.GetComponent<Text>();
                if (count != null) count.text = Orvanta.Localization.LocalizedFormat.Amount(Total(type));
                var locked = row.transform.Find("lock");
                if (appear.IsUsable(type)) locked?.gameObject.SetActive(false);
                else
                {
                    // The true argument includes inactive children, so graphics the template keeps
                    // hidden are greyed as well.
                    foreach (var g in row.GetComponentsInChildren<Graphic>(true)) g.color = Grey;
                    locked?.gameObject.SetActive(true);
                }
                Rows.Add((type, row));
            }
        }
        else Debug.LogError("The bag's row template is missing.");
        // Rows is also empty when the template or Content is missing, so the notice shows then
        // too.
        NoPackage?.SetActive(Rows.Count == 0);
    }

    protected override void OnDestroy()
    {
        LoaderUtility.TryGet()?.UnLoadScene(nameof(BagBoosterScene));
        base.OnDestroy();
    }
}
