namespace ZarvelTools;

/// <summary>The outcome of one simulated game and the coins the level's end would pay.</summary>
public class ZarvelOnceReslut
{
    public bool Success;
    /// <summary>Net coins: everything paid minus the ticket.</summary>
    public int WonCoins;
    public int TotamCoins;
    public float TimeCoins;
    public int RemainHandCoins;
    public int WonPokerCoins;
    public int WonSteaksCoins;
    /// <summary>Stars, at most 3.</summary>
    public int StarNumber;
    public string Step = "";
    public string CardInfo = "";
}
