/*
 * Checks a camera's conversions between window, viewport and world points, and the choice of the
 * main camera. Window Y grows downwards from the top-left corner, while viewport and world Y grow
 * upwards. Each test creates the fixture itself, as the window size can vary by case, so f is null
 * until then and Dispose allows for that.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.World;

public class CameraTests : IDisposable
{
    WorldFixture f = null!;
    public void Dispose() => f?.Dispose();

    static void Near(Vector3 a, Vector3 b, float eps = 1e-3f) => Assert.True(Vector3.Distance(a, b) < eps, $"{a} != {b}");

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Screen_world_and_viewport_conversions_round_trip(int w, int h)
    {
        f = new WorldFixture(w, h);
        var cam = f.Camera(5f, new Vector3(2, 1, -10));
        // The window centre is the camera's position; the top-left pixel is half a view up and left of it.
        Near(cam.ScreenToWorldPoint(new Vector3(w / 2f, h / 2f, 10)), new Vector3(2, 1, 0));
        // The view is 5 high from its centre and widens with the window's aspect: about 8.89 at
        // 1920 × 1080 and 6.67 at 1024 × 768.
        float halfW = 5f * w / h;
        Near(cam.ScreenToWorldPoint(new Vector3(0, 0, 10)), new Vector3(2 - halfW, 6, 0));
        Near(cam.ViewportToWorldPoint(new Vector3(1, 1, 10)), new Vector3(2 + halfW, 6, 0));
        foreach (var p in new[] { new Vector3(-3.2f, 4.4f, 0), new Vector3(7, -2, 0), new Vector3(0, 0, 0) })
        {
            var s = cam.WorldToScreenPoint(p);
            // Screen Z is the depth from the camera, from z = -10 to z = 0, and the way back needs
            // it.
            Assert.Equal(10f, s.Z, 3);
            Near(cam.ScreenToWorldPoint(s), p);
            Near(cam.ViewportToWorldPoint(cam.WorldToViewportPoint(p)), p);
        }
        // The drawing map agrees with the point conversion.
        var m = cam.worldToScreenMatrix;
        var q = Vector2.Transform(new Vector2(7, -2), m);
        var e = cam.WorldToScreenPoint(new Vector3(7, -2, 0));
        Assert.True(Vector2.Distance(q, new Vector2(e.X, e.Y)) < 1e-2f);
    }

    [Fact]
    public void A_turned_camera_still_round_trips_and_sees_world_y_up()
    {
        f = new WorldFixture();
        var cam = f.Camera();
        cam.transform.localEulerAngles = new Vector3(0, 0, 30);
        var p = new Vector3(1.5f, -2.5f, 0);
        Near(cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p)), p);
        // Turning the unit Y vector with the camera gives a point along the camera's own up, which
        // must land above row 540.
        var up = cam.WorldToScreenPoint(Vector3.Transform(Vector3.UnitY, cam.transform.rotation));
        Assert.True(up.Y < 540f, "world up along the camera's up is towards the top of the window");
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_or_else_the_only_one()
    {
        f = new WorldFixture();
        var a = new GameObject("a").AddComponent<Camera>();
        Assert.Same(a, Camera.main);
        var b = new GameObject("b").AddComponent<Camera>();
        Assert.Null(Camera.main); // two untagged cameras: none is main
        b.gameObject.tag = Camera.MainCameraTag;
        Assert.Same(b, Camera.main);
        b.enabled = false;
        // Disabling b leaves a as the only enabled camera, so it is main again without a tag.
        Assert.Same(a, Camera.main);
    }
}
