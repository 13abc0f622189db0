/*
 * Checks how a tap on the play area becomes a list of hit objects and which handlers get to see
 * it. The fixture sets up a main camera and a full-canvas picker; a tap is turned into the
 * colliders under it, nearest first, and handlers are asked in descending order until one returns
 * true. The later tests cover what can stop this: the picker being switched off, a UI button in
 * front, a highlight, or the picker's destruction.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Kestrune;
using Orvanta.HighLightUtilitys;

namespace Game.Tests.framework.ui;

public class ClickPickingTests : UiFixture
{
    readonly FindObjectsWithClick picker;
    readonly List<string> asked = new();

    public ClickPickingTests()
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The camera stands at z = −10, so a smaller z is nearer to it, and a tap at (960, 540)
        // meets a card at the origin.
        cam.transform.position = new Vector3(0, 0, -10);
        var area = UIFactory.Create("PlayArea", Canvas.transform, typeof(NoDrawingRayCast), typeof(FindObjectsWithClick));
        UIFactory.Stretch((RectTransform)area.transform);
        picker = area.GetComponent<FindObjectsWithClick>()!;
    }

    static Transform Card(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        // The collider is what makes the card hittable; it reaches 0.835 to either side of the
        // centre.
        go.AddComponent<BoxCollider>().size = new Vector3(1.67f, 2.46f, 0.1f);
        return go.transform;
    }

    /// <summary>
    /// Notes its name when asked, then returns whether it takes the tap, which decides if the next
    /// handler is asked.
    /// </summary>
    RaiseEventHandler Handler(string name, bool takes) => hits => { asked.Add(name); return takes; };

    [Fact]
    public void OneTapReportsBothOverlappingCardsNearestFirst()
    {
        // The farther card is made first, so the expected order can only come from distance. It
        // spans x from −0.435 to 1.235 and so still lies under the tap at x = 0.
        Card("below", new Vector3(0.4f, 0, 1));
        Card("above", new Vector3(0, 0, 0));
        Card("elsewhere", new Vector3(4, 0, 0));
        Transform[]? seen = null;
        picker.Append(h => { seen = h; return true; }, 0);
        Tap(new Vector2(960, 540));
        Assert.Equal(new[] { "above", "below" }, seen!.Select(t => t.name));

        // Empty table: nobody is asked.
        seen = null;
        Tap(new Vector2(100, 100));
        Assert.Null(seen);
    }

    [Fact]
    public void HandlersAreAskedHighestOrderFirstAndEqualOrdersAsRegistered()
    {
        Card("card", Vector3.Zero);
        // Kept in a variable because a second Handler call would build a different delegate, and
        // the repeated Append needs the same one.
        var first = Handler("first 0", false);
        picker.Append(first, 0);
        picker.Append(Handler("three", false), 3);
        picker.Append(Handler("second 0", false), 0);
        picker.Append(first, 5); // already there: nothing changes, not even its order
        picker.Append(Handler("taker", true), -1);
        picker.Append(Handler("never", false), -2);
        Tap(new Vector2(960, 540));
        // The taker at −1 ends the round, so the handler at −2 is not asked.
        Assert.Equal(new[] { "three", "first 0", "second 0", "taker" }, asked);
        Assert.Equal(new[] { 3, 0, 0, -1, -2 }, picker.delegates.Select(d => d.order));
    }

    [Fact]
    public void AHandlerThatChangesTheListDoesNotBreakTheDispatch()
    {
        Card("card", Vector3.Zero);
        RaiseEventHandler? second = null;
        // The lambda reads the variable second when the tap comes, by which time it has been
        // assigned below.
        picker.Append(h => { asked.Add("first"); picker.Remove(second!); picker.Append(Handler("added", true), 9); return false; }, 5);
        second = Handler("removed", true);
        picker.Append(second, 1);
        picker.Append(Handler("last", true), 0);
        Tap(new Vector2(960, 540));
        // A handler removed during a tap is skipped in that same tap, one added during it is not
        // asked yet, and those left keep their turn.
        Assert.Equal(new[] { "first", "last" }, asked);
        Assert.False(Logged("exception"));
    }

    [Fact]
    public void PressesAreIgnoredWhileNotRunningAndUiInFrontTakesThemFirst()
    {
        Card("card", Vector3.Zero);
        picker.Append(Handler("desk", true), 0);
        picker.IsRunning = false;
        Tap(new Vector2(960, 540));
        Assert.Empty(asked);
        picker.IsRunning = true;

        var clicks = 0;
        var button = UIFactory.CreateButton("Undo", Canvas.transform, "Undo", new Vector2(200, 100), Color.white, Color.black, () => clicks++);
        Tap(Centre(button));
        Assert.Equal(1, clicks);
        Assert.Empty(asked);
        // This point is 90 pixels from the centre, past the button's half height of 50 but still
        // on the card.
        Tap(new Vector2(960, 450));
        Assert.Equal(new[] { "desk" }, asked);
    }

    [Fact]
    public void TheSceneHighlightSwitchesPickingOffWhileItShows()
    {
        var card = Card("card", Vector3.Zero);
        picker.Append(Handler("desk", true), 0);
        var highlight = U2DHighLightUtility.Get();
        highlight.transform.localPosition = new Vector3(0, 0.2f, 0);
        highlight.StartHighLightObject(card);
        // The highlight becomes a child of the card and keeps its local offset of 0.2, so it sits
        // relative to the card.
        Assert.Same(card, highlight.transform.parent);
        Assert.Equal(0.2f, highlight.transform.localPosition.Y, 4);
        Tap(new Vector2(960, 540));
        Assert.Empty(asked);
        // Stopping detaches and deactivates the highlight, and the next tap shows that picking is
        // on again.
        highlight.StopHighLightObject(false);
        Assert.Null(highlight.transform.parent);
        Assert.False(highlight.gameObject.activeSelf);
        Tap(new Vector2(960, 540));
        Assert.Equal(new[] { "desk" }, asked);
    }

    [Fact]
    public void TheCachedPickerIsFoundAgainAfterItsObjectIsGone()
    {
        Assert.Same(picker, FindObjectsWithClick.Get());
        EngineObject.Destroy(picker.gameObject);
        // Destroy takes effect with the step; after it the cache must give null and not the dead
        // picker.
        Host.Step();
        Assert.Null(FindObjectsWithClick.TryGet());
        Assert.Null(FindObjectsWithClick.Get());
    }
}
