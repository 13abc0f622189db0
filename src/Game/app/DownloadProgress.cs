namespace Kestrune;

/// <summary>The progress of one file's download.</summary>
[Serializable]
public class DownloadProgress
{
    public string path = "";
    public float progress;
    public bool isCompleted;
}
