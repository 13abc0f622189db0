/*
 * Checks the screen stack through the state sequence each RecordingScene notes down. Navigation
 * replaces the base screen, Popup adds one on top, and Close removes one and brings back the
 * screen beneath. Around these the tests watch three things that must stay in step with the stack:
 * the dim behind the top popup, the canvas sorting orders and the busy state of the back key.
 * Effects run in host time, so the waits are chosen to fall inside an effect or just past its end.
 */
using Engine;
using Orvanta.Inputs;
using Orvanta.ScenesManager;
using static Orvanta.ScenesManager.SceneState;

namespace Game.Tests.framework.scenes;

public class SceneStackTests : ScreensFixture
{
    [Fact]
    public void NavigationWithoutEffectSwapsTheBaseScreenWithinTheCall()
    {
        var a = Base();
        Assert.Equal(new[] { Opening, Opened }, a.States);
        var b = Base();
        // Without an effect the old screen passes through Closing to Closed before the call
        // returns; its object is destroyed when the frame is stepped.
        Assert.Equal(new[] { Opening, Opened, Closing, Closed }, a.States);
        Assert.Equal(new[] { Opening, Opened }, b.States);
        Assert.Same(b, Stack.GetDownScene());
        Assert.Equal(1, Stack.Count);
        Host.Step();
        Assert.True(a.IsDestroyed, "the old base screen is destroyed in the same frame");
    }

    [Fact]
    public void PopupOverTheBaseLeavesItVisibleAndBringsItBackAtOnce()
    {
        var main = Base();
        var pop = Push();
        // A base screen goes straight to Hided, with no Hiding phase, and its object stays active
        // so it can be seen behind the popup.
        Assert.Equal(new[] { Opening, Opened, Hided }, main.States);
        Assert.True(main.gameObject.activeSelf);
        Assert.Equal(new[] { Opening }, pop.States);
        Seconds(0.55);
        Assert.Equal(new[] { Opening, Opened }, pop.States);

        bool closed = false;
        Stack.Close(null, () => closed = true);
        // The base screen is Showed as soon as the close begins, while the popup is still
        // animating.
        Assert.Equal(new[] { Opening, Opened, Hided, Showed }, main.States);
        Assert.Equal(Closing, pop.State);
        Assert.True(EscapeInputManager.Get().IsBusying, "the back key is off while the close runs");
        Seconds(0.65);
        // The callback waits for the closing effect to end.
        Assert.True(closed);
        Assert.Equal(new[] { Opening, Opened, Closing, Closed }, pop.States);
        Assert.True(pop.IsDestroyed);
        Assert.False(EscapeInputManager.Get().IsBusying);
        Assert.False(Dim.gameObject.activeSelf, "no dim is left over the base screen");
    }

    [Fact]
    public void PopupOverPopupSlidesTheLowerOneOutAndBack()
    {
        Base();
        var first = Push();
        Seconds(0.55);
        var second = Push();
        // Unlike a base screen, a covered popup animates out, so it passes through Hiding and is
        // deactivated at the end.
        Assert.Equal(Hiding, first.State);
        Seconds(0.65);
        Assert.Equal(new[] { Opening, Opened, Hiding, Hided }, first.States);
        Assert.False(first.gameObject.activeSelf);
        Assert.Equal(Opened, second.State);

        Stack.Close();
        Assert.Equal(Showing, first.State);
        // It has to be active again from the start of Showing for the slide back to be seen.
        Assert.True(first.gameObject.activeSelf);
        Seconds(0.65);
        Assert.Equal(new[] { Opening, Opened, Hiding, Hided, Showing, Showed }, first.States);
        // The slide must end at the origin; a small tolerance allows for float rounding.
        Assert.True(first.transform.localPosition.Length() < 1e-3f);
    }

    [Fact]
    public void PopupOverAStayingPopupLeavesItShownAndBringsItBackAtOnce()
    {
        Base();
        var stay = Push();
        // Set before the next popup opens, as that is when the stack decides how to hide this one.
        stay.IsStay = true;
        Seconds(0.55);
        Push();
        Assert.Equal(new[] { Opening, Opened, Hided }, stay.States);
        Assert.True(stay.gameObject.activeSelf);
        Seconds(0.55);
        Stack.Close();
        Assert.Equal(new[] { Opening, Opened, Hided, Showed }, stay.States);
    }

