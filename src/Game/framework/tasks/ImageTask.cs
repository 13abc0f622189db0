using System.Collections;
using Engine;
using Engine.Rendering;
using Orvanta.Utilitys;
using Platform.Http;

namespace Orvanta.Tasks;

/// <summary>An image from a cache file of the persistent folder, or from the network (then cached).</summary>
public class ImageTask : NormalTask
{
    private string fileNameGuid;

    public ImageTask(string address, string baseName)
    {
        TaskId = address;
        fileNameGuid = baseName ?? "";
        DoSomething = Work;
    }

    string CachePath
    {
        get
        {
            if (string.IsNullOrEmpty(fileNameGuid)) fileNameGuid = StableHash(TaskId).ToString(System.Globalization.CultureInfo.InvariantCulture).Replace("-", "s");
            return Path.Combine(Application.persistentDataPath, "Caches/Images/" + fileNameGuid + ".png");
        }
    }

    /// <summary>FNV-1a over the UTF-16 units: the same text gives the same number in every run.</summary>
    static int StableHash(string s)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (var c in s) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    static Sprite? ToSprite(string path)
    {
        var tex = Texture2D.Load(path);
        return tex == null ? null : new Sprite(tex.name, tex.handle, new RectF(0, 0, tex.width, tex.height));
    }

    IEnumerator Work(Action<object?, float>? report)
    {
        if (report == null) { yield return new WaitForEndOfFrame(); yield break; }
        var cache = CachePath;
        if (File.Exists(cache))
        {
            yield return new WaitForEndOfFrame();
            Process = 1;
            Sprite? sprite = null;
            try { sprite = ToSprite(cache); } catch (Exception e) { Debug.LogWarning(e.Message); }
            report(sprite, 1f);
            yield break;
        }
        Debug.LogWarning(string.Format("新建图片下载，地址：{0}", WebRequest.Describe(TaskId)));
        using var request = WebRequest.Get(TaskId);
        request.SendWebRequest();
        while (!request.isDone) yield return null;
        if (request.result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError)
        {
            report(null, 1f);
            yield break;
        }
        Process = 1;
        Sprite? made = null;
        try
        {
            FileUtility.SaveFile(cache, request.downloadHandler.data);
            made = ToSprite(cache);
        }
        catch (Exception e) { Debug.LogError(e.Message); }
        report(made, 1f);
    }
}
