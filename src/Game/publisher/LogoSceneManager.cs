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
/// The app's first scene: it puts the key/value store in the mode the settings ask for before anything reads it,
/// shows the publisher's logo for <c>animationTime</c> seconds, then an optional splash panel, then asks for consent
/// where the rules apply (<see cref="GDPRManager"/>); once consent is settled it makes the publisher's managers under
/// its root and loads the game scene <see cref="SceneDelay"/> later. Its root object stays for the whole run. Every
/// wait of the first scene is here, in one place.
/// </summary>
public class LogoSceneManager : DelayBehaviour
{
    public const string SceneName = "LogoScene";
    public const string ObjectName = "LogoSceneManager";
    /// <summary>Seconds between the settled consent and the game scene.</summary>
    public const float SceneDelay = 1f;
    /// <summary>The template address of the publisher's managers.</summary>
    public const string ManagersAddress = "Quenby/Managers";
    /// <summary>The message posted just before the game scene loads.</summary>
    public const string TrackBaseMessage = "AnalyticsManager.TrackBase";

    /// <summary>The publisher's managers, made under this object once consent is settled; else the template at <see cref="ManagersAddress"/>.</summary>
    public GameObject? ManagersTemplate;
    QuenbySettings? _settings;
    public QuenbySettings? settings_Wexo;
    public Image? backgroundImage;
    public Image? logoImage;
    public AudioSource? audioSource;

    bool consentStarted, consentSettled, sceneRequested;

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
                Console.LogError("Wexo Settings not found!", gameObject);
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
        if (backgroundImage != null)
        {
            backgroundImage.gameObject.SetActive(false);
            if (s.logoBackgroundSprite != null) backgroundImage.sprite = s.logoBackgroundSprite;
            if (logoImage != null && s.logoCorporationSprite != null)
            {
                logoImage.sprite = s.logoCorporationSprite;
                logoImage.preserveAspect = true;
            }
            backgroundImage.gameObject.SetActive(true);
        }
        if (audioSource != null && s.logoSoundClip != null) audioSource.clip = s.logoSoundClip;
    }

    protected override void Start()
    {
        var s = settings;
        if (s == null) return;
        if (s.ToastTemplate != null) Templates.Instantiate(s.ToastTemplate, transform);
        else QuenbyToast.Create(transform);
        if (sceneToLoad.Length == 0) return;
        DelayDo(new WaitForSeconds(animationTime), () =>
        {
            if (s.splashPanel != null) LoadSplash();
            else LoadGDPR();
        });
    }

    public void LoadSplash()
    {
        var template = settings?.splashPanel;
        if (template == null) { LoadGDPR(); return; }
        var parent = backgroundImage != null ? backgroundImage.transform.parent : transform;
        var panel = Templates.Instantiate(template, parent);
        var button = panel?.GetComponentInChildren<Button>(true);
        // Clicks after the first are ignored by LoadGDPR: one consent step, one set of managers, one scene load.
        if (button != null) button.onClick.AddListener(LoadGDPR);
        else DelayDo(new WaitForSeconds(animationTime), LoadGDPR);
    }

    public void LoadGDPR()
    {
        if (consentStarted) return;
        consentStarted = true;
        Console.Log("LoadGDPR");
        var gdpr = GDPRManager.Instance;
        if (gdpr == null)
        {
            Console.LogError("LogoSceneManager: the first scene has no consent manager; the consent counts as settled.", gameObject);
            TermsOfServiceDialogClosed();
            return;
        }
        gdpr.TryShowGDPRConsent(TermsOfServiceDialogClosed);
    }

    public void TermsOfServiceDialogClosed()
    {
        if (consentSettled) return;
        consentSettled = true;
        if (ManagersTemplate != null) Templates.Instantiate(ManagersTemplate, transform);
        else if (Templates.Exists(ManagersAddress)) Templates.Instantiate(ManagersAddress, transform);
        DelayDo(new WaitForSeconds(SceneDelay), LoadScene);
    }

    public void LoadScene()
    {
        if (sceneRequested || sceneToLoad.Length == 0) return;
        sceneRequested = true;
        MessageManager.main.PostNotification(TrackBaseMessage);
        SceneManager.LoadScene(sceneToLoad);
    }

    protected override void OnApplicationQuit() => Debug.Log("LogoSceneManager: the app quits.");

    // ---- the scene ----

    /// <summary>Registers the first scene with the settings it carries.</summary>
    public static void Register(Runtime runtime, QuenbySettings? sceneSettings)
    {
        if (!Templates.Exists(ManagersAddress)) Templates.Register(ManagersAddress, BuildManagers);
        runtime.Scenes.Register(SceneName, _ => Build(sceneSettings));
    }

    /// <summary>The publisher's managers: the ad mediation, the analytics hub, the rating prompt and the reminders, each on its own child.</summary>
    static GameObject BuildManagers(Transform? parent)
    {
        var root = new GameObject("Managers(Clone)", parent);
        root.SetActive(false);
        new GameObject("Advertisement", root.transform).AddComponent<AdvertisementManager>();
        new GameObject("Analytics", root.transform).AddComponent<AnalyticsManager>();
        new GameObject("Rate", root.transform).AddComponent<RateManager>();
        new GameObject("Notifications", root.transform).AddComponent<NotificationsManager>();
        root.SetActive(true);
        return root;
    }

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
        root.AddComponent<GDPRManager>();
        root.AddComponent<TransparencyManager>();
        root.AddComponent<FacebookManager>();
        // On the root that stays: every sound goes quiet while a full-screen advert plays, not the music alone.
        root.AddComponent<PauseMusicAudioListener>();
        var manager = root.AddComponent<LogoSceneManager>();
        manager.settings_Wexo = sceneSettings;
        root.SetActive(true);
    }
}
