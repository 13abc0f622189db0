/*
 * Builds and fills one row of the top-player board. Row creates the widgets with empty texts and
 * stores them in the component's fields; ScrollCellContent later writes one player's data into
 * them. The untyped interface method checks the item and passes it to the typed one. Position,
 * name and stage come from the entry itself, while the avatar goes through the shared player
 * registry.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.ScenesManager;
using Zarvel.ProtoData.Leaderboard;

namespace Kestrune;

/// <summary>One row of the top-player list: position, name and stage; the player's own entry on a yellow ground.</summary>
public class TopPlayerUI : Behaviour, IScrollCellContent
{
    public Text? RankLabel, NickNameLabel, StageLabel;
    public RoundedPanel? BackgroundImage;
    public Image? AvaterImage, StageImage;
    public FriendAvaterUI? FriendAvaterUI;
    public TopPlayer? Player;

    public static readonly Color OwnBackground = Color.FromRgb(255, 252, 137, 255), OtherBackground = Color.white;

    public void ScrollCellContent(TopPlayer player)
    {
        Player = player;
        // Without a save the own id counts as the empty string.
        bool own = player.PlayerId == (KestruneData.Get()?.GetPlayerId() ?? "");
        // A player not yet placed in a stage sits in the first one.
        if (player.Stage < 1) player.Stage = 1;
        BackgroundImage?.Gradient(own ? OwnBackground : OtherBackground, own ? OwnBackground : OtherBackground);
        if (StageLabel != null)
        {
            // The raise above gives the lower bound and Min the upper one, so the cast stays
            // between 1 and King.
            StageLabel.text = LeaderboardRewardScene.StageText((SegmentType)Math.Min(player.Stage, (int)SegmentType.King));
            StageLabel.color = StageColour(player.Stage);
        }
        if (NickNameLabel != null) NickNameLabel.text = player.PlayerName ?? "";
        if (RankLabel != null) RankLabel.text = player.Position.ToString(CultureInfo.InvariantCulture);
        if (StageImage != null)
        {
            StageImage.sprite = StageIconHelper.GetSprite(player.Stage, false);
            // A badge the content lacks hides the image; a later fill that finds one shows it
            // again.
            StageImage.enabled = StageImage.sprite != null;
        }
        // Met returns the own record for the own id, so that avatar follows the save. Another
        // player with an id is registered, and so can appear in the friend list.
        FriendAvaterUI?.SetUser(ZarvelPlayerHelper.Get().Met(player.PlayerId, player.PlayerName, player.AvatarId, player.SocialId));
        gameObject.name = "Top" + player.Position.ToString(CultureInfo.InvariantCulture);
    }

    void IScrollCellContent.ScrollCellContent(object? item)
    {
        // An item of another type, or null, leaves the row as it was.
        if (item is TopPlayer p) ScrollCellContent(p);
    }

    /// <summary>
    /// Indexed by stage minus 1 after clamping: stage 0 takes the first colour, stage 9 the
    /// seventh.
    /// </summary>
    static readonly Color[] Stages =
    {
        Color.Hex("#B0693A"), Color.Hex("#8A97A6"), Color.Hex("#D49A00"), Color.Hex("#4FA3A5"), Color.Hex("#3D7FD9"), Color.Hex("#9B4FD1"), Color.Hex("#D0463B"),
    };

    /// <summary>The colour a stage's name is written in, from bronze to king.</summary>
    public static Color StageColour(int stage) => Stages[Math.Clamp(stage, 1, Stages.Length) - 1];

    static readonly Color Ink = Color.Hex("#5A3A1E");
    public const float Height = 74;

    public static TopPlayerUI Row(Transform parent)
    {
        var row = UIFactory.CreateRect("TopPlayer", parent, Vector2.Zero, new Vector2(1000, Height));
        row.anchorMin = row.anchorMax = new Vector2(0.5f, 1);
        var ui = row.gameObject.AddComponent<TopPlayerUI>();
        // Six units shorter than the row, which leaves a gap of 3 above and below.
        var back = FrameworkTemplates.Panel("Background", row, new Vector2(1000, Height - 6), Vector2.Zero, OtherBackground, OtherBackground, 20);
        back.raycastTarget = false;
        ui.BackgroundImage = back;
        ui.RankLabel = FrameworkTemplates.InertLabel("Rank", row, "", 32, Ink, new Vector2(100, 60), new Vector2(-440, 0), true);
        var avatar = UIFactory.CreateImage("Avater", row, Color.white, new Vector2(58, 58), null, new Vector2(-355, 0));
        avatar.raycastTarget = false;
        ui.AvaterImage = avatar;
        ui.FriendAvaterUI = avatar.gameObject.AddComponent<FriendAvaterUI>();
        // The avatar component draws into this same image, so both fields must point to it.
        ui.FriendAvaterUI.AvaterImage = avatar;
        ui.NickNameLabel = FrameworkTemplates.InertLabel("NickName", row, "", 32, Ink, new Vector2(440, 60), new Vector2(-95, 0), true, TextAnchor.MiddleLeft);
        FrameworkTemplates.Fit(ui.NickNameLabel, 20);
        ui.StageImage = UIFactory.CreateImage("StageImage", row, Color.white, new Vector2(58, 58), null, new Vector2(215, 0));
        ui.StageImage.raycastTarget = false;
        ui.StageImage.preserveAspect = true;
        ui.StageLabel = FrameworkTemplates.InertLabel("Stage", row, "", 30, Ink, new Vector2(240, 60), new Vector2(360, 0), true);
        return ui;
    }
}
