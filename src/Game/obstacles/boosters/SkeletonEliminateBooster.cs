namespace Kestrune;

/// <summary>The skeleton booster takes skeletons off uncovered cards; while it is in the scene, skeletons do not
/// count removals.</summary>
public class SkeletonEliminateBooster : EliminateBooster<SkeletonExtra> { }
