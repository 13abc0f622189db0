namespace Platform.Ads;

/// <summary>One advert shown, as the network accounts for it. The revenue is absent when the network does not know it.</summary>
public sealed record AdImpression(double? revenue, string instanceId, string instanceName, string auctionId, string adNetwork, string placement, string adUnit);
