using Engine;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The small settings record "GameConfig.json", loaded at start-up and kept by the application object.</summary>
[Serializable]
public class GameConfig
{
    public const string Address = "GameConfig.json";

    public bool ShowRateCoins = false;
    public int ShowRateCount = 1;
    public string Videos = "";
    public string ExpertVersion = "";

    public static GameConfig? Get() => KestruneApp.TryGet()?.GameConfig;

    /// <summary>Overwrites the fields the table names; a missing or invalid table is logged and leaves them all as they were.</summary>
    public async Task LoadAsync()
    {
        try { Load((await AddressAssetManager.Get().LoadTextAssetAsync(Address))?.text); }
        catch (Exception e) { Debug.LogError($"Loading {Address} failed: {e.Message}"); }
    }

    /// <summary><see cref="LoadAsync"/> over the table's text already read (null when it is missing).</summary>
    public void Load(string? text)
    {
        try
        {
            if (text == null) throw new FileNotFoundException("the asset is missing", Address);
            TableText.Overwrite(text, this);
        }
        catch (Exception e)
        {
            Debug.LogError($"Loading {Address} failed: {e.Message}");
        }
    }

    /// <summary>True for an odd level number above 8.</summary>
    public bool HasVideo(int level) => level > 8 && level % 2 == 1;
}
