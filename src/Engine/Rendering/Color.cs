/*
 * Holds a colour as four floats and converts it to and from bytes and hex text. Arithmetic does
 * not clamp, so channels may leave 0..1 until ToBytes limits them. Parsing and printing share the
 * RRGGBBAA order, so TryParseHex reads back what ToHex writes.
 */
using System.Globalization;

namespace Engine;

/// <summary>A colour with float channels 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;
    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color FromRgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static bool TryParseHex(string s, out Color c)
    {
        // Every failed parse leaves white in c, which Hex also returns.
        c = white;
        if (string.IsNullOrEmpty(s)) return false;
        if (s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they move up a byte and become opaque: FF8000 turns into
        // FF8000FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        c = FromRgb((int)(v >> 24) & 255, (int)(v >> 16) & 255, (int)(v >> 8) & 255, (int)v & 255);
        return true;
    }

    public static Color Hex(string s) => TryParseHex(s, out var c) ? c : white;

    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color black = new(0, 0, 0, 1);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0, 1);
    public static readonly Color green = new(0, 1, 0, 1);
    public static readonly Color blue = new(0, 0, 1, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f, 1);
    /// <summary>
    /// Static fields are set in textual order, so this must stay below gray to copy its value.
    /// </summary>
    public static readonly Color grey = gray;

    public static Color Lerp(Color x, Color y, float t)
    {
        // Keeps the result between the two ends: t of 1.5 gives y.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Scales alpha too; WithAlpha changes alpha alone.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public Color WithAlpha(float alpha) => new(r, g, b, alpha);
    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public (byte r, byte g, byte b, byte a) ToBytes() => (B(r), B(g), B(b), B(a));
    /// <summary>
    /// Rounds, then clamps before the cast, which could otherwise wrap: 0.5 gives 128, 1.2 gives
    /// 306 and so 255.
    /// </summary>
    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    public string ToHex() { var (R, G, Bb, A) = ToBytes(); return $"{R:X2}{G:X2}{Bb:X2}{A:X2}"; }
    public override string ToString() => "#" + ToHex();
}
