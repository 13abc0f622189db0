/*
 * Checks three ways of playing animation on a headless host: armature data, keyed clips, and an
 * animator whose bool picks between two states. Each playback test starts a play, advances time in
 * 0.1 s steps and then reads poses, transforms or logged callbacks. The armature tests share
 * Character(), which builds fresh data on each call, so a test can't disturb another through it.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.World;

public class AnimationTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Standby loops without end because its play count is 0, and raises "blink" halfway through
    /// each 0.5 s play. Run turns evenly from 0 to 90 degrees in 0.4 s, so its rotation tells how
    /// far the play has got.
    /// </summary>
    static ArmatureData Character()
    {
        var d = new ArmatureData { name = "Character" };
        var standby = d.Add("Standby", 0.5f, playTimes: 0);
        standby.motions.Add(new ArmatureMotion { kind = ArmatureMotionKind.Bob, amount = 0.1f, cycles = 1 });
        standby.events.Add(new ArmatureEventKey { time = 0.25f, name = "blink" });
        var run = d.Add("Run", 0.4f, playTimes: 2);
        run.keys.Add(new ArmaturePoseKey { time = 0, rotation = 0 });
        run.keys.Add(new ArmaturePoseKey { time = 0.4f, rotation = 90 });
        d.Add("Victory", 1f, playTimes: 1);
        return d;
    }

    [Fact]
    public void A_looping_skeletal_animation_completes_once_per_play_and_raises_its_events_each_time()
    {
        var arm = new GameObject("hero").AddComponent<ArmatureComponent>();
        arm.armatureData = Character();
        var log = new List<string>();
        arm.Complete += e => log.Add("complete " + e.animationName + " " + e.completedLoops);
        arm.Event += (e, n) => log.Add(n);
        var entry = arm.animation.Play("Standby");
        Assert.NotNull(entry);
        Assert.Equal(0.5f, arm.animation.GetDuration("Standby"));
        // 1.3 s holds two whole plays and 0.3 s of a third, so "blink" falls at 0.25, 0.75 and
        // 1.25 s and completion at 0.5 and 1.0 s.
        host.StepSeconds(1.3, 0.1);
        Assert.Equal(new[] { "blink", "complete Standby 1", "blink", "complete Standby 2", "blink" }, log);
        // A step longer than a whole play still counts every play once: 1.3 s to 2.6 s passes 1.5, 2.0 and 2.5.
        log.Clear();
        // The limit must exceed the 1.0 s step below, so that the step counts in full and crosses
        // two loop ends at once.
        Time.maximumDeltaTime = 2f;
        host.Step(0.3); host.Step(1.0);
        Assert.Equal(3, log.Count(x => x.StartsWith("complete")));
    }

    [Fact]
    public void A_counted_animation_ends_after_its_plays_and_a_queued_one_follows()
    {
        var arm = new GameObject("hero").AddComponent<ArmatureComponent>();
        arm.armatureData = Character();
        var ends = new List<string>();
        arm.End += e => ends.Add(e.animationName);
        var run = arm.animation.Play("Run"); // the data's default: 2 plays
        // Victory waits for both plays of Run, so it starts at about 0.8 s.
        var next = arm.AddAnimation(0, "Victory", false);
        host.StepSeconds(0.3, 0.1);
        Assert.InRange(arm.pose.rotation, 60f, 80f); // keyed turn, about 0.3 / 0.4 of 90°
        // This reaches 0.9 s: Run is over and Victory is about 0.1 s in.
        host.StepSeconds(0.6, 0.1);
        Assert.True(run!.isComplete);
        Assert.Equal(2, run.completedLoops);
        Assert.Equal("Victory", arm.animation.lastAnimationName);
        // Now 2.1 s have passed, beyond Victory's end at about 1.8 s, and nothing else is queued.
        host.StepSeconds(1.2, 0.1);
        Assert.Equal(new[] { "Run", "Victory" }, ends);
        Assert.False(arm.animation.isPlaying);
        // An unknown name returns null instead of throwing.
        Assert.Null(arm.animation.Play("NoSuchAnimation"));
        Assert.NotNull(next);
    }

    [Fact]
    public void The_clip_player_samples_keyed_properties_fires_events_and_knows_clip_lengths()
    {
        var go = new GameObject("holder");
        var child = new GameObject("Lock", go.transform);
        var sr = child.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<Animation>();
        var open = new AnimationClip("Activation_d1");
        // This curve scales the holder itself, while the next one fades its child "Lock". Both
        // last 0.5 s, which is where the clip's length comes from.
        open.SetCurve("", AnimatedProperty.ScaleX, AnimationCurve.Linear(0, 0, 0.5f, 1));
        open.SetCurve("Lock", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 0, 0.5f, 1));
        int fired = 0;
        open.AddEvent(0.25f, () => fired++);
        anim.AddClip(open);
        Assert.Equal(0.5f, anim.GetClip("Activation_d1")!.length);
        Assert.False(anim.Play("Destroy_d3")); // no such clip: nothing plays
        Assert.False(anim.isPlaying);
        Assert.True(anim.Play("Activation_d1"));
        host.StepSeconds(0.3, 0.1);
        // 0.3 s of 0.5 s gives 0.6 for both curves; the range leaves room for step rounding.
        Assert.InRange(go.transform.localScale.X, 0.55f, 0.65f);
        Assert.InRange(sr.color.a, 0.55f, 0.65f);
        Assert.Equal(1, fired);
        // At 0.8 s the clip is past its end, so it has stopped, and its event must not have fired
        // a second time.
        host.StepSeconds(0.5, 0.1);
        Assert.False(anim.isPlaying);
        Assert.Equal(1f, go.transform.localScale.X, 3); // ends on its last pose
        Assert.Equal(1, fired);
    }

    [Fact]
    public void An_animator_bool_plays_its_bound_states()
    {
        var go = new GameObject("toast");
        var animator = go.AddComponent<Animator>();
        var show = new AnimationClip("show"); show.SetCurve("", AnimatedProperty.PositionY, AnimationCurve.Linear(0, -100, 0.2f, 0));
        var hide = new AnimationClip("hide"); hide.SetCurve("", AnimatedProperty.PositionY, AnimationCurve.Linear(0, 0, 0.2f, -100));
        animator.AddState("Show", show); animator.AddState("Hide", hide);
        // True plays Show and false plays Hide. Each slide takes 0.2 s, so the 0.3 s stepped after
        // a change reaches its last key: 0 for Show, -100 for Hide.
        animator.BindBool("show", "Show", "Hide");
        host.Step();
        animator.SetBool("show", true);
        host.StepSeconds(0.3, 0.1);
        Assert.Equal(0f, go.transform.localPosition.Y, 3);
        animator.SetBool("show", false);
        host.StepSeconds(0.3, 0.1);
        Assert.Equal(-100f, go.transform.localPosition.Y, 3);
        Assert.Equal("Hide", animator.currentStateName);
    }

    [Fact]
    public void Armature_data_reads_from_json()
    {
        var json = Character().ToJson();
        var back = ArmatureData.FromJson(json)!;
        Assert.Equal(new[] { "Standby", "Run", "Victory" }, back.animations.Select(a => a.name));
        Assert.Equal(ArmatureMotionKind.Bob, back.Get("Standby")!.motions[0].kind);
        // Malformed JSON gives null, so a caller has to check the result.
        Assert.Null(ArmatureData.FromJson("{ not json"));
    }
}
