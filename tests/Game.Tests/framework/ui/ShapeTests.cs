/*
 * Checks the small visual components of the UI: circle and line meshes, a scrolling texture, the
 * press effect on buttons, and endless motion loops. Mesh tests fill a VertexHelper directly and
 * count what comes out, so they need no rendering. The others step simulated time and read the
 * component's state, its transform or the log. Where a fault would show only over time, such as a
 * growing offset or a retry in each frame, the test runs long enough for it to appear.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Kestrune;
using Orvanta.Utilitys;

namespace Game.Tests.framework.ui;

public class ShapeTests : UiFixture
{
    CircleImage Circle(float size = 100)
    {
        var go = UIFactory.Create("Circle", Canvas.transform, typeof(CircleImage));
        ((RectTransform)go.transform).sizeDelta = new Vector2(size, size);
        return go.GetComponent<CircleImage>()!;
    }

    static Sprite WhiteSprite() => new("white", new TextureHandle(7, 64, 64, "white"), new RectF(0, 0, 64, 64));

    /// <summary>
    /// A full disc is a centre plus 20 rim points, 21 vertices, and its fan closes into 20
    /// triangles. The half pie has 10 rim points and stays open, giving 9. A ring has an inner and
    /// an outer vertex per point: 40 vertices and 20 quads when closed, 20 vertices and 9 quads for
    /// the half arc.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 11, 9)]
    [InlineData(true, 1f, 21, 20)]
    [InlineData(false, 1f, 40, 40)]
    [InlineData(false, 0.5f, 20, 18)]
    public void DiscsPiesRingsAndArcsHaveTheirVerticesAndTriangles(bool fill, float percent, int vertices, int triangles)
    {
        var c = Circle();
        c.fill = fill;
        c.fillPercent = percent;
        var vh = new VertexHelper();
        c.Populate(vh);
        Assert.Equal(vertices, vh.currentVertCount);
        Assert.Equal(triangles * 3, vh.currentIndexCount);
    }

    [Fact]
    public void ARingWithASpriteTakesPressesOnItsBandAndNotInItsHole()
    {
        var c = Circle(200);
        c.fill = false;
        c.thickness = 30;
        c.sprite = WhiteSprite();
        Host.Step();
        var centre = Centre(c);
        // The radius is 100 and the band 30 thick, so presses count between 70 and 100 from the
        // centre. The centre lies in the hole and 85 is on the band; (98, 98) is about 139 away,
        // outside the circle though still inside the rect.
        Assert.False(c.IsRaycastLocationValid(centre));
        Assert.True(c.IsRaycastLocationValid(centre + new Vector2(85, 0)));
        Assert.False(c.IsRaycastLocationValid(centre + new Vector2(98, 98)));
        // Without a sprite the whole rect counts.
        c.sprite = null;
        Assert.True(c.IsRaycastLocationValid(centre));
    }

    [Fact]
    public void ThicknessIsHeldToHalfTheWidth()
    {
        var c = Circle(100);
        c.thickness = 500;
        Host.Step();
        // The limit is 100 / 2 = 50. It is applied during a step, so the value is read only after
        // one.
        Assert.Equal(50f, c.thickness);
    }

    [Fact]
    public void AScrollingTextureKeepsItsOffsetWithinOneTile()
    {
        var raw = UIFactory.Create("Waves", Canvas.transform, typeof(RawImage), typeof(RawImageUV));
        var uv = raw.GetComponent<RawImageUV>()!;
        uv.SpeedX = -0.3f;
        uv.SpeedY = 0.7f;
        // The loop covers 20 s, in which unwrapped offsets would reach −6 and 14. Each offset
        // keeps the sign of its speed, hence the two different ranges.
        for (int i = 0; i < 400; i++)
        {
            Host.Step(0.05);
            Assert.InRange(uv.ox, -1f, 0f);
            Assert.InRange(uv.oy, 0f, 1f);
        }
        Assert.Equal(new RectF(uv.ox, uv.oy, uv.wc, uv.hc).x, raw.GetComponent<RawImage>()!.uvRect.x);
    }

    [Fact]
    public void AScrollingTextureWithAMissingAddressRetriesOnceASecond()
    {
        var raw = UIFactory.Create("Waves", Canvas.transform, typeof(RawImage), typeof(RawImageUV));
        raw.GetComponent<RawImageUV>()!.texture = "Textures/nowhere";
        // Counts matching log lines under the log's lock, so that a line added from another thread
        // cannot disturb the enumeration.
        int Misses() { lock (Log) return Log.Count(l => l.text.Contains("Textures/nowhere")); }
        Host.StepSeconds(0.5);
        int early = Misses();
        Assert.True(early >= 1);
        Host.StepSeconds(2.1);
        // About two retries fit into the extra 2.1 s. One attempt may log several lines, so the
        // upper bound is a multiple of the early count; retrying in each frame would go far past
        // it.
        Assert.InRange(Misses(), early + 1, early * 4);
    }

    [Fact]
    public void APressOnADisabledButtonNeitherBouncesNorPlays()
    {
        // The sound player is shared, so the test compares with the count at its start instead of
        // with zero.
        int played = AudioUtility.GetSound().soundEffects.Count;
        var button = UIFactory.CreateButton("Buy", Canvas.transform, "Buy", new Vector2(300, 120), Color.white, Color.black);
        var effect = button.gameObject.AddComponent<SelectableEffect>();
        button.interactable = false;
        Tap(Centre(button));
        Host.StepSeconds(0.1);
        // No tween is created for a disabled button, so its scale is untouched and no sound is
        // added.
        Assert.Null(effect.s);
        Assert.Equal(Vector3.One, button.transform.localScale);
        Assert.Equal(played, AudioUtility.GetSound().soundEffects.Count);

        button.interactable = true;
        effect.selectableEffectType = SelectableEffectType.ScaleXY;
        Tap(Centre(button));
        Host.StepSeconds(0.05);
        Assert.NotNull(effect.s);
        // Shortly after the press the button is still shrunk; 0.4 s later it must be back at
        // exactly full size.
        Assert.True(button.transform.localScale.X < 1f);
        Assert.Equal(played + 1, AudioUtility.GetSound().soundEffects.Count);
        Host.StepSeconds(0.4);
        Assert.Equal(Vector3.One, button.transform.localScale);
    }

    [Fact]
    public void LoopsRunUntilTheirObjectIsDestroyed()
    {
        var go = UIFactory.Create("Bubble", Canvas.transform);
        go.AddComponent<Breathe>();
        go.AddComponent<AutomaticRotation>();
        Host.StepSeconds(1.5);
        Assert.True(Tweens.IsTweening(go.transform));
        // The turn runs at about −300 degrees per second, so 1.5 s gives −450. The angle is not
        // wrapped into one circle, and the upper bound allows for a start about 0.03 s late.
        Assert.InRange(go.transform.localEulerAngles.Z, -451f, -440f);
        EngineObject.Destroy(go);
        Host.Step();
        // Endless tweens do not finish by themselves, so one left on a destroyed object would go
        // on running.
        Assert.False(Tweens.IsTweening(go.transform));
    }

    [Fact]
    public void ALineThroughThreePointsHasAQuadPerSegmentAndFilledJoints()
    {
        var go = UIFactory.Create("Line", Canvas.transform, typeof(LineCurve));
        var line = go.GetComponent<LineCurve>()!;
        line.m_LineWidth = 8;
        line.smoothness = 1;
        // The points are child objects of the line, and their order as children is the order of
        // the path.
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(100, 100, 0) })
            new GameObject("Point", go.transform).transform.localPosition = p;
        var vh = new VertexHelper();
        line.Populate(vh);
        int quads = vh.currentVertCount / 4;
        Assert.True(quads >= 2);
        // Each quad takes 6 indices and each joint between neighbours 6 more: two quads give 12 +
        // 6 = 18. The joints reuse existing vertices, which is why the vertex count divided by 4
        // still gives the quads.
        Assert.Equal(quads * 6 + (quads - 1) * 6, vh.currentIndexCount);
        // The message text and the vertex count in it are part of what is tested, so rewording the
        // log line breaks this.
        Assert.True(Logged("PopulateMesh..." + vh.currentVertCount));
    }
}
