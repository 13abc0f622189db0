namespace Kestrune;

/// <summary>The skeleton booster: while it is in the scene, skeletons do not count removals.</summary>
public class SkeletonEliminateBooster : GlobalBooster { }
