/*
 * Carries one request as plain data; its sender may be null.
 */
namespace Orvanta.Socials;

public class FacebookRequestData
{
    public FacebookUser? fromUser;
    public string message = "";
    public string id = "";
    public string data = "";
}
