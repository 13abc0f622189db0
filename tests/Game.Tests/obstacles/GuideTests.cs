/*
 * Checks the spotlight overlays that let a player press one button, and the shine that sweeps over
 * a button. Each test builds interface objects on a headless canvas, steps the host so that the
 * component sets itself up, then sends clicks or lets time pass. Canvas positions count from the
 * centre while clicks use screen pixels, so canvas (0, 0) is clicked at (960, 540).
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Kestrune;

namespace Game.Tests.obstacles;

/// <summary>The spotlight overlays and the button shine, on a headless canvas.</summary>
public sealed class GuideTests : IDisposable
{
    /// <summary>
    /// Must stay above the canvas field: initialisers run in the order written, and the canvas is
    /// created on this host.
    /// </summary>
    readonly HeadlessHost host = new(1920, 1080);
    readonly Canvas canvas = UIFactory.CreateCanvas();
    public void Dispose() => host.Dispose();

    Button Target(Vector2 at) => UIFactory.CreateButton("Target", canvas.transform, "Go", new Vector2(200, 100), Color.white, Color.black, null, at);

    /// <summary>
    /// Adds an overlay and hands it its target and canvas before the next host step, since the hole
    /// is measured from them.
    /// </summary>
    T Overlay<T>(Button target) where T : Guide, new()
    {
        var go = UIFactory.Create("Overlay", canvas.transform);
        var g = go.AddComponent<T>();
        g.Target = (RectTransform)target.transform;
        g.Canvas = canvas;
        return g;
    }

    [Fact]
    public void The_hole_opens_over_the_whole_screen_on_the_target_and_shrinks_to_half_its_diagonal()
    {
        var guide = Overlay<Guide>(Target(new Vector2(300, -200)));
        host.Step();
        var centre = guide.material!.GetVector(Shader._Center);
        Assert.Equal(300, centre.X, 1);
        Assert.Equal(-200, centre.Y, 1);
        // The farthest canvas corner from (300, -200) is (-960, 540).
        float start = Vector2.Distance(new Vector2(-960, 540), new Vector2(300, -200));
        // The distance is about 1461. The lower margin of 40 leaves room for the shrinking done in
        // the first frame.
        Assert.InRange(guide.current, start - 40, start + 1);
        // Despite its name this is half the diagonal: for a 200 by 100 button, 223.6 / 2 = 111.8.
        Assert.Equal(MathF.Sqrt(200 * 200 + 100 * 100) / 2, guide.diameter, 2);
        host.StepSeconds(2);
        Assert.Equal(guide.diameter, guide.current, 1);
        Assert.Equal(guide.current, guide.material.GetFloat(Shader._Silder), 3);
    }

    [Fact]
    public void The_spotlight_lets_presses_through_only_to_its_target_and_every_press_once_the_target_is_gone()
    {
        var target = Target(Vector2.Zero);
        int clicks = 0;
        target.onClick.AddListener(() => clicks++);
        var behind = UIFactory.CreateButton("Behind", canvas.transform, "", new Vector2(300, 100), Color.white, Color.black, null, new Vector2(600, 0));
        // Moves the second button beneath its siblings, so it is drawn and hit after the overlay.
        behind.transform.SetAsFirstSibling();
        int behindClicks = 0;
        behind.onClick.AddListener(() => behindClicks++);
        Overlay<Guide>(target);
        host.Step();
        void Click(float x, float y) { host.Runtime.Input.EnqueueClick(new Vector2(x, y)); host.StepFrames(2); }
        Click(960, 540);
        Click(1560, 540);
        Assert.Equal((1, 0), (clicks, behindClicks));
        // Hiding the target releases the screen: the same click that was blocked before now
        // reaches the button behind.
        target.gameObject.SetActive(false);
        Click(1560, 540);
        Assert.Equal(1, behindClicks);
    }

    [Fact]
    public void A_tap_on_the_full_screen_spotlight_runs_its_action_only_from_half_a_second_on()
    {
        var target = Target(Vector2.Zero);
        int clicks = 0, actions = 0;
        target.onClick.AddListener(() => clicks++);
        var guide = Overlay<FullScreenGuide>(target);
        guide.OnStart("Look here", () => actions++);
        host.Step();
        void Click() { host.Runtime.Input.EnqueueClick(new Vector2(960, 540)); host.StepFrames(2); }
        // Comes one frame after the start, too early to count. The later tap runs the action, and
        // the target's own click handler stays silent both times.
        Click();
        Assert.Equal((0, 0), (clicks, actions));
        host.StepSeconds(0.5);
        Click();
        Assert.Equal((0, 1), (clicks, actions));
    }

    [Fact]
    public void The_shine_sweeps_across_its_host_and_waits_before_the_next_sweep()
    {
        var host200 = UIFactory.CreateImage("Host", canvas.transform, Color.white, new Vector2(200, 80));
        var shine = host200.gameObject.AddComponent<ButtonLightMask>();
        shine.Speed = 0.8f;
        host.Step();
        var rt = shine.LightImage!.rectTransform!;
        // Half the sweep covers 240 units in 0.4 s, which makes 10 units per frame and puts the
        // image near -230.
        Assert.InRange(rt.anchoredPosition.X, -240, -229); // set at -240, and one frame on
        host.StepSeconds(0.4);
        Assert.InRange(rt.anchoredPosition.X, -20, 20);
        // At 0.85 s the 0.8 s sweep is over and the image is back at its start. It rests there for
        // about five seconds, so it is still at -240 after 4.9 s more and moving 0.2 s later.
        host.StepSeconds(0.45);
        Assert.Equal(-240, rt.anchoredPosition.X, 1);
        host.StepSeconds(4.9);
        Assert.Equal(-240, rt.anchoredPosition.X, 1);
        host.StepSeconds(0.2);
        Assert.True(rt.anchoredPosition.X > -240);
        Assert.NotNull(host200.GetComponent<Mask>());
    }
}
