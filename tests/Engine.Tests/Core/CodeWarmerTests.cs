using Engine;

namespace Engine.Tests.Core;

public class CodeWarmerTests
{
    static class Probe { public static int StaticConstructorRuns; }

    sealed class WithStaticState
    {
        static readonly int value;
        // An explicit static constructor runs exactly on first use, so running it early would show.
        static WithStaticState() { value = ++Probe.StaticConstructorRuns; }
        public int Value() => value;
    }

    [Fact]
    public void It_compiles_an_assembly_without_running_its_static_constructors()
    {
        int compiled = CodeWarmer.Start(new[] { typeof(CodeWarmerTests).Assembly }, 2).Result;

        Assert.True(compiled > 0);
        Assert.Equal(0, Probe.StaticConstructorRuns);
        Assert.Equal(1, new WithStaticState().Value());
    }

    static class SlowStatic
    {
        public static readonly int Thread;
        // explicit, so that nothing but a first use (or the warmer) runs it
        static SlowStatic() { Thread = Environment.CurrentManagedThreadId; }
    }

    [Fact]
    public void It_initialises_the_static_state_it_is_asked_for_on_a_worker()
    {
        // waited for through its handle: Wait() could run the task inline on this thread
        Assert.True(((IAsyncResult)CodeWarmer.Initialise(typeof(SlowStatic))).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(60)));
        Assert.NotEqual(Environment.CurrentManagedThreadId, SlowStatic.Thread);
    }
}
