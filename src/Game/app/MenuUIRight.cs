/*
 * Builds the folding button menu and routes its taps to popups and scene changes.
 * CreateMenuUIRight loads the template and hands the finished menu to its callback; Awake wires
 * the taps and badges, and CreateInChapterSelect or CreateInIsland then sets the world and the
 * folded or unfolded state. OpenButtons and HideButtons share one tween sequence and the isHiding
 * flag, and each stops the other's running animation before starting. The island view also leaves
 * a delayed fold pending, which OpenButtonsWithTips cancels, so that call has to come after
 * CreateInIsland.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The right-side menu of the island selection and the island view: the world list or the map, free coins, the
/// expert levels, the holiday special, and a foldable group of four buttons (achievements, card themes, quests, bag).
/// </summary>
public class MenuUIRight : Behaviour
{
    public const string Address = "ui/MenuUI_Right";
    public const string ExpertAddress = "scenes/ExpertLevelScene";
    public const string BagAddress = "scenes/BagBoosterScene";
    public const string PokerThemeAddress = "scenes/PokerThemeScene";
    /// <summary>
    /// Anchored positions of the unfolded group: one shared height, and x growing by the step from
    /// the first place, so 266.5, 444.5, 622.5 and 800.5 when four buttons show.
    /// </summary>
    public const float GroupY = 88.5f, GroupX = 266.5f, GroupStep = 178f;
    const float BadgeX = -30f, BadgeY = -30f;

    /// <summary>
    /// Any of these references may be null; the code tests them before use, so a template without a
    /// button simply goes without that feature.
    /// </summary>
    public Button? _WorldButton;
    public Button? _MapButton;
    public Text? _FacebookText;
    public Button? FacebookButton;
    public Button? InBoxButton;
    public Button? ClubButton;
    public Button? FreeCoinsButton;
    public Button? QuestButton;
    public Button? PackageButton;
    public Button? AvaterButton;
    public Button? PokerThemeButton;
    public Button? GroupButton;
    public Button? ExpertButton;
    public HolidaySpecialButton? HolidayButton;
    public GameObject? HolidayInfoLabel;
    public RectTransform? ArrowRectTransform;

    /// <summary>
    /// Changes as soon as a fold or unfold starts, not when its animation ends, so a tap halfway
    /// through reverses the movement.
    /// </summary>
    bool isHiding;
    Sequence? sequence;
    /// <summary>
    /// Set by the two CreateIn methods and read by the world and map taps, so one of them must run
    /// before those buttons are used.
    /// </summary>
    int world;
    /// <summary>The expert "!" can show until the expert button is first tapped in a run.</summary>
    static bool _IsExpertDaily = true;

    public bool IsHiding => isHiding;
    internal static void ResetRun() => _IsExpertDaily = true;

    static PlayData Play => PlayData.Get();
    static MySceneManager Stack => MySceneManager.Get();

    /// <summary>Loads the menu and puts it under the child "Canvas" of <paramref name="transform"/>.</summary>
    public static void CreateMenuUIRight(Transform transform, Action<MenuUIRight>? callback)
    {
        AddressAssetManager.Get().Load<GameObject>(Address, template =>
        {
            // The load answers through a callback, and the screen that asked may be destroyed by
            // then; in that case no menu is made and the callback is not called.
            if (template == null || !Alive(transform)) return;
            var parent = transform.Find(BaseScene.CanvasName) ?? transform;
            var menu = Engine.Assets.Templates.Instantiate(template, parent)?.GetComponent<MenuUIRight>();
            if (menu == null) { Debug.LogError($"The menu '{Address}' could not be made."); return; }
            callback?.Invoke(menu);
        });
    }

    /// <summary>The right menu on screen, or null.</summary>
    public static MenuUIRight? GetMenu() => FindObjectOfType<MenuUIRight>();

    /// <summary>Opens a popup by address; a screen whose template does not exist yet tells the player it is coming.</summary>
    public static void OpenPopup(string address, NavigationEffect? effect, Action<BaseScene>? then = null)
    {
        // Either source is enough: the popup opens when the address is in the asset store or among
        // the templates.
        if (!AddressAssetManager.Get().Store.Exists(address) && !Engine.Assets.Templates.Exists(address))
        {
            TipPopupNoIconScene.ShowComingSoon();
            return;
        }
        Stack.PopupAsync<BaseScene>(address, effect, then);
    }

    // ---- the rules ----

    public static bool IsExpertShown => Play.HasThanLevelData(0, 4, 18);
    public static bool IsFreeCoinsShown => Play.HasThanLevelData(0, 0, 0);
    public static bool IsPokerThemeOpen => PokerData.IsPokerThemeOpen();
    /// <summary>
    /// A missing configuration counts as 0 worlds, and a single world leaves nothing to choose, so
    /// the button needs at least two.
    /// </summary>
    public static bool IsWorldShown => (UniverseConfig.Get()?.worlds.Count ?? 0) > 1;

    /// <summary>Card themes the player may use but has not taken yet (not the free ones): the theme button's number.</summary>
    public static int UseableThemeCount() => PokerData.TryGet() == null ? 0 : PokerThemeGroup.Get()?.UseableCount() ?? 0;

    /// <summary>The unfolded places of the group, in order avatar, card themes (when shown), quests (when shown), bag.</summary>
    public static List<float> UnfoldedX(bool themes, bool quests)
    {
        // Avatar and bag take two places in any case and the optional buttons add one each: with
        // themes but no quests n is 3, giving 266.5, 444.5 and 622.5.
        int n = 2 + (themes ? 1 : 0) + (quests ? 1 : 0);
        return Enumerable.Range(0, n).Select(k => GroupX + GroupStep * k).ToList();
    }

    // ---- creation ----

    protected override void Awake()
    {
        var badges = GlobalConfig.Get();
        if (ExpertButton != null)
        {
            // The mark needs both conditions: the expert button not yet tapped in this run, and a
            // master level that must be played.
            if (_IsExpertDaily && Play.MustPlayMasterLevel()) badges.CreateExclamationMark(ExpertButton.gameObject, true, false, 1, BadgeX, BadgeY);
            ExpertButton.gameObject.SetActive(IsExpertShown);
            ExpertButton.onClick.AddListener(OnExpertClick);
        }
        if (FreeCoinsButton != null)
        {
            FreeCoinsButton.onClick.AddListener(OnFreeCoinsClick);
            FreeCoinsButton.gameObject.SetActive(IsFreeCoinsShown);
        }
        PackageButton?.onClick.AddListener(() => OpenPopup(BagAddress, null));
        if (QuestButton != null)
        {
            QuestButton.onClick.AddListener(OnQuestClick);
            if ((QuestData.TryGet()?.GetNumber() ?? 0) > 0) badges.CreateExclamationMark(QuestButton.gameObject, true, false, 1, BadgeX, BadgeY);
        }
        if (PokerThemeButton != null)
        {
            badges.CreateNumber(PokerThemeButton.gameObject, 1, UseableThemeCount(), false, BadgeX, BadgeY);
            PokerThemeButton.onClick.AddListener(OnPokerThemeClick);
        }
        AchievementData.TryGet()?.CalcAchievement();
        // The collect-items banner slides in on the map screens while an item is on the map.
        GetComponentInChildren<ActiveViewUI>(true)?.Show();
        AvaterButton?.onClick.AddListener(() => AchievementScene.CreateAchievementScene(go => Stack.Popup<BaseScene>(go, null)));
        // Reads isHiding at the moment of the tap, so the same listener serves both directions.
        GroupButton?.onClick.AddListener(() => { if (isHiding) OpenButtons(true); else HideButtons(true); });
    }

    /// <summary>Set up on the island selection of a world: group folded, world button by its rule, no map button.</summary>
    public void CreateInChapterSelect(int world)
    {
        this.world = world;
        ShowGroupRules();
        _MapButton?.gameObject.SetActive(false);
        if (_WorldButton != null)
        {
            _WorldButton.gameObject.SetActive(IsWorldShown);
            // Removing the listener before adding it keeps a single one when the setup runs again
            // on the same menu; otherwise one tap would act twice.
            _WorldButton.onClick.RemoveListener(OnWorldClick);
            _WorldButton.onClick.AddListener(OnWorldClick);
        }
        // Comes after ShowGroupRules because folding deactivates all four group buttons, including
        // those the rules have just shown.
        HideButtons(false);
        var holiday = HolidaySpecialManager.Get();
        // The holiday button leads to the holiday world and the label belongs inside it, so the
        // two conditions on the world exclude each other.
        HolidayButton?.gameObject.SetActive(holiday.MustUnlockHoliday() && world != UniverseConfig.HolidaysWorld);
        HolidayInfoLabel?.SetActive(world == UniverseConfig.HolidaysWorld && holiday.MustUnlockHoliday());
    }

    /// <summary>Set up in an island view: the map button back to the island selection; the group unfolds and folds itself
    /// 2 s later unless a tip keeps it open.</summary>
    public void CreateInIsland(int world, int chapter)
    {
        this.world = world;
        ShowGroupRules();
        _WorldButton?.gameObject.SetActive(false);
        if (_MapButton != null)
        {
            _MapButton.gameObject.SetActive(true);
            _MapButton.onClick.RemoveListener(OnMapClick);
            _MapButton.onClick.AddListener(OnMapClick);
        }
        var holiday = HolidaySpecialManager.Get();
        HolidayButton?.gameObject.SetActive(holiday.MustUnlockHoliday() && world != UniverseConfig.HolidaysWorld);
        HolidayInfoLabel?.SetActive(world == UniverseConfig.HolidaysWorld);
        ExpertButton?.gameObject.SetActive(IsExpertShown);
        OpenButtons(false);
        // Drops a fold still pending from an earlier setup, so the 2 seconds count from this call.
        CancelInvoke(nameof(DelayAwake));
        Invoke(nameof(DelayAwake), 2f);
    }

    void ShowGroupRules()
    {
        PokerThemeButton?.gameObject.SetActive(IsPokerThemeOpen);
        QuestButton?.gameObject.SetActive(QuestsScene.IsOpen());
    }

    /// <summary>Unfolds at once and keeps the group open (the island view's one-time tips on its buttons).</summary>
    public void OpenButtonsWithTips()
    {
        CancelInvoke(nameof(DelayAwake));
        OpenButtons(false);
    }

    /// <summary>
    /// Called by name through Invoke. If the player has already folded the group, this folds it
    /// again to the same place.
    /// </summary>
    void DelayAwake() => HideButtons(true);

    // ---- folding ----

    void OpenButtons(bool animated)
    {
        // A fold left running would end in Fold, which would deactivate the buttons shown here.
        KillSequence();
        Show(AvaterButton, true);
        Show(PackageButton, true);
        bool themes = IsPokerThemeOpen, quests = QuestsScene.IsOpen();
        Show(PokerThemeButton, themes);
        Show(QuestButton, quests);
        // Must list the buttons in the order UnfoldedX assumes and use the same two flags, since
        // button i takes place i and both lists need equal length.
        var placed = new List<Button?> { AvaterButton };
        if (themes) placed.Add(PokerThemeButton);
        if (quests) placed.Add(QuestButton);
        placed.Add(PackageButton);
        var xs = UnfoldedX(themes, quests);
        if (animated) sequence = Tweens.Sequence().SetTarget(this);
        for (int i = 0; i < placed.Count; i++)
        {
            // A missing button is skipped but still uses up its index, so its place stays empty
            // and the others do not move up.
            if (placed[i]?.transform is not RectTransform rt) continue;
            var at = new Vector2(xs[i], GroupY);
            if (animated) sequence!.Join(rt.DOAnchorPos(at, 0.2f));
            else rt.anchoredPosition = at;
        }
        if (ArrowRectTransform != null)
        {
            if (animated) sequence!.Join(ArrowRectTransform.DOLocalRotate(Vector3.Zero, 0.2f));
            else ArrowRectTransform.localEulerAngles = Vector3.Zero;
        }
        isHiding = false;
    }

    void HideButtons(bool animated)
    {
        KillSequence();
        // The buttons gather at the group button's own position, or at zero when there is none.
        var target = GroupButton?.transform is RectTransform g ? g.anchoredPosition : Vector2.Zero;
        var group = new[] { AvaterButton, PokerThemeButton, QuestButton, PackageButton };
        if (animated)
        {
            sequence = Tweens.Sequence().SetTarget(this);
            foreach (var b in group)
                if (b != null && b.gameObject.activeSelf && b.transform is RectTransform rt) sequence.Join(rt.DOAnchorPos(target, 0.2f));
            if (ArrowRectTransform != null) sequence.Join(ArrowRectTransform.DOLocalRotate(new Vector3(0, 180, 0), 0.2f));
            // Deactivation waits for the end of the slide; done earlier, the buttons would vanish
            // before moving.
            sequence.OnComplete(() => Fold(group, target));
        }
        else Fold(group, target);
        isHiding = true;
    }

    /// <summary>
    /// Sets the final folded state for both the instant and the animated path, including buttons
    /// the animation left out because they were inactive.
    /// </summary>
    void Fold(Button?[] group, Vector2 target)
    {
        foreach (var b in group)
        {
            // After an animated fold this runs later, when a button may already have been
            // destroyed.
            if (b == null || !Alive(b)) continue;
            if (b.transform is RectTransform rt) rt.anchoredPosition = target;
            b.gameObject.SetActive(false);
        }
        if (ArrowRectTransform != null && Alive(ArrowRectTransform)) ArrowRectTransform.localEulerAngles = new Vector3(0, 180, 0);
    }

    static void Show(Button? b, bool shown) => b?.gameObject.SetActive(shown);

    void KillSequence()
    {
        if (sequence != null && sequence.IsActive()) sequence.Kill();
        sequence = null;
    }

    protected override void OnDestroy()
    {
        // Stops the animation and the delayed fold so that neither acts on a destroyed menu.
        KillSequence();
        CancelInvoke();
    }

    /// <summary>The social button's caption: friends once signed in, else the sign-in call.</summary>
    void UpdateFacebook(bool login)
    {
        if (_FacebookText != null) _FacebookText.text = Orvanta.Localization.LocalizationUtility.Get("Localization").GetString(login ? "btn_facebook_friends" : "btn_facebook_login");
    }

    // ---- taps ----

    void OnExpertClick()
    {
        // The flag is static, so menus created later in the run also leave the mark out until
        // ResetRun sets it again.
        _IsExpertDaily = false;
        if (ExpertButton != null) GlobalConfig.Get().CreateExclamationMark(ExpertButton.gameObject, false, false, 1, BadgeX, BadgeY);
        OpenPopup(ExpertAddress, null);
    }

    void OnFreeCoinsClick()
    {
        if (!AddressAssetManager.Get().Store.Exists(FreeCoinScene.Address)) { TipPopupNoIconScene.ShowComingSoon(); return; }
        Stack.PopupAsync<FreeCoinScene>(FreeCoinScene.Address, new JoinEffect(JoinEffectDir.Top), s => s.OnStart(null));
    }

    void OnQuestClick()
    {
        QuestsScene.ShowQuest(true, null);
        if (QuestButton != null) GlobalConfig.Get().CreateExclamationMark(QuestButton.gameObject, false, false, 1, BadgeX, BadgeY);
    }

    void OnPokerThemeClick()
    {
        OpenPopup(PokerThemeAddress, new JoinEffect(JoinEffectDir.Top));
        // Sets the shown number to 0 without touching the themes themselves; the next menu counts
        // them afresh in Awake.
        if (PokerThemeButton != null) GlobalConfig.Get().CreateNumber(PokerThemeButton.gameObject, 1, 0, false, BadgeX, BadgeY);
    }

    void OnWorldClick()
    {
        // Copied to a local because the scene is created in a later callback, which then uses the
        // world as it was at the tap.
        int w = world;
        LoadingGameScene.world = w;
        GlobalLoadingAnimation.Show(LoadingGameScene.LoadingGameScenePath, () => WorldScene.Create(s => s.OnStart(w)));
    }

    void OnMapClick()
    {
        int w = world;
        if (w == UniverseConfig.HolidaysWorld)
        {
            // The way back from the holiday world leads to where the player was before: the
            // earlier schedule is put back first, and its world replaces w. If that world is 2,
            // the island selection of world 2 opens.
            var previous = HolidaySpecialManager.Get().previousScheduleData;
            AAOConfig.Get().SetPlaySchedule(previous, null);
            w = previous.world;
        }
        JoinPlayHelper.JoinSelectionIslandScene(w, settled =>
        {
            // When the join reports that it has not settled the destination, the player is taken
            // on to the island detail scene.
            if (!settled) JoinPlayHelper.JoinToIslandDetailScene(null);
        });
        JoinPlayHelper.TryDownload(true);
    }
}
