/*
 * Pins down when behaviours get their callbacks, and how activity, destruction, scene changes and
 * lookups affect objects. Recorder writes each callback as "id.Name" to one static log, with "r"
 * as the id until a test sets another, and its hooks let a test act inside Start or Update. Tests
 * build objects, step the host frame by frame and compare the log, so the order of entries is the
 * actual check.
 */
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// The log is static and would otherwise still hold entries from the test before.
    /// </summary>
    public LifecycleTests() => Recorder.Log.Clear();
    public void Dispose() => host.Dispose();

    [Fact]
    public void Callbacks_run_in_documented_order_from_creation_to_destruction()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        host.Step();
        host.Step();
        // Destruction waits for the end of the next step, so the log shows a full third round of
        // updates before OnDisable and OnDestroy.
        EngineObject.Destroy(r.gameObject);
        host.Step();
        Assert.Equal(new[]
        {
            "r.Awake", "r.OnEnable",
            "r.Start", "r.Update", "r.LateUpdate",
            "r.Update", "r.LateUpdate",
            "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy",
        }, Recorder.Log);
        Assert.False(r.IsAlive);
    }

    [Fact]
    public void Object_created_during_a_frame_starts_in_the_next_frame()
    {
        Recorder? child = null;
        var parent = new GameObject("p").AddComponent<Recorder>();
        parent.Id = "p";
        // The null check makes the parent create the child only in its first Update, not in the
        // second frame as well.
        parent.OnUpdateDo = p => { if (child == null) { child = new GameObject("c").AddComponent<Recorder>(); child.Id = "c"; } };
        host.Step();
        // Awake and OnEnable run inside AddComponent, before the test names the recorder.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "p.Start", "p.Update", "r.Awake", "r.OnEnable", "p.LateUpdate" }, Recorder.Log);
        Recorder.Log.Clear();
        host.Step();
        // The child's Start comes before any Update of the frame, even that of the older parent.
        Assert.Equal(new[] { "c.Start", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate" }, Recorder.Log);
    }

    [Fact]
    public void Object_disabled_in_its_own_first_frame_starts_only_when_enabled_again()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        // Disabling inside Start takes effect at once: OnDisable follows directly, and neither
        // Update nor LateUpdate runs in that frame.
        r.OnStartDo = x => x.gameObject.SetActive(false);
        host.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.OnDisable" }, Recorder.Log);

        Recorder.Log.Clear();
        var late = new GameObject("b");
        // The object is switched off before the component is added, so AddComponent runs no
        // callbacks and the id can be set before Awake is logged.
        late.SetActive(false);
        var r2 = late.AddComponent<Recorder>();
        r2.Id = "b";
        host.Step();
        Assert.Empty(Recorder.Log); // no Awake while inactive
        late.SetActive(true);
        // Awake and OnEnable run inside SetActive itself, while Start waits for the next step.
        Assert.Equal(new[] { "b.Awake", "b.OnEnable" }, Recorder.Log);
        host.Step();
        Assert.Equal(new[] { "b.Awake", "b.OnEnable", "b.Start", "b.Update", "b.LateUpdate" }, Recorder.Log);
    }

    [Fact]
    public void Disabling_the_component_stops_updates_and_enabling_resumes()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        host.Step();
        Recorder.Log.Clear();
        r.enabled = false;
        host.Step();
        r.enabled = true;
        host.Step();
        // Both changes of enabled call back at once, the step in between adds nothing, and Start
        // is not run a second time.
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate" }, Recorder.Log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_destroying_it_destroys_them()
    {
        var p = new GameObject("p");
        var c = new GameObject("c", p.transform);
        var r = c.AddComponent<Recorder>();
        host.Step();
        Recorder.Log.Clear();
        p.SetActive(false);
        // activeSelf is the object's own switch and stays true; activeInHierarchy also depends on
        // its parents.
        Assert.False(c.activeInHierarchy);
        Assert.True(c.activeSelf);
        p.SetActive(true);
        EngineObject.Destroy(p);
        Assert.True(c.IsAlive); // deferred to the end of the frame
        host.Step();
        Assert.False(c.IsAlive);
        // The first OnDisable and OnEnable come from switching the parent. The child then gets one
        // more frame of updates, because the destruction is deferred.
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, Recorder.Log);
    }

    [Fact]
    public void Pause_and_quit_reach_active_behaviours()
    {
        new GameObject("a").AddComponent<Recorder>();
        var off = new GameObject("off");
        off.SetActive(false);
        // Added to an inactive object, so this recorder must not appear in the log at all, not
        // even with Awake.
        off.AddComponent<Recorder>().Id = "off";
        host.Pause(true);
        host.Pause(false);
        host.Quit();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Pause(True)", "r.Pause(False)", "r.Quit" }, Recorder.Log);
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        var bad = new GameObject("bad").AddComponent<Recorder>();
        bad.Id = "bad";
        // This behaviour is made before the good one, so the exception is thrown while another
        // Update is still due in the same frame.
        bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        new GameObject("good").AddComponent<Recorder>().Id = "good";
        var errors = new List<string>();
        // Kept in a variable so that the same delegate can be removed in the finally block; the
        // log event is static and would outlast the test.
        Action<string, string, LogType> h = (m, s, t) => { if (t == LogType.Exception) errors.Add(m); };
        Debug.logMessageReceived += h;
        try { host.Step(); } finally { Debug.logMessageReceived -= h; }
        Assert.Contains("good.Update", Recorder.Log);
        Assert.Single(errors);
    }

    [Fact]
    public void Scene_load_destroys_old_objects_but_keeps_surviving_ones()
    {
        var keep = new GameObject("keep");
        EngineObject.DontDestroyOnLoad(keep);
        var gone = new GameObject("gone");
        bool built = false;
        SceneManager.Register("Next", s => { built = true; new GameObject("fresh"); });
        // No step follows: the old scene's objects are destroyed and the builder has run by the
        // time this call returns, unlike the deferred Destroy.
        SceneManager.LoadScene("Next");
        Assert.True(built);
        Assert.False(gone.IsAlive);
        Assert.True(keep.IsAlive);
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Find_by_path_and_components_in_children_and_parents()
    {
        var root = new GameObject("Root");
        var a = new GameObject("A", root.transform);
        var b = new GameObject("B", a.transform);
        var r = b.AddComponent<Recorder>();
        // A path is followed from the root object, while a bare name finds an object at any depth.
        Assert.Same(b, GameObject.Find("Root/A/B"));
        Assert.Same(b, GameObject.Find("B"));
        Assert.Same(r, root.GetComponentInChildren<Recorder>());
        Assert.Same(r, EngineObject.FindObjectOfType<Recorder>());
        a.SetActive(false);
        // B's own switch is still on, but its inactive parent hides it from searches that look
        // only at active objects.
        Assert.Null(GameObject.Find("Root/A/B"));
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
        // Transform.Find goes by the hierarchy alone and still finds B below the inactive A.
        Assert.Same(b.transform, root.transform.Find("A/B"));
    }
}
