/*
 * Returns a GameData record with a first-login flag and the Facebook id; Data stays null when
 * field 101 is absent.
 */
namespace Zarvel.ProtoData.Facebook;

[WireMessage]
public sealed class DownloadResponse
{
    [WireField(1)] public int ErrorCode { get; set; }
    [WireField(2)] public int RequestId { get; set; }
    [WireField(3)] public string? ExtraState { get; set; }
    [WireField(101)] public GameData? Data { get; set; }
    [WireField(102)] public bool FirstLogin { get; set; }
    [WireField(103)] public string? FacebookId { get; set; }
}
