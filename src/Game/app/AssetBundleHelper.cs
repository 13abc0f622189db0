using System.Collections;
using Engine;
using Engine.Storage;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>A file name and its download progress.</summary>
public class AssetBundleEvenet : Engine.UI.UIEvent<(string fileName, float progress)> { }

/// <summary>A bundle that has been loaded.</summary>
public class AssetBundleCompletedEvenet : Engine.UI.UIEvent<AssetBundle> { }

/// <summary>
/// A queue of content bundles to fetch, offered to features that ship their content as bundles; nothing in the game
/// calls it. It downloads nothing itself: a queued name is completed only when a bundle of that file is already loaded.
/// </summary>
public class AssetBundleHelper : SingletonBehaviour<AssetBundleHelper>
{
    readonly List<string> assets = new();
    public AssetBundleEvenet bundleEvenet = new();
    public AssetBundleCompletedEvenet assetBundleCompletedEvenet = new();
    public bool downing;
    public int retryTotal;

    public IReadOnlyList<string> Queued => assets;

    /// <summary>Nothing when the file is present (in the data folder or the package); otherwise queues it.</summary>
    public void TryDownload(string fileName)
    {
        if (FileUtility.Exists(GlobalConfig.GetPathByRuntimePlatform(fileName), false)) return;
        Download(fileName);
    }

    public void Download(string fileName)
    {
        if (!assets.Contains(fileName)) assets.Add(fileName);
        if (!downing && assets.Count > 0) StartCoroutine(Fetch(assets[0]));
    }

    IEnumerator Fetch(string fileName)
    {
        var bundle = AssetBundle.GetAllLoadedAssetBundles().FirstOrDefault(b => FileUtility.IsSameFile(b.name, fileName));
        if (bundle == null) yield break;
        downing = false;
        retryTotal = 0;
        assets.Remove(fileName);
        bundleEvenet.Invoke((fileName, 1f));
        assetBundleCompletedEvenet.Invoke(bundle);
        yield return null;
    }

    public void AddLister(Action<(string fileName, float progress)> listener) => bundleEvenet.AddListener(listener);
    public void AddLister(Action<AssetBundle> listener) => assetBundleCompletedEvenet.AddListener(listener);
    public void RemoveListener(Action<(string fileName, float progress)> listener) => bundleEvenet.RemoveListener(listener);

    /// <summary>The key is not used.</summary>
    public void RemoveListener(string key, Action<AssetBundle> listener) => assetBundleCompletedEvenet.RemoveListener(listener);
}
