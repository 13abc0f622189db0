namespace Engine;

/// <summary>The app's folders and process-level facts.</summary>
public static class Application
{
    static string? _data, _content;
    static bool warnedContent;

    /// <summary>The folder for the player's files (save, settings). Set by the host; created on first use.</summary>
    public static string persistentDataPath
    {
        get
        {
            if (_data == null)
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                _data = Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, "Kestrune");
            }
            Directory.CreateDirectory(_data);
            return _data;
        }
        set => _data = value;
    }

    /// <summary>The packaged content folder (content/ of the repository, or next to the executable).</summary>
    public static string contentPath
    {
        get => _content ??= FindContent() ?? Path.Combine(AppContext.BaseDirectory, "content");
        set => _content = value;
    }

    /// <summary>Where downloaded (remote) content is cached.</summary>
    public static string temporaryCachePath => Path.Combine(persistentDataPath, "cache");

    /// <summary>The packaged files (the phone's streaming assets).</summary>
    public static string streamingAssetsPath => contentPath;

    public static bool isPlaying => true;
    public static bool isEditor => false;
    public static bool isMobilePlatform => false;
    public static string platform => "Linux";
    public static string version = "1.0.0";
    public static string productName = "Kestrune";
    public static string identifier = "com.kestrune.solitaire";
    public static bool isDebugBuild =
#if DEBUG
        true;
#else
        false;
#endif
    public static string systemLanguage => System.Globalization.CultureInfo.CurrentUICulture.EnglishName;

    public static int targetFrameRate { get => Time.targetFrameRate; set => Time.targetFrameRate = value; }

    /// <summary>Asks the host to close the app at the end of the frame.</summary>
    public static void Quit() => Runtime.Current.RequestQuit();

    /// <summary>Looks for a folder named "content" holding catalog.json or Fonts, next to the executable or above it.</summary>
    public static string? FindContent()
    {
        var env = Environment.GetEnvironmentVariable("KESTRUNE_CONTENT");
        if (!string.IsNullOrEmpty(env))
        {
            if (Directory.Exists(env) && (File.Exists(Path.Combine(env, "catalog.json")) || Directory.Exists(Path.Combine(env, "Fonts"))))
                return Path.GetFullPath(env);
            // Said once: the content searched for below is used instead, which is not what the setting asked for.
            if (!warnedContent)
            {
                warnedContent = true;
                Debug.LogWarning(Directory.Exists(env)
                    ? $"KESTRUNE_CONTENT '{env}' holds no content (neither catalog.json nor Fonts); the packaged content is used."
                    : $"KESTRUNE_CONTENT '{env}' does not exist; the packaged content is used.");
            }
        }
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(c, "Fonts"))) return c;
        }
        return null;
    }
}

/// <summary>The window's size in pixels.</summary>
public static class Screen
{
    public static int width => Runtime.Current.Graphics.ScreenWidth;
    public static int height => Runtime.Current.Graphics.ScreenHeight;
    public static float dpi => 96f;
}
