/*
 * Checks where the card movement helpers take a transform, by stepping a headless host frame by
 * frame and reading its position and angle. End points are compared with a small distance
 * tolerance, since positions come from sampled animation. What happens on the way is checked too:
 * the bend of a path, the middle point of a deal-again move and the height of a jump.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Kestrune;

namespace Game.Tests.play;

public class CardTweenTests
{
    /// <summary>
    /// Compares by distance, so float error or a slightly early sample does not fail a test.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 3, 4, 23, 8)]     // to the right and up: 20 further right, as high again
    [InlineData(5, 1, 2, -1, -18, -3)]  // to the left and down
    public void The_path_to_a_target_carries_on_to_the_overshoot_point(float x0, float y0, float tx, float ty, float ox, float oy)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("card").transform;
        t.position = new Vector3(x0, y0, 0);
        var target = new Vector3(tx, ty, 0);
        // The overshoot adds 20 in the direction of travel along x and repeats the climb along y:
        // from (0, 0) to (3, 4) gives 3 + 20 = 23 and 4 + 4 = 8.
        Assert.Equal(new Vector3(ox, oy, 0), SolitaireVariationExtensions.Overshoot(t.position, target));

        // A smooth curve over the three points: halfway along it stands a quarter start, half target, quarter overshoot.
        var middle = 0.25f * t.position + 0.5f * target + 0.25f * new Vector3(ox, oy, 0);
        // The expected middle has to be worked out before this call, while the transform still
        // stands at its start. For the first row it is (7.25, 4).
        t.DOPath(target, 1f);
        float nearest = float.MaxValue;
        for (int i = 0; i < 70; i++)
        {
            // Seventy frames outlast the one-second move. The closest approach is kept because no
            // single frame need hit the middle exactly, hence the wide limit of 1.
            host.StepFrames(1);
            nearest = MathF.Min(nearest, Vector3.Distance(t.position, middle));
        }
        Near(new Vector3(ox, oy, 0), t.position);
        Assert.True(nearest < 1f, $"the path passed {nearest} from the curve's middle");
    }

    [Fact]
    public void The_deal_again_effect_ends_on_the_last_point_at_the_given_angle()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("card").transform;
        t.DoReDealEffect(new Vector3(-4, 3, 0), new Vector3(2, -1, 0), new Vector3(0, 0, 30), 0.6f);
        // Just short of half of the 0.6 s, so the card should be almost at the middle point; the
        // wider tolerance allows for the rest of that leg.
        host.StepSeconds(0.29);
        Near(new Vector3(-4, 3, 0), t.position, 0.3f);
        host.StepSeconds(1);
        Near(new Vector3(2, -1, 0), t.position);
        Assert.Equal(30f, t.eulerAngles.Z, 1);
    }

    [Theory]
    [InlineData(-3f, 2)]
    [InlineData(4f, 1)]
    public void The_click_effect_jumps_onto_the_point_at_its_depth_spinning_whole_turns_then_calls_back(float x, int turns)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("card").transform;
        t.position = new Vector3(0, 0, 5);
        var last = new Vector3(x, -2, -1);
        int called = 0;
        float highest = float.MinValue;
        t.DoClickEffect(last, () => called++, 3f, turns, 0.5f);
        // The depth changes from 5 to -1 in the call itself, before a frame is stepped, so the
        // card has its final depth for the whole jump.
        Assert.Equal(-1f, t.position.Z);
        for (int i = 0; i < 45; i++) { host.StepFrames(1); highest = MathF.Max(highest, t.position.Y); }
        Near(last, t.position);
        // The frames run past the 0.5 s of the effect, so a repeated callback would show up here.
        Assert.Equal(1, called);
        // Start and end heights are 0 and -2; a straight move would never rise above 0, so only an
        // arc passes.
        Assert.True(highest > 1f, $"the jump rose to {highest} only");
        Assert.Equal(0f, t.eulerAngles.Z % 360f, 1);
    }
}
