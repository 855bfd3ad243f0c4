/*
 * Represents a colour as four floats, stored as given: no channel is clamped, so a product or a
 * scaled colour can leave 0..1. The arithmetic treats alpha like the other channels. Text comes in
 * through TryParseHex, which reports bad input by its result.
 */
using System.Numerics;

namespace Platform.Maths;

/// <summary>An RGBA colour with float channels in 0..1.</summary>
public record struct Colour(float R, float G, float B, float A = 1f)
{
    public static Colour White => new(1, 1, 1, 1);
    public static Colour Black => new(0, 0, 0, 1);
    public static Colour Clear => new(0, 0, 0, 0);
    public static Colour Red => new(1, 0, 0, 1);
    public static Colour Green => new(0, 1, 0, 1);
    public static Colour Blue => new(0, 0, 1, 1);
    public static Colour Yellow => new(1, 0.92f, 0.016f, 1);
    public static Colour Grey => new(0.5f, 0.5f, 0.5f, 1);

    public static Colour Lerp(Colour a, Colour b, float t)
    {
        // Keeps the result between the two colours: a t of 1.5 acts as 1.
        t = Math.Clamp(t, 0f, 1f);
        return new Colour(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Colour operator *(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Fades alpha too: White * 0.5f has an alpha of 0.5.
    /// </summary>
    public static Colour operator *(Colour a, float f) => new(a.R * f, a.G * f, a.B * f, a.A * f);

    public readonly Vector4 ToVector4() => new(R, G, B, A);
    public static Colour FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string s, out Colour c)
    {
        // Set before the checks, so a failed parse leaves White.
        c = White;
        // These two lengths keep every two-character slice below inside the string.
        if (s.Length is not (7 or 9) || s[0] != '#') return false;
        static bool Byte(string s, int i, out float v)
        {
            bool ok = int.TryParse(s.AsSpan(i, 2), System.Globalization.NumberStyles.HexNumber, null, out int b);
            // Maps 0..255 onto 0..1: "80" is 128, about 0.502.
            v = b / 255f;
            return ok;
        }
        if (!Byte(s, 1, out var r) || !Byte(s, 3, out var g) || !Byte(s, 5, out var b)) return false;
        float a = 1f;
        // Seven characters skip this and stay opaque.
        if (s.Length == 9 && !Byte(s, 7, out a)) return false;
        c = new Colour(r, g, b, a);
        return true;
    }
}
