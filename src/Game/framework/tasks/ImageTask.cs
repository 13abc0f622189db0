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

    /// <summary>The cache file: "Caches/Images/" + the base name + ".png" in the persistent folder. A base name that is
    /// not a plain file name (a folder part, "..", a rooted path) is not used: the address's hash names the file then.</summary>
    public string CachePath
    {
        get
        {
            if (!string.IsNullOrEmpty(fileNameGuid) && !IsPlainName(fileNameGuid))
            {
                Debug.LogError("ImageTask: the cache name '" + fileNameGuid + "' is not a plain file name; the address names the file instead.");
                fileNameGuid = "";
            }
            if (string.IsNullOrEmpty(fileNameGuid)) fileNameGuid = StableHash(TaskId).ToString(System.Globalization.CultureInfo.InvariantCulture).Replace("-", "s");
            return Path.Combine(Application.persistentDataPath, "Caches", "Images", fileNameGuid + ".png");
        }
    }

    static bool IsPlainName(string name) =>
        name != "." && name != ".." && name.Trim().Length == name.Length && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && name.IndexOfAny(new[] { '/', '\\', ':' }) < 0;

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
        // Decoded first: a damaged download is neither shown nor cached, and a cache that cannot be written costs
        // the cache only, not the picture.
        PixelImage? image = null;
        try { image = PixelImage.Decode(request.downloadHandler.data ?? Array.Empty<byte>()); }
        catch (Exception e) { Debug.LogError(e.Message); }
        Sprite? made = null;
        if (image != null)
        {
            try
            {
                var tex = new Texture2D(image.Upload(fileNameGuid), fileNameGuid);
                made = new Sprite(tex.name, tex.handle, new RectF(0, 0, tex.width, tex.height));
            }
            catch (Exception e) { Debug.LogError(e.Message); }
        }
        report(made, 1f);
        if (image == null) yield break;
        try { FileUtility.SaveFile(cache, image.EncodePng()); }
        catch (Exception e) { Debug.LogError(e.Message); }
    }
}
