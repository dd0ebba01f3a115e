using System.Globalization;

namespace Brickfall.Engine;

/// <summary>An RGBA colour of four bytes; alpha 255 is opaque.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(230, 57, 70);
    public static readonly Color Green = new(67, 200, 110);
    public static readonly Color Blue = new(52, 120, 246);
    public static readonly Color Yellow = new(255, 210, 63);
    public static readonly Color Orange = new(255, 140, 40);
    public static readonly Color Cyan = new(60, 220, 230);
    public static readonly Color Magenta = new(220, 70, 200);

    /// <summary>From "#RRGGBB", "#RRGGBBAA", "RRGGBB" or "RRGGBBAA".</summary>
    public Color(string hex) : this(0, 0, 0)
    {
        var c = FromHex(hex);
        (R, G, B, A) = (c.R, c.G, c.B, c.A);
    }

    /// <summary>From 0xRRGGBB (opaque); use <see cref="FromRgba"/> for a value with alpha.</summary>
    public static Color FromRgb(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    public static Color FromRgba(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    public static Color FromHex(string hex)
    {
        var s = (hex ?? "").Trim();
        if (s.StartsWith('#')) s = s[1..];
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA");
        return s.Length == 6 ? FromRgb(v) : FromRgba(v);
    }

    /// <summary>Alpha from 0 (transparent) to 1 (opaque).</summary>
    public float Alpha => A / 255f;

    public Color WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    /// <summary>Scales the alpha, keeping the colour: how fades and group transparency apply.</summary>
    public Color Fade(float factor) => this with { A = ToByte(Alpha * factor) };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    /// <summary>Component-wise product, as a tint multiplies a colour.</summary>
    public static Color operator *(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>Lighter (positive) or darker (negative) by a fraction, alpha unchanged.</summary>
    public Color Shade(float amount) => amount >= 0 ? Lerp(this, White with { A = A }, amount) : Lerp(this, Black with { A = A }, -amount);

    public string ToHex() => A == 255 ? $"#{R:X2}{G:X2}{B:X2}" : $"#{R:X2}{G:X2}{B:X2}{A:X2}";
    public override string ToString() => ToHex();

    static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);
    static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
