namespace Kestrune;

/// <summary>Marker base of the obstacles that hinder the player.</summary>
public class DebuffExtra : BaseExtra { }
