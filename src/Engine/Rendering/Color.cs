/*
 * Holds a colour as four mutable floats, with arithmetic, hex parsing and Vector4 conversion, the
 * form Material stores colours in. Nothing here clamps channels, so sums and scaled colours can
 * leave 0..1. Hex text goes through TryParseHex, which FromHex wraps for callers that accept White
 * in place of an error.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>An RGBA colour with float channels in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    /// <summary>
    /// Equal to default(Color), since a zeroed struct skips the constructor's alpha default of 1.
    /// </summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f);

    public static Color Green => new(0f, 1f, 0f);

    public static Color Blue => new(0f, 0f, 1f);

    public static Color Yellow => new(1f, 0.92f, 0.016f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public static bool operator ==(Color x, Color y) => x.Equals(y);

    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <summary>
    /// Scales alpha along with the colour channels; use WithAlpha on the result to keep opacity.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; returns false for anything else.</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        // Set before parsing, so a failed parse leaves White in the out parameter.
        color = White;
        // Strips leading '#' characters, so the prefix is optional.
        var s = text.TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }

        if (s.Length == 6)
        {
            // Shifts RRGGBB up one byte and appends full alpha, so both lengths share the
            // unpacking below: FF8000 becomes FF8000FF, giving r 1, g 128/255, b 0, a 1.
            v = (v << 8) | 0xFF;
        }

        color = new Color(((v >> 24) & 255) / 255f, ((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
        return true;
    }

    public static Color FromHex(string text) => TryParseHex(text, out var c) ? c : White;

    public static Color Lerp(Color x, Color y, float t)
    {
        // Clamping stops extrapolation: t = 1.5 returns y's channels, up to rounding.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + ((y.r - x.r) * t), x.g + ((y.g - x.g) * t), x.b + ((y.b - x.b) * t), x.a + ((y.a - x.a) * t));
    }

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public readonly Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>
    /// Compares channels exactly, without tolerance, so colours differing only by rounding are
    /// unequal.
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");
}
