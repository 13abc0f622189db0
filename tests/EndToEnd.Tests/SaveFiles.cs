using Engine.Storage;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// A game's save, read and written in its data folder with the game's own code. That code keeps its store in
/// process-wide state, and tests run side by side, so one test at a time uses it.
/// </summary>
public static class SaveFiles
{
    static readonly object Gate = new();

    public static KestruneData? Read(string dataDir)
    {
        lock (Gate)
        {
            Open(dataDir);
            Assert.True(PlayerPrefs.HasKey(KestruneData.Key), "the store file holds no save");
            return KestruneData.FromText(PlayerPrefs.GetString(KestruneData.Key), out _);
        }
    }

    public static void Write(string dataDir, KestruneData save)
    {
        lock (Gate)
        {
            Open(dataDir);
            PlayerPrefs.SetString(KestruneData.Key, save.ToString(true));
            PlayerPrefs.EnableEncryption(true);
            PlayerPrefs.Flush();
        }
    }

    /// <summary>
    /// A save as a player who has met the island view's guides (the board, the quests, the card tips) and holds
    /// <paramref name="freeCoins"/> more free coins, stamped as written <paramref name="ahead"/> from now, so
    /// that it is newer than the cloud's copy.
    /// </summary>
    public static KestruneData GuidesSeen(KestruneData save, long freeCoins, TimeSpan ahead = default)
    {
        (save.Auxiliary ??= new AuxiliaryData()).LeaderBoardOpen = true;
        (save.Quest ??= new QuestData()).QuestOpen = true;
        (save.PokerData ??= new PokerData()).IsTips = true;
        save.Pack!.GetCommodity(BoosterType.Coins).Put(CommoditySource.Free, freeCoins, false);
        save._LastSaveUtcTicks = DateTime.UtcNow.Add(ahead).Ticks;
        save._LastSaveTicks = DateTime.Now.Add(ahead).Ticks;
        return save;
    }

    static void Open(string dataDir)
    {
        Engine.Application.persistentDataPath = dataDir;
        EnginePreferences.Reload();
        PlayerPrefs.Unload();
    }
}
