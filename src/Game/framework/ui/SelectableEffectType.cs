/*
 * Selects the bounce SelectableEffect plays; an unset field means ScaleY.
 */
namespace Kestrune;

public enum SelectableEffectType
{
    ScaleY = 0,
    ScaleXY = 1,
}
