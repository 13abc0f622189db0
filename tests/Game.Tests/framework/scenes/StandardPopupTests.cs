/*
 * Drives two standard popups through the scene stack and checks when each one hands over its
 * answer. The message box, opened by a shared helper, reports a button index as soon as its close
 * begins, while the rate popup holds its answer back until the close has run. The waits between
 * the calls decide which phase an assertion sees, so they belong to the test.
 */
using Engine.Input;
using Orvanta.MessageBoxs;
using Orvanta.Rates;
using Orvanta.ScenesManager;

namespace Game.Tests.framework.scenes;

public class StandardPopupTests : ScreensFixture
{
    /// <summary>
    /// Picks the box up from the top of the stack once it has arrived there, then lets 0.55 s pass
    /// before the caller may press anything.
    /// </summary>
    MessageBox OpenBox(List<int> answers)
    {
        MessageBox.Show("Leave?", "Your progress is kept.", "Yes", "No", answers.Add);
        Host.StepUntil(() => Stack.GetTopScene() is MessageBox, 5);
        var box = Assert.IsType<MessageBox>(Stack.GetTopScene());
        Seconds(0.55);
        return box;
    }

    [Fact]
    public void TheMessageBoxShowsItsTextsAndAnswersAtOnceWhenAButtonCloses()
    {
        Base();
        var answers = new List<int>();
        var box = OpenBox(answers);
        Assert.Equal(("Leave?", "Your progress is kept.", "Yes", "No"),
            (box.titleLabel!.text, box.descriptionLabel!.text, box.leftButtonLabel!.text, box.rightButtonLabel!.text));
        box.leftButton!.Press();
        Assert.Equal(new[] { 0 }, answers);
        Assert.Equal(SceneState.Closing, box.State);
        Seconds(0.7);
        Assert.True(box.IsDestroyed);
    }

    [Fact]
    public void TheBackKeyAnswersTheMessageBoxLikeItsRightButton()
    {
        Base();
        var answers = new List<int>();
        OpenBox(answers);
        Host.Runtime.Input.EnqueueKey(Key.Escape);
        Host.Step();
        // Index 1 stands for the right button; the left one gives 0.
        Assert.Equal(new[] { 1 }, answers);
    }

    [Fact]
    public void TheRatePopupAnswersWhenItsCloseHasEnded()
    {
        Base();
        FeatureRateScene? rate = null;
        Stack.PopupAsync<FeatureRateScene>(FeatureRateScene.TemplateAddress, null, s => rate = s);
        Host.StepUntil(() => rate != null, 5);
        var answers = new List<RateType>();
        rate!.OnStart(answers.Add);
        Seconds(0.55);
        rate._RateButton!.Press();
        // The press only starts the close, so the list must still be empty here.
        Assert.Empty(answers);
        Seconds(0.7);
        Assert.Equal(new[] { RateType.Rate }, answers);
    }
}
