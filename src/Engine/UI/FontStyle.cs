namespace Engine.UI;

/// <summary>Bold uses the font's bold face when one sits beside it ("Name-Bold.ttf"); there is no italic face, so italic draws upright.</summary>
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = 3 }
