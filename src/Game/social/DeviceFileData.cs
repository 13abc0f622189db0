using System.Globalization;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>Records of this device, persisted under "DeviceFileData": the inbox news already shown here.</summary>
[Serializable]
public class DeviceFileData : SingletonData<DeviceFileData>
{
    public List<string> news = new();

    public void Append(string? id)
    {
        if (string.IsNullOrEmpty(id)) return;
        news ??= new List<string>();
        if (!news.Contains(id)) news.Add(id);
    }

    public bool Contains(string? id) => !string.IsNullOrEmpty(id) && news != null && news.Contains(id);

    public void Remove(string? id)
    {
        if (id != null) news?.Remove(id);
    }

    /// <summary>Forgets the date-named ids ("yyyy/M/d") whose day is before today; other ids stay. Dates are read
    /// the same way whatever the device's culture.</summary>
    public void Remove()
    {
        if (news == null) return;
        var today = Platform.Services.Clock.Now.Date;
        news.RemoveAll(id => TryDate(id, out var day) && day.Date < today);
    }

    static readonly string[] DateForms = { "yyyy/M/d", "yyyy-M-d", "yyyy/M/d H:m:s", "yyyy-MM-ddTHH:mm:ss" };

    static bool TryDate(string? id, out DateTime day) =>
        DateTime.TryParseExact(id, DateForms, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);
}
