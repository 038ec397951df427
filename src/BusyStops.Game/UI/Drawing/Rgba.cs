using System.Globalization;

namespace BusyStops.Game.UI.Drawing;

/// <summary>A colour with 8-bit channels, as the renderer takes it.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Green = new(0, 255, 0);

    /// <summary>Parses "#RRGGBB", "RRGGBB", "#RRGGBBAA" or "RRGGBBAA"; a bad text gives <paramref name="fallback"/>.</summary>
    public static Rgba FromHex(string hex, Rgba fallback = default)
    {
        var span = hex.AsSpan().Trim();
        if (span.StartsWith("#"))
        {
            span = span[1..];
        }

        if ((span.Length != 6 && span.Length != 8)
            || !uint.TryParse(span, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            return fallback;
        }

        if (span.Length == 6)
        {
            value = (value << 8) | 0xFF;
        }

        return new Rgba((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    public Rgba WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>The colour with its alpha multiplied by <paramref name="opacity"/> (0..1).</summary>
    public Rgba Fade(float opacity) => this with { A = (byte)Math.Clamp(MathF.Round(A * opacity), 0, 255) };

    /// <summary>Channel-wise product, as a tint applied to a picture.</summary>
    public Rgba Multiply(Rgba other) =>
        new((byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));

    public static Rgba Lerp(Rgba from, Rgba to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(
            (byte)MathF.Round(from.R + ((to.R - from.R) * t)),
            (byte)MathF.Round(from.G + ((to.G - from.G) * t)),
            (byte)MathF.Round(from.B + ((to.B - from.B) * t)),
            (byte)MathF.Round(from.A + ((to.A - from.A) * t)));
    }

    /// <summary>The colour darkened by <paramref name="amount"/> (0..1), for outlines and pressed looks.</summary>
    public Rgba Darken(float amount) => Lerp(this, Black.WithAlpha(A), amount);

    public Rgba Lighten(float amount) => Lerp(this, White.WithAlpha(A), amount);

    /// <summary>The colour as it shows laid over an opaque <paramref name="below"/> (its own alpha blended in).</summary>
    public Rgba Over(Rgba below) => Lerp(below with { A = 255 }, this with { A = 255 }, A / 255f);

    /// <summary>The relative luminance of the colour (0 black to 1 white), as contrast is measured for reading.</summary>
    public double Luminance => (0.2126 * Linear(R)) + (0.7152 * Linear(G)) + (0.0722 * Linear(B));

    /// <summary>The contrast ratio of two opaque colours, 1 (none) to 21 (black on white); text needs 4.5 to be read with ease.</summary>
    public static double Contrast(Rgba a, Rgba b)
    {
        var (light, dark) = a.Luminance >= b.Luminance ? (a.Luminance, b.Luminance) : (b.Luminance, a.Luminance);
        return (light + 0.05) / (dark + 0.05);
    }

    private static double Linear(byte channel)
    {
        var c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    public string ToHex() => string.Create(CultureInfo.InvariantCulture, $"#{R:X2}{G:X2}{B:X2}{A:X2}");
}
