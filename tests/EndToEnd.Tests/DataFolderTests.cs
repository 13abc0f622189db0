/*
 * Runs four game processes in turn on one temporary data folder and checks them through the
 * automation channel, their exit codes, stderr and the save file. StartIn leaves a folder it was
 * given in place on Dispose, so the save and game.lock pass from one process to the next. The star
 * count read after the first game quits is what the last game's save is compared with.
 */
using System.Text.Json.Nodes;

namespace Kestrune.EndToEnd.Tests;

/// <summary>One data folder serves one game at a time: a second start on it says so and exits, leaving the first game's
/// progress whole; the lock a killed game leaves behind blocks no later start.</summary>
public sealed class DataFolderTests
{
    static JsonNode Query(GameProcess game, string what) => DamagedFilesTests.Query(game, what);

    static void WaitFor(GameProcess game, Func<bool> condition, string what) => DamagedFilesTests.WaitFor(game, condition, what);

    static string? Base(GameProcess game) => (string?)Query(game, "screen")["base"];

    [Fact]
    public void ASecondGameOnAFolderInUseSaysSoAndExitsAndTheFirstKeepsItsProgress()
    {
        // Each start adds -1 to -4 to this name, which the process uses for its artifact folder
        // and its failure messages.
        const string name = nameof(ASecondGameOnAFolderInUseSaysSoAndExitsAndTheFirstKeepsItsProgress);
        var data = Path.Combine(Path.GetTempPath(), "kestrune-e2e-folder-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            int stars;
            using (var first = GameProcess.StartIn(data, testName: name + "-1"))
            {
                WaitFor(first, () => Base(first) == "PlayScene", "the first level");
                Assert.Equal("ok", first.Ok("query progress 0-2-0"));
                WaitFor(first, () => Base(first) is "SelectionIslandScene" or "IslandScene", "the island screens after the progress");

                using (var second = GameProcess.StartIn(data, testName: name + "-2"))
                {
                    // StartIn has already waited for a first frame, so even the refused game draws
                    // and answers commands for a while.
                    second.Ok("frames 10");
                    var shot = second.Screenshot("01-folder-in-use");
                    Assert.True(shot.DistinctColours() > 8, "the message is not drawn");
                    // No quit is sent: the second game must end by itself with code 3. WaitForExit
                    // also drains the output readers, so the stderr checked next is complete.
                    Assert.Equal(3, second.WaitForExit(TimeSpan.FromSeconds(60)));
                    Assert.Contains("is in use by another running game", second.Stderr);
                    // it started nothing of its own on the folder
                    Assert.DoesNotContain("cloud services:", second.Stdout + second.Stderr);
                }

                Assert.NotNull(Base(first));
                Assert.Equal("ok quit", first.Send("quit"));
                Assert.Equal(0, first.WaitForExit(GameProcess.Patience));
                // Read only after the exit, when the first game can write no more.
                stars = SaveFiles.Read(data)!.Play!.GetStars();
                Assert.True(stars >= 10, $"the first game's progress is not saved ({stars} stars)");
            }

            // a game killed outright leaves its lock file behind; the next start is not held up by it
            using (var killed = GameProcess.StartIn(data, testName: name + "-3"))
                WaitFor(killed, () => Query(killed, "app")["initialized"]?.GetValue<bool>() == true, "the game");
            // Disposing the third game without a quit killed it. Without a leftover lock here, the
            // next start would prove nothing.
            Assert.True(File.Exists(Path.Combine(data, "game.lock")));
            using var next = GameProcess.StartIn(data, testName: name + "-4");
            WaitFor(next, () => Query(next, "app")["initialized"]?.GetValue<bool>() == true, "the game after a killed one");
            Assert.False(next.HasExited);
            Assert.DoesNotContain("is in use by another running game", next.Stderr);
            Assert.Equal("ok quit", next.Send("quit"));
            Assert.Equal(0, next.WaitForExit(GameProcess.Patience));
            Assert.Equal(stars, SaveFiles.Read(data)!.Play!.GetStars());
        }
        finally
        {
            // A folder that can't be deleted must not hide the test's own result.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
