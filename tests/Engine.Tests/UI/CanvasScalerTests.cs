using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasScalerTests
{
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
        Canvas.ForceUpdateCanvases();
        Assert.Equal(2, c.scaleFactor);
        Assert.Equal(500, c.rectTransform!.rect.width, 3);
    }
}
