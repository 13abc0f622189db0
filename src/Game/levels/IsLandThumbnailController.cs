using Engine;
using Engine.Assets;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>A map point of the island selection: the place of one chapter's island, and the route drawn towards it
/// (<see cref="Line"/>, else its child "line").</summary>
public class IsLandThumbnailController : Behaviour
{
    public const string LineName = "line";
    public const string LineAddress = "UI/Island_Line";

    public bool IsVisable { get; private set; }

    /// <summary>Where the route towards this island is drawn; without one, the child "line".</summary>
    public Transform? Line;

    /// <summary>Marks the point as holding an island and draws its route, grey while the island is locked.</summary>
    public void SetLock(bool isLock)
    {
        IsVisable = true;
        var anchor = Line ?? transform.Find(LineName);
        if (anchor == null) return;
        var template = LoaderUtility.Get().GetAsset<GameObject>(SelectionIslandScene.CacheGroup, LineAddress);
        var line = template == null ? null : Templates.Instantiate(template, anchor);
        line?.GetComponent<IslandLineEffect>()?.SetLock(isLock);
    }
}
