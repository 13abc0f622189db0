/*
 * Checks how pointer input travels from the queue to handlers on world objects. Tests queue screen
 * positions on the headless host's input, and a host step delivers them through the camera's
 * PhysicsRaycaster to a Tappable, whose log shows which events arrived and in what order. GreedyUi
 * can claim a press first, which keeps it from the world.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.World;

public class WorldRoutingTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    public class Tappable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Logs the name of the object that was hit, which differs from the handler's own object
        /// when the event has bubbled up from a child.
        /// </summary>
        public void OnPointerDown(PointerEventData e) => Log.Add("down " + e.pointerCurrentRaycast?.name);
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnPointerClick(PointerEventData e) => Log.Add("click");
    }

    /// <summary>Stands in for the UI pass: takes every press of the frame.</summary>
    sealed class GreedyUi : Behaviour
    {
        public bool active = true;
        /// <summary>
        /// The claim is a frame number, so it covers only presses of the frame in which it was set.
        /// The active flag is read on each run, which lets a test switch the claim off without
        /// removing the system.
        /// </summary>
        protected override void Awake() => Runtime.Current.AddSystem(FramePhase.Input, () =>
        {
            if (active && Runtime.Current.Input.PointerPressedThisFrame) PointerRouting.UiTookPressFrame = Runtime.Current.FrameCount;
        }, 0);
    }

    static Camera MainCamera()
    {
        var go = new GameObject("cam") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        go.AddComponent<PhysicsRaycaster>();
        return cam;
    }

    /// <summary>
    /// The collider and the handler sit on the root while the sorted sprite is on a child, so
    /// routing has to look below the collider's object to learn what is drawn on top.
    /// </summary>
    static Tappable Card(string name, Vector3 pos, int order, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.position = pos;
        go.AddComponent<BoxCollider>().size = new Vector3(1.67f, 2.46f, 0.01f);
        var face = new GameObject("face", go.transform);
        face.AddComponent<SpriteRenderer>().sortingOrder = order;
        return go.AddComponent<Tappable>();
    }

    Vector2 ScreenOf(Vector3 w) { var s = Camera.main!.WorldToScreenPoint(w); return new Vector2(s.X, s.Y); }

    [Fact]
    public void A_tap_reaches_the_card_drawn_on_top_and_a_press_the_ui_took_reaches_nothing()
    {
        MainCamera();
        var low = Card("low", new Vector3(0, 0, 0), 10);
        var high = Card("high", new Vector3(0.5f, 0, 0), 20); // nearer to the camera does not matter: sorting decides
        // The camera is at z = -10, so this puts the low card nearer to it. A choice by distance
        // would now pick the wrong card.
        low.transform.position = new Vector3(0, 0, -1);
        var ui = new GameObject("ui").AddComponent<GreedyUi>();
        host.Step();
        // x = 0.3 lies on both cards: each is 1.67 wide, so low spans -0.835 to 0.835 and high
        // -0.335 to 1.335.
        host.Runtime.Input.EnqueueClick(ScreenOf(new Vector3(0.3f, 0, 0)));
        host.Step();
        Assert.Empty(low.Log);
        Assert.Empty(high.Log);

        ui.active = false;
        host.Runtime.Input.EnqueueClick(ScreenOf(new Vector3(0.3f, 0, 0)));
        host.Step();
        Assert.Equal(new[] { "down high", "up", "click" }, high.Log);
        Assert.Empty(low.Log);
    }

    [Fact]
    public void A_release_off_the_card_is_an_up_without_a_click_and_handlers_bubble_to_parents()
    {
        MainCamera();
        var parent = new GameObject("desk");
        // Only the parent has a handler and only the child has a collider, so an event can reach
        // the log only by bubbling.
        var tapDesk = parent.AddComponent<Tappable>();
        var child = new GameObject("card", parent.transform);
        child.AddComponent<BoxCollider>();
        host.Step();
        var input = host.Runtime.Input;
        input.Enqueue(new InputEvent(InputEventType.PointerDown, ScreenOf(Vector3.Zero)));
        host.Step();
        // The release is 5 units to the side. The handler that took the press still gets its up,
        // but no click.
        input.Enqueue(new InputEvent(InputEventType.PointerUp, ScreenOf(new Vector3(5, 0, 0))));
        host.Step();
        Assert.Equal(new[] { "down card", "up" }, tapDesk.Log);
    }

    [Fact]
    public void Without_a_raycaster_on_the_camera_nothing_is_routed()
    {
        var cam = MainCamera();
        // Removed at once rather than at the end of a frame, so the raycaster is already gone when
        // the click is processed.
        EngineObject.DestroyImmediate(cam.GetComponent<PhysicsRaycaster>());
        var card = Card("c", Vector3.Zero, 1);
        host.Runtime.Input.EnqueueClick(ScreenOf(Vector3.Zero));
        host.Step();
        Assert.Empty(card.Log);
    }
}
