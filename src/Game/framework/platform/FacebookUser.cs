namespace Orvanta.Socials;

/// <summary>A user of the social network; the accounts' player record derives from it.</summary>
public class FacebookUser
{
    public string id = "";
    public string name = "";
    /// <summary>The address of the user's picture.</summary>
    public string picture = "";
    public bool isPlayer;

    /// <summary>The users <see cref="Parse"/> has made so far.</summary>
    public static List<FacebookUser> users = new();

    /// <summary>
    /// Reads a user from a decoded JSON object: the known user with that "id", else a new one added to
    /// <see cref="users"/>. Without an "id" a new empty user is returned (and not kept); an object without a
    /// "name" is an error.
    /// </summary>
    public static FacebookUser Parse(IDictionary<string, object?> dict, bool isPlayer)
    {
        if (!dict.TryGetValue("id", out var idValue)) return new FacebookUser();
        var id = idValue?.ToString() ?? "";
        var user = users.Find(u => u.id == id);
        if (user == null)
        {
            user = new FacebookUser { id = id };
            users.Add(user);
        }
        user.isPlayer = isPlayer;
        user.name = dict["name"]?.ToString() ?? "";
        if (dict.TryGetValue("picture", out var pic) && pic is IDictionary<string, object?> picture
            && picture.TryGetValue("data", out var d) && d is IDictionary<string, object?> data && data.TryGetValue("url", out var url))
            user.picture = url?.ToString() ?? "";
        return user;
    }
}
