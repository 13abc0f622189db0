/*
 * Follows the back key from a queued Escape press through EscapeInputManager to whichever handler
 * takes it. Handlers are asked in turn until one returns true, and a busy key switches the whole
 * dispatch off. Screens come from the fixture and count the presses their back button receives.
 */
using Engine.Input;
using Orvanta.Inputs;
using Orvanta.Toasts;

namespace Game.Tests.framework.scenes;

public class BackKeyTests : ScreensFixture
{
    /// <summary>
    /// The press is merely queued until the host steps, so the frame is part of the helper.
    /// </summary>
    void Back() { Host.Runtime.Input.EnqueueKey(Key.Escape); Host.Step(); }

    [Fact]
    public void TheBackKeyPressesOnlyTheTopPopupsButton()
    {
        var main = Base();
        var pop = Push();
        // Long enough for the popup's opening effect to end; before that its button does not
        // react.
        Seconds(0.55);
        Back();
        Assert.Equal((0, 1), (main.BackPresses, pop.BackPresses));
    }

    [Fact]
    public void APressWhileThePopupOpensIsSwallowed()
    {
        var main = Base();
        var pop = Push();
        Host.Step();
        Back();
        // The press must not fall through to the base screen while the popup is opening.
        Assert.Equal((0, 0), (main.BackPresses, pop.BackPresses));
    }

    [Fact]
    public void BusyKeysSwitchTheBackKeyOffUntilTheLastIsRemoved()
    {
        var main = Base();
        var escape = EscapeInputManager.Get();
        escape.AppendKey("SampleCardTutorial");
        // Appending the same key twice counts once, so the single removal below is enough to free
        // the back key.
        escape.AppendKey("SampleCardTutorial");
        Back();
        Assert.Equal(0, main.BackPresses);
        escape.RemoveKey("SampleCardTutorial");
        Back();
        Assert.Equal(1, main.BackPresses);
    }

    [Fact]
    public void AShownSpinnerTakesThePressBeforeAnyScreen()
    {
        var main = Base();
        var escape = EscapeInputManager.Get();
        int otherTop = 0;
        escape.InsertTop(() => { otherTop++; return true; });
        var spinner = LoadingHelper.Get("ShowClub");
        var heard = new List<float>();
        float ticked = 0;
        spinner.ShowLoading((_, t) => ticked = t, (_, t) => heard.Add(t), "Waiting");
        Assert.Equal("Waiting", spinner.Label!.text);
        Seconds(0.5);
        Back();
        Assert.Single(heard);
        Assert.Equal((0, 0), (main.BackPresses, otherTop));
        Assert.True(ticked >= 0.5f);
        // The spinner is still up after the press, so closing it remains the caller's job.
        Assert.True(LoadingHelper.IsShowing("ShowClub"), "the back key tells the spinner's listeners; it does not stop it");

        int stops = 0;
        spinner.AddCloseListener(() => stops++);
        spinner.StopLoading();
        // A second stop is harmless: the close listener has run once.
        spinner.StopLoading();
        Assert.Equal(1, stops);
        Assert.False(LoadingHelper.IsShowing("ShowClub"));
        Back();
        // With the spinner gone, the same press reaches the handler inserted at the top, still
        // ahead of the base screen.
        Assert.Equal(1, otherTop);
        Assert.Same(spinner, LoadingHelper.Get("ShowClub"));
    }

    [Fact]
    public void AHandlerMayUnregisterItselfDuringTheDispatch()
    {
        var escape = EscapeInputManager.Get();
        var asked = new List<string>();
        PressBackEventHandler? first = null;
        // Returning false passes the press on, so "second" must still be asked although the
        // handler list changed during the call.
        first = () => { asked.Add("first"); escape.Remove(first); return false; };
        escape.Append(() => { asked.Add("second"); return true; });
        // Appended last but asked first: the newest handler has precedence.
        escape.Append(first);
        Back();
        Back();
        Assert.Equal(new[] { "first", "second", "second" }, asked);
    }
}
