/*
 * Checks the singleton base classes, the delayed calls of DelayBehaviour and the lookups of
 * EnumUtility. The nested types are minimal subclasses that give each base class something to work
 * on. The timing tests step the host by hand and compare frame numbers, so the number of steps
 * before and after each call matters.
 */
using Engine;
using Orvanta.Extensions;
using Orvanta.Utilitys;

namespace Game.Tests.framework;

public class SingletonTests : FrameworkTestBase
{
    public class Service : SingletonBehaviour<Service> { }
    public class Keyed : MultipleBehaviour<Keyed> { }
    public class Plain : SingletonClass<Plain> { public int n; }
    public class Delayer : DelayBehaviour { }

    /// <summary>
    /// First carries a linked type and Second does not, so both outcomes of the lookup can be
    /// tested.
    /// </summary>
    public enum Kinds
    {
        [Type(typeof(Service))] First = 1,
        Second = 2,
    }

    /// <summary>
    /// Plain is no scene component but a static instance, so it is cleared here to keep its n from
    /// reaching another test.
    /// </summary>
    public override void Dispose() { Plain.Dispose(); base.Dispose(); }

    [Fact]
    public void Component_singleton_is_found_made_kept_and_made_again_after_dispose()
    {
        // TryGet only looks: the next line shows that it made no component.
        Assert.Null(Service.TryGet());
        Assert.Empty(EngineObject.FindObjectsOfType<Service>());

        var a = Service.Get();
        Assert.Same(a, Service.Get());
        Assert.Equal("Service", a.gameObject.name);
        Assert.Equal("DontDestroyOnLoad", a.gameObject.scene.name);

        a.Dispose();
        var b = Service.Get();
        Assert.NotSame(a, b);
        Assert.NotSame(a.gameObject, b.gameObject);
    }

    [Fact]
    public void A_component_already_in_the_scene_is_used_and_no_object_is_made()
    {
        var placed = new GameObject("placed").AddComponent<Service>();
        Assert.Same(placed, Service.Get());
        Assert.Single(EngineObject.FindObjectsOfType<Service>());
        EngineObject.Destroy(placed.gameObject);
        // Destroying takes effect during the frame, so one step must pass before the slot is
        // empty.
        Host.Step();
        Assert.Null(Service.TryGet()); // its OnDestroy emptied the slot
    }

    [Fact]
    public void Keyed_components_one_per_key_and_plain_singletons()
    {
        var a = Keyed.Get("a");
        var b = Keyed.Get("b");
        Assert.NotSame(a.gameObject, b.gameObject);
        Assert.Same(a, Keyed.Get("a"));

        Assert.Null(Plain.TryGet());
        Plain.Get().n = 3;
        Assert.Equal(3, Plain.Get().n);
        Plain.Dispose();
        // Get after Dispose builds a new object, so n is back at 0 instead of 3.
        Assert.Equal(0, Plain.Get().n);
    }

    [Fact]
    public void DelayDo_runs_at_the_end_of_the_frame_or_after_its_wait_and_never_on_an_inactive_object()
    {
        var h = new GameObject("h").AddComponent<Delayer>();
        var log = new List<string>();
        // This step makes the current frame 1, so the end-of-frame action runs in frame 2. Half a
        // second at 0.1 per frame takes five steps, frames 2 to 6, which gives "half6".
        Host.Step();
        h.DelayDo(() => log.Add("eof" + Time.frameCount));
        h.DelayDo(new WaitForSeconds(0.5f), () => log.Add("half" + Time.frameCount));
        Host.Step(0.1);
        Assert.Equal(new[] { "eof2" }, log);
        Host.StepFrames(4, 0.1);
        Assert.Equal(new[] { "eof2", "half6" }, log);

        // Calls made while the object is inactive are dropped, not kept for later: the object is
        // active again before the next frames run, and still nothing is logged. That includes the
        // loop form, which would run at once on an active object.
        h.gameObject.SetActive(false);
        h.DelayDo(() => log.Add("never"));
        h.LoopDelayDo(() => false, () => log.Add("never"));
        h.gameObject.SetActive(true);
        Host.StepFrames(3);
        Assert.DoesNotContain("never", log);
    }

    [Fact]
    public void LoopDelayDo_runs_at_once_when_false_and_at_the_end_of_the_third_frame_after_three_true_tests()
    {
        var h = new GameObject("h").AddComponent<Delayer>();
        bool ranNow = false;
        h.LoopDelayDo(() => false, () => ranNow = true);
        Assert.True(ranNow);

        // The first test happens inside the call itself. Frames 1 and 2 make the second and third,
        // both still true; the fourth, in frame 3, is false and lets the action run.
        int tests = 0, ranAt = -1;
        h.LoopDelayDo(() => ++tests <= 3, () => ranAt = Time.frameCount);
        Assert.Equal(1, tests);
        Host.StepFrames(2);
        Assert.Equal(-1, ranAt);
        Host.Step();
        Assert.Equal(3, ranAt);
        Assert.Equal(4, tests);
    }

    [Fact]
    public void Enum_links_and_forgiving_conversions()
    {
        Assert.Equal(typeof(Service), EnumUtility.GetStringType(Kinds.First));
        Assert.Null(EnumUtility.GetStringType(Kinds.Second));
        // 77 is no member of Kinds; the lookup gives null instead of throwing.
        Assert.Null(EnumUtility.GetStringType((Kinds)77));

        // A number is cast without a membership check, so the default is not used here, unlike
        // with the names below.
        Assert.Equal((Kinds)9999, EnumUtility.GetEnumType(9999, Kinds.Second));
    }

    // Only a member's exact name reads as that member; everything else is the caller's default.
    [Theory]
    [InlineData("WinGame", "WinGame", "Coins", "Coins")]
    [InlineData("winGame", "Play", "coins", "RandomBooster")]
    [InlineData("99", "Play", "12345", "RandomBooster")]
    [InlineData("4", "Play", "1", "RandomBooster")]
    [InlineData("Play,WinGame", "Play", "Coins,Wild", "RandomBooster")]
    [InlineData(" WinGame", "Play", "Coins ", "RandomBooster")]
    [InlineData("", "Play", null, "RandomBooster")]
    public void Enum_names_read_only_as_members(string? quest, string questRead, string? booster, string boosterRead)
    {
        // Enum.Parse turns the expected names into values. For the input it would be too lenient,
        // since it accepts numbers, comma lists and outer spaces, and those rows must give the
        // default.
        Assert.Equal(Enum.Parse<Kestrune.QuestType>(questRead), EnumUtility.GetEnumType(quest, Kestrune.QuestType.Play));
        Assert.Equal(Enum.Parse<Kestrune.BoosterType>(boosterRead), EnumUtility.GetEnumType(booster, Kestrune.BoosterType.RandomBooster));
    }
}
