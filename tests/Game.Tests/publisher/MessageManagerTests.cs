/*
 * Checks that MessageManager delivers a post to its observers in registration order and survives
 * one that throws, and that SingletonComponent keeps its first instance and refuses a second. Both
 * test classes start a HeadlessHost, collect lines from the static Debug log event, and unhook
 * from it before the host is disposed. MessageManager.main is shared as well, so the message tests
 * register under an id of their own and remove it at the end.
 */
using Engine;
using Engine.Hosting;
using Quenby;

namespace Game.Tests.publisher;

public class MessageManagerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> heard = new();
    readonly List<string> log = new();
    /// <summary>
    /// A new id for each test keeps observers registered elsewhere out of the exact lists compared
    /// here.
    /// </summary>
    readonly string id = "Test." + Guid.NewGuid().ToString("N");

    public MessageManagerTests() => Debug.logMessageReceived += OnLog;

    void OnLog(string text, string stack, LogType type) => log.Add(text);

    public void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        // Drops the whole entry, because some observers are lambdas no one kept a reference to and
        // so cannot be passed to RemoveObserver.
        MessageManager.main.observers.Remove(id);
        host.Dispose();
    }

    /// <summary>
    /// Delegates are equal when both receiver and method match, so two listeners share a method yet
    /// count as different observers. The name prefix shows which one was called.
    /// </summary>
    sealed class Listener
    {
        readonly List<string> into;
        readonly string name;
        public Listener(List<string> into, string name) { this.into = into; this.name = name; }
        public void On(Message m) => into.Add(name + ":" + m.ID);
    }

    [Fact]
    public void Observers_hear_in_registration_order_and_removal_takes_the_latest_equal_one()
    {
        var a = new Listener(heard, "a");
        var b = new Listener(heard, "b");
        var mm = MessageManager.main;
        mm.AddObserver(id, a.On);
        mm.AddObserver(id, b.On);
        mm.AddObserver(id, a.On);                       // the same handler twice is called twice
        mm.PostNotification(id);
        Assert.Equal(new[] { "a:" + id, "b:" + id, "a:" + id }, heard);

        heard.Clear();
        mm.RemoveObserver(id, new MessageObserver(a.On)); // equal by receiver and handler: the most recent goes
        mm.PostNotification(id);
        // Removing the first match from a, b, a would leave b, a; the order a, b shows that the
        // last one went.
        Assert.Equal(new[] { "a:" + id, "b:" + id }, heard);

        mm.RemoveObserver("Never." + id, a.On);          // an id never registered changes nothing
        // Same method but another receiver, so it equals none of the registered observers and the
        // call must simply pass.
        mm.RemoveObserver(id, new Listener(heard, "c").On);
        mm.RemoveObserver(id, a.On);
        mm.RemoveObserver(id, b.On);
        heard.Clear();
        log.Clear();
        mm.PostNotification(id);
        Assert.Empty(heard);
        Assert.True(mm.observers.ContainsKey(id));       // the emptied id stays, with no observers
        Assert.Equal(new[] { "MessageManager:Posting Notification [" + id + "]" }, log);

        log.Clear();
        mm.PostNotification("");
        mm.PostNotification((string?)null);
        Assert.Empty(log);                               // no id: ignored without a line
    }

    [Fact]
    public void A_throwing_observer_is_logged_and_the_later_ones_still_hear_the_message()
    {
        var sender = new GameObject("Poster");
        Message? got = null;
        var mm = MessageManager.main;
        // Registered first on purpose: the observers after it prove that delivery carries on past
        // the exception.
        mm.AddObserver(id, _ => throw new InvalidOperationException("analytics down"));
        mm.AddObserver(id, m => got = m);
        // An observer added during the delivery hears only the next post.
        mm.AddObserver(id, _ => mm.AddObserver(id, _ => heard.Add("late")));
        mm.PostNotification(id, sender, new Dictionary<string, object?> { ["sku"] = "noads" });
        Assert.NotNull(got);
        Assert.Same(sender, got!.sender);
        Assert.Equal("noads", got.data!["sku"]);
        Assert.Empty(heard);
        Assert.Contains(log, l => l.Contains("analytics down"));
        mm.PostNotification(id);
        // The first post added one late observer, which hears this second post. The second post
        // adds another, which stays silent until a third, so exactly one entry is expected.
        Assert.Equal(new[] { "late" }, heard);
    }
}

public class SingletonComponentTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> warnings = new();

    /// <summary>
    /// Static state belongs to each closed generic type, so this private type has an instance slot
    /// that no other component shares.
    /// </summary>
    sealed class Probe : SingletonComponent<Probe> { }

    public SingletonComponentTests() => Debug.logMessageReceived += OnLog;

    void OnLog(string text, string stack, LogType type) { if (type == LogType.Warning) warnings.Add(text); }

    public void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        host.Dispose();
    }

    [Fact]
    public void The_instance_is_found_or_missing_with_a_warning_each_time_and_a_second_one_is_refused()
    {
        Assert.Null(Probe.Instance);
        Assert.Null(Probe.Instance);
        // Two reads give two warnings, so the message is not held back after the first time.
        Assert.Equal(2, warnings.Count(w => w == "[SingletonComponent] Returning null instance for component of type Probe."));
        var first = new GameObject("First").AddComponent<Probe>();
        Assert.Same(first, Probe.Instance);
        Assert.True(Probe.Exists());
        var second = new GameObject("Second").AddComponent<Probe>();
        Assert.False(second.SetInstance());
        Assert.Contains("[SingletonComponent] Instance already set for type Probe", warnings);
        Assert.Same(first, Probe.Instance);
    }
}
