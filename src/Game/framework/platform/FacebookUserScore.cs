namespace Orvanta.Socials;

/// <summary>A user with a score.</summary>
public class FacebookUserScore : FacebookUser
{
    public int user_score;

    public FacebookUserScore() { }

    /// <summary>Copies the user's id, name and picture (not whether it is the player).</summary>
    public FacebookUserScore(FacebookUser user)
    {
        id = user.id;
        name = user.name;
        picture = user.picture;
    }
}
