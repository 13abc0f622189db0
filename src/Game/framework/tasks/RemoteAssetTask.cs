/*
 * Loads an asset bundle by web request, keeps its bytes as a local file and hands the bundle to
 * the task's listeners. The constructor plugs Work into DoSomething, so NormalTask.RunTask drives
 * it as a routine, and a report with a result or progress 1 completes the task. Work looks for a
 * loaded bundle first and downloads only when it finds none.
 */
using System.Collections;
using Engine;
using Engine.Storage;
using Orvanta.Extensions;
using Orvanta.Utilitys;
using Platform.Http;

namespace Orvanta.Tasks;

/// <summary>An asset archive fetched from the app package and kept as a file of the persistent folder.</summary>
public class RemoteAssetTask : NormalTask
{
    public string Tag { get; set; } = "";
    public int Index { get; set; }
    public string LocalPath { get; set; }

    /// <summary>The address is the packed assets root; <paramref name="relativePath"/> gives only the local file.</summary>
    public RemoteAssetTask(string root, string relativePath)
    {
        LocalPath = Path.Combine(Application.persistentDataPath, relativePath);
        TaskId = "jar:file://" + AppContext.BaseDirectory.TrimEnd('/') + "!/assets";
        DoSomething = Work;
    }

    public void Rest() => Index = 0;

    IEnumerator Work(Action<object?, float>? report)
    {
        if (report == null) { yield return new WaitForEndOfFrame(); yield break; }
        var already = AssetBundle.GetAllLoadedAssetBundles().FirstOrDefault(b => FileUtility.IsSameFile(b.name, TaskId));
        if (already != null)
        {
            report(already, 1f);
            yield return new WaitForEndOfFrame();
            yield break;
        }
        Debug.Log("<color=green>@LOG RemoteAssetTask.DoNoCacheAssetTask TaskId:" + TaskId + "</color>");
        using var request = WebRequest.Get(TaskId);
        var send = request.SendWebRequest();
        while (!request.isDone) yield return null;
        // Reporting null with progress 1 still completes the task in RunTask, leaving CacheObject
        // null, after a wait of one real second.
        if (!request.downloadHandler.isDone) { yield return new WaitForSecondsRealtime(1f); report(null, 1f); yield break; }
        var bytes = request.downloadHandler.data;
        var bundle = bytes.ToAssetBundle();
        if (bundle == null) yield break; // no archive: nothing is reported
        // The bundle is already built from the bytes in memory, so a failed save only marks Tag
        // and the bundle is still reported.
        try
        {
            FileUtility.DeleteFile(LocalPath);
            FileUtility.CreateDirectory(LocalPath);
            File.WriteAllBytes(LocalPath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Tag = "save error"; }
        report(bundle, 1f);
        _ = send;
    }
}
