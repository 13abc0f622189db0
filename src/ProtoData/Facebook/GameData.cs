/*
 * Holds game data as one string, with a device id and 64-bit ticks.
 */
namespace Zarvel.ProtoData.Facebook;

[WireMessage]
public sealed class GameData
{
    [WireField(1)] public string? DeviceId { get; set; }
    [WireField(2)] public string? Data { get; set; }
    [WireField(3)] public long Ticks { get; set; }
}
