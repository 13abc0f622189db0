/*
 * Fills one canvas with 200 widgets and measures it in three stages on the same headless host:
 * building plus the first frame, steady frames with no input, and frames with a moving pointer.
 * The order matters, since the build must be timed cold while the later stages need the warmed-up
 * code. One stopwatch and one allocation baseline are reused, so each figure is taken before the
 * next restart. The rows are yielded only after the last stage.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Kestrune.Bench;

/// <summary>The UI's own cost per frame (layout, hit tests, drawing through the null backend) for a canvas of 200 widgets.</summary>
public sealed class UiBench : IBenchSuite
{
    public int Order => 30;

    public IEnumerable<BenchRow> Run()
    {
        using var host = new HeadlessHost(1920, 1080);
        var canvas = UIFactory.CreateCanvas();
        var sw = Stopwatch.StartNew();
        Build(canvas.transform);
        // The step belongs to the build figure: it runs the first frame over the new widgets
        // before the time is read.
        host.Step();
        double buildMs = sw.Elapsed.TotalMilliseconds;

        // Long enough for the runtime to finish compiling the frame's code at full optimisation.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1000) host.StepFrames(10);
        const int frames = 600;
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        host.StepFrames(frames);
        double steadyUs = sw.Elapsed.TotalMilliseconds * 1000 / frames;
        // Whole-number division: fewer than 600 bytes over the 600 frames shows as 0 bytes per
        // frame.
        long steadyAlloc = (GC.GetAllocatedBytesForCurrentThread() - alloc0) / frames;

        // The pointer sweeping over the widgets: a hit test and hover changes every frame.
        alloc0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < frames; i++)
        {
            // The products are taken before the remainders, so x stays in 100 to 1799 and y in 100
            // to 999, inside the 1920 by 1080 host. At i = 129, y wraps: 903 % 900 = 3 gives 103,
            // while x is 487.
            host.Runtime.Input.Enqueue(new InputEvent(InputEventType.PointerMove, new Vector2(100 + i * 3 % 1700, 100 + i * 7 % 900)));
            host.Step();
        }
        double movingUs = sw.Elapsed.TotalMilliseconds * 1000 / frames;
        long movingAlloc = (GC.GetAllocatedBytesForCurrentThread() - alloc0) / frames;

        yield return new BenchRow("UI: build and first frame of a canvas of 200 widgets", buildMs, "ms");
        yield return new BenchRow("UI: steady frame, 200 widgets (headless)", steadyUs, "µs/frame");
        yield return new BenchRow("UI: steady frame, 200 widgets, garbage", steadyAlloc, "bytes/frame");
        yield return new BenchRow("UI: frame with the pointer moving over 200 widgets", movingUs, "µs/frame");
        yield return new BenchRow("UI: frame with the pointer moving, garbage", movingAlloc, "bytes/frame");
    }

    // 50 buttons, 50 labels, 40 images, 20 toggles, 10 sliders, and a scroll list of 30 rows.
    static void Build(Transform root)
    {
        // The counts below must add up to the 200 named in the row titles: 50 + 50 + 40 + 20 + 10
        // + 30.
        var white = Color.white;
        var dark = Color.FromRgb(40, 40, 48);
        // Ten columns and five rows: i % 10 picks the column and the whole-number i / 10 the row.
        // Button 23 lands at x = -880 + 3 * 180 = -340, y = 480 - 2 * 80 = 320.
        for (int i = 0; i < 50; i++)
            UIFactory.CreateButton("Button" + i, root, "Button " + i, new Vector2(160, 60), Color.FromRgb(59, 178, 115), white, null,
                new Vector2(-880 + i % 10 * 180, 480 - i / 10 * 80), 24);
        // The colour tag around the number puts rich text into every label, so its handling is
        // part of the measured cost.
        for (int i = 0; i < 50; i++)
            UIFactory.CreateText("Label" + i, root, "Label <color=#F4B400>" + i + "</color> with some words", 20, dark, new Vector2(170, 50),
                TextAnchor.MiddleLeft, new Vector2(-880 + i % 10 * 180, 60 - i / 10 * 60));
        for (int i = 0; i < 40; i++)
            UIFactory.CreateImage("Image" + i, root, Color.FromRgb(46, 134, 222), new Vector2(40, 40), null, new Vector2(-900 + i * 45, -260));
        for (int i = 0; i < 20; i++)
            UIFactory.CreateToggle("Toggle" + i, root, "Option " + i, i % 2 == 0, white, dark, dark, new Vector2(-800 + i % 5 * 380, -330 - i / 5 * 60), 22);
        // The position uses whole-number i / 5 for two rows, but the value needs the float
        // division i / 10f, giving 0 to 0.9; i / 10 would leave every slider at 0.
        for (int i = 0; i < 10; i++)
            UIFactory.CreateSlider("Slider" + i, root, new Vector2(300, 30), dark, Color.FromRgb(244, 180, 0), white, new Vector2(-760 + i % 5 * 380, -500 + i / 5 * 40)).value = i / 10f;
        var sv = UIFactory.CreateScrollView("List", root, new Vector2(300, 400), Color.FromRgb(250, 250, 245), new Vector2(800, 0));
        var g = sv.content!.gameObject.AddComponent<VerticalLayoutGroup>();
        g.childForceExpandHeight = false;
        sv.content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 30; i++)
        {
            var row = UIFactory.CreateText("Row" + i, sv.content, "Row " + i, 24, dark, new Vector2(280, 40), TextAnchor.MiddleLeft);
            // Thirty rows of 40 ask for 1200 in height against a view of 400, so the list's
            // content is taller than its view.
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 40;
        }
    }
}
