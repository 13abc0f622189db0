/*
 * Sends game data as one string for a Facebook id and device, with level, game time, coins and
 * player details as separate fields.
 */
namespace Zarvel.ProtoData.Facebook;

[WireMessage]
public sealed class UploadRequest
{
    [WireField(1)] public int RequestId { get; set; }
    [WireField(2)] public int Cmd { get; set; }
    [WireField(101)] public string? AppVersion { get; set; }
    [WireField(102)] public string? FacebookId { get; set; }
    [WireField(103)] public string? DeviceId { get; set; }
    [WireField(104)] public string? Data { get; set; }
    [WireField(105)] public int Level { get; set; }
    [WireField(106)] public int GameTime { get; set; }
    [WireField(107)] public string? PlayerId { get; set; }
    [WireField(108)] public string? Name { get; set; }
    [WireField(109)] public string? AvatarId { get; set; }
    /// <summary>
    /// The codec takes the integer width from the property type: 64 bits here, 32 for Level and
    /// GameTime.
    /// </summary>
    [WireField(110)] public long Coins { get; set; }
}
