/*
 * Checks the scale a canvas takes from its window, and a canvas placed in the world of a camera.
 * The scaler tests each open a host of the wanted window size before creating the canvas, because
 * the size decides the scale. The camera tests inherit a ready canvas and root from UiTest and
 * compare world positions, screen rectangles and hit tests for one image.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasScalerTests
{
    /// <summary>
    /// The rows follow from a reference of 1920 × 1080. A window of 1024 × 768 has the ratios
    /// 1024/1920 = 0.533 and 768/1080 = 0.711: Expand takes the smaller, Shrink the larger. In the
    /// log-average row the ratios 2 and 0.5 cancel out to 1.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 3840, 1080, 2f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 3840, 1080, 1f)]
    // Twice as wide and half as high: the log-average is exactly the reference.
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 3840, 540, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 0f, 1024, 768, 0.5333333f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Shrink, 0f, 1024, 768, 0.7111111f)]
    public void Scale_for_the_window(CanvasScaler.ScreenMatchMode mode, float match, int w, int h, float expected)
    {
        using var host = new Engine.Hosting.HeadlessHost(w, h);
        var c = UIFactory.CreateCanvas(matchMode: mode, matchWidthOrHeight: match);
        Assert.Equal(expected, c.scaleFactor, 4);
        // The canvas rectangle is in canvas units, so it is the window divided by the scale: 3840
        // pixels at scale 2 are 1920 units.
        Assert.Equal(w / expected, c.rectTransform!.rect.width, 2);
        Assert.Equal(h / expected, c.rectTransform!.rect.height, 2);
    }

    [Fact]
    public void Constant_pixel_size_uses_the_set_factor()
    {
        using var host = new Engine.Hosting.HeadlessHost(1000, 500);
        var c = UIFactory.CreateCanvas();
        var s = c.GetComponent<CanvasScaler>()!;
        s.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        s.scaleFactor = 2;
        // No frame is stepped here, so the new mode and factor are applied by this call.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(2, c.scaleFactor);
        Assert.Equal(500, c.rectTransform!.rect.width, 3);
    }
}

public class CameraCanvasTests : UiTest
{
    [Fact]
    public void A_camera_canvas_lives_in_the_camera_world_and_shows_like_an_overlay()
    {
        var camGo = new GameObject("Main Camera", typeof(Camera)) { tag = Camera.MainCameraTag };
        var cam = camGo.GetComponent<Camera>()!;
        cam.orthographicSize = 5.4f; // 100 pixels per unit in a 1080-high window
        camGo.transform.position = new System.Numerics.Vector3(3, 2, -10);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        // At 100 pixels a unit the offset (100, -200) is (1, -2) in the world, and with the camera
        // at (3, 2) the image stands at (4, 0).
        var img = UIFactory.CreateImage("coin", root, Color.white, new System.Numerics.Vector2(50, 50), null, new System.Numerics.Vector2(100, -200));
        Canvas.ForceUpdateCanvases();

        var p = img.transform.position;
        Assert.Equal(4, p.X, 3);   // 100 canvas units right of the centre: one world unit
        Assert.Equal(0, p.Y, 3);
        var screen = cam.WorldToScreenPoint(p);
        // The window is 1920 × 1080 with Y downwards, so the point is 960 + 100 and 540 + 200. The
        // 50-pixel image then begins 25 before it, at 1035 and 715.
        Assert.Equal(1060, screen.X, 2);
        Assert.Equal(740, screen.Y, 2);
        AssertRect(1035, 715, 50, 50, img.rectTransform!.screenRect, 0.01f);
        Assert.Equal("coin", EventSystem.current.GameObjectAt(new System.Numerics.Vector2(1060, 740))?.name);

        // The canvas follows its camera.
        camGo.transform.position = new System.Numerics.Vector3(0, 0, -10);
        // The world position must be worked out again from the moved camera: X becomes 0 + 1,
        // while the rectangle on screen stays where it was.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(1, img.transform.position.X, 3);
        AssertRect(1035, 715, 50, 50, img.rectTransform!.screenRect, 0.01f);
    }
}
