/*
 * Asks for the data kept under a Facebook id and names a device id to exclude.
 */
namespace Zarvel.ProtoData.Facebook;

[WireMessage]
public sealed class DownloadRequest
{
    [WireField(1)] public int RequestId { get; set; }
    [WireField(2)] public int Cmd { get; set; }
    [WireField(101)] public string? AppVersion { get; set; }
    [WireField(102)] public string? FacebookId { get; set; }
    [WireField(103)] public string? ExcludeDeviceId { get; set; }
}