    [Fact]
    public void ThreeScreensSortAtZeroTwoFourWithTheDimJustUnderTheTop()
    {
        var main = Base();
        var a = Push();
        var b = Push();
        // Orders are twice the position in the stack, which leaves the odd numbers free: with the
        // top at 4, the dim takes 3.
        Assert.Equal((0, 2, 4), (Order(main), Order(a), Order(b)));
        Assert.Equal(3, Dim.GetComponent<Engine.UI.Canvas>()!.sortingOrder);
        Assert.All(new[] { main, a, b }, s => Assert.Equal("Scene", s.transform.Find("Canvas")!.gameObject.GetComponent<Engine.UI.Canvas>()!.sortingLayerName));
        Assert.True(Dim.gameObject.activeSelf);
        Seconds(0.7);
        Assert.Equal(BackgroundController.DimAlpha, Dim.Alpha, 3);

        // A lower popup closed by reference leaves the top and the sorting alone.
        Stack.Close(a, null);
        Assert.Equal(Closing, a.State);
        Assert.Equal(new[] { Opening, Opened }, b.States);
        // The gap left by the closed popup is not filled: the top keeps 4 instead of dropping to
        // 2.
        Assert.Equal((0, 4), (Order(main), Order(b)));
        Seconds(0.65);
        Assert.Equal(Closed, a.State);
        Assert.True(a.IsDestroyed);
        Assert.Equal(new[] { Opening, Opened }, b.States);
        Assert.False(EscapeInputManager.Get().IsBusying);
        Assert.Equal(2, Stack.Count);
    }

    [Fact]
    public void AFixedDialogSurvivesANavigationAndSortsAboveTheNewBase()
    {
        Base();
        var dialog = Push();
        dialog.IsFixed = true;
        Seconds(0.55);
        var next = Base();
        // The list runs from bottom to top, with the new base inserted under the fixed dialog.
        Assert.Equal(new[] { next, (BaseScene)dialog }, Stack.GetScenes());
        Assert.Equal(Opened, dialog.State);
        Assert.True(Dim.gameObject.activeSelf);
        // Position 1 gives the dialog order 2, so the dim sits at 1, between it and the new base.
        Assert.Equal((0, 2, 1), (Order(next), Order(dialog), Dim.GetComponent<Engine.UI.Canvas>()!.sortingOrder));
    }

    [Fact]
    public void APopupOnAnEmptyStackGetsNoDimOverIt()
    {
        var pop = Push();
        Seconds(0.6);
        Assert.Equal(Opened, pop.State);
        Assert.True(BackgroundController.Existing == null || !Dim.gameObject.activeSelf);
        var center = Engine.UI.UiQuery.ScreenCenter(pop.BackButton!.gameObject)!.Value;
        // Uses a real click at the button's centre, because a dim lying over the popup would catch
        // it and leave the count at zero.
        Host.Runtime.Input.EnqueueClick(center);
        Host.Step();
        Assert.Equal(1, pop.BackPresses);
    }

    [Fact]
    public void ClosingTheOnlyScreenDoesNothing()
    {
        var main = Base();
        bool called = false;
        Stack.Close(null, () => called = true);
        Seconds(1);
        // The last screen cannot be closed: the request is dropped, so even its callback is not
        // run.
        Assert.False(called);
        Assert.Equal(new[] { Opening, Opened }, main.States);
        Assert.Same(main, Stack.GetTopScene());
    }

    [Fact]
    public void LoadCompetedRaisesTheLoadEventHalfASecondLaterAfterItsAction()
    {
        var main = Base();
        var events = new List<string>();
        main.AddLoadListener(b => events.Add("load " + b));
        main.ReportLoaded(false, () => events.Add("action"));
        // Both the action and the event wait out the half second; the action comes first, so
        // listeners see its effect.
        Seconds(0.45);
        Assert.Empty(events);
        Seconds(0.1);
        Assert.Equal(new[] { "action", "load False" }, events);
    }

