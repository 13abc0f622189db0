/*
 * Exercises the UI widgets on the fixture's headless canvas: label cutting, the scroll clamp, the
 * recycling list, the toggle, centring and tabs. Each test builds its objects through UIFactory,
 * and those that depend on component start-up or layout step the host before asserting. The
 * widgets are then driven by property writes, direct calls or taps through the input queue, and
 * the test reads back sprites, positions and active flags.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Kestrune;
using Orvanta.Utilitys;

namespace Game.Tests.framework.ui;

public class WidgetTests : UiFixture
{
    [Fact]
    public void ATextTooWideIsCutToFitWithItsSuffix()
    {
        var text = UIFactory.CreateText("Name", Canvas.transform, "", 20, Color.black, new Vector2(100, 40));
        var s = text.gameObject.AddComponent<SuffixText>();
        // The suffix component is read only after a frame has run; by then its maxWidth equals the
        // label's width of 100.
        Host.Step();
        Assert.Equal(100f, s.maxWidth);
        s.SetText("Island");
        Assert.Equal("Island", text.text);
        s.SetText("Captain Marvellous of the Seas");
        Assert.EndsWith("...", text.text);
        Assert.True(text.text.Length < 20);
        // Measured with the font size of the label, 20. The lower bound fails a cut that throws
        // away far more text than needed, the upper one allows 10 units over the label's 100.
        float width = UIFonts.Default.Measure(text.text, 20).X;
        Assert.InRange(width, 80, 110);
        // A suffix wider than the label shows alone.
        s.suffix = "................................";
        s.SetText("Captain Marvellous of the Seas");
        Assert.Equal(s.suffix, text.text);
    }

    [Fact]
    public void TheScrollClampHoldsThePullWithinFourPercent()
    {
        var view = UIFactory.CreateScrollView("List", Canvas.transform, new Vector2(600, 400), Color.white);
        view.content!.sizeDelta = new Vector2(600, 2000);
        var clamp = view.gameObject.AddComponent<ScrollClampControl>();
        Host.StepFrames(2);
        // The pull is cut back at once; the view's own spring then brings it home.
        view.verticalNormalizedPosition = 1.2f;
        Host.Step();
        // 1.2 lies 0.2 past the end of the 0 to 1 range and is held at 1 + 0.04; below, -0.5 is
        // held at 0 - 0.04 in the same way.
        Assert.Equal(1.04f, view.verticalNormalizedPosition, 3);
        view.verticalNormalizedPosition = -0.5f;
        Host.Step();
        Assert.Equal(-0.04f, view.verticalNormalizedPosition, 3);
        Host.StepSeconds(1);
        Assert.Equal(0f, view.verticalNormalizedPosition, 2);
        // A position inside the range must be left alone by both the clamp and the spring, hence
        // the two frames before the check.
        view.verticalNormalizedPosition = 0.5f;
        Host.StepFrames(2);
        Assert.Equal(0.5f, view.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void ALoopListOfAHundredRowsKeepsOnlyTheVisibleRowsPlusOne()
    {
        var list = UIFactory.Create("Loop", Canvas.transform);
        ((RectTransform)list.transform).sizeDelta = new Vector2(400, 600);
        var content = UIFactory.Create("Content", list.transform);
        var loop = list.AddComponent<LoopScrollbarExtension>();
        loop.m_itemParent = (RectTransform)content.transform;
        loop.m_itemHeight = 100;
        loop.m_itemWidth = 400;
        loop.m_fixedColCount = 6;
        // Counts builder calls, so the check after scrolling proves that rows are reused and not
        // built again.
        int made = 0;
        loop.m_itemBuilder = parent => { made++; return UIFactory.Create("Row", parent, typeof(Text)); };
        // Keyed by row object: when a row is reused its new index overwrites the old one, so the
        // values are the indexes on show now, not a history.
        var shown = new Dictionary<Transform, int>();
        loop.Init(100, (row, index) => shown[row] = index);
        // A view of 600 over rows of 100 shows 6 rows, and one more covers the partly scrolled
        // row, which makes 7.
        Assert.Equal(7, content.transform.childCount);
        Assert.Equal(Enumerable.Range(0, 7), shown.Values.Order());

        // The value counts rows, not a 0 to 1 fraction. With 100 rows and 6 visible the last
        // position is 94, and half steps also cover positions between two rows.
        for (float v = 0; v <= 94; v += 0.5f) loop.UpdateListByFloat(v);
        Assert.Equal(7, made);
        Assert.Equal(7, content.transform.childCount);
        // At position 94 a window starting there would need row 100, which does not exist, so the
        // seven rows are 93 to 99.
        Assert.Equal(Enumerable.Range(93, 7), shown.Values.Order());
        AssertRowsInPlace(content.transform, shown);

        // Straight back to the top in one move of the bar.
        loop.UpdateListByFloat(0);
        // The windows 93 to 99 and 0 to 6 share no index, so this jump has to rebind all seven
        // rows at once, unlike the half steps above.
        Assert.Equal(Enumerable.Range(0, 7), shown.Values.Order());
        AssertRowsInPlace(content.transform, shown);
        Assert.Equal(0, loop.m_curShowStartIndex);

        // A list shorter than the view gets one row per item.
        var small = UIFactory.Create("Small", Canvas.transform).AddComponent<LoopScrollbarExtension>();
        small.m_itemParent = (RectTransform)UIFactory.Create("Content", small.transform).transform;
        small.m_itemHeight = 100;
        small.m_fixedColCount = 6;
        small.m_itemBuilder = parent => UIFactory.Create("Row", parent);
        var indexes = new List<int>();
        // The view of this list is given no size; three items are fewer than the seven rows its
        // column count would allow, and each is bound once, in order.
        small.Init(3, (_, i) => indexes.Add(i));
        Assert.Equal(new[] { 0, 1, 2 }, indexes);
    }

    /// <summary>
    /// Row n belongs 100 units per index below the top, so index 93 sits at Y -9300. A reused row
    /// that got new data but kept its old place fails here.
    /// </summary>
    static void AssertRowsInPlace(Transform content, Dictionary<Transform, int> shown)
    {
        foreach (var row in content.Children) Assert.Equal(-100f * shown[row], row.localPosition.Y, 2);
    }

    [Fact]
    public void AToggleFlipsItsSpriteOnEachClickAndSetStateIsSilent()
    {
        var on = new Sprite("on", new TextureHandle(1, 8, 8, "on"), new RectF(0, 0, 8, 8));
        var off = new Sprite("off", new TextureHandle(2, 8, 8, "off"), new RectF(0, 0, 8, 8));
        var image = UIFactory.CreateImage("Music", Canvas.transform, Color.white, new Vector2(120, 120));
        var toggle = image.gameObject.AddComponent<ToggleButton>();
        toggle.SpriteOn = on;
        toggle.SpriteOff = off;
        int changed = 0;
        toggle.onChanged.AddListener(() => changed++);
        Host.Step();
        // Start-up leaves the image without a sprite; the first one is assigned by a click or by
        // SetState.
        Assert.Null(image.sprite);
        Tap(Centre(image));
        Assert.True(toggle.IsOn);
        Assert.Same(on, image.sprite);
        Tap(Centre(image));
        Assert.False(toggle.IsOn);
        Assert.Same(off, image.sprite);
        toggle.SetState(true);
        Assert.Same(on, image.sprite);
        // Two taps raised two notifications. SetState(true) swapped the sprite but left the count
        // at 2, so code restoring a saved setting does not trigger the listeners.
        Assert.Equal(2, changed);
    }

    [Fact]
    public void CentringMovesTheContentSoTheItemSitsInTheMiddleOfTheView()
    {
        var view = UIFactory.CreateScrollView("Islands", Canvas.transform, new Vector2(1000, 400), Color.white);
        var content = view.content!;
        content.sizeDelta = new Vector2(4000, 400);
        // The item is placed off centre on both axes, so neither the horizontal nor the vertical
        // check can pass without the content being moved.
        var item = UIFactory.CreateRect("Island 7", content, new Vector2(1300, 50), new Vector2(200, 200));
        Host.Step();
        // Kept to show that horizontal centring leaves the vertical position untouched; the later
        // call with Both is the one that moves it.
        var before = content.position;
        RectTransformHelper.Center(item, CenterDir.Horizontal);
        Assert.Equal(view.rectTransform!.position.X, item.position.X, 2);
        Assert.Equal(before.Y, content.position.Y, 3);
        RectTransformHelper.Center(item, CenterDir.Both);
        Assert.Equal(view.rectTransform.position.Y, item.position.Y, 2);
    }

    [Fact]
    public void SelectingATabShowsOnlyItsContentAndGivesItsButtonTheSelectedLook()
    {
        var normal = new Sprite("tab", new TextureHandle(3, 8, 8, "tab"), new RectF(0, 0, 8, 8));
        var gray = new Sprite("tab_on", new TextureHandle(4, 8, 8, "tab_on"), new RectF(0, 0, 8, 8));
        var group = UIFactory.Create("Tabs", Canvas.transform).AddComponent<TabGroup>();
        group.TabContents = Enumerable.Range(0, 3).Select(i =>
        {
            // The buttons land at x -300, 0 and 300. Being 200 wide they do not overlap, so a tap
            // at the centre of one reaches that one alone.
            var b = UIFactory.CreateImage("Tab" + i, group.transform, Color.white, new Vector2(200, 80), null, new Vector2(-300 + 300 * i, 300));
            var ds = b.gameObject.AddComponent<DoubleSpriteButton>();
            ds.NormalSprite = normal;
            ds.GraySprite = gray;
            ds.nativeSize = false;
            return new TabContent { Button = ds, Transform = UIFactory.CreateRect("Page" + i, group.transform, Vector2.Zero, new Vector2(800, 400)) };
        }).ToArray();
        Host.Step();
        // No tab has been chosen yet: the group picks the first by itself once the host has
        // stepped.
        Assert.Equal(new[] { true, false, false }, group.TabContents.Select(t => t.Transform!.gameObject.activeSelf));
        group.SetTabIndex(2);
        Assert.Equal(new[] { false, false, true }, group.TabContents.Select(t => t.Transform!.gameObject.activeSelf));
        // The gray sprite marks the selected tab, and the other two carry the normal one.
        Assert.Equal(new[] { normal, normal, gray }, group.TabContents.Select(t => t.Button!.Image!.sprite));
        Tap(Centre(group.TabContents[1].Button!));
        Assert.Equal(1, group.Index);
        Assert.Same(gray, group.TabContents[1].Button!.Image!.sprite);
        group.ShowOnce(0);
        // ShowOnce hides the other buttons as well as their pages, where SetTabIndex leaves all
        // buttons in place. SetVisable(true) then brings the buttons back.
        Assert.Equal(new[] { true, false, false }, group.TabContents.Select(t => t.Button!.gameObject.activeSelf));
        Assert.Equal(new[] { true, false, false }, group.TabContents.Select(t => t.Transform!.gameObject.activeSelf));
        group.SetVisable(true);
        Assert.All(group.TabContents, t => Assert.True(t.Button!.gameObject.activeSelf));
    }
}
