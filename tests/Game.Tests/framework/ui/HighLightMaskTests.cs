/*
 * Checks the dark mask that leaves a rectangular hole over a highlighted UI element. The utility
 * finds or makes a mask on the canvas and gives it a target; the mask then measures the target
 * during a step, builds four bands around it and lets presses through only inside the hole. The
 * step between starting a highlight and asserting is therefore required. The tests also cover the
 * mask without a usable target, when it draws nothing and blocks nothing.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.HighLightUtilitys;

namespace Game.Tests.framework.ui;

public class HighLightMaskTests : UiFixture
{
    readonly HighLightMask mask;
    readonly Button target, other;
    int targetClicks, otherClicks;

    public HighLightMaskTests()
    {
        other = UIFactory.CreateButton("Other", Canvas.transform, "Other", new Vector2(300, 120), Color.white, Color.black, () => otherClicks++, new Vector2(-500, 0));
        target = UIFactory.CreateButton("Play", Canvas.transform, "Play", new Vector2(300, 120), Color.white, Color.black, () => targetClicks++, new Vector2(200, 100));
        // Created after the two buttons, the mask is their later sibling and lies in front of
        // them, so a press reaches a button only if the mask lets it pass.
        var go = UIFactory.Create("Mask", Canvas.transform, typeof(HighLightMask));
        UIFactory.Stretch((RectTransform)go.transform);
        mask = go.GetComponent<HighLightMask>()!;
        mask.color = new Color(0, 0, 0, 0.7f);
    }

    [Fact]
    public void TheHoleSitsOnTheTargetAndOnlyItTakesPresses()
    {
        UIHighLightUtility.Get().StartHighLightObject(target.rectTransform!);
        Host.Step();
        Assert.True(mask.IsValid);
        Assert.Equal(new Vector2(200, 100), mask.TargetCenter);
        Assert.Equal(new Vector2(300, 120), mask.TargetSize);
        var vh = new VertexHelper();
        mask.Populate(vh);
        // Four quads of 4 vertices and 6 indices each make 16 and 24.
        Assert.Equal(16, vh.currentVertCount);
        Assert.Equal(24, vh.currentIndexCount);
        // Left band from the canvas's left edge to the hole's left edge, full height.
        Assert.Equal(new[] { new Vector2(-960, -540), new Vector2(-960, 540), new Vector2(50, 540), new Vector2(50, -540) }, mask.lastVertices.Take(4));

        Tap(Centre(other));
        Tap(Centre(target));
        // The press on the other button hits a band and is swallowed, while the one on the target
        // goes through the hole.
        Assert.Equal((1, 0), (targetClicks, otherClicks));
    }

    [Fact]
    public void ADeactivatedTargetEmptiesTheMaskAndPressesPassEverywhere()
    {
        UIHighLightUtility.Get().StartHighLightObject(target.rectTransform!);
        Host.Step();
        // The target is only switched off and no stop is called, so the mask has to notice this by
        // itself in the next step.
        target.gameObject.SetActive(false);
        Host.Step();
        Assert.False(mask.IsValid);
        var vh = new VertexHelper();
        mask.Populate(vh);
        Assert.Equal(0, vh.currentVertCount);
        Tap(Centre(other));
        Assert.Equal(1, otherClicks);
    }

    [Fact]
    public void TheHoleFollowsAMovingTargetAndAStillOneCostsNoRefit()
    {
        UIHighLightUtility.Get().StartHighLightObject(target.rectTransform!);
        // The count is read after three frames, once the first fit is done, and must then stay the
        // same while nothing moves.
        Host.StepFrames(3);
        int fits = mask.FitCount;
        Host.StepFrames(5);
        Assert.Equal(fits, mask.FitCount);
        target.rectTransform!.anchoredPosition = new Vector2(-300, -200);
        target.rectTransform.sizeDelta = new Vector2(100, 80);
        Host.Step();
        // Position and size both change within one frame, yet they cost a single refit.
        Assert.Equal(fits + 1, mask.FitCount);
        Assert.Equal(new Vector2(-300, -200), mask.TargetCenter);
        Assert.Equal(new Vector2(100, 80), mask.TargetSize);
    }

    [Fact]
    public void AHolePastTheEdgeStillMakesFourQuads()
    {
        // With its centre at 900 and a half width of 150, the target reaches 1050, beyond the
        // canvas edge at 960.
        target.rectTransform!.anchoredPosition = new Vector2(900, 0);
        UIHighLightUtility.Get().StartHighLightObject(target.rectTransform);
        Host.Step();
        var vh = new VertexHelper();
        mask.Populate(vh);
        Assert.Equal(16, vh.currentVertCount);
        // The right band runs from the hole's right edge (1050) back to the canvas's (960): a negative width.
        Assert.Equal(new Vector2(1050, -540), mask.lastVertices[8]);
        Assert.Equal(new Vector2(960, -540), mask.lastVertices[11]);
    }

    [Fact]
    public void TwoHighlightsOnOneCanvasShareItsMaskAndStopClearsIt()
    {
        var utility = UIHighLightUtility.Get();
        utility.transform.SetParent(Canvas.transform, false);
        utility.StartHighLightObject(other.rectTransform!);
        utility.StartHighLightObject(target.rectTransform!);
        Assert.Single(Canvas.GetComponentsInChildren<HighLightMask>());
        // The second start replaces the first target; a mask holds one target at a time.
        Assert.Same(target.rectTransform, mask.targetRectTransform);
        utility.StopHighLightObject(target.rectTransform!, false);
        Host.Step();
        Assert.False(mask.IsValid);

        // Outside any canvas nothing happens.
        var loose = new GameObject("Loose", typeof(RectTransform));
        utility.StartHighLightObject((RectTransform)loose.transform);
        // The stop above has already cleared the target, and starting on an object outside a
        // canvas must leave it null.
        Assert.Null(mask.targetRectTransform);
    }

    [Fact]
    public void WithoutAMaskOnTheCanvasTheUtilityMakesOneSizedInTheCrossedOrder()
    {
        // DestroyImmediate removes the mask within this call. A plain Destroy would leave it on
        // the canvas until the step, where the utility could still find it.
        EngineObject.DestroyImmediate(mask.gameObject);
        var utility = UIHighLightUtility.Get();
        utility.transform.SetParent(Canvas.transform, false);
        utility.StartHighLightObject(target.rectTransform!);
        var made = Canvas.GetComponentInChildren<HighLightMask>()!;
        Assert.Equal(UIHighLightUtility.MaskName, made.name);
        // The width is taken from the screen's height and the height from its width: a 1920 × 1080
        // screen gives (1080, 1920).
        Assert.Equal(new Vector2(Screen.height, Screen.width), made.rectTransform!.sizeDelta);
    }
}
