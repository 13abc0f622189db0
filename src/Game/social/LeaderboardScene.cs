/*
 * Runs the weekly leaderboard window, whose content follows the current phase. Show opens it;
 * OnOpen subscribes to phase changes and calls ChangeRank once itself, and ChangeRank then resets
 * the window for each phase. In the upload phase it attaches two handlers before it sends the
 * requests, and RankLoadCompleted and TopPlayerCompleted fill the lists from the answers. Update
 * keeps the pinned own row in place and has Redraw refresh the times about once a second. The
 * fields ownIndex and rowCount tie the loaded list to the pinned row.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;
using Quenby;
using Zarvel.ProtoData.Leaderboard;

namespace Kestrune;

/// <summary>
/// The weekly star board's window: the player's stage, the phase with its time left and the double-star button; in
/// the upload phase two tabs, the player's group (positions, stars, what each position pays and who moves up or
/// down, the own row pinned at the edge it was scrolled past) and the top players; in the other phases a panel of
/// their own (waiting for the server, the week being settled, results being handed out).
/// </summary>
public class LeaderboardScene : SoundScene
{
    /// <summary>The window's info action: nothing to show beyond the stage guide and the tip, which have their own buttons.</summary>
    public void OnClickInfo() { }

    public static new string Address = "scenes/pops/LeaderboardScene";
    public const int RowsShown = 12;

    public Text? StageLabel, PhaseLabel, RemainLabel, ListLabel, RewardRemainTimeLabel, SettleRemainTimeLabel, DoubleRemainLabel;
    /// <summary>The group list (its object is the list panel), the own row pinned to its top or bottom edge while the
    /// own row is scrolled away, and the busy sign shown while the list is fetched.</summary>
    public ScrollRect? List;
    /// <summary>
    /// GroupList sits on the same object as List and fills its cells, while PlacePinned reads the
    /// scroll place from List.
    /// </summary>
    public RecyclingScrollList? GroupList, TopPlayerList;
    public LeaderboardUI? _PlayerLeaderboardUI;
    public GameObject? RankSpinner, TopSpinner, WaitingPanel, RewardPanel, SettlePanel;
    public Button? DoubleButton;
    public Image? StageImage;
    /// <summary>Tab 0 the group, tab 1 the top players.</summary>
    public TabGroup? TabButtonGroup;
    /// <summary>
    /// Held in tab order; StyleTabs passes over null entries.
    /// </summary>
    public RoundedPanel?[] TabFaces = Array.Empty<RoundedPanel?>();
    /// <summary>
    /// The time from which Update may redraw again; it starts at 0, so the first Update redraws.
    /// </summary>
    float nextRedraw;
    /// <summary>
    /// The player's place in the loaded list and the length of that list. An ownIndex of -1 means
    /// that no list is loaded or that the player is not in it.
    /// </summary>
    int ownIndex = -1, rowCount;
    /// <summary>
    /// Whether the two result handlers are attached now.
    /// </summary>
    bool listening;

    /// <summary>
    /// A row and the gap of 8 below it. The list's spacing in Recycling and the sums in PinFor both
    /// build on this and must stay in step.
    /// </summary>
    public const float RowStep = LeaderboardUI.Height + 8, ListHeight = 560;

    /// <summary>The list panel: shown once the group's rows have arrived in the upload phase.</summary>
    public GameObject? ListPanel => List?.gameObject;

    /// <summary>The first row to show so the own row is the third visible; -1 fills the list from its end.</summary>
    public static int StartIndex(int own, int count)
    {
        // Leaves two rows above the own one. Of 30 rows, own 10 starts at 8; own 28 would start at
        // 26, beyond 24, and gives -1; own 0 gives -2, raised to 0. Of 3 rows, own 0 gives -2,
        // which is above -3, so a short list fills from its end too. A player not in a list of 30
        // has own -1, which gives -3 and so starts at 0.
        int start = own - 2;
        return start > count - 6 ? -1 : Math.Max(start, 0);
    }

    public enum Pin { Hidden, Top, Bottom }

    /// <summary>Where the own row is pinned: hidden with fewer than 8 rows or while the row itself is in view; else at
    /// the edge it was scrolled past.</summary>
    public static Pin PinFor(int own, int count, float scrolled, float viewport = ListHeight)
    {
        // A negative index means the player is not in the list, so there is no row to pin.
        if (count < 8 || own < 0) return Pin.Hidden;
        // Top is the row's distance below the view's upper edge. Row 3 lies 3 steps down when
        // nothing is scrolled; scrolled by 4 steps it lies at -1 step and is pinned to the top. A
        // row that is only partly cut off already counts as scrolled past.
        float top = own * RowStep - scrolled, bottom = top + RowStep;
        if (top < 0) return Pin.Top;
        if (bottom > viewport) return Pin.Bottom;
        return Pin.Hidden;
    }

    public static void Register() => Templates.Register(Address, Build);

    public static void Show() => MySceneManager.Get().PopupAsync<LeaderboardScene>(Address, null, s => s.OnOpen());

    /// <summary>
    /// Meant to run once per window: each run adds a handler to RankChanged, and OnDestroy takes
    /// away one.
    /// </summary>
    void OnOpen()
    {
        // The guide, the tip and the result open over the window without sending it away.
        IsStay = true;
        // The window opens without this data too; only the flag is then not set.
        var aux = AuxiliaryData.TryGet();
        if (aux != null) aux.LeaderBoardOpen = true;
        var staged = RankCoinData.Get().Staged;
        if (StageLabel != null) StageLabel.text = LeaderboardRewardScene.StageText(staged);
        if (StageImage != null)
        {
            StageImage.sprite = StageIconHelper.GetSprite(staged, false);
            // Without a badge the image itself is turned off, so it stays unseen even when the
            // landing activates its object.
            StageImage.enabled = StageImage.sprite != null;
            // Hidden until OnSceneStateChanged sees the Opened state and starts the landing.
            StageImage.gameObject.SetActive(false);
        }
        LeaderBoardUtility.RankChanged += ChangeRank;
        // The event reports later changes, so the phase that holds now is applied by a direct
        // call.
        ChangeRank(LeaderBoardUtility.GetRankType());
        UpdateDoubleBadge();
    }

    /// <summary>Once the window is open the stage badge lands: from five times its size down to its own.</summary>
    public override void OnSceneStateChanged(SceneState state)
    {
        base.OnSceneStateChanged(state);
        if (state != SceneState.Opened || StageImage == null) return;
        StageImage.gameObject.SetActive(true);
        StageImage.transform.localScale = new Vector3(5, 5, 1);
        // Linked to the badge's object so that the tween does not outlive it.
        StageImage.transform.DOScale(1f, 0.2f).SetLink(StageImage.gameObject);
    }

    protected override void OnDestroy()
    {
        // These events are reached through the type and outlast the window; a handler left behind
        // would still be called on a destroyed scene and keep it in memory.
        LeaderBoardUtility.RankChanged -= ChangeRank;
        StopListening();
        base.OnDestroy();
    }

    void StartListening()
    {
        // ChangeRank can enter the upload phase repeatedly. Detaching first keeps a handler from
        // being attached twice, which would fill the lists twice for one answer.
        StopListening();
        LeaderBoardUtility.RankEvent += RankLoadCompleted;
        LeaderBoardUtility.TopPlayerEvent += TopPlayerCompleted;
        listening = true;
    }

    void StopListening()
    {
        // Does nothing when the handlers are off, so ChangeRank, StartListening and OnDestroy can
        // call it without asking first.
        if (!listening) return;
        LeaderBoardUtility.RankEvent -= RankLoadCompleted;
        LeaderBoardUtility.TopPlayerEvent -= TopPlayerCompleted;
        listening = false;
    }

    public static string PhaseText(RankType phase) => phase switch
    {
        RankType.Upload => LeaderBoardText.Get("lb_phase_upload", "Win levels for stars"),
        RankType.Settle => LeaderBoardText.Get("lb_phase_settle", "The week is being settled"),
        RankType.Reward => LeaderBoardText.Get("lb_phase_reward", "Results are handed out"),
        _ => LeaderBoardText.Get("lb_phase_none", "Waiting for the leaderboard"),
    };

    /// <summary>Selects a tab and shows which one is selected.</summary>
    public void SelectTab(int tab)
    {
        // The index and the colours are set apart from each other, because a click on a tab button
        // calls StyleTabs alone.
        TabButtonGroup?.SetTabIndex(tab);
        StyleTabs(tab);
    }

    void StyleTabs(int selected)
    {
        for (int i = 0; i < TabFaces.Length; i++)
        {
            if (TabFaces[i] == null) continue;
            if (i == selected) TabFaces[i]!.Gradient(Color.Hex("#6FB7F5"), Color.Hex("#2E86DE"));
            else TabFaces[i]!.Gradient(Color.Hex("#D2B07F"), Color.Hex("#B08556"));
        }
    }

    /// <summary>The phase decides what the window shows: the lists and tabs while stars are uploaded, else the phase's own panel.</summary>
    public void ChangeRank(RankType phase)
    {
        if (PhaseLabel != null) PhaseLabel.text = PhaseText(phase);
        if (ListLabel != null) ListLabel.text = "";
        _PlayerLeaderboardUI?.gameObject.SetActive(false);
        // Goes together with the cells: at -1 PinFor answers Hidden, so PlacePinned cannot bring
        // back the own row of the list just cleared.
        ownIndex = -1;
        rowCount = 0;
        GroupList?.ClearCells();
        TopPlayerList?.ClearCells();
        RewardPanel?.SetActive(phase == RankType.Reward);
        SettlePanel?.SetActive(phase == RankType.Settle);
        WaitingPanel?.SetActive(phase == RankType.None);
        // Stays hidden until RankLoadCompleted turns it on again.
        ListPanel?.SetActive(false);
        if (phase != RankType.Upload)
        {
            StopListening();
            // Goes back to the group tab, so the next upload phase starts there.
            SelectTab(0);
            TabButtonGroup?.SetVisable(false);
            RankSpinner?.SetActive(false);
            TopSpinner?.SetActive(false);
            if (RemainLabel != null) RemainLabel.text = "--:--:--";
            if (DoubleButton != null) DoubleButton.interactable = false;
        }
        else
        {
            TabButtonGroup?.SetVisable(true);
            // Keeps the tab the player is on and only repaints it; without a tab group the first
            // face is painted as selected.
            StyleTabs(TabButtonGroup?.Index ?? 0);
            RankSpinner?.SetActive(true);
            TopSpinner?.SetActive(true);
            // The handlers have to be attached before the two requests below. Neither request is
            // awaited, and the answers come through the events, so one that arrived with no
            // handler attached would be lost and leave its spinner on.
            StartListening();
            _ = LeaderBoardUtility.GetRank();
            _ = LeaderBoardUtility.GetTopPlayers();
            if (DoubleButton != null) DoubleButton.interactable = true;
        }
        // Fills in the times at once instead of waiting up to a second for Update.
        Redraw();
    }

    /// <summary>The rows of the group list as text: position, name, stars, coins, and the move the position makes.</summary>
    public static List<string> Rows(LeaderboardListResponse response, string self)
    {
        // Each row goes through RankUser with the same values as in RankLoadCompleted, so coins
        // and moves agree with the list on screen.
        var rows = new List<string>();
        foreach (var r in response.TopPlayers ?? new Zarvel.ProtoData.Shared.ProtoList<Rank>())
        {
            if (r == null) continue;
            var user = new RankUser(r, response.Stage, response.UpgradePosition, response.DowngradePosition);
            string move = user.RankGrow switch { RankGrow.Up => "  ^", RankGrow.Down => "  v", _ => "" };
            string me = r.PlayerId == self ? "> " : "  ";
            // Fixed widths line the columns up: position to the right in 3, name to the left in
            // 16, stars to the right in 5, coins to the right in 8. A longer value is not cut and
            // pushes the rest along.
            rows.Add(string.Format(CultureInfo.InvariantCulture, "{0}{1,3}. {2,-16} {3,5}*  {4,8}{5}", me, r.Position, r.PlayerName, r.Score, user.Coins, move));
        }
        return rows;
    }

    public void RankLoadCompleted(LeaderboardListResponse response)
    {
        // The answer may arrive after the window has been destroyed.
        if (!Alive(this)) return;
        RankSpinner?.SetActive(false);
        ListPanel?.SetActive(true);
        var self = KestruneData.Get()?.GetPlayerId() ?? "";
        // A missing list counts as empty and null entries are dropped here, so the indexes below
        // refer to this filtered list. The stage and the two position limits are taken from the
        // response, not from the locally stored stage.
        var users = (response.TopPlayers ?? new Zarvel.ProtoData.Shared.ProtoList<Rank>()).Where(r => r != null)
            .Select(r => new RankUser(r!, response.Stage, response.UpgradePosition, response.DowngradePosition)).ToList();
        if (ListLabel != null) ListLabel.text = users.Count == 0 ? LeaderBoardText.Get("lb_no_stars", "No stars on your board yet this week: win a level!") : "";
        if (GroupList == null) return;
        // The items must be set before the refill below, which makes cells from them.
        GroupList.SetItems(users.Cast<object?>().ToArray(), users.Count);
        rowCount = users.Count;
        // Answers -1 when the player is not on the board; the pinned row is then not filled, and
        // PinFor keeps it hidden.
        ownIndex = users.FindIndex(u => u.Row.PlayerId == self);
        if (ownIndex >= 0) _PlayerLeaderboardUI?.ScrollCellContent(users[ownIndex]);
        int start = StartIndex(ownIndex, rowCount);
        // Near the end of the list, starting at the own row would leave empty room below the last
        // one, so the list is filled backwards from its end.
        if (start < 0) GroupList.RefillCellsFromEnd();
        else GroupList.RefillCells(start);
        // Comes after the refill, because it reads the scroll place that the refill leaves.
        PlacePinned();
    }

    public void TopPlayerCompleted(List<TopPlayer> players)
    {
        if (!Alive(this)) return;
        TopSpinner?.SetActive(false);
        if (TopPlayerList == null) return;
        TopPlayerList.SetItems(players.Cast<object?>().ToArray(), players.Count);
        // Starts at the top; no own row is looked for or pinned in this list.
        TopPlayerList.RefillCells(0);
    }

    void PlacePinned()
    {
        if (_PlayerLeaderboardUI == null || List?.content == null) return;
        // The pinned row is the list's sibling, not its child, so it has to be hidden by hand when
        // the list panel is not showing. The content's y serves as the distance scrolled, with 0
        // at the top.
        var pin = ListPanel is { activeInHierarchy: true } ? PinFor(ownIndex, rowCount, List.content.anchoredPosition.Y) : Pin.Hidden;
        // Switched only on a real change, as this runs in each frame.
        if (_PlayerLeaderboardUI.gameObject.activeSelf != (pin != Pin.Hidden)) _PlayerLeaderboardUI.gameObject.SetActive(pin != Pin.Hidden);
        if (pin == Pin.Hidden) return;
        var list = (RectTransform)List.transform;
        // Measured from the list's middle: half of 560 is 280, less half a row, which puts the
        // pinned row just inside the upper or lower edge.
        float edge = list.anchoredPosition.Y + (pin == Pin.Top ? ListHeight / 2 - LeaderboardUI.Height / 2 : -ListHeight / 2 + LeaderboardUI.Height / 2);
        ((RectTransform)_PlayerLeaderboardUI.transform).anchoredPosition = new Vector2(list.anchoredPosition.X, edge);
    }

    protected override void Update()
    {
        base.Update();
        // Done in each frame because the list can scroll at any moment; the texts below can wait
        // for the next second.
        PlacePinned();
        if (Time.realtimeSinceStartup < nextRedraw) return;
        nextRedraw = Time.realtimeSinceStartup + 1f;
        Redraw();
    }

    /// <summary>Spends a stored double star or offers one, only while stars are uploaded.</summary>
    public void OnDouble()
    {
        // The button follows the phase as of the last ChangeRank and does not follow the
        // connection, so both are checked at the click.
        if (!LeaderBoardUtility.IsConnect || LeaderBoardUtility.GetRankType() != RankType.Upload) return;
        GlobalConfig.Get().BuyDoubleBooster(null);
        // A purchase or a spent star can change the count and the time left, so both are shown
        // anew without waiting for Update.
        UpdateDoubleBadge();
        Redraw();
    }

    void UpdateDoubleBadge()
    {
        // Without player data there is no stored count to show, and the button keeps the look it
        // has.
        if (DoubleButton == null || KestruneData.Get() == null) return;
        GlobalConfig.Get().CreateNumber(DoubleButton.gameObject, 1f, (int)PackData.Get().GetCommodity(BoosterType.DoubleStar).GetTotal(), false, -10, -10);
    }

    void Redraw()
    {
        var phase = LeaderBoardUtility.GetRankType();
        // Time that has run out asks for the state again, at each redraw for as long as nothing is
        // left, so about once a second. The request is not awaited.
        if (LeaderBoardUtility.IsConnect && LeaderBoardUtility.RemainTime() <= TimeSpan.Zero) _ = LeaderBoardUtility.GetState();
        var data = RankCoinData.TryGet();
        // Without a connection the time labels keep the text they had.
        if (LeaderBoardUtility.IsConnect)
        {
            string left = SolitaireVariationExtensions.TOString(LeaderBoardUtility.RemainTime());
            if (phase == RankType.Reward && RewardRemainTimeLabel != null)
                RewardRemainTimeLabel.text = string.Format(CultureInfo.InvariantCulture, LeaderBoardText.Get("lb_reward_remain", "A new week starts in {0}"), left);
            if (phase == RankType.Settle && SettleRemainTimeLabel != null)
                SettleRemainTimeLabel.text = string.Format(CultureInfo.InvariantCulture, LeaderBoardText.Get("lb_settle_remain", "Results in {0}"), left);
            if (phase == RankType.Upload && RemainLabel != null)
            {
                // Without data the star part is left out; with 12 stars the English line is the
                // time left, three spaces and "Stars: 12".
                string stars = data == null ? "" : "   " + string.Format(CultureInfo.InvariantCulture, LeaderBoardText.Get("lb_stars", "Stars: {0}"), data.GetRankCoinNumbers());
                RemainLabel.text = left + stars;
            }
        }
        // Refreshed with or without a connection: the time left while a double runs, else the
        // offer to get one.
        if (DoubleRemainLabel != null)
            DoubleRemainLabel.text = data != null && data.IsDouble() ? SolitaireVariationExtensions.TOString(data.GetRemainTime()) : LeaderBoardText.Get("btn_buyDouble", "Double stars");
    }

    static readonly Color Ink = Color.Hex("#5A3A1E"), SoftInk = Color.Hex("#7A5434"), Edge = Color.Hex("#C79B66");

    /// <summary>Where the lists and the phase panels sit in the window.</summary>
    const float PageY = -185, PanelY = -150;

    static GameObject Build(Transform? parent)
    {
        var root = new GameObject("LeaderboardScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1200, 1000));
        var scene = root.AddComponent<LeaderboardScene>();
        scene.SceneEffectTransform = panel.transform;
        ShellArt.Title("Title", panel.transform, LeaderBoardText.Get("title_leaderboard", "Leaderboard"), 60, Ink, Edge, new Vector2(0, 420), 1000);
        scene.StageLabel = ShellArt.Body("LeaderboardStage", panel.transform, "", 44, Ink, new Vector2(400, 60), new Vector2(45, 330));
        scene.StageImage = UIFactory.CreateImage("StageImage", panel.transform, Color.white, new Vector2(96, 96), null, new Vector2(-140, 330));
        scene.StageImage.raycastTarget = false;
        scene.StageImage.preserveAspect = true;
        scene.StageImage.gameObject.SetActive(false);
        scene.PhaseLabel = ShellArt.Body("LeaderboardPhase", panel.transform, "", 36, SoftInk, new Vector2(700, 50), new Vector2(-120, 265));
        scene.RemainLabel = ShellArt.Body("LeaderboardRemain", panel.transform, "", 36, SoftInk, new Vector2(700, 50), new Vector2(-120, 210));

        var dbl = FrameworkTemplates.PillButton("DoubleButton", panel.transform, "", new Vector2(300, 90), new Vector2(390, 238),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        // The plain star is used when the double-star picture cannot be had.
        var star = LevelArt.Star(true, out var tint);
        LevelTemplates.Icon("DoubleIcon", dbl.transform, LevelArt.Content("Icons/double_star") ?? star, tint == Color.white ? Color.white : LevelTemplates.BlueStar, new Vector2(64, 64), new Vector2(-105, 0));
        scene.DoubleRemainLabel = dbl.GetComponentInChildren<Text>(true);
        if (scene.DoubleRemainLabel != null)
        {
            var rt = scene.DoubleRemainLabel.rectTransform!;
            // Moves only the label's left edge, to make room for the icon on the button's left
            // side.
            rt.offsetMin = new Vector2(70, rt.offsetMin.Y);
            scene.DoubleRemainLabel.fontSize = 28;
        }
        dbl.onClick.AddListener(scene.OnDouble);
        scene.DoubleButton = dbl;

        // The tabs and their pages: the group, the top players.
        var tabs = panel.gameObject.AddComponent<TabGroup>();
        scene.TabButtonGroup = tabs;
        // Both pages have the same place and size, so they would cover each other if both were
        // active.
        var groupPage = UIFactory.CreateRect("GroupPage", panel.transform, new Vector2(0, PageY), new Vector2(1040, ListHeight));
        var topPage = UIFactory.CreateRect("TopPage", panel.transform, new Vector2(0, PageY), new Vector2(1040, ListHeight));

        scene.List = UIFactory.CreateScrollView("LeaderboardList", groupPage, new Vector2(1040, ListHeight), Color.Hex("#EAD6B2").WithAlpha(0.6f), Vector2.Zero);
        scene.List.movementType = ScrollRect.MovementType.Clamped;
        scene.List.horizontal = false;
        scene.List.scrollSensitivity = 60;
        scene.GroupList = Recycling(scene.List, p => LeaderboardUI.Row("Row", p).gameObject);
        scene.ListLabel = ShellArt.Body("LeaderboardEmpty", groupPage, "", 32, Ink, new Vector2(1000, 200), Vector2.Zero);
        scene.ListLabel.raycastTarget = false;
        // Made after the list in the same page, so it is drawn over the rows.
        scene._PlayerLeaderboardUI = LeaderboardUI.Row("PinnedOwnRow", groupPage);
        var pinned = (RectTransform)scene._PlayerLeaderboardUI.transform;
        // Middle anchors make the position count from the page's centre, as the sums in
        // PlacePinned expect.
        pinned.anchorMin = pinned.anchorMax = new Vector2(0.5f, 0.5f);
        scene._PlayerLeaderboardUI.gameObject.SetActive(false);
        var spinner = ShellArt.Body("LeaderboardSpinner", groupPage, ShellText.Get("Localization_local", "msg_Loading"), 36, SoftInk, new Vector2(600, 80), Vector2.Zero);
        scene.RankSpinner = spinner.gameObject;
        spinner.gameObject.SetActive(false);

        var top = UIFactory.CreateScrollView("TopPlayerList", topPage, new Vector2(1040, ListHeight), Color.Hex("#EAD6B2").WithAlpha(0.6f), Vector2.Zero);
        top.movementType = ScrollRect.MovementType.Clamped;
        top.horizontal = false;
        top.scrollSensitivity = 60;
        scene.TopPlayerList = Recycling(top, p => TopPlayerUI.Row(p).gameObject);
        var topSpinner = ShellArt.Body("TopPlayerSpinner", topPage, ShellText.Get("Localization_local", "msg_Loading"), 36, SoftInk, new Vector2(600, 80), Vector2.Zero);
        scene.TopSpinner = topSpinner.gameObject;
        topSpinner.gameObject.SetActive(false);

        var groupTab = Tab("GroupTab", panel.transform, LeaderBoardText.Get("lb_tab_group", "My group"), new Vector2(-165, 140), out var groupFace);
        var topTab = Tab("TopPlayersTab", panel.transform, LeaderBoardText.Get("lb_tab_top", "Top players"), new Vector2(165, 140), out var topFace);
        // These listeners only repaint the faces; switching the pages is left to the TabGroup,
        // which gets the buttons and pages below.
        groupTab.onClick.AddListener(() => scene.StyleTabs(0));
        topTab.onClick.AddListener(() => scene.StyleTabs(1));
        // Index 0 is the group and 1 the top players, here, in TabContents and in the two
        // listeners; a new order has to be made in all three.
        scene.TabFaces = new RoundedPanel?[] { groupFace, topFace };
        tabs.TabContents = new[]
        {
            new TabContent { Button = groupTab.gameObject.AddComponent<DoubleSpriteButton>(), Transform = groupPage },
            new TabContent { Button = topTab.gameObject.AddComponent<DoubleSpriteButton>(), Transform = topPage },
        };
        // The group page is the one that shows first.
        topPage.gameObject.SetActive(false);

        scene.WaitingPanel = PhasePanel("WaitingPanel", panel.transform, "lb_phase_none", "Waiting for the leaderboard", ShellIcons.Globe, out _);
        // Redraw writes times only to the settle and reward panels, so this one gets fixed dashes.
        // The label is found by the name that PhasePanel gives it.
        scene.WaitingPanel.transform.Find("Remain")!.GetComponent<Text>()!.text = "--:--:--";
        // The out arguments store the time labels of this panel and the next in the fields that
        // Redraw writes to.
        scene.SettlePanel = PhasePanel("SettlePanel", panel.transform, "lb_phase_settle", "The week is being settled", ShellIcons.Scroll, out scene.SettleRemainTimeLabel);
        scene.RewardPanel = PhasePanel("RewardPanel", panel.transform, "lb_phase_reward", "Results are handed out", ShellIcons.Trophy, out scene.RewardRemainTimeLabel);

        var close = FrameworkTemplates.PillButton("CloseButton", panel.transform, "X", new Vector2(90, 90), new Vector2(540, 440),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        close.gameObject.AddComponent<EscapeButtonControler>();
        close.onClick.AddListener(() => MySceneManager.Get().Close(new NavigationEffect()));
        var stages = FrameworkTemplates.PillButton("StagesButton", panel.transform, LeaderBoardText.Get("btn_Stages", "Stages"), new Vector2(220, 80), new Vector2(-440, 330),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        // The stage is read at the click, so the guide marks the one held then and not the one
        // held when the window was built.
        stages.onClick.AddListener(() => LeaderboarGuidePopup.Show(false, RankCoinData.Get().Staged));
        var tip = FrameworkTemplates.PillButton("StageTipButton", panel.transform, "?", new Vector2(80, 80), new Vector2(440, 330),
            Color.Hex("#6FB7F5"), Color.Hex("#2E86DE"), Color.Hex("#1F5E9E"));
        tip.onClick.AddListener(LeaderBoardTipScene.Show);
        return root;
    }

    static RecyclingScrollList Recycling(ScrollRect scroll, Func<Transform, GameObject> row)
    {
        var list = scroll.gameObject.AddComponent<RecyclingScrollList>();
        list.scrollRect = scroll;
        // Height and spacing together must come to RowStep, the distance PinFor counts in, or the
        // pinned row would appear too early or too late.
        list.cellHeight = LeaderboardUI.Height;
        list.spacing = RowStep - LeaderboardUI.Height;
        list.padding = 4;
        list.cellBuilder = row;
        return list;
    }

    static Button Tab(string name, Transform parent, string text, Vector2 at, out RoundedPanel face)
    {
        // Both tabs are built in the selected colours; the first StyleTabs call tells them apart.
        // The face is handed out for that, and is taken to be present on the button.
        var b = FrameworkTemplates.PillButton(name, parent, text, new Vector2(310, 72), at, Color.Hex("#6FB7F5"), Color.Hex("#2E86DE"), Color.Hex("#1F5E9E"));
        face = b.GetComponent<RoundedPanel>()!;
        return b;
    }

    /// <summary>A phase's own panel: an icon, what is going on, and (named "Remain") the time left.</summary>
    static GameObject PhasePanel(string name, Transform parent, string key, string english, Func<Transform, float, RectTransform> icon, out Text? remain)
    {
        var p = FrameworkTemplates.Panel(name, parent, new Vector2(1040, 640), new Vector2(0, PanelY), Color.Hex("#FFF8EA"), Color.Hex("#F3DDB4"), 24);
        p.raycastTarget = false;
        var holder = UIFactory.CreateRect("Icon", p.transform, new Vector2(0, 130), new Vector2(200, 200));
        // The caller's drawing method fills the holder at a size of 200, so each phase can bring
        // its own icon.
        icon(holder, 200);
        ShellArt.Title("Caption", p.transform, LeaderBoardText.Get(key, english), 48, Ink, Edge, new Vector2(0, -40), 960);
        remain = ShellArt.Body("Remain", p.transform, "", 40, SoftInk, new Vector2(960, 60), new Vector2(0, -130));
        // Starts hidden; ChangeRank turns on the panel that belongs to the current phase.
        p.gameObject.SetActive(false);
        return p.gameObject;
    }
}
