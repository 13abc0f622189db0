/*
 * Identifies a connector's network; FacebookConnector returns Facebook from GetPlatform.
 */
namespace Orvanta.Socials;

public enum SocialPlatform
{
    Guest = 0,
    Facebook = 1,
    Google = 2,
    Twitter = 3,
    AppleGameCenter = 4,
}
