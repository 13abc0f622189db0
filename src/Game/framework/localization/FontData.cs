using System.Numerics;
using Engine.Rendering;
using Platform.Shell;

namespace Orvanta.Localization;

/// <summary>How texts are set in one language: the font, size and line-spacing factors, and a shift.</summary>
public class FontData
{
    public SystemLanguage Language;
    /// <summary>The font to use; none keeps the text's own.</summary>
    public Font? Font;
    public float SizeScaler = 1f;
    public float LineSpacingScaler = 1f;
    public Vector3 Offset;
}
