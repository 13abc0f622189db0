namespace Quenby;

/// <summary>The store an Android build is made for. Stored as its integer value.</summary>
public enum AndroidStores
{
    GooglePlay = 0,
    AmazonStore = 1,
    /// <summary>The engine maker's distribution store.</summary>
    EngineStore = 2,
}
