namespace Kestrune;

/// <summary>The collect-items activity, as far as the shell calls it. Its dates and items come with the activity; until then it is never active.</summary>
public static class SpecialActivityUtility
{
    public static bool IsActive() => false;

    /// <summary>Raised when the activity's items change; level nodes listen until they have placed a marker.</summary>
    public static event Action? OnRefresh;

    /// <summary>Tells the nodes that the activity's items changed.</summary>
    public static void Refresh() => OnRefresh?.Invoke();

    /// <summary>Places the activity's marker on a level node when the activity has an item on that level; false when it has none.</summary>
    public static bool CreateSpecialActivityInDetail(ScheduleData schedule, Engine.Transform node) => false;

    /// <summary>Called on pause; reminders are not scheduled in this build.</summary>
    public static void Notification() { }

    /// <summary>Places the activity's due items on the maps; nothing while it is not active.</summary>
    public static void CheckSpecialActivity() { }

    /// <summary>Places the activity's marker on an island of the island selection; true once one was placed. None while
    /// the activity is not active.</summary>
    public static bool CreateSpecialActivityInSelectIsland(int world, int chapter, IsLandThumUI thumbnail) => false;

    public const string SceneAddress = "activity/SpecialActivityScene";
    public const string SaleAddress = "activity/ActivitySale";

    /// <summary>Opens the activity's screen with <paramref name="action"/> as its closed listener; false when the screen
    /// cannot be opened (it comes with the activity).</summary>
    public static bool ShowSpecialActivity(Action? action) => Open(SceneAddress, action);

    /// <summary>Opens the activity's sale with <paramref name="action"/> as its closed listener; false when it cannot be opened.</summary>
    public static bool ShowSpecialActivitySale(Action? action) => Open(SaleAddress, action);

    static bool Open(string address, Action? action)
    {
        if (!Orvanta.Utilitys.AddressAssetManager.Get().Store.Exists(address)) return false;
        Orvanta.ScenesManager.MySceneManager.Get().PopupAsync<Orvanta.ScenesManager.BaseScene>(address, null, popup => popup.AddClosedListener(action));
        return true;
    }
}
