/*
 * Builds the widget gallery in a 1280 by 720 headless host, steps it a frame and reads back the
 * visible texts, then clicks the gallery's button and checks the count shown.
 */
using Engine.UI;
using Engine.UI.Gallery;

namespace Engine.Tests.UI;

public class GalleryTests : IDisposable
{
    readonly Engine.Hosting.HeadlessHost host = new(1280, 720);
    public void Dispose() => host.Dispose();

    [Fact]
    public void Gallery_shows_its_widgets_and_a_tap_on_its_button_changes_the_count()
    {
        WidgetGallery.Build();
        host.Step();
        var texts = UiQuery.VisibleTexts();
        Assert.Contains(texts, t => t.text == WidgetGallery.AccentsText);
        Assert.Contains(texts, t => t.text == "Row 1");
        Assert.DoesNotContain(texts, t => t.text == "Row 200"); // far down the list, clipped by its mask

        var button = UiQuery.FindButton(WidgetGallery.ClickButtonName)!;
        // The click is queued here and handled by the Step below.
        host.Runtime.Input.EnqueueClick(UiQuery.ScreenCenter(button.gameObject)!.Value);
        host.Step();
        Assert.Contains(UiQuery.VisibleTexts(), t => t.text == "Clicks: 1");
    }
}
