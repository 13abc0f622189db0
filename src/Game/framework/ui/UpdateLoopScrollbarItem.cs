using Engine;

namespace Kestrune;

/// <summary>Fills a recycled row for the item at an index.</summary>
public delegate void UpdateLoopScrollbarItem(Transform row, int index);
