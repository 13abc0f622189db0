using System.Text.Json.Serialization;
using Engine.Rendering;

namespace Quenby;

/// <summary>The font the publisher's screens use for one language.</summary>
[Serializable]
public class LocalizedFont
{
    public string language = "";
    [JsonIgnore] public Font? font;
}
