/*
 * Copies one leaderboard record into whichever labels and avatar image are assigned, skipping the
 * missing ones.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Zarvel.ProtoData.Leaderboard;

namespace Kestrune;

/// <summary>A record row: a player's name, position and score with their avatar.</summary>
public class LevelLeaderBoardUI : Behaviour
{
    public Text? NickNameLabel, RankLabel, ScoreLabel;
    public Image? AvaterImage;

    public void SetRecord(Rank record)
    {
        // A missing name becomes empty text, so a name set by an earlier record does not remain.
        if (NickNameLabel != null) NickNameLabel.text = record.PlayerName ?? "";
        if (RankLabel != null) RankLabel.text = record.Position.ToString(CultureInfo.InvariantCulture);
        if (ScoreLabel != null) ScoreLabel.text = record.Score.ToString(CultureInfo.InvariantCulture);
        if (AvaterImage != null) AvaterImage.sprite = AvaterUtility.Get().GetAvater(record.AvatarId);
    }
}
