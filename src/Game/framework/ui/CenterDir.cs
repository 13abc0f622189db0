/*
 * Names a horizontal, vertical or combined direction, with explicit numeric values.
 */
namespace Kestrune;

public enum CenterDir
{
    Horizontal = 0,
    Vertical = 1,
    Both = 2,
}
