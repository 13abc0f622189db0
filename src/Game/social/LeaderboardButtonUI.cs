using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// The leaderboard entry button. The island view's leaderboard guide points at <see cref="Button"/>; opening the
/// board on a click belongs to the leaderboard screens, which this build does not have yet, so the button opens
/// nothing of its own.
/// </summary>
public class LeaderboardButtonUI : Behaviour
{
    public Button? Button;

    protected override void Awake() => Button ??= GetComponent<Button>();
}
