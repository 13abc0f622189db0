using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The card-theme screen: every listed theme side by side in a scrolled row, the one in use centred. Opening it
/// takes every theme that has become usable into the player's themes, so the menu's badge count goes to 0.
/// </summary>
public class PokerThemeScene : SoundScene
{
    public new const string Address = MenuUIRight.PokerThemeAddress;
    public const string ItemPath = "UI/PokerThemeUI";
    /// <summary>The resource cache group the item template is kept in.</summary>
    public const string CacheGroup = "InboxScene";

    public RectTransform? contentTransform;
    public RectTransform? viewPointTransform;

    readonly List<PokerThemeUI> items = new();
    public IReadOnlyList<PokerThemeUI> Items => items;
    /// <summary>The item of the theme in use when the screen opened.</summary>
    public PokerThemeUI? CurrentItem { get; private set; }

    protected override void Awake()
    {
        // A message opened from an item (a locked theme) lies over the list without taking it away.
        IsStay = true;
    }

    protected override void Start()
    {
        var group = PokerThemeGroup.Get();
        if (group == null) { Debug.LogError("The theme screen opened without a theme catalogue."); return; }
        group.CalcLock();
        var template = LoaderUtility.Get().GetAsset<GameObject>(CacheGroup, ItemPath);
        if (template == null || contentTransform == null) { Debug.LogError($"The theme screen has no item template '{ItemPath}' or no list."); return; }
        foreach (var theme in group.pokers.Where(p => p.order > 0).OrderBy(p => p.order))
        {
            var item = Templates.Instantiate(template, contentTransform)?.GetComponent<PokerThemeUI>();
            if (item == null) { Debug.LogError($"The theme item '{ItemPath}' could not be made."); continue; }
            item.gameObject.name = "PokerThemeUI_" + theme.identifier;
            items.Add(item);
            if (item.SetPokerThemeConfig(theme)) CurrentItem = item;
        }
        DelayDo(CenterCurrent);
    }

    /// <summary>Scrolls the list so that the item of the theme in use sits at the centre of the window.</summary>
    public void CenterCurrent()
    {
        if (CurrentItem == null || !Alive(CurrentItem) || contentTransform == null || viewPointTransform == null) return;
        Canvas.ForceUpdateCanvases();
        var window = viewPointTransform;
        var at = window.InverseTransformPoint(CurrentItem.transform.position);
        var centre = window.rect.center;
        var p = contentTransform.anchoredPosition;
        contentTransform.anchoredPosition = new Vector2(p.X + centre.X - at.X, p.Y + centre.Y - at.Y);
    }
}
