/*
 * Kills a child process at random moments while it writes the store, then loads what it left
 * behind. The child is this same test assembly, started as a program; the folder variable makes
 * FlushLoopChild take over when the module loads. All rounds share one folder, so each child
 * continues from the counter its predecessor left, and odd rounds switch encryption on.
 */
using System.Diagnostics;
using Kestrune;

namespace Game.Tests.framework;

public class FlushKillTests : FrameworkTestBase
{
    [Fact]
    public void Killing_the_process_in_a_loop_of_flushes_always_leaves_a_loadable_store()
    {
        var self = typeof(FlushKillTests).Assembly.Location;
        var random = new Random(1234);
        int last = 0;
        for (int round = 0; round < 6; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(self);
            psi.Environment[FlushLoopChild.FolderVariable] = Dir;
            psi.Environment[FlushLoopChild.EncryptedVariable] = round % 2 == 1 ? "1" : "0";
            using var child = Process.Start(psi)!;
            int seen = 0;
            var started = Stopwatch.StartNew();
            // Three reported flushes ensure that the counter has moved past the last round's value
            // before the kill.
            while (seen < 3 && started.Elapsed < TimeSpan.FromSeconds(20))
            {
                var line = child.StandardOutput.ReadLine();
                if (line == null) break;
                if (line.StartsWith("flushed ")) seen++;
            }
            if (seen < 3)
            {
                child.Kill(true);
                Assert.Fail("the flushing child did not start: " + child.StandardError.ReadToEnd());
            }
            // Drain the pipe while waiting a random moment, so the child never blocks on its output.
            var drain = child.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
            // A wait of 5 to 119 ms varies the point within a flush at which the kill lands.
            Thread.Sleep(random.Next(5, 120));
            child.Kill(true);
            child.WaitForExit();

            RestartStores();
            int counter = PlayerPrefs.GetInt("counter");
            Assert.True(counter > last, $"round {round}: counter {counter} after {last}");
            // The payload is computed again from the counter, so a file mixing two flushes would
            // show up as a mismatch.
            Assert.Equal(FlushLoopChild.Payload(counter), PlayerPrefs.GetString("big"));
            Assert.Empty(Directory.GetFiles(Dir, "*.corrupt-*"));
            last = counter;
        }
    }
}
