using Engine;
using Engine.UI;

namespace Quenby;

/// <summary>A developer panel that drives the ad mediation by buttons and keeps a log line for its start.</summary>
public class AdvertisementTesting : Behaviour
{
    public GameObject? ButtonContainer;
    public GameObject? LogContainer;
    public Text? LogText;

    protected override void Start() => AddLog("Log iniciado");

    void AddLog(string line)
    {
        if (LogText != null) LogText.text += "\n" + line;
    }

    public void ToggleButtonsVisibility() { if (ButtonContainer != null) ButtonContainer.SetActive(!ButtonContainer.activeSelf); }
    public void ToggleLogVisibility() { if (LogContainer != null) LogContainer.SetActive(!LogContainer.activeSelf); }

    public void TestInterstitial()
    {
        Console.Log("AdvertisementTesting TestInterstitial");
        AdvertisementManager.ShowInterstitial(0, r => Console.Log("AdvertisementTesting InterstitialCallback Result : " + r), InterstitialKind.Any);
    }

    public void TestRewarded()
    {
        Console.Log("AdvertisementTesting TestRewarded");
        AdvertisementManager.ShowRewardedVideo((r, type, amount) =>
            Console.Log("AdvertisementTesting ShowRewardedVideo Result : " + r + " // type : " + type + " // amount : " + amount));
    }

    public void TestShowBanner() { Console.Log("AdvertisementTesting TestShowBanner"); AdvertisementManager.ShowBanner(); }
    public void TestHideBanner() { Console.Log("AdvertisementTesting TestHideBanner"); AdvertisementManager.HideBanner(); }

    /// <summary>Replaces the mediation by a fresh one under the managers' object.</summary>
    public void ResetAdvertisementManager()
    {
        Console.Log("AdvertisementTesting Reset Advertisement Manager");
        var old = GameObject.Find("Advertisement");
        if (old != null) DestroyImmediate(old);
        var managers = GameObject.Find("Managers(Clone)");
        new GameObject("Advertisement", managers?.transform).AddComponent<AdvertisementManager>();
    }

    public void TestAdvertisementManagerStatus() => AdvertisementManager.ShowAdvertisementTest(0);

    public void ClearLog() { if (LogText != null) LogText.text = ""; }
}

/// <summary>Removes its object outside development builds; debug panels derive from it.</summary>
public class DebugOnlyObject : Behaviour
{
    protected override void Start()
    {
        if (!Application.isDebugBuild) Destroy(gameObject);
    }
}

/// <summary>A debug-only action that runs a provider's diagnostics.</summary>
public class AdvertisementTestAction : Behaviour
{
    protected override void Start()
    {
        if (!Application.isDebugBuild) Destroy(gameObject);
    }

    public void ShowMediationTest(int index) => AdvertisementManager.ShowAdvertisementTest(index);
}

/// <summary>A debug-only button that runs the first provider's diagnostics.</summary>
public class LabCaveTest : Behaviour
{
    protected override void Start()
    {
        if (!Application.isDebugBuild) { Destroy(gameObject); return; }
        GetComponent<Button>()?.onClick.AddListener(() => AdvertisementManager.ShowAdvertisementTest(0));
    }
}
