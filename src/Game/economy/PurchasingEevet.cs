namespace Kestrune;

/// <summary>A grant listener: called with the bought product id (or a free package's <c>Content</c>) and the package.</summary>
public delegate void PurchasingEevet(string transactionID, PurchasingPackage package);
