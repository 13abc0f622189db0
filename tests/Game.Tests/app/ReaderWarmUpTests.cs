using System.Collections.Concurrent;
using Engine;
using Kestrune;

namespace Game.Tests.app;

public class ReaderWarmUpTests
{
    [Fact]
    public void Every_sample_reads_on_a_worker_without_a_runtime()
    {
        // A sample that stops matching its record (a renamed field, a new check) would only log and leave its reader cold.
        var failures = new ConcurrentQueue<string>();
        void OnLog(string message, string _, LogType __) { if (message.Contains("reader sample", StringComparison.Ordinal)) failures.Enqueue(message); }
        Debug.logMessageReceived += OnLog;
        try
        {
            Assert.True(ReaderWarmUp.Start().Wait(TimeSpan.FromSeconds(30)));
        }
        finally { Debug.logMessageReceived -= OnLog; }
        Assert.Empty(failures);
    }
}
