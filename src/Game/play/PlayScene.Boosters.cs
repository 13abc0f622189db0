using Orvanta.ScenesManager;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.Utilitys;

namespace Kestrune;

public partial class PlayScene
{
    public const string HelpTable = "Localization_help.json";
    /// <summary>The in-level booster buttons, in the level's order.</summary>
    public readonly List<BoosterItemUI> BoosterItems = new();
    /// <summary>The wild and rocket buttons (the rocket's is hidden until it opens).</summary>
    public BoosterStoreItem? WildButton, RocketButton;

    /// <summary>From the level with global number 19 on, or once the player has been shown the rocket.</summary>
    public static bool RocketShown =>
        PlayLevelSource.GlobalLevel >= 19 || (KestruneData.Get() != null && AuxiliaryData.Get().RocketOpen);

    public bool IsRocketButtonShown => RocketButton != null && Alive(RocketButton) && RocketButton.gameObject.activeSelf;

    /// <summary>The wild and rocket buttons, the rocket's shown by its rule.</summary>
    void CreateStoreButtons()
    {
        WildButton = UI?.CreateStoreButton(BoosterType.Wild) ?? Headless(BoosterType.Wild);
        RocketButton = UI?.CreateStoreButton(BoosterType.Rocket) ?? Headless(BoosterType.Rocket);
        RocketButton.gameObject.SetActive(RocketShown);
    }

    BoosterStoreItem Headless(BoosterType type)
    {
        var item = new GameObject(type + " Button", transform).AddComponent<BoosterStoreItem>();
        item.boosterType = type;
        item.Content = BoosterStoreItem.ProductOf(type);
        item.Init();
        return item;
    }

    /// <summary>One slot per in-level booster of the level; a tap starts that booster at once.</summary>
    void CreateBoosterItems()
    {
        var loader = LoaderUtility.Get();
        var template = loader.GetAsset<GameObject>(nameof(PlayScene), BoosterItemUI.TemplatePath);
        var parent = UI?.BoosterParent ?? transform;
        float x = -85;
        foreach (var type in PlayLevelSource.InsideBoosters)
        {
            var go = template != null ? Engine.Assets.Templates.Instantiate(template, parent) : null;
            var slot = go?.GetComponent<BoosterItemUI>();
            if (slot == null)
            {
                if (go != null) Destroy(go);
                Debug.LogError("The booster slot template is missing; no button for " + type + ".");
                continue;
            }
            slot.OnStart(type, t => GlobalBoosterUtility.Get()?.PutBooster(t));
            if (go!.transform is RectTransform rt) rt.anchoredPosition = new Vector2(x, UI != null ? 300 : 0);
            else go.transform.localPosition = new Vector3(x, 300, 0);
            x -= 140;
            BoosterItems.Add(slot);
            go.GetComponent<Button>()?.onClick.AddListener(slot.OnSelect);
        }
        UI?.AttachBoosterItems(BoosterItems);
    }

    /// <summary>The booster buttons pulse where their booster would help now.</summary>
    public void CalcBoosterEffect()
    {
        var desk = PlayDesk.Get();
        if (desk == null) return;
        var appear = KestruneData.Get() != null || PlayLevelSource.Given == null ? AppearNodeConfig.Get() : null;
        foreach (var slot in BoosterItems)
        {
            if (slot == null || !Alive(slot)) continue;
            if (slot.boosterType == BoosterType.SnakeEliminate)
            {
                slot.Breathe(desk.Uppers.Any(c => c is SnakeCard or ForkCard));
                continue;
            }
            var entry = appear?.ExtraTypeNodeConfigs.FirstOrDefault(r => r.booster == slot.boosterType) ?? BoosterExtra(slot.boosterType);
            if (entry == null) continue;
            slot.Breathe(desk.Uppers.Any(c => c.HasExtras(entry.extraType)));
        }
    }

    /// <summary>Without the introduction table (a level handed in directly) each removing booster answers its own obstacle.</summary>
    static ExtraTypeNodeConfig? BoosterExtra(BoosterType type)
    {
        ExtraType? kind = type switch
        {
            BoosterType.BurnRope => ExtraType.Rope,
            BoosterType.BombEliminate => ExtraType.Bomb,
            BoosterType.NumberGrowEliminate => ExtraType.NumberGrow,
            BoosterType.CheeseTactics => ExtraType.Swallowed,
            BoosterType.VineEliminate => ExtraType.Vine,
            BoosterType.BatterEliminate => ExtraType.Batter,
            BoosterType.ColorEliminate => ExtraType.Color,
            BoosterType.LockEliminate => ExtraType.Key,
            BoosterType.NOContagion => ExtraType.Contagion,
            BoosterType.NOSkeleton => ExtraType.Skeleton,
            _ => null,
        };
        return kind == null ? null : new ExtraTypeNodeConfig { extraType = kind.Value, booster = type };
    }

    /// <summary>At the start of play at most one guide: the rocket's (with rockets to try) or, on the rope's level,
    /// the rope booster's (with two to try).</summary>
    public void StartOfPlayGuides()
    {
        // The guides belong to the road to a level; a level opened straight from the command line has none.
        if (KestruneData.Get() == null || PlayLauncher.Direct) return;
        var aux = AuxiliaryData.Get();
        if (IsRocketButtonShown && !PlayLevelSource.IsTutorial && !SampleCardTutorial.IsRunning && (!aux.RocketOpen || !aux.HasView("_RocketTips")))
        {
            bool first = !aux.RocketOpen;
            SessionData.PutCommodity(BoosterType.Rocket, CommoditySource.Free, first ? 2 : 1);
            aux.RocketOpen = true;
            aux.PutView("_RocketTips");
            GuideShown?.Invoke(first ? "help_rocket" : "help_rocket_2");
            if (RocketButton!.GetComponent<Button>() is { } b)
                JoinPlayHelper.CreateButtonTips(b, JoinEffectDir.Top, ShellText.Get(HelpTable, first ? "help_rocket" : "help_rocket_2"),
                    () => PackData.TryGet()?.GetCommodity(BoosterType.Rocket).ForUseBack(CommoditySource.Free), -400);
            return;
        }
        var s = PlayLevelSource.Schedule;
        if (!aux.RopeTips && s.world == 0 && s.chapter == 0 && s.level == 10 && PlayLevelSource.Given == null && !PlayData.Get().HasLevelData(s))
        {
            SessionData.PutCommodity(BoosterType.BurnRope, CommoditySource.Free, 2);
            var slot = BoosterItems.FirstOrDefault(i => i != null && i.boosterType == BoosterType.BurnRope);
            if (slot == null) return;
            aux.RopeTips = true;
            GuideShown?.Invoke("NoRope_Desc");
            if (slot.GetComponent<Button>() is { } b)
                JoinPlayHelper.CreateButtonTips(b, JoinEffectDir.Top, ShellText.Get(HelpTable, "NoRope_Desc"),
                    () => PackData.TryGet()?.GetCommodity(BoosterType.BurnRope).ForUseBack(CommoditySource.Free), -250);
        }
    }

    /// <summary>A start-of-play guide was shown (its text key).</summary>
    public static event Action<string>? GuideShown;
}
