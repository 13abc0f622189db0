using Engine.Rendering;

namespace Kestrune;

/// <summary>What a chapter's loaded island thumbnail holds: the island's picture; the thumbnail itself is the template
/// "UI/IslandThumbnail" dressed with it.</summary>
public sealed class IslandThumbnailTemplate
{
    public readonly Sprite? Picture;

    public IslandThumbnailTemplate(Sprite? picture) { Picture = picture; }
}
