using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Json;
using Engine.UI;
using Kestrune;
using Orvanta.ScenesManager;
using Orvanta.Extensions;
using Orvanta.Utilitys;

namespace Quenby;

/// <summary>
/// The app's first scene: it puts the key/value store in the mode the settings ask for before anything reads it, shows
/// the publisher's logo, and after the logo's time loads the game scene. Its root object stays for the whole run. The
/// consent step and the other publisher managers come with the publisher's modules; until then the consent counts as settled and only
/// the advert manager is made.
/// </summary>
public class LogoSceneManager : DelayBehaviour
{
    public const string SceneName = "LogoScene";
    public const string ObjectName = "LogoSceneManager";
    /// <summary>Seconds between the settled consent and the game scene.</summary>
    public const float SceneDelay = 1f;

    /// <summary>The publisher's managers, made under this object once consent is settled (none yet).</summary>
    public GameObject? ManagersTemplate;
    QuenbySettings? _settings;
    public QuenbySettings? settings_Wexo;
    public Image? backgroundImage;
    public Image? logoImage;
    public AudioSource? audioSource;

    bool consentStarted, sceneRequested;

    /// <summary>The process exit code the first scene asks for (−1 when it could not find its settings).</summary>
    public static int ExitCode { get; private set; }

    /// <summary>The cached settings, else the scene's, else the packaged resource; without any the app quits with −1.</summary>
    public QuenbySettings? settings
    {
        get
        {
            if (_settings != null) return _settings;
            _settings = settings_Wexo ?? QuenbySettings.FromResource();
            if (_settings != null) _settings.ApplySecrets(QuenbySettings.DefaultSecretsPath);
            if (_settings == null)
            {
                Debug.LogError("Wexo Settings not found!");
                ExitCode = -1;
                Application.Quit();
            }
            return _settings;
        }
    }

    public string sceneToLoad => settings?.sceneToLoad ?? "";
    public int animationTime => settings?.animationTime ?? 0;
    public bool encryptedPlayerPrefs => settings?.encryptedPlayerPrefs ?? false;

    protected override void Awake()
    {
        var s = settings;
        if (s == null) return;
        PlayerPrefs.EnableEncryption(s.encryptedPlayerPrefs);
    }

    protected override void Start()
    {
        if (settings == null || sceneToLoad.Length == 0) return;
        DelayDo(new WaitForSeconds(animationTime), LoadGDPR);
    }

    public void LoadGDPR()
    {
        if (consentStarted) return;
        consentStarted = true;
        Debug.Log("LoadGDPR");
        TermsOfServiceDialogClosed();
    }

    public void TermsOfServiceDialogClosed()
    {
        if (ManagersTemplate != null) Templates.Instantiate(ManagersTemplate, transform);
        // Of the publisher's managers only the advert one exists yet; the coin and card videos need it.
        AdvertisementManager.Create();
        DelayDo(new WaitForSeconds(SceneDelay), LoadScene);
    }

    public void LoadScene()
    {
        if (sceneRequested || sceneToLoad.Length == 0) return;
        sceneRequested = true;
        SceneManager.LoadScene(sceneToLoad);
    }

    protected override void OnApplicationQuit() => Debug.Log("LogoSceneManager: the app quits.");

    // ---- the scene ----

    /// <summary>Registers the first scene with the settings it carries.</summary>
    public static void Register(Runtime runtime, QuenbySettings? sceneSettings) =>
        runtime.Scenes.Register(SceneName, _ => Build(sceneSettings));

    static void Build(QuenbySettings? sceneSettings)
    {
        var root = new GameObject(ObjectName);
        // Inactive while it is put together: the manager wakes only once it carries its settings.
        root.SetActive(false);
        root.AddComponent<DontDestroyOnLoad>();
        // The logo's canvas goes with the scene; the root and its managers stay.
        var logo = new GameObject("Logo");
        var canvas = UIFactory.CreateCanvas("Canvas", logo.transform, 1000);
        var sky = UIFactory.Create("Background", canvas.transform, typeof(RoundedPanel)).GetComponent<RoundedPanel>()!;
        sky.radius = 0;
        sky.Gradient(Color.Hex("#2B5F8C"), Color.Hex("#173A5C"));
        UIFactory.Stretch(sky.rectTransform!, -160);
        var badge = FrameworkTemplates.Panel("LogoBadge", canvas.transform, new Vector2(560, 560), new Vector2(0, 40), Color.Hex("#F9E7B0"), Color.Hex("#E8B64C"), 280);
        badge.raycastTarget = false;
        FrameworkTemplates.Label("Mark", badge.transform, "Q", 360, Color.Hex("#173A5C"), new Vector2(520, 520), new Vector2(0, 10), true);
        FrameworkTemplates.Label("Name", canvas.transform, "QUENBY GAMES", 72, Color.Hex("#F9E7B0"), new Vector2(1400, 110), new Vector2(0, -340), true);
        var manager = root.AddComponent<LogoSceneManager>();
        manager.settings_Wexo = sceneSettings;
        root.SetActive(true);
    }
}
