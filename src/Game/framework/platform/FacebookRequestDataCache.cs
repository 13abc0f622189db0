using Orvanta.Utilitys;

namespace Orvanta.Socials;

/// <summary>The ids of requests already seen, kept in the app's store under the type name.</summary>
public class FacebookRequestDataCache : SingletonData<FacebookRequestDataCache>
{
    public List<string> ids = new();

    /// <summary>Appends the id (duplicates allowed).</summary>
    public void PutId(string id) => ids.Add(id);

    public bool Contains(string id) => ids.Contains(id);
}
