namespace Kestrune;

/// <summary>A join request the player sent and that waits for an answer; equal when all three fields are.</summary>
[Serializable]
public class RequestClubData : IEquatable<RequestClubData>
{
    public string clubName;
    public string clubIcon;
    public string clubId;

    public RequestClubData() { }

    public RequestClubData(string clubId, string clubName, string clubIcon)
    {
        this.clubId = clubId;
        this.clubName = clubName;
        this.clubIcon = clubIcon;
    }

    public bool Equals(RequestClubData? other) =>
        other is not null && clubName == other.clubName && clubIcon == other.clubIcon && clubId == other.clubId;

    public override bool Equals(object? obj) => Equals(obj as RequestClubData);
    public override int GetHashCode() => HashCode.Combine(clubName, clubIcon, clubId);
}
