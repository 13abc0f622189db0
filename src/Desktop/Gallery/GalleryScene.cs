using Engine;
using Engine.UI.Gallery;

namespace Kestrune.Desktop.Gallery;

/// <summary>The developer scene of the widget gallery, opened with --gallery instead of the game.</summary>
public static class GalleryScene
{
    public const string SceneName = "Gallery";

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneName, _ => WidgetGallery.Build());
}