    [Fact]
    public void APopupOpenedWhileAnotherClosesEndsOpenOverTheDim()
    {
        var main = Base();
        var a = Push();
        Seconds(0.55);
        Stack.Close();
        // Lands in the middle of the first popup's close, so its end comes while the second popup
        // is already opening.
        Seconds(0.2);
        var b = Push();
        Seconds(0.7);
        Assert.Equal(Closed, a.State);
        Assert.True(a.IsDestroyed);
        Assert.Equal(Opened, b.State);
        Assert.Same(b, Stack.GetTopScene());
        Assert.True(Dim.gameObject.activeSelf, "the first popup's close must not lift the dim from under the second");
        Assert.False(EscapeInputManager.Get().IsBusying);
        // The base was Showed when the first close began and Hided again by the second popup.
        Assert.Equal(new[] { Opening, Opened, Hided, Showed, Hided }, main.States);

        Stack.Close();
        Seconds(0.7);
        Assert.False(Dim.gameObject.activeSelf);
        Assert.Equal(Showed, main.State);
    }

    [Fact]
    public void ANavigationWhilePopupsAnimateClosesThemAtOnce()
    {
        Base();
        var a = Push();
        Seconds(0.55);
        var b = Push();
        Seconds(0.2); // a slides out, b drops in
        var next = Base();
        // Both popups reach Closed within the navigation call, whichever effect they were in.
        Assert.Equal(Closed, a.State);
        Assert.Equal(Closed, b.State);
        Host.Step();
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        // Leaves time for anything still pending from the interrupted effects, which must not
        // disturb the new screen.
        Seconds(1);
        Assert.Equal(new[] { Opening, Opened }, next.States);
        Assert.False(Dim.gameObject.activeSelf);
        Assert.False(EscapeInputManager.Get().IsBusying);
        // A raycaster left disabled would make the new screen deaf to clicks.
        Assert.All(next.GetComponentsInChildren<Engine.UI.GraphicRaycaster>(true), r => Assert.True(r.enabled));
    }

    [Fact]
    public void AClosingPopupDestroyedBeforeItsEffectEndsStillReleasesTheBackKeyAndTheDim()
    {
        Base();
        var pop = Push();
        Seconds(0.55);
        bool called = false;
        Stack.Close(null, () => called = true);
        // Takes the object away in mid-effect; the close must still finish its bookkeeping, or the
        // back key would stay off.
        EngineObject.Destroy(pop.gameObject);
        Host.Step();
        Assert.True(called);
        Assert.False(EscapeInputManager.Get().IsBusying);
        Assert.False(Dim.gameObject.activeSelf);
    }

    [Fact]
    public void AMissingTemplateLeavesTheStackAsItWas()
    {
        var main = Base();
        bool called = false;
        Stack.PopupAsync<RecordingScene>("scenes/pops/NoSuchPopup", null, _ => called = true);
        Stack.Navigation<RecordingScene>("scenes/NoSuchScreen", null, _ => called = true);
        // Gives the two callback-style loads time to fail; neither callback may run.
        Host.StepFrames(3);
        // The direct form reports a missing template by returning null, and the base screen is not
        // closed for it.
        Assert.Null(Stack.Navigation<RecordingScene>("Scenes/NoSuchScreen", null));
        Assert.False(called);
        Assert.Equal(new[] { (BaseScene)main }, Stack.GetScenes());
        Assert.Equal(new[] { Opening, Opened }, main.States);
        Assert.True(Logged("scenes/pops/NoSuchPopup", LogType.Error));
    }

    [Fact]
    public void ScreensLoadByAddressAndByResourcePath()
    {
        RecordingScene? byAddress = null;
        Stack.Navigation<RecordingScene>(ScreenAddress, null, s => byAddress = s);
        // Loading by address may take several frames, so the host steps until the callback
        // arrives, for five seconds at most.
        Host.StepUntil(() => byAddress != null, 5);
        Assert.NotNull(byAddress);
        Assert.Same(byAddress, Stack.GetDownScene());

        RecordingScene? pop = null;
        Stack.PopupAsync<RecordingScene>(ScreenAddress, new ScaleEffect(), s => pop = s);
        Host.StepUntil(() => pop != null, 5);
        Assert.Equal(2, Stack.Count);

        var viaResources = Stack.Navigation<RecordingScene>(ScreenPath, null);
        Assert.NotNull(viaResources);
        // Navigating by resource path closes both the popup and the old base, leaving one screen.
        Assert.Equal(1, Stack.Count);
        // The loader also keeps a record that pairs the scene's type name with the path it came
        // from.
        Assert.Contains(Orvanta.Utilitys.LoaderUtility.Get().loadeds, e => e.scene == nameof(RecordingScene) && e.path == ScreenPath);
    }
}
