/*
 * Builds and fills the rows of a scrolling leaderboard. Row creates the whole hierarchy in code
 * with medals, movement arrows and the player's own background hidden, and the list then hands
 * each row its data through IScrollCellContent, which forwards to the typed ScrollCellContent and
 * from there to UpdateRankImage. Because a row object is reused for other players, a bind has to
 * set both the on and the off state of whatever it toggles, or the previous player's look stays
 * behind. Parts that are not assigned are skipped.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>One row of the group list: medal or position, name, stars, the coins the position pays and its move.</summary>
public class LeaderboardUI : Behaviour, IScrollCellContent
{
    public Text? RankLabel, NickNameLabel, ScoreLabel, RewardLabel;
    public GameObject? UpObject, DownObject, NormalBackground, PlayerBackground;
    /// <summary>
    /// Element 0 is the medal for position 1. Left empty, the array makes UpdateRankImage show the
    /// number for every position.
    /// </summary>
    public Image[] Ranks = Array.Empty<Image>();
    /// <summary>
    /// AvaterImage is not touched while binding; Row gives the same image to FriendAvaterUI, which
    /// receives the user instead.
    /// </summary>
    public Image? AvaterImage, StageImage;
    public FriendAvaterUI? FriendAvaterUI;
    /// <summary>
    /// Holds the one-based Position of the last bound user, not a zero-based index.
    /// </summary>
    public int RankIndex;

    static readonly Color OtherName = Color.FromRgb(112, 42, 14, 255);

    public void ScrollCellContent(RankUser user)
    {
        var r = user.Row;
        RankIndex = r.Position;
        // Without loaded player data the comparison falls back to an empty id, so a row carrying a
        // real id is not taken for the player's own.
        bool own = r.PlayerId == (KestruneData.Get()?.GetPlayerId() ?? "");
        if (NormalBackground != null && PlayerBackground != null)
        {
            // The two backgrounds fill the same area, so exactly one is switched on.
            NormalBackground.SetActive(!own);
            PlayerBackground.SetActive(own);
        }
        if (NickNameLabel != null)
        {
            NickNameLabel.text = r.PlayerName ?? "";
            NickNameLabel.color = own ? Color.white : OtherName;
        }
        // Both arrows sit at the same spot and are set on each bind; a movement that is neither Up
        // nor Down hides the pair.
        UpObject?.SetActive(user.RankGrow == RankGrow.Up);
        DownObject?.SetActive(user.RankGrow == RankGrow.Down);
        if (RankLabel != null) RankLabel.text = r.Position.ToString(CultureInfo.InvariantCulture);
        if (ScoreLabel != null) ScoreLabel.text = Orvanta.Localization.LocalizedFormat.Amount(r.Score);
        if (RewardLabel != null) RewardLabel.text = Orvanta.Localization.LocalizedFormat.Amount(user.Coins);
        if (StageImage != null)
        {
            StageImage.sprite = StageIconHelper.GetSprite(user.Stage, false);
            // Checked after the lookup, so a stage without a sprite hides the image, and a later
            // bind that finds one shows it again.
            StageImage.enabled = StageImage.sprite != null;
        }
        FriendAvaterUI?.SetUser(ZarvelPlayerHelper.Get().Met(r.PlayerId, r.PlayerName, r.AvatarId, r.SocialId));
        UpdateRankImage(r.Position);
    }

    // A recycled list row is named after the position it shows now.
    void IScrollCellContent.ScrollCellContent(object? item)
    {
        // A null item or one of another type leaves the row showing what it had.
        if (item is not RankUser user) return;
        ScrollCellContent(user);
        gameObject.name = "Row" + user.Row.Position.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Positions 1 to 3 show their medal in place of the number.</summary>
    public void UpdateRankImage(int position)
    {
        // Positions count from 1 and the array from 0: position 2 lights Ranks[1], while position
        // 4 matches no index and turns all three medals off.
        for (int i = 0; i < Ranks.Length; i++) Ranks[i].gameObject.SetActive(i == position - 1);
        // The number is the exact complement of the medals: with three of them it is hidden for 1
        // to 3 and shown for 0 or 4.
        RankLabel?.gameObject.SetActive(position < 1 || position > Ranks.Length);
    }

    static readonly Color Ink = Color.Hex("#5A3A1E");
    static readonly Color[] Medals = { Color.Hex("#F4B400"), Color.Hex("#C0C7D0"), Color.Hex("#CD7F32") };

    /// <summary>
    /// Row uses this for its rect and the background panels derive their height from it, so both
    /// follow a change here.
    /// </summary>
    public const float Height = 74;

    public static LeaderboardUI Row(string name, Transform parent)
    {
        var row = UIFactory.CreateRect(name, parent, Vector2.Zero, new Vector2(1000, Height));
        // Anchored to the middle of the parent's top edge, so a row's offset is measured from
        // there.
        row.anchorMin = row.anchorMax = new Vector2(0.5f, 1);
        var ui = row.gameObject.AddComponent<LeaderboardUI>();
        // The backgrounds are created before the other children so that text and icons are drawn
        // over them.
        var normal = FrameworkTemplates(row, "NormalBackground", Color.Hex("#FFF8EA"), Color.Hex("#F6E6C8"));
        var player = FrameworkTemplates(row, "PlayerBackground", Color.Hex("#7CC6FF"), Color.Hex("#2E86DE"));
        player.SetActive(false);
        ui.NormalBackground = normal;
        ui.PlayerBackground = player;
        ui.RankLabel = Orvanta.ScenesManager.FrameworkTemplates.Label("Rank", row, "", 32, Ink, new Vector2(90, 60), new Vector2(-440, 0), true);
        // The medals share the number's place at -440. They are created in position order because
        // UpdateRankImage relies on the index, and ToArray runs the creation at once.
        ui.Ranks = Medals.Select((c, i) =>
        {
            var medal = LevelTemplates.Icon("Medal" + (i + 1), row, LevelArt.Disc(), c, new Vector2(56, 56), new Vector2(-440, 0));
            Orvanta.ScenesManager.FrameworkTemplates.Label("MedalNumber", medal.transform, (i + 1).ToString(CultureInfo.InvariantCulture), 28, Color.white, new Vector2(56, 56), Vector2.Zero, true).raycastTarget = false;
            medal.gameObject.SetActive(false);
            return medal;
        }).ToArray();
        var avatar = UIFactory.CreateImage("Avater", row, Color.white, new Vector2(58, 58), null, new Vector2(-365, 0));
        avatar.raycastTarget = false;
        ui.AvaterImage = avatar;
        ui.FriendAvaterUI = avatar.gameObject.AddComponent<FriendAvaterUI>();
        ui.FriendAvaterUI.AvaterImage = avatar;
        ui.NickNameLabel = Orvanta.ScenesManager.FrameworkTemplates.Label("NickName", row, "", 32, OtherName, new Vector2(300, 60), new Vector2(-175, 0), true);
        ui.NickNameLabel.alignment = TextAnchor.MiddleLeft;
        Orvanta.ScenesManager.FrameworkTemplates.Fit(ui.NickNameLabel, 20);
        ui.StageImage = UIFactory.CreateImage("StageImage", row, Color.white, new Vector2(54, 54), null, new Vector2(22, 0));
        ui.StageImage.raycastTarget = false;
        ui.StageImage.preserveAspect = true;
        var star = LevelArt.Star(true, out var tint);
        // A white tint from LevelArt is kept as it is; any other is replaced by BlueStar.
        LevelTemplates.Icon("StarIcon", row, star, tint == Color.white ? Color.white : LevelTemplates.BlueStar, new Vector2(44, 44), new Vector2(90, 0));
        ui.ScoreLabel = Orvanta.ScenesManager.FrameworkTemplates.Label("Score", row, "", 32, Ink, new Vector2(110, 60), new Vector2(170, 0), true);
        LevelTemplates.Icon("CoinIcon", row, LevelArt.Coin(), Color.white, new Vector2(44, 44), new Vector2(260, 0));
        ui.RewardLabel = Orvanta.ScenesManager.FrameworkTemplates.Label("Reward", row, "", 30, Ink, new Vector2(140, 60), new Vector2(350, 0), true);
        ui.UpObject = LevelTemplates.Icon("Up", row, LevelArt.Arrow(true), Color.white, new Vector2(40, 40), new Vector2(460, 0)).gameObject;
        ui.DownObject = LevelTemplates.Icon("Down", row, LevelArt.Arrow(false), Color.white, new Vector2(40, 40), new Vector2(460, 0)).gameObject;
        ui.UpObject.SetActive(false);
        ui.DownObject.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Inside this class the simple name FrameworkTemplates means this method, which is why the
    /// class of that name is written with its namespace. The panel is 6 units shorter than the row,
    /// 68 of 74, which leaves a gap between stacked rows.
    /// </summary>
    static GameObject FrameworkTemplates(RectTransform row, string name, Color top, Color bottom)
    {
        var panel = Orvanta.ScenesManager.FrameworkTemplates.Panel(name, row, new Vector2(1000, Height - 6), Vector2.Zero, top, bottom, 20);
        panel.raycastTarget = false;
        return panel.gameObject;
    }
}
