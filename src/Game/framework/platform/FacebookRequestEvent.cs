using Engine.UI;

namespace Orvanta.Socials;

/// <summary>An event carrying a bool.</summary>
public class FacebookRequestEvent : UIEvent<bool> { }
