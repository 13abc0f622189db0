namespace Quenby;

/// <summary>Hears a rewarded video's outcomes with the reward's type and amount ("virtual_currency" and 1 where
/// the network gives none).</summary>
public delegate void RewardedAdCallback(AdResult result, string type, double amount);
