using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class TransformTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    static void Near(Vector3 a, Vector3 b) { Assert.True(Vector3.Distance(a, b) < 1e-3f, $"{a} != {b}"); }

    [Fact]
    public void World_position_follows_parent_translation_rotation_and_scale()
    {
        var p = new GameObject("p");
        p.transform.localPosition = new Vector3(10, 0, 0);
        p.transform.localEulerAngles = new Vector3(0, 0, 90);
        p.transform.localScale = new Vector3(2, 2, 1);
        var c = new GameObject("c", p.transform);
        c.transform.localPosition = new Vector3(1, 0, 0);
        Near(c.transform.position, new Vector3(10, 2, 0)); // (1,0) scaled to (2,0), turned 90° to (0,2)
        p.transform.localPosition = Vector3.Zero;
        Near(c.transform.position, new Vector3(0, 2, 0));
        Assert.InRange(c.transform.eulerAngles.Z, 89.9f, 90.1f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        var a = new GameObject("a"); a.transform.localPosition = new Vector3(5, 5, 0); a.transform.localEulerAngles = new Vector3(0, 0, 30);
        var b = new GameObject("b"); b.transform.position = new Vector3(1, 2, 0);
        b.transform.SetParent(a.transform, true);
        Near(b.transform.position, new Vector3(1, 2, 0));
        Assert.InRange(b.transform.eulerAngles.Z, -0.01f, 0.01f);
        b.transform.SetParent(null, false);
        Assert.Null(b.transform.parent);
        Assert.Contains(b, SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Theory]
    [InlineData(0, 0, 37)]
    [InlineData(20, 0, 0)]
    [InlineData(0, -45, 10)]
    [InlineData(30, 60, 120)]
    public void Euler_angles_round_trip_through_rotation(float x, float y, float z)
    {
        var q = Transform.EulerToQuaternion(new Vector3(x, y, z));
        var back = Transform.EulerToQuaternion(Transform.QuaternionToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var p = new GameObject("p");
        var a = new GameObject("a", p.transform); var b = new GameObject("b", p.transform); var c = new GameObject("c", p.transform);
        c.transform.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, Enumerable.Range(0, 3).Select(i => p.transform.GetChild(i).gameObject.name));
        Assert.Equal(2, b.transform.GetSiblingIndex());
    }
}
