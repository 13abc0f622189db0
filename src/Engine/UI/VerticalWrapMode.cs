namespace Engine.UI;

/// <summary>Truncate drops the lines that do not fit the rect's height (the first line always shows); Overflow shows them all.</summary>
public enum VerticalWrapMode { Truncate = 0, Overflow = 1 }
