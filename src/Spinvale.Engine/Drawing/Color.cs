/*
 * Holds a colour as four floats, with arithmetic for tinting and blending, and converts it to and
 * from bytes and text. Nothing limits the floats on construction or in the arithmetic; only the
 * byte properties clamp, through ToByte. TryParse reads hex digits or a colour word and builds its
 * results mainly through FromBytes.
 */
using System.Globalization;

namespace Spinvale.Engine.Drawing;

/// <summary>A colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// t is not clamped, so values outside 0 to 1 extrapolate past a or b.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);

    /// <summary>
    /// Rounds before clamping: 0.5 gives 127.5 and then 128, while 1.2 gives 306 and ends at 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "#RGB", "#RRGGBB", "#RRGGBBAA" or a colour word of label markup ("yellow", "red", ...).</summary>
    public static bool TryParse(string? text, out Color color)
    {
        // A failed parse leaves white in the out parameter.
        color = White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (s[0] == '#')
        {
            var hex = s[1..];
            // Doubles each digit, so "F80" becomes "FF8800".
            if (hex.Length == 3) hex = string.Concat(hex.Select(c => new string(c, 2)));
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
            // Makes room for an opaque alpha, so both lengths unpack alike: FF8800 becomes
            // FF8800FF, giving 255, 136, 0, 255.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        // The words have their own values, which can differ from the static fields: "green" is 0,
        // 128, 0, while Green has full green.
        switch (s.ToLowerInvariant())
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = FromBytes(255, 0, 0); return true;
            case "green": color = FromBytes(0, 128, 0); return true;
            case "lime": color = FromBytes(0, 255, 0); return true;
            case "blue": color = FromBytes(0, 0, 255); return true;
            case "yellow": color = FromBytes(255, 255, 0); return true;
            case "orange": color = FromBytes(255, 165, 0); return true;
            case "cyan": color = FromBytes(0, 255, 255); return true;
            case "magenta": color = FromBytes(255, 0, 255); return true;
            case "grey":
            case "gray": color = FromBytes(128, 128, 128); return true;
            case "purple": color = FromBytes(128, 0, 128); return true;
            default: return false;
        }
    }
}
