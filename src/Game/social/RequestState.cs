namespace Kestrune;

/// <summary>The state of a request to the leaderboard server.</summary>
public enum RequestState
{
    Fail = 0,
    Loading = 1,
    Success = 2,
}
