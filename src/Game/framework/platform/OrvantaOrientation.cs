/*
 * Reduces device positions to two; ScreenOrientationManager maps upside-down portrait to Portrait.
 */
namespace Orvanta.ScreenOrientations;

public enum OrvantaOrientation
{
    Portrait = 0,
    Landscape = 1,
}
