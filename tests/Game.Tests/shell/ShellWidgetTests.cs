/*
 * Exercises the small interface widgets one at a time on a bare canvas: fill bar, number, image
 * set, tabs, countdown, delayed button and notch fix. Each test builds its object with UIFactory,
 * adds the component, assigns by hand any references and settings it needs, and then calls it or
 * steps frames. Fills and delays run on stepped frames alone. The countdown also reads the device
 * clock, so a test of its ticking moves both.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Kestrune;
using Orvanta.Utilitys;

namespace Game.Tests.shell;

public class ShellWidgetTests : ShellFixture
{
    /// <summary>
    /// Each call makes a new canvas, so a test that needs several objects side by side keeps the
    /// result.
    /// </summary>
    static GameObject Canvas() => UIFactory.CreateCanvas("Canvas").gameObject;

    [Fact]
    public void A_fill_runs_to_at_most_full_and_a_second_fill_replaces_the_first_with_its_own_callback()
    {
        var bar = UIFactory.Create("Bar", Canvas().transform, typeof(Image)).AddComponent<ProgressBarUI>();
        bar._Image = bar.GetComponent<Image>();
        bar.SetFillAmount(0f);
        var done = new List<string>();

        bar.UpdateFillAmount(1.4f, 0.5f, () => done.Add("first"));
        Seconds(0.2);
        // Cuts in 0.2 s into a fill of 0.5 s. The check comes at 0.7 s, after the first fill would
        // have ended, so its callback is shown to be dropped and not merely late.
        bar.UpdateFillAmount(0.6f, 0.3f, () => done.Add("second"));
        Seconds(0.5);
        Assert.Equal(new[] { "second" }, done);
        Assert.Equal(0.6f, bar._Image!.fillAmount, 3);

        // The target 1.4 is held at 1, and a null callback is accepted.
        bar.UpdateFillAmount(1.4f, 0.2f, null);
        Seconds(0.4);
        Assert.Equal(1f, bar._Image.fillAmount, 3);
    }

    [Theory]
    [InlineData(0, false, "0")]
    [InlineData(7, true, "7")]
    [InlineData(-3, false, "-3")]
    public void A_number_widget_shows_only_positive_counts(long number, bool shown, string text)
    {
        var n = UIFactory.Create("Number", Canvas().transform).AddComponent<NumberUI>();
        n.label = UIFactory.CreateText("Label", n.transform, "", 30, Color.white, new Vector2(100, 40));
        // The text is written even when the object is hidden: -3 leaves the label at "-3" on an
        // inactive object, and zero hides it too.
        n.SetNumber(number);
        Assert.Equal(shown, n.gameObject.activeSelf);
        Assert.Equal(text, n.label.text);
        // The formatting overload shows the object again, also after 0 or -3 has hidden it.
        n.SetNumber("x{0:N0}", 1500);
        Assert.Equal("x1,500", n.label.text);
        Assert.True(n.gameObject.activeSelf);
    }

    [Fact]
    public void An_image_set_ignores_an_index_outside_its_sprites()
    {
        var a = new Sprite("a", default, new RectF(0, 0, 10, 10));
        var b = new Sprite("b", default, new RectF(0, 0, 20, 20));
        var m = UIFactory.Create("Streak", Canvas().transform, typeof(Image)).AddComponent<MultipleImageUI>();
        m.Image = m.GetComponent<Image>();
        m.Sprites = new[] { a, b };
        m.SetImage(1);
        // With two sprites, 2 is one past the end and -1 lies before the start. Neither may throw
        // or change the picture that index 1 set.
        m.SetImage(2);
        m.SetImage(-1);
        Assert.Same(b, m.Image!.sprite);
    }

    [Fact]
    public void Tabs_gray_the_selected_one_and_scroll_to_its_content()
    {
        var canvas = Canvas();
        var view = UIFactory.CreateScrollView("View", canvas.transform, new Vector2(400, 200), Color.white);
        var content = view.content!;
        // Content 1600 wide in a view of 400 leaves 1200 to scroll, so the middle tab's position
        // of 0.5 stands for 600.
        content.sizeDelta = new Vector2(1600, 200);
        var group = view.gameObject.AddComponent<UIViewGroup>();
        group.content = content;
        group.viewport = view.viewport;
        group.horizontal = true;
        group.vertical = false;
        // The scroll view served only to build the content and viewport. It goes once the group
        // has taken both over, so that one component alone moves the content; the object itself
        // stays, since it carries the group.
        Destroy(view);
        var normal = new Sprite("normal", default, new RectF(0, 0, 10, 10));
        var gray = new Sprite("gray", default, new RectF(0, 0, 12, 12));
        group.TabContents = Enumerable.Range(0, 3).Select(i =>
        {
            var b = UIFactory.Create("Tab" + i, canvas.transform, typeof(Image), typeof(Button)).AddComponent<DoubleSpriteButton>();
            b.NormalSprite = normal;
            b.GraySprite = gray;
            // The three tabs point at 0, 0.5 and 1, the left end, middle and right end of the
            // content.
            return new GroupButton { Button = b, horizontalNormalizedPosition = i / 2f };
        }).ToArray();
        group.Index = 1;
        Host.StepFrames(2);

        Assert.Equal(new Sprite?[] { normal, gray, normal }, group.TabContents.Select(t => t.Button!.Image!.sprite).ToArray());
        Assert.Equal(0.5f, group.horizontalNormalizedPosition, 2);

        // A tap selects and scrolls within the call; no frame is stepped before the checks.
        group.TabContents[2].Button!.button.onClick.Invoke();
        Assert.Equal(2, group.Index);
        Assert.Equal(1f, group.horizontalNormalizedPosition, 2);
    }

    static void Destroy(EngineObject o) => EngineObject.DestroyImmediate(o);

    RemainLabel Countdown()
    {
        var label = UIFactory.Create("Remain", Canvas().transform).AddComponent<RemainLabel>();
        label.Label = UIFactory.CreateText("Label", label.transform, "", 30, Color.white, new Vector2(200, 40));
        return label;
    }

    /// <summary>
    /// 3909 s is 1 h 5 min 9 s, with the hour left unpadded. 86399 is one second short of a day and
    /// still shows hours alone; 86405 is a day and 5 s, so the day part appears.
    /// </summary>
    [Theory]
    [InlineData(3909, "1:05:09")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86405, "1d:0:00:05")]
    public void A_countdown_pads_minutes_and_seconds_and_shows_days_first_from_one_day(int seconds, string text)
    {
        var label = Countdown();
        label.SetRemainTime(TimeSpan.FromSeconds(seconds));
        Assert.Equal(text, label.Label!.text);
        Clock.Advance(TimeSpan.FromSeconds(1));
        // Just over a second of frames, enough for one tick of the label, which then reads the
        // advanced clock.
        Seconds(1.02);
        Assert.NotEqual(text, label.Label.text);
    }

    [Fact]
    public void A_countdown_to_a_past_end_completes_at_once_and_once_more_a_second_later_then_stays_quiet()
    {
        var label = Countdown();
        int early = 0, late = 0;
        label.OnCompleted.AddListener(() => early++);
        label.SetRemainTime(Clock.Now.AddMinutes(-1));
        // Added after the end was set, so this listener misses the immediate completion and hears
        // only the one a second later, while the first hears both: (1, 0), then (2, 1).
        label.OnCompleted.AddListener(() => late++);
        Assert.Equal("0:00:00", label.Label!.text);
        Assert.Equal((1, 0), (early, late));
        Seconds(1.05);
        Assert.Equal((2, 1), (early, late));
        // Three more seconds show that the ticking has stopped for good.
        Seconds(3);
        Assert.Equal((2, 1), (early, late));
    }

    [Fact]
    public void A_delayed_button_appears_after_its_delay_and_grows_to_full_size()
    {
        var button = UIFactory.Create("Close", Canvas().transform).AddComponent<DelayActiveButton>();
        // Set before the first frame, so the button hides and waits with this delay. It is back
        // after 1 s and has grown to full size 0.3 s later.
        button.DelayTime = 1f;
        Host.StepFrames(2);
        Assert.False(button.gameObject.activeSelf);
        Seconds(1.0);
        Assert.True(button.gameObject.activeSelf);
        Seconds(0.3);
        Assert.Equal(Vector3.One, button.transform.localScale);
    }

    [Fact]
    public void The_notch_fix_removes_itself_off_the_phones_that_need_it()
    {
        var go = UIFactory.Create("Top", Canvas().transform);
        go.AddComponent<IPhoneXUIControl>();
        // The component takes itself off while frames run; its object stays and can still be asked
        // for it.
        Host.StepFrames(2);
        Assert.Null(go.GetComponent<IPhoneXUIControl>());
    }
}
