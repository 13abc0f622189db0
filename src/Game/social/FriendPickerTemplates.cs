/*
 * Builds the friend picker popup and hands its parts to the components that run it. BuildFriends
 * makes the canvas, panel, title and close button, then calls Picker for the inside, and Picker
 * gives Row to the recycling list as its cell factory. No player is loaded here: the picker comes
 * out in its loading state and leaves it when FriendViewUI.PutFriend is given rows, which also
 * attaches the select-all and send listeners. The parts have to be in the view's fields before
 * Picker's closing Reset, because Reset skips those that are null.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The friend picker's objects: the picker (select-all box, count, list, loading and empty panels, send button),
/// its row cell, and the screen that hosts it.</summary>
public static class FriendPickerTemplates
{
    /// <summary>
    /// RowHeight and RowGap also go to the recycling list, so cells and list must keep using the
    /// same values: 120 + 10 makes one row every 130 units.
    /// </summary>
    public const float RowWidth = 1000, RowHeight = 120, RowGap = 10;
    static readonly Color Ink = ClubUi.Ink, SoftInk = ClubUi.SoftInk;

    public static void Register() => Templates.Register(FriendsScene.Address, BuildFriends);

    /// <summary>
    /// The state completes the sprite name; "normal", "selected" and "sent" are the ones used here.
    /// </summary>
    static Engine.Rendering.Sprite? Pick(string state) => LevelArt.Content(StageIconHelper.Atlas + "/pick_" + state);

    /// <summary>A picker filling <paramref name="size"/> at <paramref name="at"/> under the parent; the send button says <paramref name="sendText"/>.</summary>
    public static FriendViewUI Picker(Transform parent, Vector2 size, Vector2 at, string sendText)
    {
        var root = UIFactory.CreateRect("FriendViewUI", parent, at, size);
        var view = root.gameObject.AddComponent<FriendViewUI>();
        // Offsets are taken from the picker's centre, so top is the upper edge: 380 for a height
        // of 760.
        float top = size.Y / 2;

        // The select-all box, its caption and the number chosen.
        var all = UIFactory.Create("SelectAllButton", root, typeof(Image));
        var allRt = (RectTransform)all.transform;
        allRt.anchoredPosition = new Vector2(-size.X / 2 + 60, top - 50);
        var allImage = all.GetComponent<Image>()!;
        allImage.sprite = Pick("normal");
        allImage.SetNativeSize();
        var allButton = all.AddComponent<Button>();
        allButton.targetGraphic = allImage;
        var twoState = all.AddComponent<DoubleSpriteButton>();
        // The checked picture belongs in NormalSprite: FriendViewUI calls SetState(true) once no
        // row is left to choose, and the box starts at false.
        twoState.NormalSprite = Pick("selected");
        twoState.GraySprite = Pick("normal");
        twoState.State = false;
        view.SelectAllButton = twoState;
        ClubUi.Label("SelectAllLabel", root, FriendText.Get("btn_select_all"), 34, Ink, new Vector2(240, 60), new Vector2(-size.X / 2 + 240, top - 50), true, TextAnchor.MiddleLeft);
        // Must be set before Reset, which formats the count 0 with it ("0 chosen" in English).
        view.SelectedFormat = FriendText.Get("friends_selected");
        view.SelectedLabel = ClubUi.Label("SelectedLabel", root, "", 32, SoftInk, new Vector2(400, 60), new Vector2(size.X / 2 - 220, top - 50), true, TextAnchor.MiddleRight);

        // The 240 units kept free are 100 above the list and 140 below for the send button. At
        // height 760 the list is 520 high and spans 280 to -240, while the button spans -270 to
        // -370.
        float listHeight = size.Y - 240;
        var list = ClubUi.List("FriendList", root, new Vector2(size.X, listHeight), new Vector2(0, top - 100 - listHeight / 2));
        list.horizontal = false;
        view.ContentTransform = list.content;
        view.scroll = ClubUi.Recycling(list, RowHeight, RowGap, p => Row(p).gameObject);
        // The loading and empty texts reuse the list's position, so they appear in the middle of
        // the area where rows would be.
        var listAt = list.GetComponent<RectTransform>()!.anchoredPosition;

        view.LoadingPanel = ClubUi.Label("LoadingPanel", root, FriendText.Get("friends_loading"), 34, SoftInk, new Vector2(size.X - 100, 60), listAt).gameObject;
        var none = ClubUi.Label("NoFriendsPanel", root, FriendText.Get("friends_none"), 32, SoftInk, new Vector2(size.X - 160, 200), listAt);
        none.horizontalOverflow = HorizontalWrapMode.Wrap;
        view.NoFriendsPanel = none.gameObject;

        view.SendButton = ClubUi.Green("SendButton", root, sendText, new Vector2(360, 100), new Vector2(0, -size.Y / 2 + 60));
        // The opening state (the component woke before its parts were set).
        view.Reset();
        return view;
    }

    /// <summary>One row: the player's avatar, name and check box; the whole row is the button.</summary>
    public static FacebookFriendUI Row(Transform content)
    {
        var row = ClubUi.Row("FacebookFriendUI", content, new Vector2(RowWidth, RowHeight));
        var t = row.transform;
        var ui = row.gameObject.AddComponent<FacebookFriendUI>();
        var avatar = UIFactory.CreateImage("AvatarImage", t, Color.white, new Vector2(96, 96), null, new Vector2(-RowWidth / 2 + 80, 0));
        // The avatar and the state picture take no raycasts, so a press on them reaches the row's
        // own image, the button's target.
        avatar.raycastTarget = false;
        avatar.preserveAspect = true;
        ui._AvatarImage = avatar;
        ui.FriendAvaterUI = avatar.gameObject.AddComponent<FriendAvaterUI>();
        ui.FriendAvaterUI.AvaterImage = avatar;
        // With no default picture, ScrollCellContent leaves the image alone and FriendAvaterUI
        // does all the drawing.
        ui.defaultAvater = null;
        ui._NickNameLabel = ClubUi.PlayerLabel("NickNameLabel", t, 36, Ink, new Vector2(600, 56), new Vector2(-60, 0), true);
        var state = UIFactory.CreateImage("StateImage", t, Color.white, new Vector2(96, 96), Pick("normal"), new Vector2(RowWidth / 2 - 80, 0));
        state.raycastTarget = false;
        ui._StateImage = state;
        ui._NormalSprite = Pick("normal");
        ui._SelectedSprite = Pick("selected");
        ui._DisableSprite = Pick("sent");
        // No listener is added here, because ScrollCellContent replaces the listeners each time
        // the cell is given another player.
        var b = row.gameObject.AddComponent<Button>();
        b.targetGraphic = row;
        ui.button = b;
        return ui;
    }

    static GameObject BuildFriends(Transform? parent)
    {
        var root = new GameObject("FriendsScene");
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var holder = UIFactory.CreateRect("Parent", canvas.transform, Vector2.Zero, UIFactory.ReferenceResolution);
        var size = new Vector2(1200, 960);
        var panel = FrameworkTemplates.PopupPanel(holder, size);
        var scene = root.AddComponent<FriendsScene>();
        scene.SceneEffectTransform = holder;
        ShellArt.Title("Title", panel.transform, FriendText.Get("title_friends"), 60, Ink, ClubUi.Edge, new Vector2(0, size.Y / 2 - 70), size.X - 400);
        ClubUi.Close(panel.transform, new Vector2(size.X / 2 - 70, size.Y / 2 - 50)).onClick.AddListener(() => MySceneManager.Get().Close());
        // In the 960 high panel the picker spans 320 to -440, which leaves the top 160 units to
        // the title and the close button.
        scene.FriendViewUI = Picker(panel.transform, new Vector2(1080, 760), new Vector2(0, -60), FriendText.Get("btn_send_friends"));
        return root;
    }
}
