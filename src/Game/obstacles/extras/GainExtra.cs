namespace Kestrune;

/// <summary>Marker base of the obstacles that are goals of the level.</summary>
public class GainExtra : BaseExtra { }
