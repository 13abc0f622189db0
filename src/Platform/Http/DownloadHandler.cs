using System.Text;

namespace Platform.Http;

/// <summary>The body a request received. <see cref="isDone"/> is true once an answer arrived whole (whatever its
/// status); false when the request failed without one (no connection, time-out, abort).</summary>
public sealed class DownloadHandler
{
    volatile bool done;
    byte[] bytes = Array.Empty<byte>();

    public bool isDone => done;
    public byte[] data => bytes;
    public string text => Encoding.UTF8.GetString(bytes);

    internal void Complete(byte[] body) { bytes = body; done = true; }
}
