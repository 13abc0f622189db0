namespace Quenby;

/// <summary>Where the banner sits. Stored as its integer value.</summary>
public enum BannerPosition
{
    top = 0,
    bottom = 1,
}
