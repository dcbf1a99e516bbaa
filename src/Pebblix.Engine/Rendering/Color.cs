/*
 * Immutable RGBA value with channel-wise tinting and hex parsing; neither the constructor nor the
 * operator clamps channels.
 */
namespace Pebblix.Platform.Rendering;

/// <summary>A colour with channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Reads "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        // Failure leaves White in the output, never a half-read colour.
        color = White;
        if (text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }

        // Alpha starts at 1, so the six-digit form comes out opaque.
        var channels = new float[4] { 1f, 1f, 1f, 1f };
        // Length 7 gives three pairs, length 9 four.
        for (int i = 0; i < (text.Length - 1) / 2; i++)
        {
            if (!int.TryParse(text.AsSpan(1 + i * 2, 2), System.Globalization.NumberStyles.HexNumber, null, out int v))
            {
                return false;
            }

            // Maps 0 to 255 onto 0 to 1: "80" is 128, about 0.502.
            channels[i] = v / 255f;
        }

        color = new Color(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }
}
