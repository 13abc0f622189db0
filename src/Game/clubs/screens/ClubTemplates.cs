/*
 * Builds the object trees of the club screens in code: join, home, member, create, chat and store.
 * Register ties scene addresses to Build methods. A Build method starts with Window, which makes
 * the canvas, panel, title, close button and scene component, then creates the controls and stores
 * them in that component's fields. Behaviour therefore lives in the scene and UI components, while
 * layout and starting visibility are decided here. Row and cell methods are passed to recycling
 * lists as factories, so they build empty cells that are filled later. Positions are offsets from
 * the parent's centre unless anchors are changed.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Utilitys;
using Orvanta.Inputs;
using Orvanta.ScenesManager;
using ChatMessage = Zarvel.ProtoData.Club.Message;

namespace Kestrune;

/// <summary>The club screens' objects, drawn in the game's warm panel style.</summary>
public static partial class ClubTemplates
{
    /// <summary>
    /// Width and Height size the home, chat and store windows. The fixed offsets inside those
    /// windows assume these values: at 1640 wide the panel reaches from -820 to 820, and a narrower
    /// one would leave the outer columns hanging over its edge.
    /// </summary>
    const float Width = 1640, Height = 1000, RowWidth = 1400;
    static readonly Color Ink = ClubUi.Ink, SoftInk = ClubUi.SoftInk;

    /// <summary>
    /// The builders are passed as method references, so nothing is built here; an address gets its
    /// objects when its builder is invoked. A new club scene needs its own entry here, or its
    /// address has no builder from this class.
    /// </summary>
    public static void Register()
    {
        Templates.Register(JoinClubScene.Address, BuildJoin);
        Templates.Register(ClubScene.Address, BuildHome);
        Templates.Register(ClubPlayerScene.Address, BuildPlayer);
        Templates.Register(CreatorClubScene.Address, BuildCreator);
        Templates.Register(ChatScene.Address, BuildChat);
        Templates.Register(ClubStoreScene.Address, BuildStore);
        RegisterInviteAndAvatar();
    }

    /// <summary>A board reward as the board shows it: thousand millions as "B", millions as "M".</summary>
    public static string LeaderBoardCash(long number) => CashText.LeaderBoard(number);

    /// <summary>
    /// The stage is clamped before it is turned into text, so a number outside the stage range
    /// gives the name of a clamped stage instead of a bare out-of-range value.
    /// </summary>
    public static string StageName(int stage) => ClubSystemHelper.ClampStage(stage).ToString();

    /// <summary>Shows a stage's badge (the club board's or the player board's) at its own size.</summary>
    public static void ShowBadge(Image? image, int stage, bool clan)
    {
        // A component whose image was not assigned may call this; the call then does nothing.
        if (image == null) return;
        var badge = StageIconHelper.GetSprite(stage, clan);
        image.sprite = badge;
        // Without a badge the image is switched off as well as emptied, and it comes back on when
        // a later call finds one, so a recycled row does not keep the badge of its previous
        // content. SetNativeSize runs only with a sprite and replaces the size the image was built
        // with.
        image.enabled = badge != null;
        if (badge != null) image.SetNativeSize();
    }

    /// <summary>
    /// Creates a picture with no sprite yet; its component sets one later. Raycasts are off so that
    /// a click on an icon reaches the row's button behind it, and the aspect is kept so that a
    /// sprite that is not square is not stretched. Use a plain image instead where the picture
    /// itself must be clickable.
    /// </summary>
    static Image Picture(string name, Transform parent, Vector2 size, Vector2 at)
    {
        var image = UIFactory.CreateImage(name, parent, Color.white, size, null, at);
        image.raycastTarget = false;
        image.preserveAspect = true;
        return image;
    }

    /// <summary>
    /// The shared frame of the windows. It returns the root for the template, the panel that the
    /// controls hang from, and the scene component whose fields the caller must fill. The title and
    /// close button are placed from the size: 1200 by 820 puts the title at y 340 and the close
    /// button at (530, 360).
    /// </summary>
    static (GameObject root, Transform panel, T scene) Window<T>(string name, Vector2 size, string title) where T : BaseScene, new()
    {
        var root = new GameObject(name);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var parent = UIFactory.CreateRect("Parent", canvas.transform, Vector2.Zero, UIFactory.ReferenceResolution);
        var panel = FrameworkTemplates.PopupPanel(parent, size);
        var scene = root.AddComponent<T>();
        // The effect transform is the rect that holds the popup panel, not the canvas root, so an
        // effect applied to it carries the panel's content along.
        scene.SceneEffectTransform = parent;
        ShellArt.Title("Title", panel.transform, title, 60, Ink, ClubUi.Edge, new Vector2(0, size.Y / 2 - 70), size.X - 400);
        var close = ClubUi.Close(panel.transform, new Vector2(size.X / 2 - 70, size.Y / 2 - 50));
        // This listener closes the window through the scene manager. BuildPlayer strips it again,
        // so code added here for closing does not reach the member window.
        close.onClick.AddListener(() => MySceneManager.Get().Close());
        return (root, panel.transform, scene);
    }

    // ---- join ----

    static GameObject BuildJoin(Transform? parent)
    {
        // The join window holds one recommended club card and, below it, the ways to create or
        // find a club. The card's texts, icon and join button belong to ClubMiniUI, while the two
        // lower buttons belong to the scene.
        var (root, p, scene) = Window<JoinClubScene>("JoinClubScene", new Vector2(1200, 820), ClubText.Get("title_join_club"));
        FrameworkTemplates.Fit(ClubUi.Label("Intro", p, ClubText.Get("Inbox_join_club_description"), 34, SoftInk, new Vector2(1000, 60), new Vector2(0, 240)), 20);
        var card = ClubUi.Row("ClubMiniUI", p, new Vector2(1000, 300));
        // The row's anchors are moved to the panel's centre before the position is set, because
        // anchoredPosition is measured from the anchors. With both at 0.5, (0, 30) means 30 units
        // above the middle of the panel.
        card.rectTransform!.anchorMin = card.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
        card.rectTransform.anchoredPosition = new Vector2(0, 30);
        var mini = card.gameObject.AddComponent<ClubMiniUI>();
        mini.Icon = Picture("Icon", card.transform, new Vector2(170, 170), new Vector2(-380, -10));
        // The icon starts hidden because it has no sprite yet; the loading label below stays
        // active, so the card opens in its loading state.
        mini.Icon.gameObject.SetActive(false);
        ClubUi.Label("Recommended", card.transform, ClubText.Get("club_recommended"), 28, SoftInk, new Vector2(500, 40), new Vector2(-50, 110), false, TextAnchor.MiddleLeft);
        mini.NameLabel = ClubUi.PlayerLabel("NameLabel", card.transform, 44, Ink, new Vector2(500, 60), new Vector2(-50, 50), true);
        mini.DescriptionLabel = ClubUi.PlayerLabel("DescriptionLabel", card.transform, 30, SoftInk, new Vector2(500, 120), new Vector2(-50, -60));
        mini.DescriptionLabel.alignment = TextAnchor.UpperLeft;
        mini.JoinButton = ClubUi.Green("JoinButton", card.transform, ClubText.Get("btn_Join"), new Vector2(260, 100), new Vector2(350, 0));
        // The label's GameObject is stored rather than its text, since the card needs to switch
        // the whole object on and off and does not change the words.
        mini.Loading = ClubUi.Label("Loading", card.transform, ClubText.Get("loading_Club"), 30, SoftInk, new Vector2(600, 50), new Vector2(-170, 0)).gameObject;
        scene.ClubMiniUI = mini;
        scene.BtnCreatorClub = ClubUi.Blue("BtnCreatorClub", p, ClubText.Get("btn_Create_Club"), new Vector2(400, 110), new Vector2(-250, -270));
        scene.BtnFindClub = ClubUi.Green("BtnFindClub", p, ClubText.Get("btn_Find_Club"), new Vector2(400, 110), new Vector2(250, -270));
        return root;
    }

    // ---- home ----

    static Button Tab(string name, Transform parent, string text, Vector2 at)
    {
        // The DoubleSpriteButton added here is what BuildHome later fetches for its tab list, so a
        // tab button made any other way would put null into that list.
        var b = ClubUi.Blue(name, parent, text, new Vector2(300, 80), at);
        b.gameObject.AddComponent<DoubleSpriteButton>();
        return b;
    }

    static GameObject BuildHome(Transform? parent)
    {
        var (root, p, scene) = Window<ClubScene>("ClubScene", new Vector2(Width, Height), ClubText.Get("title_club"));
        // The button that Window made is looked up by its object name. Renaming that object would
        // leave this field null without an error, because the lookup uses a null-conditional call.
        scene.CloseButton = p.Find("CloseButton")?.GetComponent<Button>();
        var detailPanel = FrameworkTemplates.Panel("ClubDetailUI", p, new Vector2(440, 780), new Vector2(-560, -60), ClubUi.RowTop, ClubUi.RowBottom, 24);
        var detail = detailPanel.gameObject.AddComponent<ClubDetailUI>();
        var d = detailPanel.transform;
        detail.Icon = Picture("Icon", d, new Vector2(130, 130), new Vector2(0, 300));
        // The cast gives the bare null a type so that the string overload is chosen. It sets the
        // crest's starting sprite before any club's data has arrived.
        detail.Icon.sprite = ClubSystemHelper.GetClubAvatar((string?)null);
        detail.StageImage = Picture("StageImage", d, new Vector2(80, 80), new Vector2(140, 320));
        // The badge is drawn at half scale, so the 80 by 80 rect covers 40 by 40. If ShowBadge
        // later gives it the sprite's native size, the scale still applies and halves that size
        // too.
        detail.StageImage.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        detail.NameLabel = ClubUi.PlayerLabel("NameLabel", d, 40, Ink, new Vector2(400, 56), new Vector2(0, 205), true, TextAnchor.MiddleCenter);
        FrameworkTemplates.Fit(detail.NameLabel, 24);
        detail.DescriptionLabel = ClubUi.PlayerLabel("DescriptionLabel", d, 26, SoftInk, new Vector2(400, 100), new Vector2(0, 125), false, TextAnchor.UpperCenter);
        detail.MembershipLabel = ClubUi.Label("MembershipLabel", d, "", 30, SoftInk, new Vector2(400, 44), new Vector2(0, 50));
        detail.ClubLevelLabel = ClubUi.Label("ClubLevelLabel", d, "", 32, Ink, new Vector2(400, 44), new Vector2(0, 0), true);
        // The bar is two images of equal size, the fill being a child of the back. The fill is cut
        // off by fillAmount rather than resized: 0.25 would show 90 of its 360 units. It starts at
        // 0 so that no progress is shown before the club's data is set.
        var bar = UIFactory.CreateImage("ProgressBack", d, Color.Hex("#D8B98A"), new Vector2(360, 28), null, new Vector2(0, -44));
        bar.raycastTarget = false;
        var fill = UIFactory.CreateImage("Progress", bar.transform, FrameworkTemplates.GreenBottom, new Vector2(360, 28));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        detail.Progress = fill;
        ClubUi.Label("ScoreCaption", d, ClubText.Get("club_score"), 28, SoftInk, new Vector2(200, 40), new Vector2(-90, -100));
        detail.ScoreLabel = ClubUi.Label("ScoreLabel", d, "", 30, Ink, new Vector2(200, 40), new Vector2(90, -100), true);
        ClubUi.Label("NumberCaption", d, ClubText.Get("club_member_count"), 28, SoftInk, new Vector2(200, 40), new Vector2(-90, -146));
        detail.NumberLabel = ClubUi.Label("NumberLabel", d, "", 30, Ink, new Vector2(200, 40), new Vector2(90, -146), true);
        scene.ClubDetailUI = detail;
        // The join button covers y -348 to -252, which overlaps the leave, invite and modify row
        // at -360 to -280 and the chat and store row above it. Joining and the member actions are
        // thus alternatives for the same space, and visibility has to be switched accordingly.
        scene.RequestJoinButton = ClubUi.Green("RequestJoinButton", d, ClubText.Get("btn_Join_Now"), new Vector2(360, 96), new Vector2(0, -300));
        // The caption is found by the child name "Text" so the scene can change the wording of the
        // button. The field is null if the button has no such child.
        scene.RequestJoinLabel = scene.RequestJoinButton.transform.Find("Text")?.GetComponent<Text>();
        // Leave, invite and modify share one line: 128 wide with centres at -138, 0 and 138 leaves
        // 10 between them and spans -202 to 202 inside the 440 wide panel. A wider button or a
        // fourth one needs new offsets.
        scene.LeaveButton = ClubUi.Coral("LeaveButton", d, ClubText.Get("Btn_Leave"), new Vector2(128, 80), new Vector2(-138, -320));
        scene.ModifyButton = ClubUi.Blue("ModifyButton", d, ClubText.Get("btn_Modify"), new Vector2(128, 80), new Vector2(138, -320));
        scene.InviteButton = ClubUi.Blue("InviteButton", d, ClubText.Get("btn_Invite"), new Vector2(128, 80), new Vector2(0, -320));
        scene.ChatButton = ClubUi.Green("ChatButton", d, ClubText.Get("btn_Chat"), new Vector2(170, 80), new Vector2(-95, -230));
        // ChatButtonUI sits on the button's own object and is handed that button, so it is active
        // and inactive together with the chat button.
        scene.ChatButton.gameObject.AddComponent<ChatButtonUI>().ChatButton = scene.ChatButton;
        scene.StoreButton = ClubUi.Green("StoreButton", d, ClubText.Get("btn_Store"), new Vector2(170, 80), new Vector2(95, -230));
        // Inviting starts hidden, so the scene has to turn it on; the other buttons in this panel
        // are left active.
        scene.InviteButton.gameObject.SetActive(false);

        // The tabs: members, find, club board.
        var groups = UIFactory.CreateRect("Groups", p.parent!, new Vector2(230, 0), new Vector2(1100, 900));
        // The tab area is centred at x 230 and is 1100 wide, so it runs from -320 to 780. The
        // detail panel ends at -340, which leaves a gap of 20 between them.
        var tabs = groups.gameObject.AddComponent<TabGroup>();
        scene.tabGroup = tabs;
        var members = UIFactory.CreateRect("Members", groups, new Vector2(0, -100), new Vector2(1100, 700));
        // The list takes MemberRow as the factory for its cells and gets the same RowHeight that
        // MemberRow uses for its size. With the gap, rows start every 142 units, so just under
        // five fit into the 700 high view.
        scene.List = ClubUi.Recycling(Vertical(ClubUi.List("MemberList", members, new Vector2(1100, 700), Vector2.Zero)), RowHeight, RowGap, MemberRow);
        // The label is a child of the members page, so it disappears with that page when another
        // tab is shown.
        scene.Loading = ClubUi.Label("Loading", members, ClubText.Get("loading_Club"), 30, SoftInk, new Vector2(500, 50), new Vector2(0, 0)).gameObject;
        var find = UIFactory.CreateRect("Find", groups, new Vector2(0, -100), new Vector2(1100, 700));
        // BuildFind and BuildBoard put their components on the page rect itself, so each page's
        // logic sits on the object that the tab group is given.
        BuildFind(find);
        var board = UIFactory.CreateRect("Board", groups, new Vector2(0, -100), new Vector2(1100, 700));
        BuildBoard(board);
        // The tabs are 300 wide and placed 320 apart, which leaves 20 between neighbours.
        var tMembers = Tab("MembersTab", groups, ClubText.Get("tab_members"), new Vector2(-360, 330));
        var tFind = Tab("FindTab", groups, ClubText.Get("tab_find"), new Vector2(-40, 330));
        var tBoard = Tab("LeaderboardButton", groups, ClubText.Get("tab_board"), new Vector2(280, 330));
        // The board tab is also given to the scene, so the same button has two users: the tab
        // group for switching pages and the scene for its own handling. Clearing its listeners
        // would affect both.
        scene.LeaderboardButton = tBoard;
        // Each entry pairs a tab button with the page it stands for. The array is assigned last,
        // when the buttons and pages exist; its order is members, find, board, and code that picks
        // a tab by index depends on that order.
        tabs.TabContents = new[]
        {
            new TabContent { Button = tMembers.GetComponent<DoubleSpriteButton>(), Transform = members },
            new TabContent { Button = tFind.GetComponent<DoubleSpriteButton>(), Transform = find },
            new TabContent { Button = tBoard.GetComponent<DoubleSpriteButton>(), Transform = board },
        };
        return root;
    }

    /// <summary>
    /// The page has a search field on top and two result views beneath: paged clubs and search
    /// results. Both views take the same 1100 by 600 area, so they would be drawn over each other
    /// if shown together. ClubsUI receives the field, the button and both views.
    /// </summary>
    static void BuildFind(RectTransform find)
    {
        var ui = find.gameObject.AddComponent<ClubsUI>();
        ui.Input = UIFactory.CreateInputField("Input", find, new Vector2(760, 80), ClubText.Get("placeholder_search_club"), Color.white, Ink, new Vector2(-160, 300), 32);
        // Twenty characters is also the limit for a new club's name in BuildCreator, so a full
        // name can be typed here. Change the two together.
        ui.Input.characterLimit = 20;
        ui.Button = ClubUi.Green("SearchButton", find, ClubText.Get("btn_Search"), new Vector2(260, 80), new Vector2(400, 300));
        var pagesRoot = UIFactory.CreateRect("PageUI", find, new Vector2(0, -50), new Vector2(1100, 600));
        var pages = pagesRoot.gameObject.AddComponent<ClubPagesViewUI>();
        // The list is 520 high and raised by 40, so it ends at y -220. The button for more pages
        // starts at -228, which keeps it just below the list instead of over the last row.
        pages.List = ClubUi.Recycling(Vertical(ClubUi.List("ClubPages", pagesRoot, new Vector2(1100, 520), new Vector2(0, 40))), RowHeight, RowGap, ClubRow);
        pages.MoreButton = ClubUi.Blue("MoreButton", pagesRoot, ClubText.Get("btn_More"), new Vector2(260, 64), new Vector2(0, -260));
        pages.Loading = ClubUi.Label("Loading", pagesRoot, ClubText.Get("loading_Club"), 30, SoftInk, new Vector2(500, 50), new Vector2(0, 40)).gameObject;
        ui.PageUI = pages;
        var searchRoot = UIFactory.CreateRect("SearchUI", find, new Vector2(0, -50), new Vector2(1100, 600));
        var search = searchRoot.gameObject.AddComponent<ClubSearchViewUI>();
        search.List = ClubUi.Recycling(Vertical(ClubUi.List("ClubResults", searchRoot, new Vector2(1100, 600), Vector2.Zero)), RowHeight, RowGap, ClubRow);
        search.Loading = ClubUi.Label("Loading", searchRoot, ClubText.Get("loading_Club"), 30, SoftInk, new Vector2(500, 50), Vector2.Zero).gameObject;
        // Both search messages start hidden because no search has been made yet. The paged view's
        // loading label, in contrast, stays active from the start.
        search.Loading.SetActive(false);
        search.NoResult = ClubUi.Label("NoResult", searchRoot, ClubText.Get("club_no_result"), 34, SoftInk, new Vector2(800, 60), Vector2.Zero).gameObject;
        search.NoResult.SetActive(false);
        ui.SearchUI = search;
    }

    /// <summary>
    /// The board has a ranking list, a settle panel and a reward panel in the same place. All three
    /// start inactive, so until the view picks a phase just the header and the loading labels can
    /// be seen. ClubLeaderboardView gets every part it has to switch.
    /// </summary>
    static void BuildBoard(RectTransform board)
    {
        var view = board.gameObject.AddComponent<ClubLeaderboardView>();
        view.PhaseLabel = ClubUi.Label("PhaseLabel", board, "", 34, Ink, new Vector2(700, 50), new Vector2(-200, 300), true, TextAnchor.MiddleLeft);
        // The dashes hold the place of the countdown until the view writes a time.
        view.UploadRemainTimeLabel = ClubUi.Label("UploadRemainTimeLabel", board, "--:--:--", 34, SoftInk, new Vector2(300, 50), new Vector2(400, 300));
        var ranking = ClubUi.List("ClubBoard", board, new Vector2(1100, 560), new Vector2(0, -40));
        view.List = ClubUi.Recycling(Vertical(ranking), BoardRowHeight, RowGap, BoardRow);
        // The scroll view's object serves as the ranking panel, so hiding the panel hides the list
        // with all its rows.
        view.RankingPanel = ranking.gameObject;
        view.RankingPanel.SetActive(false);
        // The out argument writes the panel's countdown label directly into the view's field, so
        // the panel and its label are set in one call.
        view.SettlePanel = BoardPhasePanel("SettlePanel", board, "club_board_settle", ShellIcons.Trophy, out view.SettleRemainTimeLabel);
        view.RewardPanel = BoardPhasePanel("RewardPanel", board, "club_board_reward", ShellIcons.Gift, out view.RewardRemainTimeLabel);
        // The holders are for rows pinned to the list's edges. The list is 560 high around y -40,
        // so its edges are 240 and -320; moving in by half a row of 55 puts the centres at 185 and
        // -265, flush with the edges. These numbers do not follow the list, so resizing or moving
        // it means changing them too.
        foreach (var (name, y) in new[] { ("PinnedTop", 240 - 55f), ("PinnedBottom", -320 + 55f) })
        {
            var holder = UIFactory.CreateRect(name, board, new Vector2(0, y), new Vector2(1100, 110));
            holder.gameObject.SetActive(false);
            // The holder's name decides which field it goes to: anything other than "PinnedTop"
            // becomes the bottom one, so renaming the top entry would overwrite the bottom holder
            // and leave the top unset.
            if (name == "PinnedTop") view.PinnedTop = holder; else view.PinnedBottom = holder;
        }
        // Both loading labels hang from the board rather than from the ranking panel, so they can
        // be seen while that panel is inactive.
        view.Loading = ClubUi.Label("Loading", board, ClubText.Get("loading_leaderboard_rewards"), 30, SoftInk, new Vector2(600, 50), new Vector2(0, -40)).gameObject;
        view.RankingLoader = ClubUi.Label("RankingLoader", board, ClubText.Get("loading_Club"), 30, SoftInk, new Vector2(600, 50), new Vector2(0, -40)).gameObject;
    }

    /// <summary>The panel of a phase without a list: its picture, what happens and the time left.</summary>
    static GameObject BoardPhasePanel(string name, RectTransform board, string key, Func<Transform, float, RectTransform> icon, out Text remain)
    {
        // The panel covers nearly the same area as the ranking list. Its key names the caption's
        // text, and its countdown label is returned empty through the out parameter for the view
        // to fill.
        var p = FrameworkTemplates.Panel(name, board, new Vector2(1040, 520), new Vector2(0, -40), ClubUi.RowTop, ClubUi.RowBottom, 24);
        p.raycastTarget = false;
        var holder = UIFactory.CreateRect("Icon", p.transform, new Vector2(0, 100), new Vector2(180, 180));
        // The icon method draws into a holder of 180 by 180 and is given the same 180 as its size.
        // The rect it returns is not needed, because the holder already sets the position.
        icon(holder, 180);
        ClubUi.Label("Caption", p.transform, ClubText.Get(key), 44, Ink, new Vector2(960, 60), new Vector2(0, -60), true);
        remain = ClubUi.Label("Remain", p.transform, "", 36, SoftInk, new Vector2(960, 50), new Vector2(0, -140), true);
        // The panel is hidden last, after its content is complete; the label handed out remains
        // usable while the panel is inactive.
        p.gameObject.SetActive(false);
        return p.gameObject;
    }

    // ---- rows ----

    /// <summary>The height of a club or member row and the gap between rows.</summary>
    public const float RowHeight = 130, RowGap = 12;

    /// <summary>
    /// Changes the scroll view it is given and returns that same one, so the call can be nested
    /// between making a list and turning it into a recycling one.
    /// </summary>
    static ScrollRect Vertical(ScrollRect scroll)
    {
        scroll.horizontal = false;
        return scroll;
    }

    /// <summary>
    /// Builds one empty club cell, used by both the paged list and the search results. Texts start
    /// blank because a recycled cell shows different clubs over its life. Offsets run from the
    /// row's centre, so the 1040 wide row reaches from -520 to 520.
    /// </summary>
    public static GameObject ClubRow(Transform list)
    {
        var row = ClubUi.Row("ClubItemUI", list, new Vector2(1040, RowHeight));
        var ui = row.gameObject.AddComponent<ClubItemUI>();
        var t = row.transform;
        ui.RankLabel = ClubUi.Label("RankLabel", t, "", 40, Ink, new Vector2(90, 60), new Vector2(-460, 0), true);
        ui.StageIcon = Picture("StageIcon", t, new Vector2(80, 80), new Vector2(-375, 0));
        ui.StageIcon.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        ui.Icon = Picture("Icon", t, new Vector2(100, 100), new Vector2(-285, 0));
        ui.NameLabel = ClubUi.PlayerLabel("NameLabel", t, 38, Ink, new Vector2(400, 50), new Vector2(-20, 22), true);
        ui.ClubLevelLabel = ClubUi.Label("ClubLevelLabel", t, "", 26, SoftInk, new Vector2(400, 40), new Vector2(-20, -30), false, TextAnchor.MiddleLeft);
        ui.MembersLabel = ClubUi.Label("MembersLabel", t, "", 26, SoftInk, new Vector2(260, 40), new Vector2(290, 22), false, TextAnchor.MiddleLeft);
        ui.ScoreLabel = ClubUi.Label("ScoreLabel", t, "", 30, Ink, new Vector2(260, 40), new Vector2(290, -30), true, TextAnchor.MiddleLeft);
        // The whole row is the button, and its background image is the target graphic that shows
        // the button's state. The pictures on top ignore raycasts, so they do not block the click.
        var b = row.gameObject.AddComponent<Button>();
        b.targetGraphic = row;
        ui.Button = b;
        return row.gameObject;
    }

    /// <summary>
    /// Builds one empty member cell. Rank, badge and picture use the same offsets as in ClubRow, so
    /// the left columns line up between the tabs; move them in both methods.
    /// </summary>
    public static GameObject MemberRow(Transform list)
    {
        var row = ClubUi.Row("ClubPlayerUI", list, new Vector2(1040, RowHeight));
        var ui = row.gameObject.AddComponent<ClubPlayerUI>();
        var t = row.transform;
        ui.RankLabel = ClubUi.Label("RankLabel", t, "", 40, Ink, new Vector2(90, 60), new Vector2(-460, 0), true);
        ui.StageIcon = Picture("StageIcon", t, new Vector2(80, 80), new Vector2(-375, 0));
        ui.StageIcon.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        var avatar = Picture("AvaterUI", t, new Vector2(100, 100), new Vector2(-285, 0));
        // The avatar component sits on the same object as the image it draws into, so it has to be
        // given that image explicitly before it can show a face.
        ui.AvaterUI = avatar.gameObject.AddComponent<FriendAvaterUI>();
        ui.AvaterUI.AvaterImage = avatar;
        ui.NameLabel = ClubUi.PlayerLabel("NameLabel", t, 36, Ink, new Vector2(380, 50), new Vector2(-30, 22), true);
        ui.MemberLabel = ClubUi.Label("MemberLabel", t, "", 26, SoftInk, new Vector2(180, 40), new Vector2(-130, -30), false, TextAnchor.MiddleLeft);
        ui.TimeLabel = ClubUi.Label("TimeLabel", t, "", 26, SoftInk, new Vector2(200, 40), new Vector2(20, -30), false, TextAnchor.MiddleLeft);
        ui.JoinTimeLabel = ClubUi.Label("JoinTimeLabel", t, "", 24, SoftInk, new Vector2(240, 40), new Vector2(330, -30), false, TextAnchor.MiddleLeft);
        ui.ScoreLabel = ClubUi.Label("ScoreLabel", t, "", 32, Ink, new Vector2(240, 40), new Vector2(330, 22), true, TextAnchor.MiddleLeft);
        var b = row.gameObject.AddComponent<Button>();
        b.targetGraphic = row;
        ui.Button = b;
        return row.gameObject;
    }

    /// <summary>
    /// The height of a board row and of its place in the recycling list. The pinned holders in
    /// BuildBoard use the plain numbers 110 and 55 for the same size, so they must be changed along
    /// with it.
    /// </summary>
    public const float BoardRowHeight = 110;

    /// <summary>The width of one step of the club level ladder.</summary>
    public const float LadderStep = 130;

    /// <summary>A club board row cell; it shows the club it is handed, the own club in its own colours.</summary>
    public static GameObject BoardRow(Transform list)
    {
        var row = ClubUi.Row("ClubLeaderboardUI", list, new Vector2(1040, BoardRowHeight));
        var t = row.transform;
        var ui = row.gameObject.AddComponent<ClubLeaderboardUI>();
        // The row's normal face is found by its child name and stays null if there is none. It is
        // paired with the own face below so that the two can be swapped.
        ui.NormalBackground = t.Find("Face")?.gameObject;
        // The own face is 6 smaller than the row both ways, 1034 by 104, which leaves a rim of 3
        // visible around it. It is made before the labels, so it comes earlier among the row's
        // children and lies behind the text.
        var ownFace = FrameworkTemplates.Panel("OwnFace", t, new Vector2(1034, BoardRowHeight - 6), Vector2.Zero, ClubUi.OwnTop, ClubUi.OwnBottom, 21);
        ownFace.raycastTarget = false;
        ownFace.gameObject.SetActive(false);
        ui.OwnBackground = ownFace.gameObject;
        ui.RankLabel = ClubUi.Label("RankLabel", t, "", 40, Ink, new Vector2(90, 60), new Vector2(-460, 0), true);
        // The medal picture takes the same spot as the plain rank label, so a row should show one
        // or the other. Its number is a child of the picture and is hidden along with it.
        ui.RankImage = Picture("RankImage", t, new Vector2(64, 64), new Vector2(-460, 0));
        // The component's own array sets how many places get a disc. The loop fills every slot, so
        // the array must already exist when the component has been added.
        for (int i = 0; i < ui.Ranks.Length; i++) ui.Ranks[i] = LevelArt.Disc();
        ui.RankNumber = ClubUi.Label("RankNumber", ui.RankImage.transform, "", 32, Color.white, new Vector2(64, 64), Vector2.Zero, true);
        ui.RankNumber.raycastTarget = false;
        ui.RankImage.gameObject.SetActive(false);
        ui.StageImage = Picture("StageImage", t, new Vector2(80, 80), new Vector2(-370, 0));
        ui.StageImage.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        ui.Icon = Picture("Icon", t, new Vector2(84, 84), new Vector2(-290, 0));
        ui.NameLabel = ClubUi.PlayerLabel("NameLabel", t, 36, ClubUi.NameBrown, new Vector2(370, 50), new Vector2(-40, 0), true);
        // The outline is kept in a field of its own so that the name's edge can be changed apart
        // from its text colour.
        ui.NameOutline = ui.NameLabel.gameObject.AddComponent<Outline>();
        ui.NameOutline.effectColor = Ink;
        ui.ArrowLabel = ClubUi.Label("Arrow", t, "", 30, FrameworkTemplates.GreenBottom, new Vector2(40, 40), new Vector2(180, 0));
        ui.ScoreLabel = ClubUi.Label("ScoreLabel", t, "", 32, Ink, new Vector2(180, 40), new Vector2(300, 0), true, TextAnchor.MiddleLeft);
        ui.RewardLabel = ClubUi.Label("RewardLabel", t, "", 28, SoftInk, new Vector2(120, 40), new Vector2(450, 0));
        return row.gameObject;
    }

    /// <summary>A board row showing one club.</summary>
    public static GameObject BoardRow(Transform list, RankClub club, bool own)
    {
        // Builds the empty cell with the other overload and fills it at once, for a row that is
        // shown outside the recycling list. SetOwn comes after the content, so the caller's flag
        // has the last word on the row's colours. The component cannot be missing, because the
        // cell was just built with it.
        var row = BoardRow(list);
        var ui = row.GetComponent<ClubLeaderboardUI>()!;
        ui.ScrollCellContent(club);
        ui.SetOwn(own);
        return row;
    }

    /// <summary>A chat list cell: a bubble for the others' lines on the left and one for the player's own on the right.</summary>
    public static GameObject ChatCell(Transform list)
    {
        var root = UIFactory.CreateRect("ChatUI", list, Vector2.Zero, new Vector2(1300, ChatScene.CellHeight));
        // Anchoring at the top centre means the cell's position is measured down from the top of
        // the list, as rows are stacked. Equal anchors also make sizeDelta the cell's real size,
        // which ChatBubble reads.
        root.anchorMin = root.anchorMax = new Vector2(0.5f, 1);
        var cell = root.gameObject.AddComponent<ChatUI>();
        cell.LeftChat = ChatBubble(root, "LeftChat", false);
        cell.RightChat = ChatBubble(root, "RightChat", true);
        return root.gameObject;
    }

    /// <summary>
    /// Both bubbles fill the whole cell, and one layout serves both sides by mirroring x with side.
    /// For an own line the avatar sits at 595 and covers 550 to 640, while the bubble covers -350
    /// to 530, leaving 20 between them; for the others' lines the same numbers are negated.
    /// </summary>
    static ChatItemUI ChatBubble(RectTransform cell, string name, bool own)
    {
        var root = UIFactory.CreateRect(name, cell, Vector2.Zero, cell.sizeDelta);
        var item = root.gameObject.AddComponent<ChatItemUI>();
        item.Own = own;
        float side = own ? 1 : -1;
        var face = Picture("AvaterUI", root, new Vector2(90, 90), new Vector2(side * 595, -18));
        item.FriendAvaterUI = face.gameObject.AddComponent<FriendAvaterUI>();
        item.FriendAvaterUI.AvaterImage = face;
        item.NickNameLabel = ClubUi.PlayerLabel("NickNameLabel", root, 26, own ? Color.FromRgb(5, 112, 5, 255) : ClubUi.NameBrown, new Vector2(500, 34), new Vector2(side * 330, 52), true,
            own ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft);
        // The sign is reversed here, so the time stands at the end away from the name: x -480 for
        // an own line, 480 for another player's.
        item.TimeLabel = ClubUi.Label("TimeLabel", root, "", 22, SoftInk, new Vector2(300, 34), new Vector2(-side * 480, 52));
        item.Bubble = FrameworkTemplates.Panel("Bubble", root, new Vector2(880, 90), new Vector2(side * 90, -18), Color.Hex("#8A6A45"), Color.Hex("#735636"), 24);
        item.Bubble.raycastTarget = false;
        item.ContenLabel = ChatLine(item.Bubble.transform);
        return item;
    }

    /// <summary>The text of a chat line; the chat's measuring label is made the same way.</summary>
    public static Text ChatLine(Transform parent)
    {
        // The font size and wrap width decide how many lines a message takes. As drawing and
        // measuring share this method, changing them here keeps the measured height in step with
        // what is shown.
        var label = ClubUi.Label("ContenLabel", parent, "", 30, Color.white, new Vector2(ChatItemUI.WrapWidth, 80), Vector2.Zero, false, TextAnchor.MiddleLeft);
        // Rich text is off so that tags typed by a player appear as plain characters and cannot
        // change the look or measured size of a line.
        label.supportRichText = false;
        label.raycastTarget = false;
        return label;
    }

    // ---- member ----

    static GameObject BuildPlayer(Transform? parent)
    {
        var (root, p, scene) = Window<ClubPlayerScene>("ClubPlayerScene", new Vector2(900, 700), ClubText.Get("title_member"));
        scene.CloseButton = p.Find("CloseButton")?.GetComponent<Button>();
        // The window's close pops; the template's own listener slides, so it is replaced.
        scene.CloseButton?.onClick.RemoveAllListeners();
        scene.NameLabel = ClubUi.PlayerLabel("NameLabel", p, 46, Ink, new Vector2(700, 60), new Vector2(0, 170), true, TextAnchor.MiddleCenter);
        scene.MaxLevelLabel = ClubUi.Label("MaxLevelLabel", p, "", 34, SoftInk, new Vector2(700, 50), new Vector2(0, 80));
        scene.MasterMaxLevelLabel = ClubUi.Label("MasterMaxLevelLabel", p, "", 34, SoftInk, new Vector2(700, 50), new Vector2(0, 20));
        scene.StarCountLabel = ClubUi.Label("StarCountLabel", p, "", 34, SoftInk, new Vector2(700, 50), new Vector2(0, -40));
        var area = UIFactory.CreateRect("Buttons", p, new Vector2(0, -200), new Vector2(800, 120));
        // The two buttons share one parent so that the scene can hide both with a single switch,
        // for example when the viewer has no actions on this member.
        scene.ButtonArea = area.gameObject;
        scene.RemoveButton = ClubUi.Coral("RemoveButton", area, ClubText.Get("Btn_Remove"), new Vector2(320, 100), new Vector2(-180, 0));
        // The role button is built without a caption because its wording depends on the member;
        // the scene writes it through RoleLabel, which is the button's "Text" child.
        scene.RoleButton = ClubUi.Blue("RoleButton", area, "", new Vector2(320, 100), new Vector2(180, 0));
        scene.RoleLabel = scene.RoleButton.transform.Find("Text")?.GetComponent<Text>();
        return root;
    }

    // ---- create ----

    static Button Arrow(string name, Transform parent, string text, Vector2 at) => ClubUi.Blue(name, parent, text, new Vector2(90, 80), at);

    static GameObject BuildCreator(Transform? parent)
    {
        var (root, p, scene) = Window<CreatorClubScene>("CreatorClubScene", new Vector2(1200, 900), ClubText.Get("title_create_club"));
        scene.CloseButton = p.Find("CloseButton")?.GetComponent<Button>();
        ClubUi.Label("NameCaption", p, ClubText.Get("club_name"), 32, SoftInk, new Vector2(300, 50), new Vector2(-380, 230), false, TextAnchor.MiddleLeft);
        scene.NameInputField = UIFactory.CreateInputField("NameInputField", p, new Vector2(700, 80), ClubText.Get("placeholder_club_name"), Color.white, Ink, new Vector2(150, 230), 34);
        scene.NameInputField.characterLimit = 20;
        ClubUi.Label("DescriptionCaption", p, ClubText.Get("club_description"), 32, SoftInk, new Vector2(300, 50), new Vector2(-380, 110), false, TextAnchor.MiddleLeft);
        scene.DescriptionInputField = UIFactory.CreateInputField("DescriptionInputField", p, new Vector2(700, 160), ClubText.Get("placeholder_club_description"), Color.white, Ink, new Vector2(150, 70), 30);
        // The limit is in characters, not lines; the field is made twice as high as the name field
        // to give the longer text room.
        scene.DescriptionInputField.characterLimit = 80;
        ClubUi.Label("MembershipCaption", p, ClubText.Get("club_membership"), 32, SoftInk, new Vector2(300, 50), new Vector2(-380, -80), false, TextAnchor.MiddleLeft);
        var pick = UIFactory.CreateRect("Membership", p, new Vector2(150, -80), new Vector2(700, 90));
        // The picker steps through choices with an arrow at each end. The arrows' inner edges are
        // at -255 and 255 and the label spans -230 to 230, so the longest choice has 460 units
        // before it meets an arrow.
        var picker = pick.gameObject.AddComponent<PickOnceUI>();
        picker.PreButton = Arrow("PreButton", pick, "<", new Vector2(-300, 0));
        picker.NextButton = Arrow("NextButton", pick, ">", new Vector2(300, 0));
        picker.Label = ClubUi.Label("Label", pick, "", 36, Ink, new Vector2(460, 60), Vector2.Zero, true);
        scene.Membership = picker;
        // Coins and price share one parent, so the scene can show or hide the cost as a whole. The
        // amount is formatted once while building, so a price that changed later would not be
        // picked up by this label.
        var cost = UIFactory.CreateRect("Cost", p, new Vector2(300, -230), new Vector2(600, 60));
        ShellIcons.Coins(cost, 56).anchoredPosition = new Vector2(-90, 0);
        ClubUi.Label("Price", cost, Orvanta.Localization.LocalizedFormat.Amount(CreatorClubScene.Price), 40, Ink, new Vector2(260, 60), new Vector2(60, 0), true);
        scene.Cost = cost.gameObject;
        ClubUi.Label("AvatarCaption", p, ClubText.Get("title_club_avatar"), 32, SoftInk, new Vector2(300, 50), new Vector2(-380, -230), false, TextAnchor.MiddleLeft);
        // This picture is made without the Picture helper, which turns raycasts off; the crest is
        // the button's own graphic and has to receive the click that opens the avatar choice.
        var crest = UIFactory.CreateImage("AvatarButton", p, Color.white, new Vector2(120, 120), ClubSystemHelper.GetClubAvatar((string?)null), new Vector2(-90, -230));
        crest.preserveAspect = true;
        var crestButton = crest.gameObject.AddComponent<Button>();
        crestButton.targetGraphic = crest;
        scene.AvatarButton = crestButton;
        scene.CreatorButton = ClubUi.Green("CreatorButton", p, ClubText.Get("btn_Create"), new Vector2(400, 110), new Vector2(0, -370));
        // The caption is kept so that the scene can change the button's wording without building
        // another button.
        scene.CreatorLabel = scene.CreatorButton.transform.Find("Text")?.GetComponent<Text>();
        return root;
    }

    // ---- chat ----

    static GameObject BuildChat(Transform? parent)
    {
        var (root, p, scene) = Window<ChatScene>("ChatScene", new Vector2(Width, Height), ClubText.Get("title_chat"));
        scene.CloseButton = p.Find("CloseButton")?.GetComponent<Button>();
        scene.ClubNameLabel = ClubUi.PlayerLabel("ClubNameLabel", p, 34, SoftInk, new Vector2(800, 50), new Vector2(0, 370), true, TextAnchor.MiddleCenter);
        scene.HistoryButton = ClubUi.Blue("HistoryButton", p, ClubText.Get("btn_Older"), new Vector2(260, 64), new Vector2(-620, 370));
        // The list is 1400 wide and the cells 1300, which leaves 50 free on each side. It spans y
        // -300 to 340, between the club name above and the input field below.
        var scroll = ClubUi.List("ChatList", p, new Vector2(1400, 640), new Vector2(0, 20));
        // Elastic, so a pull past the first line can ask for older ones.
        scroll.movementType = ScrollRect.MovementType.Elastic;
        // CellHeight is also the height ChatCell builds with, so the list's first estimate of a
        // cell agrees with the cell itself.
        scene.List = ClubUi.Recycling(scroll, ChatScene.CellHeight, ChatScene.CellGap, ChatCell);
        scene.ChatInputField = UIFactory.CreateInputField("ChatInputField", p, new Vector2(1100, 90), ClubText.Get("placeholder_chat"), Color.white, Ink, new Vector2(-150, -400), 32);
        scene.ChatInputField.characterLimit = ChatScene.MaxLine;
        // This label is for measuring text and is not meant to be seen. It hangs from the root and
        // not from the list, so recycling does not touch it, and it is renamed because ChatLine
        // gives it the same name as the labels in the bubbles.
        scene.MeasureLabel = ChatLine(root.transform);
        scene.MeasureLabel.gameObject.SetActive(false);
        scene.MeasureLabel.gameObject.name = "MeasureLabel";
        // The input field covers x -700 to 400 and this button 440 to 700, so together they match
        // the 1400 width of the list above.
        scene.SendButton = ClubUi.Green("SendButton", p, ClubText.Get("btn_Send"), new Vector2(260, 90), new Vector2(570, -400));
        return root;
    }

    // ---- store ----

    static GameObject BuildStore(Transform? parent)
    {
        var (root, p, scene) = Window<ClubStoreScene>("ClubStoreScene", new Vector2(Width, Height), ClubText.Get("title_club_store"));
        var content = UIFactory.CreateRect("ContentTransform", p, new Vector2(0, 160), new Vector2(1500, 380));
        scene.ContentTransform = content;
        // Three gift cards are always built, at x -480, 0 and 480. At 440 wide they leave 40
        // between them and span -700 to 700 inside the 1500 wide content. More cards need a new
        // spacing as well as a new count.
        for (int i = 0; i < 3; i++)
        {
            var card = FrameworkTemplates.Panel("ClubStoreItemUI", content, new Vector2(440, 360), new Vector2(-480 + i * 480, 0), ClubUi.RowTop, ClubUi.RowBottom, 26);
            var item = card.gameObject.AddComponent<ClubStoreItemUI>();
            // The icon method returns the rect it made, centred on the card, and it is then moved
            // up to clear the contents line and the buy button.
            ShellIcons.Bag(card.transform, 120).anchoredPosition = new Vector2(0, 65);
            item.TitleLabel = ClubUi.Label("TitleLabel", card.transform, "", 32, Ink, new Vector2(400, 50), new Vector2(0, 140), true);
            item.ContentsLabel = ClubUi.Label("ContentsLabel", card.transform, "", 24, SoftInk, new Vector2(410, 64), new Vector2(0, -33), true);
            item.Button = ClubUi.Green("BuyButton", card.transform, "", new Vector2(300, 90), new Vector2(0, -120));
            // The button is built without a caption, and its "Text" child serves as the price
            // label, so the price is the button's wording.
            item.PriceLabel = item.Button.transform.Find("Text")?.GetComponent<Text>();
        }
        // The weekly chest and the level ladder under the gifts.
        var chest = FrameworkTemplates.Panel("ClubSuperTreasureUI", p, new Vector2(500, 330), new Vector2(-480, -270), ClubUi.RowTop, ClubUi.RowBottom, 26);
        var ui = chest.gameObject.AddComponent<ClubSuperTreasureUI>();
        ClubUi.Label("Caption", chest.transform, ClubText.Get("club_super_treasure"), 32, Ink, new Vector2(460, 50), new Vector2(0, 120), true);
        ShellIcons.Coins(chest.transform, 110).anchoredPosition = new Vector2(0, 30);
        ui.CollectButton = ClubUi.Green("CollectButton", chest.transform, ClubText.Get("btn_collect"), new Vector2(300, 90), new Vector2(0, -100));
        // The caption is kept as an object so that it can be hidden, because the countdown below
        // is centred on the same button and the two would overlap if shown together.
        ui.ButtonLabel = ui.CollectButton.transform.Find("Text")?.gameObject;
        ui.LockObject = ClubUi.Label("LockObject", chest.transform, ClubText.Get("club_locked"), 26, FrameworkTemplates.CoralEdge, new Vector2(300, 40), new Vector2(0, -40), true).gameObject;
        var remain = ClubUi.Label("RemainLabel", ui.CollectButton.transform, "", 32, Color.white, new Vector2(280, 60), Vector2.Zero, true);
        // The countdown component is added to the label's own object and then told to write into
        // that label.
        ui.RemainLabel = remain.gameObject.AddComponent<RemainLabel>();
        ui.RemainLabel.Label = remain;
        var ladder = FrameworkTemplates.Panel("ClubBonusViewUI", p, new Vector2(900, 330), new Vector2(270, -270), ClubUi.RowTop, ClubUi.RowBottom, 26);
        var view = ladder.gameObject.AddComponent<ClubBonusViewUI>();
        // The levels 1 to 10 side by side in a strip that scrolls to the club's level.
        var strip = UIFactory.CreateScrollView("Levels", ladder.transform, new Vector2(860, 240), Color.Hex("#EAD6B2").WithAlpha(0.6f), new Vector2(0, 20));
        strip.horizontal = true;
        strip.vertical = false;
        // Clamped movement stops the strip at the first and the last level instead of letting it
        // be pulled past its ends.
        strip.movementType = ScrollRect.MovementType.Clamped;
        var steps = strip.content!;
        // Anchor and pivot are at the left middle, so position 0 shows level 1 at the left edge
        // and a negative x moves on to higher levels. Ten steps of 130 make 1300 in an 860 wide
        // view, so x can go down to -440.
        steps.anchorMin = steps.anchorMax = new Vector2(0, 0.5f);
        steps.pivot = new Vector2(0, 0.5f);
        steps.sizeDelta = new Vector2(ClubBonusViewUI.Levels * LadderStep, 240);
        steps.anchoredPosition = Vector2.Zero;
        view.Strip = strip;
        for (int level = 1; level <= ClubBonusViewUI.Levels; level++)
        {
            // Steps are placed from the strip's centre, so the first lies half the total distance
            // to the left. With ten levels, level 1 is at -585, level 2 at -455 and level 10 at
            // 585. LadderStep is a float, so the division by 2 loses nothing for an even count.
            // The panel is 12 narrower than its step, which makes the gap.
            var step = FrameworkTemplates.Panel("ClubBonusItemUI", steps, new Vector2(LadderStep - 12, 224), new Vector2(-(ClubBonusViewUI.Levels - 1) * LadderStep / 2 + (level - 1) * LadderStep, 0),
                ClubUi.RowEdge, ClubUi.RowEdge, 16);
            var item = step.gameObject.AddComponent<ClubBonusItemUI>();
            ClubUi.Label("Level", step.transform, ClubUi.N(level), 32, Ink, new Vector2(110, 44), new Vector2(0, 82), true);
            // The finished mark, the lock and the progress group below share the middle of the
            // step as its three possible looks. ClubBonusItemUI gets each as an object, since they
            // would cover each other if shown at once.
            var done = FrameworkTemplates.Panel("Completed", step.transform, new Vector2(44, 44), new Vector2(0, 10), FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, 22);
            done.raycastTarget = false;
            item.Completed = done.gameObject;
            item.Lock = ClubUi.Label("Lock", step.transform, "…", 36, SoftInk, new Vector2(80, 50), new Vector2(0, 10), true).gameObject;
            // The bar, its text and the play button hang from one rect, so the whole look of the
            // current level is switched with one object.
            var current = UIFactory.CreateRect("Current", step.transform, Vector2.Zero, new Vector2(LadderStep - 12, 224));
            item.Current = current.gameObject;
            var back = UIFactory.CreateImage("ProgressBack", current, Color.Hex("#C79B66"), new Vector2(20, 84), null, new Vector2(0, 20));
            back.raycastTarget = false;
            var fill = UIFactory.CreateImage("ProgressBar", back.transform, FrameworkTemplates.GreenBottom, new Vector2(20, 84));
            fill.type = Image.Type.Filled;
            // The bar grows along its height, so half progress covers 42 of its 84 units.
            fill.fillMethod = Image.FillMethod.Vertical;
            fill.raycastTarget = false;
            item.ProgressBar = fill;
            item.ProgressBarLabel = ClubUi.Label("ProgressBarLabel", current, "", 20, Ink, new Vector2(LadderStep - 16, 30), new Vector2(0, -40), true);
            // This caption is read with an explicit table name, unlike the other captions here,
            // which use the form with the key alone.
            item.Button = ClubUi.Green("PlayButton", current, ClubText.Get("Localization.json", "btn_play"), new Vector2(LadderStep - 20, 46), new Vector2(0, -84));
        }
        ClubUi.Label("LadderCaption", ladder.transform, ClubText.Get("club_levels"), 28, SoftInk, new Vector2(800, 40), new Vector2(0, -140));
        return root;
    }
}
