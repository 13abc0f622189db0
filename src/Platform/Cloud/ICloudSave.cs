namespace Platform.Cloud;

/// <summary>
/// The signed-in player's cloud save: key/value pairs with list, forced delete, forced save and load-all
/// ("forced": no version check). Values are stored as JSON; load-all returns each value in its JSON form
/// (a text comes back with its double quotes).
/// </summary>
public interface ICloudSave
{
    Task<List<string>> ListAllKeysAsync();
    Task ForceDeleteAsync(string key);
    /// <summary>Stores every pair in one request; either all are stored or none.</summary>
    Task ForceSaveAsync(IReadOnlyDictionary<string, object> data);
    Task<Dictionary<string, string>> LoadAllAsync();
}
