using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Hosting;

public class AutomationChannelTests : IDisposable
{
    readonly HeadlessHost host = new(1280, 720);
    readonly StringWriter output = new();
    readonly AutomationChannel channel;

    public AutomationChannelTests() => channel = new AutomationChannel(host.Runtime, output);
    public void Dispose() { AutomationChannel.UnregisterQuery("echo"); AutomationChannel.UnregisterQuery("boom"); host.Dispose(); }

    /// <summary>One frame as the window host runs it.</summary>
    void Frame()
    {
        channel.BeforeFrame();
        host.Step();
        channel.AfterDraw();
        channel.AfterFrame();
    }

    string[] Answers() => output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Where(l => l != "@@ first-frame").ToArray();

    /// <summary>Records what the input system held in each frame.</summary>
    sealed class InputProbe : Behaviour
    {
        public readonly List<string> Frames = new();
        protected override void Update()
        {
            var i = Runtime.Current.Input;
            var s = new List<string>();
            if (i.PointerPressedThisFrame) s.Add("down");
            if (i.PointerHeld) s.Add("held");
            if (i.PointerReleasedThisFrame) s.Add("up");
            if (i.GetKeyDown(Key.Escape)) s.Add("esc-down");
            if (i.GetKey(Key.Escape)) s.Add("esc-held");
            if (i.GetKeyUp(Key.Escape)) s.Add("esc-up");
            if (i.TextThisFrame.Length > 0) s.Add("text:" + i.TextThisFrame);
            Frames.Add(string.Join(",", s) + "@" + i.PointerPosition.X + "," + i.PointerPosition.Y);
        }
    }

    [Fact]
    public void Click_and_key_are_held_for_one_frame_and_answered_once_released()
    {
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        Frame(); // the probe starts
        channel.Submit("click 100.5 200");
        Frame();
        Assert.Empty(Answers());
        Frame();
        Assert.Equal(new[] { "@@ ok" }, Answers());
        channel.Submit("key escape");
        channel.Submit("text hé!");
        Frame(); Frame(); Frame();
        Assert.Equal(new[]
        {
            "@0,0",
            "down,held@100.5,200", "up@100.5,200",
            "esc-down,esc-held@100.5,200", "esc-up@100.5,200",
            "text:hé!@100.5,200",
        }, probe.Frames);
        Assert.Equal(new[] { "@@ ok", "@@ ok", "@@ ok" }, Answers());
    }

    [Fact]
    public void Commands_wait_for_the_one_before_them_and_the_first_frame_is_announced_once()
    {
        channel.Submit("frames 3");
        channel.Submit("size");
        Frame(); Frame();
        Assert.Equal("@@ first-frame", output.ToString().Split('\n')[0].Trim());
        Assert.Empty(Answers());
        Frame();
        Assert.Equal(new[] { $"@@ ok frame {host.Runtime.FrameCount}" }, Answers());
        Frame();
        Assert.Equal(new[] { $"@@ ok frame 3", "@@ ok 1280 720" }, Answers());
        Assert.Single(output.ToString().Split('\n'), l => l.Trim() == "@@ first-frame");
    }

    /// <summary>"seconds S F" ends once the game's clock has run S seconds and F frames have passed, whichever is later.</summary>
    [Theory]
    [InlineData(0.5, 1.0 / 60, 5, 30)]   // a full-speed run: as many frames as the time takes
    [InlineData(0.5, 0.25, 5, 5)]        // a slow renderer: the frames, though the time passed sooner
    [InlineData(0.5, 0.05, 5, 10)]
    [InlineData(0.0, 0.05, 3, 3)]
    public void Seconds_wait_for_the_clock_and_for_the_frames(double seconds, double frameDelta, int least, int expectedFrames)
    {
        Frame();
        channel.Submit(FormattableString.Invariant($"seconds {seconds} {least}"));
        int frames = 0;
        while (Answers().Length == 0 && frames < 100)
        {
            channel.BeforeFrame();
            host.Step(frameDelta);
            channel.AfterDraw();
            channel.AfterFrame();
            frames++;
        }
        Assert.Equal(expectedFrames, frames);
        Assert.Equal(new[] { $"@@ ok frame {host.Runtime.FrameCount}" }, Answers());
    }

    [Theory]
    [InlineData("fly away", "@@ err unknown command 'fly'")]
    [InlineData("click 10", "@@ err usage: click X Y")]
    [InlineData("move 1 NaN", "@@ err usage: move X Y")]
    [InlineData("frames -2", "@@ err usage: frames N")]
    [InlineData("seconds 1", "@@ err usage: seconds S F")]
    [InlineData("seconds -1 2", "@@ err usage: seconds S F")]
    [InlineData("seconds 1 0", "@@ err usage: seconds S F")]
    [InlineData("key 3", "@@ err unknown key '3'")]
    [InlineData("key None", "@@ err unknown key 'None'")]
    [InlineData("resize 800 600", "@@ err this window cannot be resized")]
    [InlineData("query", "@@ err usage: query NAME ARGS")]
    [InlineData("query nobody", "@@ err unknown query 'nobody'")]
    // The headless backend shows nothing, so a screenshot must fail rather than claim a file.
    [InlineData("screenshot /tmp/never.png", "@@ err screenshot not saved: /tmp/never.png")]
    public void Bad_commands_are_answered_with_an_error_and_the_next_one_still_runs(string command, string expected)
    {
        channel.Submit(command);
        channel.Submit("query scene");
        Frame(); Frame();
        var answers = Answers();
        Assert.Equal(2, answers.Length);
        Assert.StartsWith(expected, answers[0]);
        Assert.Equal("@@ ok Untitled", answers[1]);
    }

    [Fact]
    public void Queries_get_their_arguments_and_answer_on_one_line()
    {
        AutomationChannel.RegisterQuery("echo", a => "<" + a + ">\nsecond line");
        AutomationChannel.RegisterQuery("boom", _ => throw new InvalidOperationException("no card"));
        channel.Submit("query echo  two words ");
        channel.Submit("query boom");
        Frame();
        Assert.Equal(new[] { "@@ ok <two words> second line", "@@ err query boom failed: InvalidOperationException: no card" }, Answers());
        Assert.Throws<ArgumentException>(() => AutomationChannel.RegisterQuery("two words", _ => ""));
    }

    [Fact]
    public void The_app_quits_when_the_input_ends_after_the_last_command_is_done()
    {
        channel.StartReading(new StringReader("frames 2\n"));
        // The reader is a thread of its own: give it real time, which a busy machine may stretch.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!host.Runtime.QuitRequested && clock.Elapsed < TimeSpan.FromSeconds(30)) { Frame(); Thread.Sleep(1); }
        Assert.True(host.Runtime.QuitRequested);
        Assert.StartsWith("@@ ok frame ", Assert.Single(Answers()));
    }

    [Fact]
    public void Quit_answers_and_ignores_what_follows()
    {
        channel.Submit("quit");
        channel.Submit("size");
        Frame(); Frame();
        Assert.True(host.Runtime.QuitRequested);
        Assert.Equal(new[] { "@@ ok quit" }, Answers());
    }
}
